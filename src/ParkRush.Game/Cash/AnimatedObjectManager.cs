using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Cash;

/// <summary>
/// A shower of pictures that fly across the interface from a square around <see cref="SpawnPoint"/> to
/// <see cref="movePoint"/>, one after another with a random pause. The scene connects <see cref="SpawnCash"/> to
/// whatever should set it off.
/// </summary>
public sealed class AnimatedObjectManager : GameBehaviour
{
    public Prefab? FlyingObjectPrefab;
    public Transform? SpawnPoint;
    public SceneObject? SpawnParent;
    public int ObjectCount = 10;
    public int SpawnRadious = 40;
    public Vector2 SpawnDelayRange = new(0.02f, 0.08f);
    public Transform? movePoint;

    /// <summary>Why the last run ended early, or null when it started every picture.</summary>
    public string? LastRunFailure { get; private set; }

    /// <summary>Starts one run of the effect.</summary>
    public TimedTask SpawnCash() => StartTask(CreateObjects(), nameof(CreateObjects));

    /// <summary>
    /// The run: <see cref="ObjectCount"/> pictures, each copied at a random point of the start square under
    /// <see cref="SpawnParent"/> and sent to <see cref="movePoint"/>; the pauses are whole milliseconds of real time.
    /// </summary>
    public IEnumerator<Wait> CreateObjects()
    {
        LastRunFailure = null;
        var parent = SpawnParent?.GetComponent<UiRect>();
        if (FlyingObjectPrefab == null || SpawnPoint == null || movePoint == null || parent == null)
        {
            LastRunFailure = "The flying-picture effect is missing its template, start, target or layer.";
            Log.Warn(LastRunFailure);
            yield break;
        }

        for (int i = 0; i < ObjectCount; i++)
        {
            var random = Scene.Random;
            var offset = Utils.GetRandomVector3(new Vector3(-SpawnRadious, -SpawnRadious, 0f), new Vector3(SpawnRadious, SpawnRadious, 0f), random);
            var from = PointOnLayer(SpawnPoint, parent) + new Vector2(offset.X, offset.Y);
            var copy = Scene.Instantiate(FlyingObjectPrefab, new Placement(new Vector3(from, 0f), Quaternion.Identity, SpawnParent, WorldSpace: false));
            if (copy.GetComponent<UiRect>() is { } rect)
            {
                // Placed from the layer's top-left corner, as the points are measured.
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.Zero;
                rect.AnchoredPosition = Vector2.Zero;
            }

            var picture = copy.GetComponent<AnimatedObject>() ?? copy.AddComponent<AnimatedObject>();
            picture.Fly(new Vector3(PointOnLayer(movePoint, parent), 0f));

            float low = Math.Min(SpawnDelayRange.X, SpawnDelayRange.Y);
            float high = Math.Max(SpawnDelayRange.X, SpawnDelayRange.Y);
            int milliseconds = (int)(random.Range(low, high) * 1000f);
            yield return Wait.RealSeconds(milliseconds / 1000.0);
        }
    }

    // Where a marker's centre lies on the layer, in the layer's reference units from its top-left corner.
    private static Vector2 PointOnLayer(Transform marker, UiRect layer)
    {
        var rect = marker.Owner.GetComponent<UiRect>();
        if (rect == null)
        {
            return new Vector2(marker.LocalPosition.X, marker.LocalPosition.Y);
        }

        var scale = layer.PixelScale;
        var centre = rect.ScreenRect.Center;
        return new Vector2(
            scale.X > 0 ? (centre.X - layer.ScreenRect.X) / scale.X : centre.X,
            scale.Y > 0 ? (centre.Y - layer.ScreenRect.Y) / scale.Y : centre.Y);
    }
}
