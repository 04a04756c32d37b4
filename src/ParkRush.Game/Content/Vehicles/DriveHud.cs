using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Content.Vehicles;

/// <summary>
/// The driving interface: the big hold-to-drive control with its prompt, the distance bar with the stops,
/// crossings and park stop marked on it, and the passenger count. Built into the vehicle interface group.
/// </summary>
public sealed class DriveHud
{
    public const string DriveButtonName = "busMove_Btn";
    public const string PromptText = "HOLD TO DRIVE  (OR SPACE)";

    private DriveHud(UiButton drive, SceneObject prompt, UiImage distanceFill, SceneObject progress, SceneObject counter)
    {
        DriveButton = drive;
        Prompt = prompt;
        DistanceFill = distanceFill;
        Progress = progress;
        Counter = counter;
    }

    /// <summary>The hold-to-drive control (the driver's <c>busMove_Btn</c>).</summary>
    public UiButton DriveButton { get; }

    /// <summary>The prompt shown until the first drive (the driver's <c>tapToStartVehicle_Txt</c>).</summary>
    public SceneObject Prompt { get; }

    /// <summary>The distance bar's fill (the driver's <c>vehicleToEndPointDistnace_FillImage</c>).</summary>
    public UiImage DistanceFill { get; }

    /// <summary>The distance bar group.</summary>
    public SceneObject Progress { get; }

    /// <summary>The passenger count badge.</summary>
    public SceneObject Counter { get; }

    /// <summary>
    /// Builds the drive control into <paramref name="controlParent"/> (bottom right) and the bar and the count into
    /// <paramref name="barParent"/> (top). The control starts hidden, as the vehicle activation shows it.
    /// </summary>
    public static DriveHud Build(UiBuilder ui, SceneObject controlParent, SceneObject barParent)
    {
        var drive = ui.Button(controlParent, DriveButtonName, string.Empty, UiPlace.At(UiAnchor.BottomRight, -40, -40, 190, 190), color: UiStyle.Green);
        var face = drive.Owner.GetComponent<UiImage>()!;
        face.Shape = UiShape.Circle;
        face.OutlineColor = new Color(255, 255, 255, 230);
        face.OutlineThickness = 6f;
        ui.Icon(drive.Owner, "Pedal", Icons.Play, UiPlace.Center(80, 80, 6, -18), Color.White);
        var label = ui.Text(drive.Owner, "Hold", "HOLD", UiPlace.At(UiAnchor.Bottom, 0, -30, 150, 36), UiStyle.FontLarge, Color.White, bold: true);
        label.WordWrap = false;
        drive.Owner.Hide();

        var prompt = ui.Text(controlParent, "tapToStartVehicle_Txt", PromptText, UiPlace.At(UiAnchor.BottomRight, -10, -246, 420, 44), UiStyle.FontLarge, UiStyle.TextLight, TextAlign.Right, bold: true);
        prompt.ShadowColor = UiStyle.TextShadow;
        prompt.Owner.AddComponent<PromptPulse>();
        prompt.Owner.Hide();

        var bar = ui.Group(barParent, "DriveProgress", UiPlace.At(UiAnchor.Top, 0, 96, 560, 30));
        var back = ui.Image(bar.Owner, "Back", UiPlace.Fill(), new Color(20, 24, 36, 170));
        back.Rounded = 0f;
        var fill = ui.Bar(bar.Owner, "vehicleToEndPointDistnace_FillImage", UiPlace.Fill(4), new Color(90, 200, 255), 0f);
        var markers = ui.Group(bar.Owner, "Markers", UiPlace.Fill());
        markers.Owner.AddComponent<DriveProgressMarkers>();
        ui.Icon(bar.Owner, "Park", Icons.FerrisWheel, UiPlace.At(UiAnchor.Right, 46, 0, 44, 44));
        var caption = ui.Text(bar.Owner, "Caption", "TO THE PARK", UiPlace.At(UiAnchor.Top, 0, -30, 300, 28), UiStyle.FontSmall, UiStyle.TextLight, bold: true);
        caption.ShadowColor = UiStyle.TextShadow;

        var counter = ui.Group(barParent, "PassengersAboard", UiPlace.At(UiAnchor.TopLeft, 24, 96, 150, 56));
        ui.Image(counter.Owner, "Back", UiPlace.Fill(), new Color(20, 24, 36, 170));
        ui.Icon(counter.Owner, "Icon", Icons.People, UiPlace.At(UiAnchor.Left, 8, 0, 44, 44));
        var count = ui.Text(counter.Owner, "Count", "0", UiPlace.Fill(58, 4, 8, 4), UiStyle.FontTitle, UiStyle.TextLight, TextAlign.Left, bold: true);
        counter.Owner.AddComponent<PassengerCounter>().countText = count;
        return new DriveHud(drive, prompt.Owner, fill, bar.Owner, counter.Owner);
    }
}

/// <summary>Breathes a prompt's opacity so it catches the eye without flashing.</summary>
internal sealed class PromptPulse : Component
{
    protected override void Update()
    {
        if (Owner.GetComponent<UiRect>() is { } rect)
        {
            rect.Alpha = 0.65f + (0.35f * MathF.Sin((float)Clock.Time * 4f));
        }
    }
}
