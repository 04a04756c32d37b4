using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Content;

/// <summary>
/// Keeps the tutorial panel off what its message is about: at the bottom, clear of the drive control, unless the
/// player, the bus, the passengers waiting at a stop near it or the current arrow would sit under it there; then a
/// narrower panel at the bottom left, the top under the HUD's top bands, or a narrower one at either side of the top. The panel
/// is never wider than the window leaves room for.
/// </summary>
public sealed class TutorialPanelPlacer : GameBehaviour
{
    /// <summary>The panel's size at its roomiest, in reference units.</summary>
    public Vector2 panelSize = new(780f, 178f);

    /// <summary>The narrower panel tried at the bottom left before going to the top, in reference units.</summary>
    public float compactWidth = 560f;

    /// <summary>Margin from the window's edges, in reference units.</summary>
    public float edge = 18f;

    /// <summary>Room kept clear at the bottom right for the drive control, in reference units.</summary>
    public float driveControlWidth = 282f;

    /// <summary>Where the top bands (cash, counters, drive progress, skip) end, in reference units from the top.</summary>
    public float topBands = 166f;

    /// <summary>A control at the top the panel stays under when placed at the top (the skip control, which moves down the column).</summary>
    public UiRect? keepBelow;

    /// <summary>Pixels kept around a subject so the panel does not graze it.</summary>
    public float subjectMargin = 30f;

    /// <summary>Whether the panel sits at the top (for tests and the state of the last frame).</summary>
    public bool AtTop { get; private set; }

    // How far from the bus a stop's waiting passengers count as the step's subject.
    private const float PassengerReach = 40f;

    private UiRect? _rect;
    private Canvas? _canvas;
    private List<BusStopTrigger>? _stops;
    private float _stopsAge;

    protected override void LateUpdate() => Place();

    /// <summary>Places the panel for the window size of the latest layout.</summary>
    public void Place()
    {
        var driver = GameplayScript_Handler.gsh;
        _rect ??= Owner.GetComponent<UiRect>();
        _canvas ??= FindCanvas();
        if (_rect == null || _canvas == null || driver == null || !Owner.ActiveInHierarchy)
        {
            return;
        }

        var units = _canvas.SizeInUnits;
        if (units.X <= 0 || units.Y <= 0)
        {
            return;
        }

        float width = MathF.Min(panelSize.X, units.X - edge - driveControlWidth);
        var bottom = new Vector2(edge, units.Y - edge - panelSize.Y);
        if ((units.X - width) / 2f + width <= units.X - driveControlWidth)
        {
            bottom.X = (units.X - width) / 2f;
        }

        float scale = _canvas.ScaleFactor;
        float topY = topBands;
        if (keepBelow != null && keepBelow.Owner.ActiveInHierarchy && scale > 0f)
        {
            topY = MathF.Max(topY, (keepBelow.ScreenRect.Bottom / scale) + 12f);
        }

        var top = new Vector2((units.X - width) / 2f, topY);
        var bottomRect = new ScreenRect(bottom.X * scale, bottom.Y * scale, width * scale, panelSize.Y * scale);
        var at = bottom;
        AtTop = false;
        if (SubjectsIn(driver, bottomRect) is int best && best > 0)
        {
            // Then a narrower panel in the bottom-left corner (the bus drives up the middle), the top, and the
            // narrower one at either side of the top (a stop's passengers wait at the roadside).
            float narrow = MathF.Min(width, compactWidth);
            float chosenWidth = width;
            void Try(Vector2 place, float w, bool atTop)
            {
                if (best == 0)
                {
                    return;
                }

                int under = SubjectsIn(driver, new ScreenRect(place.X * scale, place.Y * scale, w * scale, panelSize.Y * scale));
                if (under < best)
                {
                    best = under;
                    at = place;
                    chosenWidth = w;
                    AtTop = atTop;
                }
            }

            Try(new Vector2(edge, bottom.Y), narrow, atTop: false);
            Try(top, width, atTop: true);
            Try(new Vector2(edge, topY), narrow, atTop: true);
            Try(new Vector2(units.X - edge - narrow, topY), narrow, atTop: true);
            width = chosenWidth;
        }

        _rect.AnchorMin = Vector2.Zero;
        _rect.AnchorMax = Vector2.Zero;
        _rect.Pivot = Vector2.Zero;
        _rect.AnchoredPosition = at;
        _rect.SizeDelta = new Vector2(width, panelSize.Y);
    }

