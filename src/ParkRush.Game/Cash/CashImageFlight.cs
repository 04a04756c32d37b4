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
/// straight line over the driver's <c>moveDuration</c>. Shared by the piles and the walking performer's bag; a
/// reusable routine, since every collection sends a burst of them.
/// </summary>
internal sealed class CashImageFlight : ReusableRoutine
{
    /// <summary>The component whose scene and clock the flight uses.</summary>
    public Component Host = null!;

    /// <summary>Where in the world the picture starts.</summary>
    public Transform? From;

    /// <summary>Called when the flight is over, also when it could not start; not when the task is stopped.</summary>
    public Action? Done;

    private GameplayScript_Handler? _driver;
    private UiRect? _layer;
    private SceneObject? _image;
    private UiRect? _rect;
    private Vector2 _start;
    private Vector2 _target;
    private double _startTime;

    /// <summary>A flight of <paramref name="host"/> from <paramref name="from"/>, taken from <paramref name="set"/>; run it as a timed task.</summary>
    public static CashImageFlight Fly(RoutineSet<CashImageFlight> set, Component host, Transform? from, Action? done = null)
    {
        var flight = set.Next();
        flight.Host = host;
        flight.From = from;
        flight.Done = done;
        return flight;
    }

    protected override bool Advance()
    {
        if (Step == 0)
        {
            Step = 1;
            if (!TryStart())
            {
                Finish();
                return false;
            }
        }

        var driver = _driver!;
        float t = driver.moveDuration <= 0f ? 1f : Math.Clamp((float)((Host.Clock.Time - _startTime) / driver.moveDuration), 0f, 1f);
        var at = _start + ((_target - _start) * t);
        PlaceOnLayer(_rect, _layer!, at);
        if (Vector2.Distance(at, _target) <= 0.1f || !_image.IsLive())
        {
            Host.Scene.GetSystem<CopyPool>().Release(_image!);
            Finish();
            return false;
        }

        Current = Wait.NextFrame;
        return true;
    }

    protected override void Ended()
    {
        Host = null!;
        From = null;
        Done = null;
        _driver = null;
        _layer = null;
        _image = null;
        _rect = null;
    }

    // Takes a picture and places it at the start; false when anything the flight needs is missing.
    private bool TryStart()
    {
        var driver = GameplayScript_Handler.gsh;
        var host = Host;
        var layer = driver?.cash2DPrefab_Parent?.GetComponent<UiRect>();
        var icon = driver?.cashBar_CashIcon?.Owner.GetComponent<UiRect>();
        if (driver == null || From == null || driver.cash2DPrefab == null || layer == null || icon == null
            || !driver.mainCamera.IsLive() || !ViewProjection.For(driver.mainCamera!, host.Scene.Input.ScreenSize).TryProject(From.Position, out var screen, out _))
        {
            return false;
        }

        var image = host.Scene.GetSystem<CopyPool>().Take(driver.cash2DPrefab, new Placement(Vector3.Zero, Quaternion.Identity, driver.cash2DPrefab_Parent, WorldSpace: false));
        image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, host.Scene.Random.Range(0, 360) * MathUtil.Deg2Rad);
        driver.playCashCollectingSound();
        _driver = driver;
        _layer = layer;
        _image = image;
        _rect = image.GetComponent<UiRect>();
        _start = screen;
        _target = icon.ScreenRect.Center;
        _startTime = host.Clock.Time;
        return true;
    }

    private void Finish()
    {
        var done = Done;
        Done = null;
        done?.Invoke();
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
