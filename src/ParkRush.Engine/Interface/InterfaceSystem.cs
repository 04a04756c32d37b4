using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Input;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Interface;

/// <summary>
/// Runs the screen-space interface of a scene (<c>scene.GetSystem&lt;InterfaceSystem&gt;()</c>): lays out every
/// active <see cref="Canvas"/>, routes the pointer, and paints.
/// <para>
/// Input: the host calls <see cref="ProcessInput"/> once per frame after filling <see cref="Scene.Input"/> and
/// before <see cref="Scene.RunFrame"/>, so button events and <see cref="InputState.PointerOverInterface"/> are in
/// place before the game's Update reads them. If the host has not called it by the time the frame reaches the
/// systems' after-tasks step, that step does it (a frame late for Update, but nothing is lost, which keeps
/// headless tests that only run frames working). A second call within the same frame does nothing.
/// </para>
/// <para>
/// Pointer routing: canvases are hit top-most first (highest sort order, then latest shown); within a canvas,
/// later siblings and children before their parents. The first raycast target hit takes the press: the nearest
/// pointer handler at or above it (button, toggle, slider, joystick, scroll view) gets the press, the drags and
/// the release, even outside its rectangle. A disabled control swallows the press. A drag that starts on a
/// control inside a scroll view and moves more than <see cref="DragThreshold"/> becomes a scroll.
/// </para>
/// <para>
/// It registers itself as the scene's <see cref="INamedButtons"/>, so scripts press buttons by object name through
/// the same press, release and click paths as the pointer.
/// </para>
/// </summary>
public sealed class InterfaceSystem : ISceneSystem, INamedButtons
{
    // How far outside the visible area (reference units) an element may start and still be painted.
    private static readonly float CullMargin = 24f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<UiButton> _buttons = new();
    private readonly HashSet<string> _missingPictures = new(StringComparer.Ordinal);
    private Scene? _scene;
    private bool _inputDone;
    private bool _pointerHeld;
    private bool _pressOverInterface;
    private Vector2 _pressPosition;
    private UiPointerHandler? _captured;
    private UiScrollView? _pendingScroll;
    private UiSelectable? _hovered;

    /// <summary>Raised after any button's click, after its own handlers (one place for click sounds).</summary>
    public event Action<UiButton>? ButtonClicked;

    /// <summary>The scene.</summary>
    public Scene Scene => _scene ?? throw new InvalidOperationException("The interface system is not attached.");

    /// <summary>Distance in reference units a press inside a scroll view may move before it becomes a scroll. Default 12.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>Active canvases, in draw order (bottom first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The handler holding the current press, if any.</summary>
    public UiPointerHandler? Captured => _captured;

    /// <summary>Whether the pointer is over (or holding a press that began on) an element that takes it.</summary>
    public bool PointerOverInterface { get; private set; }

    /// <inheritdoc/>
    public void Attach(Scene scene)
    {
        _scene = scene;
        scene.Services.Set<INamedButtons>(this);
    }

    /// <inheritdoc/>
    public void FixedStep(float dt)
    {
    }

    /// <inheritdoc/>
    public void AfterTasks(float dt)
    {
        if (!_inputDone)
        {
            ProcessInput();
        }

        _inputDone = false;
    }

    /// <summary>
    /// Handles this frame's pointer: layout at <see cref="InputState.ScreenSize"/>, hover, press, drag, release,
    /// wheel, and <see cref="InputState.PointerOverInterface"/>. Runs at most once per frame (see the class notes).
    /// </summary>
    public void ProcessInput()
    {
        if (_inputDone)
        {
            return;
        }

        _inputDone = true;
        var input = Scene.Input;
        Layout(input.ScreenSize);

        if (_captured != null && (!_captured.IsLive() || !_captured.IsActiveAndEnabled))
        {
            DropCapture(cancel: true);
        }

        var p = input.PointerPosition;
        var hit = HitTest(p);
        bool pressed = input.PointerPressed;
        bool released = input.PointerReleased;

        // Edges can stack within one frame (a scripted tap): an older press ends before a new one begins.
        if (released && _pointerHeld && (input.PointerDown || !pressed))
        {
            Release(p);
        }

        if (pressed)
        {
            Press(p, hit);
        }
        else if (_pointerHeld && input.PointerDown)
        {
            Drag(p);
        }

        if (released && _pointerHeld && !input.PointerDown)
        {
            Release(p);
        }

        if (input.ScrollDelta != 0 && hit != null && FindScrollView(hit.Owner) is { } view)
        {
            view.ScrollBy(-input.ScrollDelta * view.WheelStep);
        }

        UpdateHover(hit);
        PointerOverInterface = _pointerHeld ? _pressOverInterface : hit != null && !SteersWorld(hit);
        input.PointerOverInterface = PointerOverInterface;
    }

