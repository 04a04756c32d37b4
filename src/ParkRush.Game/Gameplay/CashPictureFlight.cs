using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Gameplay;

/// <summary>
/// One cash picture flying across the interface from a place in the park to the cash bar's icon, in a straight
/// line over the driver's <c>moveDuration</c>, turned at a random angle, with the cash sound. Piles and the
/// treasure both send them.
/// </summary>
public static class CashPictureFlight
{
    /// <summary>
    /// The flight of one picture from the screen position of <paramref name="worldFrom"/>; it ends at once (no
    /// picture) without the driver's picture, layer, icon or camera, or when the place is off screen.
    /// </summary>
    public static IEnumerator<Wait> Fly(Scene scene, GameplayScript_Handler? driver, Vector3? worldFrom)
    {
        var layer = driver?.cash2DPrefab_Parent?.GetComponent<UiRect>();
        var icon = driver?.cashBar_CashIcon?.Owner.GetComponent<UiRect>();
        if (driver == null || worldFrom is not { } from || driver.cash2DPrefab == null || layer == null || icon == null
            || !driver.mainCamera.IsLive() || !ViewProjection.For(driver.mainCamera!, scene.Input.ScreenSize).TryProject(from, out var screen, out _))
        {
            yield break;
        }

        var image = scene.Instantiate(driver.cash2DPrefab, new Placement(Vector3.Zero, Quaternion.Identity, driver.cash2DPrefab_Parent, WorldSpace: false));
        var rect = image.GetComponent<UiRect>();
        image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, scene.Random.Range(0, 360) * MathUtil.Deg2Rad);
        driver.playCashCollectingSound();
        var start = screen;
        var target = icon.ScreenRect.Center;
        double startTime = scene.Clock.Time;
        while (true)
        {
            float t = driver.moveDuration <= 0f ? 1f : Math.Clamp((float)((scene.Clock.Time - startTime) / driver.moveDuration), 0f, 1f);
            var at = start + ((target - start) * t);
            PlaceOnLayer(rect, layer, at);
            if (Vector2.Distance(at, target) <= 0.1f || !image.IsLive())
            {
                break;
            }

            yield return Wait.NextFrame;
        }

        scene.Destroy(image);
    }

    // The interface lays out in reference units from the layer's top-left corner.
    private static void PlaceOnLayer(UiRect? rect, UiRect layer, Vector2 screenPixels)
    {
        if (rect == null)
        {
            return;
        }

        var scale = layer.PixelScale;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(
            scale.X > 0 ? (screenPixels.X - layer.ScreenRect.X) / scale.X : screenPixels.X,
            scale.Y > 0 ? (screenPixels.Y - layer.ScreenRect.Y) / scale.Y : screenPixels.Y);
    }
}
