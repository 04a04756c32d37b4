/*
 * Builds the hidden modal where the player browses the fleet and picks a vehicle, and returns the
 * VehicleSelectionHandler that runs it. Build lays out the panel, adds the handler, creates the
 * buttons that call it, and then fills the handler's fields from the fleet and those controls.
 * VehicleChoiceCaption reads the handler's current index on each update and writes the matching
 * label. Records and labels both follow the fleet's vehicle numbers, so their order must stay the
 * same. The finished screen goes to the driver's gameplay interface handler, if there is one.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Content.Vehicles;

/// <summary>
/// The vehicle choice screen (a modal on the screens canvas) and the control on the walking interface that opens
/// it: the vehicle's picture from its model, its name, "+N" passengers, browse arrows and the choose button.
/// </summary>
internal static class VehicleChoiceScreen
{
    public const string Title = "CHOOSE YOUR BUS";
    public const string Choose = "DRIVE THIS ONE";

    public const string PassengersCaption = "passengers per trip";

    private static readonly Vector2 PanelSize = new(780f, 540f);
    /// <summary>
    /// The fleet scales its pictures so that a vehicle's length takes at most 470, which leaves a
    /// margin inside this 560 width.
    /// </summary>
    private static readonly Vector2 PictureBox = new(560f, 220f);

    public static VehicleSelectionHandler Build(GameplaySceneContext ctx, VehicleFleet fleet)
    {
        var ui = ctx.Ui;
        var driver = ctx.Driver;
        var screen = ui.Group(ctx.Screens.Owner, "vehicleSelectionScreen", UiPlace.Fill());
        ui.Blocker(screen.Owner, "Dim");
        var panel = ui.Panel(screen.Owner, "Panel", UiPlace.Center(PanelSize.X, PanelSize.Y, 0f, 10f));
        panel.Rounded = 22f;
        ui.Text(panel.Owner, "Title", Title, UiPlace.At(UiAnchor.Top, 0f, 22f, PanelSize.X - 120f, 50f), UiStyle.FontTitle, UiStyle.TextDark, bold: true);
        var stage = ui.Image(panel.Owner, "Stage", UiPlace.At(UiAnchor.Top, 0f, 84f, PictureBox.X + 40f, PictureBox.Y + 30f), new Color(214, 234, 248));
        stage.Rounded = 16f;
        var picture = ui.Group(stage.Owner, "vehcileIconImage", UiPlace.Center(PictureBox.X, PictureBox.Y));
        var icon = picture.Owner.AddComponent<VehicleIconImage>();
        var name = ui.Text(panel.Owner, "VehicleName", string.Empty, UiPlace.At(UiAnchor.Top, -80f, 346f, 360f, 40f), UiStyle.FontLarge, UiStyle.TextDark, TextAlign.Center, bold: true);
        var limitBadge = ui.Image(panel.Owner, "Passengers", UiPlace.At(UiAnchor.Top, 170f, 342f, 150f, 48f), UiStyle.Blue);
        limitBadge.Rounded = 24f;
        ui.Icon(limitBadge.Owner, "Icon", Icons.People, UiPlace.At(UiAnchor.Left, 8f, 0f, 38f, 38f), Color.White);
        var limit = ui.Text(limitBadge.Owner, "passengersLimit_Txt", "+0", UiPlace.Fill(48f, 2f, 10f, 2f), UiStyle.FontLarge, Color.White, TextAlign.Left, bold: true);

        // Added before the buttons because their click callbacks capture it; its fields are filled
        // further down, once the controls exist.
        var handler = screen.Owner.AddComponent<VehicleSelectionHandler>();
        // The pill alone says nothing to a new player: name what the number counts.
        var seatsCaption = ui.Text(panel.Owner, "passengersCaption_Txt", PassengersCaption, UiPlace.At(UiAnchor.Top, 170f, 394f, 220f, 30f), UiStyle.FontSmall, UiStyle.TextMuted, TextAlign.Center);
        seatsCaption.WordWrap = false;

        // The panel shrinks with a narrow window; the caption stays readable there.
        seatsCaption.MinPixelSize = 12f;
        var left = ui.IconButton(panel.Owner, "leftButton", Icons.ArrowLeft, UiPlace.At(UiAnchor.Left, 16f, -20f, 72f, 72f), () => handler.leftRightState(false), UiStyle.ButtonYellow, UiStyle.ButtonText);
        var right = ui.IconButton(panel.Owner, "rightButton", Icons.ArrowRight, UiPlace.At(UiAnchor.Right, -16f, -20f, 72f, 72f), () => handler.leftRightState(true), UiStyle.ButtonYellow, UiStyle.ButtonText);
        var choose = ui.Button(panel.Owner, "selectVehicle", Choose, UiPlace.At(UiAnchor.Bottom, 0f, -26f, 320f, UiStyle.ButtonHeight), null, Icons.Bus, UiStyle.Green);
        // The screen hides first, so the handler acts on the choice with the modal already out of
        // the way.
        choose.Clicked += () =>
        {
            screen.Owner.Hide();
            handler.selectedVehicle();
        };
        // Closing only hides the screen and does not call selectedVehicle, so no choice is made.
        ui.IconButton(panel.Owner, "closeVehicleSelection_Btn", Icons.Close, UiPlace.At(UiAnchor.TopRight, 18f, -18f, 56f, 56f), screen.Owner.Hide, UiStyle.Red, Color.White);

        handler.vehicleSpecifications = fleet.Choices;
        handler.currentSelectedVehicle = 0;
        handler.passengersLimit_Txt = limit;
        handler.vehcileIconImage = icon;
        handler.leftButton = left.Owner;
        handler.rightButton = right.Owner;
        handler.selectVehicle = choose.Owner;
        // Sets vehicle 0's picture by hand to match the starting index, so the screen has an image
        // before an arrow is pressed. The picture takes the sprite's own size, which keeps larger
        // vehicles looking larger. An empty fleet or a missing sprite leaves it blank.
        if (fleet.Choices.Count > 0 && fleet.Choices[0].vehicleSprite is { } first)
        {
            icon.sprite = first;
            picture.SizeDelta = first.Size;
        }

        var caption = name.Owner.AddComponent<VehicleChoiceCaption>();
        caption.handler = handler;
        caption.caption = name;
        // The labels are copied once, in vehicle order, so later changes to a VehicleLabel do not
        // show here. A vehicle without one falls back to its object name, such as "Vehicle3".
        caption.labels = fleet.Vehicles.Select(v => v.GetComponent<VehicleLabel>()?.label ?? v.Name).ToArray();
        // Hidden only after all the wiring, so the screen waits complete until something shows it.
        screen.Owner.Hide();
        if (driver.gameplayUIHandler != null)
        {
            driver.gameplayUIHandler.vehicleSelectionScreen = screen.Owner;
        }

        // The control that opens it is the screens' own, on the walking interface beside the park progress control.
        return handler;
    }
}

/// <summary>Shows the name of the vehicle the choice screen is on.</summary>
internal sealed class VehicleChoiceCaption : Component
{
    public VehicleSelectionHandler? handler;
    public UiText? caption;
    /// <summary>
    /// Starts empty, so the range check in Update fails and nothing is written until labels are
    /// assigned.
    /// </summary>
    public string[] labels = Array.Empty<string>();

    protected override void Update()
    {
        // With seven labels, indices 0 to 6 pass; any other index leaves the last caption in place
        // instead of throwing.
        if (handler != null && caption != null && handler.currentSelectedVehicle >= 0 && handler.currentSelectedVehicle < labels.Length)
        {
            caption.Text = labels[handler.currentSelectedVehicle];
        }
    }
}