    /// <summary>
    /// Paints every active canvas in sort order (layout at the painter's <see cref="IInterfacePainter.ScreenSize"/>
    /// first). Allocates nothing once texts are measured.
    /// </summary>
    public void Draw(IInterfacePainter painter)
    {
        Layout(painter.ScreenSize);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            DrawTree(painter, canvas.Owner, Color.White, greyed: false, canvas.Rect.ScreenRect);
        }
    }

    /// <summary>Lays out every active canvas for a window of <paramref name="screenSize"/> pixels (input and drawing do this themselves).</summary>
    public void Layout(Vector2 screenSize)
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            canvas.LayoutRoot(screenSize);
            LayoutChildren(canvas.Owner, canvas.Rect.ScreenRect, canvas.Rect.PixelScale);
        }
    }

    /// <summary>The top-most raycast target under <paramref name="screenPoint"/> (window pixels), from the latest layout; null over the world.</summary>
    public UiRect? HitTest(Vector2 screenPoint)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            var screen = canvas.Rect.ScreenRect;
            var hit = HitObject(canvas.Owner, screenPoint, screen);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>The most recently shown available button named <paramref name="name"/>, or null.</summary>
    public UiButton? FindButton(string name)
    {
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (b.Owner.Name == name && b.IsAvailable)
            {
                return b;
            }
        }

        return null;
    }

    /// <inheritdoc/>
    /// <remarks>Does not check whether another element covers the button.</remarks>
    public bool Press(string name) => FindButton(name)?.Click() ?? false;

    /// <inheritdoc/>
    /// <remarks>Letting go clicks the button if it is still interactable, as lifting a finger would.</remarks>
    public bool SetHeld(string name, bool held)
    {
        if (held)
        {
            return FindButton(name)?.SetScriptHeld(true) ?? false;
        }

        bool found = false;
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (b.Owner.Name == name && b.IsScriptHeld)
            {
                b.SetScriptHeld(false);
                return true;
            }

            found |= b.Owner.Name == name;
        }

        return found;
    }

    /// <inheritdoc/>
    public bool IsAvailable(string name) => FindButton(name) != null;

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddButton(UiButton button)
    {
        if (!_buttons.Contains(button))
        {
            _buttons.Add(button);
        }
    }

    internal void RemoveButton(UiButton button) => _buttons.Remove(button);

    internal void NotifyClicked(UiButton button)
    {
        var handlers = ButtonClicked;
        if (handlers == null)
        {
            return;
        }

        try
        {
            handlers(button);
        }
        catch (Exception e)
        {
            Scene.ReportError(button, nameof(ButtonClicked), e);
        }
    }

    internal void ReportMissingPicture(string name)
    {
        if (_missingPictures.Add(name))
        {
            Scene.Log.Warn($"Interface picture '{name}' does not exist; drawing a flat rectangle.");
        }
    }

    private static bool SteersWorld(UiRect hit) => FindHandler(hit.Owner) is VirtualJoystick;

    private static UiPointerHandler? FindHandler(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiPointerHandler h && h.IsActiveAndEnabled)
                {
                    return h;
                }
            }

            if (o.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }

    private static UiScrollView? FindScrollView(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.GetComponent<UiScrollView>() is { IsActiveAndEnabled: true } view)
            {
                return view;
            }

            if (o.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }

    private static bool IsTarget(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiComponent u && u.IsRaycastTarget && u.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static UiRect? HitChildren(SceneObject obj, Vector2 p, ScreenRect clip)
    {
        var children = obj.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.GetComponent<Canvas>() != null)
            {
                continue;
            }

            var hit = HitObject(child, p, clip);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static UiRect? HitObject(SceneObject obj, Vector2 p, ScreenRect clip)
    {
        var rect = obj.GetComponent<UiRect>();
        if (rect != null && rect.ClipsChildren)
        {
            var inner = clip.Intersect(rect.ScreenRect);
            if (!inner.Contains(p))
            {
                // Nothing below a clipping element can be hit outside it, nor can the element itself.
                return null;
            }

            clip = inner;
        }

        var hit = HitChildren(obj, p, clip);
        if (hit != null)
        {
            return hit;
        }

        if (rect != null && clip.Contains(p) && rect.ScreenRect.Contains(p) && IsTarget(obj))
        {
            return rect;
        }

        return null;
    }

    private static void LayoutChildren(SceneObject obj, ScreenRect parent, Vector2 scale)
    {
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() == null)
            {
                LayoutObject(child, parent, scale);
            }
        }
    }

    private static void LayoutObject(SceneObject obj, ScreenRect parent, Vector2 scale)
    {
        var rect = obj.GetComponent<UiRect>();
        if (rect == null)
        {
            // A plain grouping object: its children lay out in its parent's rectangle.
            LayoutChildren(obj, parent, scale);
            return;
        }

        UiScrollView? view = null;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiStack stack when stack.IsActiveAndEnabled:
                    stack.Arrange();
                    break;
                case UiScrollView v when v.IsActiveAndEnabled:
                    view = v;
                    break;
                case UiSlider slider:
                    slider.SyncVisuals();
                    break;
            }
        }

        rect.Compute(parent, scale);
        view?.ApplyToContent();
        LayoutChildren(obj, rect.ScreenRect, rect.PixelScale);
        if (view != null && view.ClampAfterLayout())
        {
            view.ApplyToContent();
            LayoutChildren(obj, rect.ScreenRect, rect.PixelScale);
        }
    }

    private static void DrawTree(IInterfacePainter painter, SceneObject obj, Color tint, bool greyed, ScreenRect visible)
    {
        var rect = obj.GetComponent<UiRect>();
        var comps = obj.Components;
        if (rect != null)
        {
            if (rect.Alpha < 1f)
            {
                tint = tint with { A = (byte)(tint.A * Math.Clamp(rect.Alpha, 0f, 1f)) };
            }

            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiSelectable sel && sel.IsActiveAndEnabled)
                {
                    tint = UiPaintContext.Multiply(tint, sel.CurrentTint);
                    greyed |= sel.DrawsGreyed;
                    break;
                }
            }

            if (tint.A == 0)
            {
                return;
            }

            // Rows scrolled out of a list cost nothing; the margin keeps shadows and overhanging text.
            if (Overlaps(rect.ScreenRect, visible, CullMargin * rect.PixelScale.Y))
            {
                var context = new UiPaintContext(painter, rect.ScreenRect, rect.PixelScale, tint, greyed);
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is UiComponent u && u.IsActiveAndEnabled)
                    {
                        u.Paint(context);
                    }
                }
            }
        }

        bool clip = rect != null && rect.ClipsChildren;
        if (clip)
        {
            painter.PushClip(rect!.ScreenRect.Position, rect.ScreenRect.Size);
            visible = visible.Intersect(rect.ScreenRect);
        }

        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() == null)
            {
                DrawTree(painter, child, tint, greyed, visible);
            }
        }

        if (clip)
        {
            painter.PopClip();
        }
    }

    private static bool Overlaps(ScreenRect a, ScreenRect b, float margin) =>
        a.X - margin < b.Right && a.Right + margin > b.X && a.Y - margin < b.Bottom && a.Bottom + margin > b.Y;

    private void SortCanvases()
    {
        // Insertion sort: the list is short and nearly always sorted already, and this allocates nothing.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }

        static int Compare(Canvas a, Canvas b) =>
            a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.ShowOrder.CompareTo(b.ShowOrder);
    }

    private UiPointerEvent Event(UiPointerHandler handler, Vector2 p) => new(p, _pressPosition, handler.Rect.PixelScale);

    private void Press(Vector2 p, UiRect? hit)
    {
        if (_captured != null)
        {
            DropCapture(cancel: true);
        }

        _pointerHeld = true;
        _pressPosition = p;
        _pendingScroll = null;
        if (hit == null)
        {
            _pressOverInterface = false;
            return;
        }

        var handler = FindHandler(hit.Owner);
        var view = FindScrollView(hit.Owner);
        _pressOverInterface = handler is not VirtualJoystick;
        if (handler is UiSelectable { Interactable: false })
        {
            handler = null;
        }

        handler ??= view;
        if (handler == null)
        {
            return;
        }

        _captured = handler;
        if (view != null && handler != view)
        {
            _pendingScroll = view;
        }

        handler.OnPointerDown(Event(handler, p));
    }

    private void Drag(Vector2 p)
    {
        if (_captured == null)
        {
            return;
        }

        if (_pendingScroll != null)
        {
            float threshold = DragThreshold * _pendingScroll.Rect.PixelScale.Y;
            if (Vector2.Distance(p, _pressPosition) > threshold && _pendingScroll.IsActiveAndEnabled)
            {
                var view = _pendingScroll;
                DropCapture(cancel: true);
                _captured = view;
                view.OnPointerDown(Event(view, p));
            }
        }

        _captured.OnPointerDrag(Event(_captured, p));
    }

    private void Release(Vector2 p)
    {
        _pointerHeld = false;
        _pendingScroll = null;
        var handler = _captured;
        _captured = null;
        if (handler != null)
        {
            var r = handler.Rect.ScreenRect;
            handler.OnPointerUp(Event(handler, p), r.Contains(p) && HitTest(p) is { } top && FindHandler(top.Owner) == handler);
        }
    }

    private void DropCapture(bool cancel)
    {
        var handler = _captured;
        _captured = null;
        _pendingScroll = null;
        if (cancel && handler != null)
        {
            handler.OnPointerCancel();
        }
    }

    private void UpdateHover(UiRect? hit)
    {
        UiSelectable? now = null;
        if (hit != null && FindHandler(hit.Owner) is UiSelectable sel && (_captured == null || _captured == sel))
        {
            now = sel;
        }

        if (now == _hovered)
        {
            return;
        }

        if (_hovered != null)
        {
            _hovered.IsHovered = false;
        }

        _hovered = now;
        if (now != null)
        {
            now.IsHovered = true;
        }
    }
}
