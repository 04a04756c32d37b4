using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using EngineColor = ParkRush.Engine.Rendering.Color;

namespace ParkRush.Desktop.Rendering;

/// <summary>
/// Fades scenery that stands between the camera and what the player must see: each active <see cref="SightFocus"/>
/// and the ground point the camera looks at (a camera tour's target). A mesh whose box comes within
/// <see cref="Radius"/> of a line of sight is drawn see-through; the focus's own meshes never fade.
/// </summary>
internal sealed class OcclusionFade
{
    private readonly List<(Vector3 From, Vector3 To)> _lines = new();
    private readonly List<SceneObject> _kept = new();

    /// <summary>How close to a line of sight a box may come before it fades (world units).</summary>
    public float Radius { get; set; } = 0.45f;

    /// <summary>Opacity of faded scenery.</summary>
    public byte FadedAlpha { get; set; } = 70;

    /// <summary>The sight line stops this far short of its focus, so the floor and the booth around it stay solid.</summary>
    public float ShortOfFocus { get; set; } = 1.1f;

    /// <summary>Meshes faded in the last frame.</summary>
    public int Faded { get; private set; }

    /// <summary>Sets up the lines of sight for this frame.</summary>
    public void Begin(Scene scene, in ViewProjection view)
    {
        _lines.Clear();
        _kept.Clear();
        Faded = 0;
        var foci = SightFocus.ActiveIn(scene);
        for (int i = 0; i < foci.Count; i++)
        {
            var focus = foci[i];
            if (focus.Owner.ActiveInHierarchy)
            {
                AddLine(view, focus.Point);
                _kept.Add(focus.Owner);
            }
        }

        // Where the view's axis meets the ground: the place a camera tour is showing.
        if (view.Forward.Y < -0.05f)
        {
            float t = -(view.Position.Y - 0.8f) / view.Forward.Y;
            AddLine(view, view.Position + (view.Forward * t));
        }
    }

    /// <summary>The colour to draw a mesh in: its own, or faded when it is in a line of sight.</summary>
    public EngineColor Apply(MeshRenderer renderer, MeshData data, in Matrix4x4 placement, float radius, EngineColor color)
    {
        if (_lines.Count == 0)
        {
            return color;
        }

        var centre = placement.Translation;
        var (min, max) = data.Bounds;
        foreach (var (from, to) in _lines)
        {
            // A cheap sphere check first; most of the park is nowhere near the line.
            if (DistanceToSegment(centre, from, to) > radius + Radius || !SightLine.Blocks(placement, min, max, from, to, Radius))
            {
                continue;
            }

            if (IsKept(renderer.Owner))
            {
                return color;
            }

            Faded++;
            return color with { A = Math.Min(color.A, FadedAlpha) };
        }

        return color;
    }

    private void AddLine(in ViewProjection view, Vector3 focus)
    {
        var from = view.Position;
        var toward = focus - from;
        float length = toward.Length();
        if (length <= ShortOfFocus + 0.5f)
        {
            return;
        }

        _lines.Add((from + (view.Forward * view.Near), focus - (toward / length * ShortOfFocus)));
    }

    // What is kept in sight never fades itself, whichever line it stands in.
    private bool IsKept(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (_kept.Contains(o))
            {
                return true;
            }
        }

        return false;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(p, a + (ab * t));
    }
}
