/*
 * Drives a UI scene without a window, so that tests can press, drag, scroll and inspect what is
 * painted. Pointer helpers end in Step, which runs one whole frame per call; Wheel runs the same
 * sequence with a scroll delta added. Draw is separate and advances no time.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;

namespace ParkRush.Engine.Tests.Interface;

/// <summary>A scene with one canvas and a pointer that goes through the host's order: input, ProcessInput, frame.</summary>
internal sealed class UiFixture
{
    public UiFixture(float width = 1280, float height = 720)
    {
        Scene = TestScene.Create(out var log, out _);
        Log = log;
        Scene.Input.ScreenSize = new Vector2(width, height);
        Painter = new RecordingPainter(width, height);
        Ui = new UiBuilder(Scene);
        Canvas = Ui.Canvas("Canvas");
        System = Scene.GetSystem<InterfaceSystem>();
    }

    public Scene Scene { get; }

    public MemoryLog Log { get; }

    public UiBuilder Ui { get; }

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.Owner;

    public InterfaceSystem System { get; }

    public RecordingPainter Painter { get; }

    public void Down(Vector2 p) => Step(p, true);

    /// <summary>
    /// Keeps the button state of the previous step, so a move after Down is a drag and otherwise a
    /// hover.
    /// </summary>
    public void Move(Vector2 p) => Step(p, Scene.Input.PointerDown);

    public void Up(Vector2 p) => Step(p, false);

    public void Tap(Vector2 p)
    {
        Down(p);
        Up(p);
    }

    public void Wheel(Vector2 p, float notches)
    {
        Scene.Input.BeginFrame();
        Scene.Input.SetPointer(p, Scene.Input.PointerDown);
        // Must be set before ProcessInput, which is where the interface reads this frame's input.
        Scene.Input.ScrollDelta = notches;
        System.ProcessInput();
        Scene.Frame();
    }

    public void Step(Vector2 p, bool down)
    {
        Scene.Input.BeginFrame();
        Scene.Input.SetPointer(p, down);
        System.ProcessInput();
        Scene.Frame();
    }

    /// <summary>
    /// Returns the one shared painter, cleared first, so a result held from an earlier call shows
    /// the newest pass.
    /// </summary>
    public RecordingPainter Draw()
    {
        Painter.Clear();
        System.Draw(Painter);
        return Painter;
    }
}
