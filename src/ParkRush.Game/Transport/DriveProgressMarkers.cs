using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Transport;

/// <summary>
/// Paints on the drive progress bar where the stops in service, the crossings and the park stop lie, and a bus
/// marker at the vehicle's place, so the player sees how far it is to the next halt.
/// </summary>
public sealed class DriveProgressMarkers : UiComponent
{
    public static readonly Color StopColor = new(255, 206, 60);
    public static readonly Color CrossingColor = new(255, 110, 90);
    public static readonly Color ParkColor = new(90, 220, 120);
    public static readonly Color BusColor = new(255, 255, 255);

    private readonly List<(float Fraction, Color Color, bool Big)> _marks = new();
    private SceneObject? _road;

    protected override void Update()
    {
        var gsh = GameplayScript_Handler.gsh;
        var road = gsh?.currentVehicleRoad;
        // A copy's stops are put in service as it is made, so the marks are read once per road copy.
        if (road != _road)
        {
            _road = road;
            Collect(road);
        }
    }

    protected override void Paint(in UiPaintContext context)
    {
        var rect = context.Rect;
        float s = context.UniformScale;
        foreach (var (fraction, color, big) in _marks)
        {
            float x = rect.X + (rect.Width * Math.Clamp(fraction, 0f, 1f));
            float r = (big ? 9f : 6f) * s;
            context.Painter.FillCircle(new Vector2(x, rect.Y + (rect.Height * 0.5f)), r + (2f * s), new Color(30, 30, 40, 200));
            context.Painter.FillCircle(new Vector2(x, rect.Y + (rect.Height * 0.5f)), r, color);
        }

        var lead = GameplayScript_Handler.gsh?.currentPlayerVehicle?.GetComponent<BusController>()?.LeadRunner;
        if (lead != null)
        {
            float x = rect.X + (rect.Width * Math.Clamp(lead.Fraction, 0f, 1f));
            var box = new ScreenRect(x - (20f * s), rect.Y + (rect.Height * 0.5f) - (20f * s), 40f * s, 40f * s);
            context.Painter.FillCircle(box.Center, 21f * s, new Color(30, 30, 40, 220));
            Icons.Draw(context.Painter, Icons.Bus, new ScreenRect(box.X + (4f * s), box.Y + (4f * s), box.Width - (8f * s), box.Height - (8f * s)), BusColor);
        }
    }

    private void Collect(SceneObject? road)
    {
        _marks.Clear();
        if (!road.IsLive())
        {
            return;
        }

        foreach (var place in road!.GetComponentsInChildren<RoadPlace>(includeInactive: false))
        {
            var color = place.Owner.GetComponent<BusStopTrigger>() != null || place.Owner.GetComponentInChildren<BusStopTrigger>() is { currentBusStop: busStop.passengerPick }
                ? StopColor
                : place.Owner.GetComponentInChildren<BusStopTrigger>() is { currentBusStop: busStop.passengerDrop } ? ParkColor : CrossingColor;
            _marks.Add((place.fraction, color, color == ParkColor));
        }
    }
}
