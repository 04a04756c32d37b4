using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Engine.Interface;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Content.Screens;

/// <summary>
/// The keyboard on the gameplay screens: Esc presses the close control of the top screen shown, Enter its default
/// button. Each goes through the button itself, so a key does exactly what a click would (and nothing while the
/// button is greyed out). Keys do nothing during a camera tour, or while a canvas drawn above every listed screen
/// (a rewarded video) is up.
/// </summary>
public sealed class ScreenKeyboard : GameBehaviour
{
    /// <summary>The screens the keys reach; the top one is found by draw order, not by list order.</summary>
    public List<ScreenKeys> screens = new();

    /// <summary>What Esc does when no listed screen is shown (the settings screen opens).</summary>
    public Action? openWhenNothingShown;

    /// <summary>
    /// Adds a screen: Esc presses <paramref name="escape"/>, Enter the first of <paramref name="enter"/> that can be
    /// pressed now. A null button means the key does nothing there.
    /// </summary>
    public void Add(SceneObject? screen, UiButton? escape, params UiButton?[] enter)
    {
        var defaults = enter.Where(b => b != null).Select(b => b!).ToArray();
        if (screen != null && (escape != null || defaults.Length > 0))
        {
            screens.Add(new ScreenKeys(screen, escape, defaults));
        }
    }

    /// <summary>The top screen on show, or null.</summary>
    public ScreenKeys? TopScreen()
    {
        ScreenKeys? top = null;
        foreach (var entry in screens)
        {
            if (entry.Screen.IsLive() && entry.Screen.ActiveInHierarchy && (top == null || DrawnAbove(entry.Screen, top.Screen)))
            {
                top = entry;
            }
        }

        return top;
    }

    protected override void Update()
    {
        var input = Scene.Input;
        bool escape = input.WasKeyPressed(Key.Escape);
        bool enter = input.WasKeyPressed(Key.Enter);
        if (!escape && !enter)
        {
            return;
        }

        if (GameplayScript_Handler.gsh is { isPlayerCameraMove: true } driver && driver.Scene == Scene)
        {
            return;
        }

        var top = TopScreen();
        if (top == null)
        {
            if (escape && !CoveredByAnyCanvas())
            {
                openWhenNothingShown?.Invoke();
            }

            return;
        }

        if (CoveredByAnotherCanvas(top.Screen))
        {
            return;
        }

        var button = escape ? top.Escape : top.Enter.FirstOrDefault(b => b.IsLive() && b.IsAvailable);
        if (button.IsLive() && button!.IsAvailable)
        {
            button.Click();
        }
    }

    // With nothing of ours shown, a canvas of someone else's (a rewarded video) still keeps Esc for itself.
    private bool CoveredByAnyCanvas()
    {
        foreach (var canvas in Scene.GetSystem<InterfaceSystem>().Canvases)
        {
            if (Covers(canvas) && !screens.Exists(s => s.Screen.GetComponentInParent<Canvas>() == canvas))
            {
                return true;
            }
        }

        return false;
    }

    // A canvas covers the game only while it shows something over most of the window (a video's card); an
    // always-on canvas with a small notice hidden on it does not.
    private static bool Covers(Canvas canvas)
    {
        if (!canvas.IsActiveAndEnabled)
        {
            return false;
        }

        var whole = canvas.Rect.ScreenRect;
        foreach (var child in canvas.Owner.Children)
        {
            if (child.ActiveSelf && child.GetComponent<UiRect>() is { } rect
                && rect.ScreenRect.Width * rect.ScreenRect.Height >= 0.5f * whole.Width * whole.Height)
            {
                return true;
            }
        }

        return false;
    }

    // Only canvases that hold none of the listed screens count: ours stay up even with nothing shown on them.
    private bool CoveredByAnotherCanvas(SceneObject screen)
    {
        int order = screen.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
        foreach (var canvas in Scene.GetSystem<InterfaceSystem>().Canvases)
        {
            if (canvas.SortOrder > order && Covers(canvas) && !screens.Exists(s => s.Screen.GetComponentInParent<Canvas>() == canvas))
            {
                return true;
            }
        }

        return false;
    }

    // Canvases by sort order; inside one canvas later siblings, and children, are drawn over what comes before.
    private static bool DrawnAbove(SceneObject a, SceneObject b)
    {
        int orderA = a.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
        int orderB = b.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
        if (orderA != orderB)
        {
            return orderA > orderB;
        }

        var pathA = SiblingPath(a);
        var pathB = SiblingPath(b);
        for (int i = 0; i < Math.Min(pathA.Count, pathB.Count); i++)
        {
            if (pathA[i] != pathB[i])
            {
                return pathA[i] > pathB[i];
            }
        }

        return pathA.Count > pathB.Count;
    }

    private static List<int> SiblingPath(SceneObject obj)
    {
        var path = new List<int>();
        for (var o = obj; o.Parent != null; o = o.Parent)
        {
            path.Add(IndexOf(o.Parent.Children, o));
        }

        path.Reverse();
        return path;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> list, SceneObject item)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == item)
            {
                return i;
            }
        }

        return -1;
    }
}

/// <summary>One screen, its close control and its default buttons in order of preference.</summary>
public sealed record ScreenKeys(SceneObject Screen, UiButton? Escape, IReadOnlyList<UiButton> Enter);
