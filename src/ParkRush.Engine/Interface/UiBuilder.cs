using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Interface;

/// <summary>
/// One-line construction of interface objects in the house style (<see cref="UiStyle"/>): white panels with a
/// soft shadow, warm yellow buttons with dark bold labels, readable text sizes. Every method creates one named
/// object (with a <see cref="UiRect"/> placed by a <see cref="UiPlace"/>) under <c>parent</c> and returns its main
/// component; <c>.Owner</c> is the object, to show or hide it. Objects are active when made.
/// </summary>
public sealed class UiBuilder
{
    /// <summary>Creates a builder for <paramref name="scene"/>.</summary>
    public UiBuilder(Scene scene) => Scene = scene;

    /// <summary>The scene objects are made in.</summary>
    public Scene Scene { get; }

    /// <summary>A root object with a <see cref="Canvas"/> covering the window.</summary>
    public Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = Scene.CreateObject(name);
        obj.AddComponent<UiRect>().SetAnchor(UiAnchor.StretchAll);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a screen or a group to show and hide together).</summary>
    public UiRect Group(SceneObject parent, string name, UiPlace place) => Element(parent, name, place);

    /// <summary>A white panel with a soft drop shadow; it blocks the pointer.</summary>
    public UiImage Panel(SceneObject parent, string name, UiPlace place, Color? color = null)
    {
        var image = Element(parent, name, place).Owner.AddComponent<UiImage>();
        image.Color = color ?? UiStyle.Panel;
        image.ShadowColor = UiStyle.Shadow;
        image.ShadowOffset = UiStyle.ShadowOffset;
        return image;
    }

    /// <summary>A full-window dimming layer that blocks the pointer (behind a modal screen, or clear to only block input).</summary>
    public UiImage Blocker(SceneObject parent, string name, Color? color = null)
    {
        var image = Element(parent, name, UiPlace.Fill()).Owner.AddComponent<UiImage>();
        image.Color = color ?? UiStyle.Dim;
        return image;
    }

    /// <summary>A flat image, optionally a picture; it does not take the pointer unless <paramref name="raycast"/>.</summary>
    public UiImage Image(SceneObject parent, string name, UiPlace place, Color color, string? picture = null, bool raycast = false)
    {
        var image = Element(parent, name, place).Owner.AddComponent<UiImage>();
        image.Color = color;
        image.Picture = picture;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A built-in picture (<see cref="Icons"/>), tinted by <paramref name="tint"/> (white keeps its colours).</summary>
    public UiImage Icon(SceneObject parent, string name, string picture, UiPlace place, Color? tint = null) =>
        Image(parent, name, place, tint ?? Color.White, picture);

    /// <summary>A circle (badges, pad rings, timers).</summary>
    public UiImage Circle(SceneObject parent, string name, UiPlace place, Color color)
    {
        var image = Image(parent, name, place, color);
        image.Shape = UiShape.Circle;
        return image;
    }

    /// <summary>A text; dark on panels by default. Over the 3D scene pass <see cref="UiStyle.TextLight"/>, which adds a shadow.</summary>
    public UiText Text(SceneObject parent, string name, string text, UiPlace place, float fontSize = UiStyle.FontBody, Color? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var t = Element(parent, name, place).Owner.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color ?? UiStyle.TextDark;
        t.Alignment = align;
        t.Bold = bold;
        if (t.Color == UiStyle.TextLight)
        {
            t.ShadowColor = UiStyle.TextShadow;
        }

        return t;
    }

    /// <summary>
    /// A yellow button with a dark bold label (child "Label", shrinking to fit) and an optional picture on its left
    /// (child "Icon"); <paramref name="onClick"/> is added to <see cref="UiButton.Clicked"/>.
    /// </summary>
    public UiButton Button(SceneObject parent, string name, string label, UiPlace place, Action? onClick = null, string? icon = null, Color? color = null)
    {
        var rect = Element(parent, name, place);
        var face = rect.Owner.AddComponent<UiImage>();
        face.Color = color ?? UiStyle.ButtonYellow;
        face.ShadowColor = new Color(0, 0, 0, 60);
        face.ShadowOffset = new Vector2(0, 5);
        var button = rect.Owner.AddComponent<UiButton>();
        float left = 12;
        if (icon != null)
        {
            float side = MathF.Max(24, place.Size.Y - 18);
            Icon(rect.Owner, "Icon", icon, UiPlace.At(UiAnchor.Left, 12, 0, side, side));
            left = side + 18;
        }

        if (label.Length > 0)
        {
            var text = Text(rect.Owner, "Label", label, UiPlace.Fill(left, 4, 12, 4), UiStyle.FontLarge, UiStyle.ButtonText, bold: true);
            text.AutoShrink = true;
            text.WordWrap = false;
        }

        if (onClick != null)
        {
            button.Clicked += onClick;
        }

        return button;
    }

    /// <summary>A round button showing only a picture (close, settings, sound), on a circle of <paramref name="color"/>.</summary>
    public UiButton IconButton(SceneObject parent, string name, string picture, UiPlace place, Action? onClick = null, Color? color = null, Color? iconTint = null)
    {
        var rect = Element(parent, name, place);
        var face = rect.Owner.AddComponent<UiImage>();
        face.Shape = UiShape.Circle;
        face.Color = color ?? UiStyle.ButtonYellow;
        face.ShadowColor = new Color(0, 0, 0, 60);
        face.ShadowOffset = new Vector2(0, 4);
        var button = rect.Owner.AddComponent<UiButton>();
        Icon(rect.Owner, "Icon", picture, UiPlace.Fill(place.Size.Y * 0.2f), iconTint ?? UiStyle.ButtonText);
        if (onClick != null)
        {
            button.Clicked += onClick;
        }

        return button;
    }

    /// <summary>
    /// A bar: a dark track with a coloured fill (child "Fill") that shows <see cref="UiImage.FillAmount"/>;
    /// returns the fill image.
    /// </summary>
    public UiImage Bar(SceneObject parent, string name, UiPlace place, Color fill, float amount = 1f, FillMethod method = FillMethod.Horizontal)
    {
        var track = Image(parent, name, place, UiStyle.BarBack);
        var image = Image(track.Owner, "Fill", UiPlace.Fill(3), fill);
        image.FillMethod = method;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// A horizontal slider with a track, a fill (child "Fill") and a round handle (child "Handle").
    /// With <paramref name="interactive"/> false it is a display, such as a health bar.
    /// </summary>
    public UiSlider Slider(SceneObject parent, string name, UiPlace place, float value, Color fill, bool interactive = true)
    {
        var track = Image(parent, name, place, UiStyle.BarBack, raycast: interactive);
        var slider = track.Owner.AddComponent<UiSlider>();
        slider.Interactable = interactive;
        slider.RaycastTarget = interactive;
        var fillImage = Image(track.Owner, "Fill", UiPlace.Fill(3), fill);
        fillImage.FillMethod = FillMethod.Horizontal;
        float knob = MathF.Max(place.Size.Y + 10, 20);
        var handle = Circle(track.Owner, "Handle", UiPlace.At(UiAnchor.Left, 0, 0, knob, knob), Color.White);
        handle.Rect.Pivot = new Vector2(0.5f, 0.5f);
        handle.OutlineColor = new Color(0, 0, 0, 60);
        handle.OutlineThickness = 2;
        slider.FillImage = fillImage;
        slider.Handle = handle.Rect;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box: a white box with a green tick (child "Check") shown while on.</summary>
    public UiToggle Toggle(SceneObject parent, string name, UiPlace place, bool isOn, Action<bool>? onChanged = null)
    {
        var box = Image(parent, name, place, Color.White, raycast: true);
        box.OutlineColor = UiStyle.TextMuted;
        box.OutlineThickness = 2;
        var toggle = box.Owner.AddComponent<UiToggle>();
        var check = Icon(box.Owner, "Check", Icons.Check, UiPlace.Fill(6), UiStyle.Green);
        toggle.Checkmark = check.Owner;
        toggle.SetWithoutNotify(isOn);
        if (onChanged != null)
        {
            toggle.Changed += onChanged;
        }

        return toggle;
    }

    /// <summary>
    /// A vertical scrolled list: the view clips and scrolls its content (child "Content", a <see cref="UiStack"/>
    /// that grows with its rows). Add rows under <c>view.Content.Owner</c> with <see cref="UiPlace.Row"/>.
    /// </summary>
    public UiScrollView ScrollList(SceneObject parent, string name, UiPlace place, float spacing = 8f, float padding = 8f)
    {
        var rect = Element(parent, name, place);
        var view = rect.Owner.AddComponent<UiScrollView>();
        rect.ClipsChildren = true;
        var content = Element(rect.Owner, "Content", UiPlace.Row(0));
        var stack = content.Owner.AddComponent<UiStack>();
        stack.Spacing = spacing;
        stack.Padding = padding;
        view.Content = content;
        return view;
    }

    /// <summary>A joystick whose drag area is <paramref name="place"/> (usually <see cref="UiPlace.Fill(float)"/> of the gameplay screen, under its buttons).</summary>
    public VirtualJoystick Joystick(SceneObject parent, string name, UiPlace place) =>
        Element(parent, name, place).Owner.AddComponent<VirtualJoystick>();

    /// <summary>A red circle with a white bold number (child "Label"); returns the text.</summary>
    public UiText Badge(SceneObject parent, string name, UiPlace place, string text = "0", Color? color = null)
    {
        var circle = Circle(parent, name, place, color ?? UiStyle.Red);
        circle.OutlineColor = Color.White;
        circle.OutlineThickness = 2;
        var label = Text(circle.Owner, "Label", text, UiPlace.Fill(2), place.Size.Y * 0.55f, Color.White, bold: true);
        label.ShadowColor = Color.Clear;
        label.AutoShrink = true;
        label.WordWrap = false;
        return label;
    }

    private UiRect Element(SceneObject parent, string name, UiPlace place)
    {
        var obj = Scene.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        place.ApplyTo(rect);
        return rect;
    }
}
