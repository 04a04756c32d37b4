using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Interface;

/// <summary>What a <see cref="PaintCall"/> drew.</summary>
public enum PaintKind
{
    /// <summary><see cref="IInterfacePainter.FillRect"/>.</summary>
    FillRect,

    /// <summary><see cref="IInterfacePainter.StrokeRect"/>.</summary>
    StrokeRect,

    /// <summary><see cref="IInterfacePainter.FillRoundedRect"/>.</summary>
    FillRoundedRect,

    /// <summary><see cref="IInterfacePainter.StrokeRoundedRect"/>.</summary>
    StrokeRoundedRect,

    /// <summary><see cref="IInterfacePainter.FillCircle"/>.</summary>
    FillCircle,

    /// <summary><see cref="IInterfacePainter.StrokeCircle"/>.</summary>
    StrokeCircle,

    /// <summary><see cref="IInterfacePainter.FillSector"/>.</summary>
    FillSector,

    /// <summary><see cref="IInterfacePainter.FillRing"/>.</summary>
    FillRing,

    /// <summary><see cref="IInterfacePainter.FillTriangle"/>.</summary>
    FillTriangle,

    /// <summary><see cref="IInterfacePainter.DrawLine"/>.</summary>
    Line,

    /// <summary>One of the DrawText overloads.</summary>
    Text,

    /// <summary><see cref="IInterfacePainter.PushClip"/>.</summary>
    PushClip,

    /// <summary><see cref="IInterfacePainter.PopClip"/>.</summary>
    PopClip,
}

/// <summary>
/// One recorded painter call. <see cref="A"/> is the position, centre or first point; <see cref="B"/> the size or
/// second point; <see cref="C"/> a third point; <see cref="Value"/> a radius, thickness or font size;
/// <see cref="Start"/> and <see cref="Sweep"/> angles (degrees, clockwise from the top); <see cref="Inner"/> a ring's inner radius.
/// </summary>
public readonly record struct PaintCall(PaintKind Kind, Vector2 A, Vector2 B, Vector2 C, Color Color, float Value, float Start, float Sweep, float Inner, string? Text, bool Bold);

/// <summary>
/// A painter that records every call, for tests and headless runs. Text is measured as
/// <see cref="CharWidth"/> x font size per character by font size high, so wrapping is predictable.
/// Clear it between frames; once its list has grown, recording allocates nothing.
/// </summary>
public sealed class RecordingPainter : IInterfacePainter
{
    private readonly List<PaintCall> _calls = new();

    /// <summary>Creates a painter for a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public RecordingPainter(float width = 1280, float height = 720) => ScreenSize = new Vector2(width, height);

    /// <inheritdoc/>
    public Vector2 ScreenSize { get; set; }

    /// <summary>Width of one character as a fraction of the font size. Default 0.5.</summary>
    public float CharWidth { get; set; } = 0.5f;

    /// <summary>
    /// Measures a text's width from the text, font size and boldness in place of <see cref="CharWidth"/>, for
    /// checks that need a real face's proportions; null (the default) for the fixed width.
    /// </summary>
    public Func<string, float, bool, float>? TextWidth { get; set; }

    /// <summary>The calls since the last <see cref="Clear"/>, in order.</summary>
    public IReadOnlyList<PaintCall> Calls => _calls;

    /// <summary>Current clip nesting depth (0 when every push was popped).</summary>
    public int ClipDepth { get; private set; }

    /// <summary>Forgets the recorded calls.</summary>
    public void Clear()
    {
        _calls.Clear();
        ClipDepth = 0;
    }

    /// <summary>The recorded calls of one kind.</summary>
    public List<PaintCall> OfKind(PaintKind kind) => _calls.FindAll(c => c.Kind == kind);

    /// <summary>The texts drawn, in order.</summary>
    public List<string> Texts() => _calls.Where(c => c.Kind == PaintKind.Text).Select(c => c.Text!).ToList();

    /// <inheritdoc/>
    public void FillRect(Vector2 position, Vector2 size, Color color) => Add(new(PaintKind.FillRect, position, size, default, color, 0, 0, 0, 0, null, false));

    /// <inheritdoc/>
    public void StrokeRect(Vector2 position, Vector2 size, float thickness, Color color) =>
        Add(new(PaintKind.StrokeRect, position, size, default, color, thickness, 0, 0, 0, null, false));

    /// <inheritdoc/>
    public void FillRoundedRect(Vector2 position, Vector2 size, float radius, Color color) =>
        Add(new(PaintKind.FillRoundedRect, position, size, default, color, radius, 0, 0, 0, null, false));

    /// <inheritdoc/>
    public void StrokeRoundedRect(Vector2 position, Vector2 size, float radius, float thickness, Color color) =>
        Add(new(PaintKind.StrokeRoundedRect, position, size, default, color, radius, 0, 0, thickness, null, false));

    /// <inheritdoc/>
    public void FillCircle(Vector2 center, float radius, Color color) => Add(new(PaintKind.FillCircle, center, default, default, color, radius, 0, 0, 0, null, false));

    /// <inheritdoc/>
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) =>
        Add(new(PaintKind.StrokeCircle, center, default, default, color, radius, 0, 0, thickness, null, false));

    /// <inheritdoc/>
    public void FillSector(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color) =>
        Add(new(PaintKind.FillSector, center, default, default, color, radius, startDegrees, sweepDegrees, 0, null, false));

    /// <inheritdoc/>
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color) =>
        Add(new(PaintKind.FillRing, center, default, default, color, outerRadius, startDegrees, sweepDegrees, innerRadius, null, false));

    /// <inheritdoc/>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(new(PaintKind.FillTriangle, a, b, c, color, 0, 0, 0, 0, null, false));

    /// <inheritdoc/>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Add(new(PaintKind.Line, from, to, default, color, thickness, 0, 0, 0, null, false));

    /// <inheritdoc/>
    public void DrawText(string text, Vector2 position, float fontSize, Color color) => DrawText(text, position, fontSize, color, false);

    /// <inheritdoc/>
    public void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold) =>
        Add(new(PaintKind.Text, position, MeasureText(text, fontSize, bold), default, color, fontSize, 0, 0, 0, text, bold));

    /// <inheritdoc/>
    public Vector2 MeasureText(string text, float fontSize) => MeasureText(text, fontSize, false);

    /// <inheritdoc/>
    public Vector2 MeasureText(string text, float fontSize, bool bold) =>
        new(TextWidth?.Invoke(text, fontSize, bold) ?? text.Length * fontSize * CharWidth, fontSize);

    /// <inheritdoc/>
    public void PushClip(Vector2 position, Vector2 size)
    {
        ClipDepth++;
        Add(new(PaintKind.PushClip, position, size, default, default, 0, 0, 0, 0, null, false));
    }

    /// <inheritdoc/>
    public void PopClip()
    {
        if (ClipDepth == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        }

        ClipDepth--;
        Add(new(PaintKind.PopClip, default, default, default, default, 0, 0, 0, 0, null, false));
    }

    private void Add(in PaintCall call) => _calls.Add(call);
}
