using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Cash;

/// <summary>
/// One small cash picture flying from a point in the world to the cash-bar icon: projected through the main
/// camera, copied onto the driver's picture layer, turned a random whole number of degrees and moved in a
/// straight line over the driver's <c>moveDuration</c>. Shared by the piles and the walking performer's bag.
/// </summary>
internal static class CashImageFlight
{
    /// <summary>The flight as a timed task of <paramref name="host"/>; ends at once when anything it needs is missing.</summary>
    public static IEnumerator<Wait> Fly(Component host, Transform? from)
    {
        var driver = GameplayScript_Handler.gsh;
        var layer = driver?.cash2DPrefab_Parent?.GetComponent<UiRect>();
        var icon = driver?.cashBar_CashIcon?.Owner.GetComponent<UiRect>();
        if (driver == null || from == null || driver.cash2DPrefab == null || layer == null || icon == null
            || !driver.mainCamera.IsLive() || !ViewProjection.For(driver.mainCamera!, host.Scene.Input.ScreenSize).TryProject(from.Position, out var screen, out _))
        {
            yield break;
        }

        var pictures = host.Scene.GetSystem<CopyPool>();
        var image = pictures.Take(driver.cash2DPrefab, new Placement(Vector3.Zero, Quaternion.Identity, driver.cash2DPrefab_Parent, WorldSpace: false));
        var rect = image.GetComponent<UiRect>();
        image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, host.Scene.Random.Range(0, 360) * MathUtil.Deg2Rad);
        driver.playCashCollectingSound();
        var start = screen;
        var target = icon.ScreenRect.Center;
        double startTime = host.Clock.Time;
        while (true)
        {
            float t = driver.moveDuration <= 0f ? 1f : Math.Clamp((float)((host.Clock.Time - startTime) / driver.moveDuration), 0f, 1f);
            var at = start + ((target - start) * t);
            PlaceOnLayer(rect, layer, at);
            if (Vector2.Distance(at, target) <= 0.1f || !image.IsLive())
            {
                break;
            }

            yield return Wait.NextFrame;
        }

        pictures.Release(image);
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