    /// <summary>The camera the player is looking through: the driving camera while it is on, else the walking one.</summary>
    public static Camera? ViewCamera(GameplayScript_Handler driver)
    {
        if (driver.vehicleCamera is { ActiveInHierarchy: true } vehicle && vehicle.GetComponent<Camera>() is { } driving)
        {
            return driving;
        }

        return driver.mainCamera.IsLive() && driver.mainCamera!.Owner.ActiveInHierarchy ? driver.mainCamera : null;
    }

    /// <summary>The arrow of the latest step on show (the highest-numbered one), if any.</summary>
    public static SceneObject? CurrentArrow(GameplayScript_Handler driver)
    {
        for (int i = driver.tutorial_Arrows.Length - 1; i >= 0; i--)
        {
            if (driver.tutorial_Arrows[i] is { ActiveInHierarchy: true } arrow)
            {
                return arrow;
            }
        }

        return null;
    }

    private int SubjectsIn(GameplayScript_Handler driver, ScreenRect rect)
    {
        if (ViewCamera(driver) is not { } camera)
        {
            return 0;
        }

        var view = ViewProjection.For(camera, Scene.Input.ScreenSize);
        int count = 0;
        if (driver.isVehicleActive && driver.currentPlayerVehicle is { IsAlive: true } vehicle)
        {
            var t = vehicle.Transform;
            count += Covers(view, rect, t.Position + new Vector3(0f, 1f, 0f));
            count += Covers(view, rect, t.Position + (t.Forward * 3f));
            count += Covers(view, rect, t.Position - (t.Forward * 4f));
            count += WaitingPassengersIn(view, rect, t.Position);
        }
        else if (driver.player is { IsAlive: true } player)
        {
            count += Covers(view, rect, player.Transform.Position);
            count += Covers(view, rect, player.Transform.Position + new Vector3(0f, 1.8f, 0f));
        }

        if (CurrentArrow(driver) is { } arrow)
        {
            count += Covers(view, rect, arrow.Transform.Position);
            count += Covers(view, rect, arrow.Transform.Position with { Y = 0f });
        }

        return count;
    }

    // The passengers waiting at the stops near the bus: the stop step is about them.
    private int WaitingPassengersIn(in ViewProjection view, ScreenRect rect, Vector3 bus)
    {
        _stopsAge -= Clock.DeltaTime;
        if (_stops == null || _stopsAge <= 0f)
        {
            _stops = Scene.FindAll<BusStopTrigger>();
            _stopsAge = 1f;
        }

        int count = 0;
        foreach (var stop in _stops)
        {
            if (!stop.Owner.IsLive() || stop.currentBusStop != busStop.passengerPick || !stop.Owner.ActiveInHierarchy
                || MathUtil.FlatDistance(stop.Transform.Position, bus) > PassengerReach)
            {
                continue;
            }

            foreach (var person in stop.busStopPassengers)
            {
                if (person.IsLive() && person.ActiveInHierarchy)
                {
                    count += Covers(view, rect, person.Transform.Position);
                    count += Covers(view, rect, person.Transform.Position + new Vector3(0f, 1.7f, 0f));
                }
            }
        }

        return count;
    }

    private int Covers(in ViewProjection view, ScreenRect rect, Vector3 world)
    {
        if (!view.TryProject(world, out var p, out _))
        {
            return 0;
        }

        float m = subjectMargin;
        return p.X >= rect.X - m && p.X <= rect.Right + m && p.Y >= rect.Y - m && p.Y <= rect.Bottom + m ? 1 : 0;
    }

    private Canvas? FindCanvas()
    {
        for (var o = Owner.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        return null;
    }
}
