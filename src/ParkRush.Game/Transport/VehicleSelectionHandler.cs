/*
 * Steps an index through the vehicle list, shows that entry's picture and passenger figure, and
 * stores the index once the player picks it. The index lives in currentSelectedVehicle, which
 * leftRightState moves before it refreshes the buttons, picture and figure. Start refreshes only
 * the figure and the buttons, so the picture stays as the scene set it until the first step.
 */
using System.Globalization;
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Transport;

/// <summary>The vehicle choice screen: browse the vehicles and pick one; every vehicle can be chosen.</summary>
public sealed partial class VehicleSelectionHandler : GameBehaviour
{
    public List<VehicleSpecification> vehicleSpecifications = new();
    public int currentSelectedVehicle;
    public UiText? passengersLimit_Txt;
    public VehicleIconImage? vehcileIconImage;
    public SceneObject? leftButton;
    public SceneObject? rightButton;
    public SceneObject? selectVehicle;

    public void leftRightState(bool temp)
    {
        // Stepping past either end stays put: with 7 vehicles, index 6 plus 1 is held at 6. The
        // inner Max keeps the upper bound at 0 for an empty list, as Clamp throws when the maximum
        // is below the minimum.
        currentSelectedVehicle = Math.Clamp(currentSelectedVehicle + (temp ? 1 : -1), 0, Math.Max(0, vehicleSpecifications.Count - 1));
        delayedLeftRightState();
        // True only for an empty list, where the index is 0 and there is no entry to show.
        if (currentSelectedVehicle >= vehicleSpecifications.Count)
        {
            return;
        }

        var plan = vehicleSpecifications[currentSelectedVehicle];
        if (vehcileIconImage != null)
        {
            vehcileIconImage.sprite = plan.vehicleSprite;
            if (plan.vehicleSprite != null)
            {
                vehcileIconImage.Rect.SizeDelta = plan.vehicleSprite.Size;
            }

            vehcileIconImage.Rect.AnchoredPosition = new Vector2(plan.vehicleSprite_XPos, 0f);
        }

        ShowPassengersLimit();
    }

    public void delayedLeftRightState()
    {
        int count = vehicleSpecifications.Count;
        if (currentSelectedVehicle < count - 1)
        {
            leftButton?.Show();
            rightButton?.Show();
        }

        // Must follow the block that shows both buttons, or the left one would reappear: of three
        // vehicles, index 0 leaves just the right button and index 1 shows both.
        if (currentSelectedVehicle == 0)
        {
            leftButton?.Hide();
        }

        if (currentSelectedVehicle + 1 == count)
        {
            rightButton?.Hide();
        }

        checkUnlockedState();
    }

    public void checkUnlockedState() => selectVehicle?.Show();

    public void selectedVehicle()
    {
        // Stored before the reset, because the new trip's road copy reads the saved number to
        // decide which stops to serve.
        Prefs.SetInt(LiteralKeys.currentSelectedVehicle, currentSelectedVehicle);
        Prefs.Flush();
        ResetVehicle(GameplayScript_Handler.gsh);
    }

    protected override void Start()
    {
        ShowPassengersLimit();
        delayedLeftRightState();
    }

    private void ShowPassengersLimit()
    {
        // The index is a public field, so it may lie outside the list; the text then stays as it
        // was.
        if (passengersLimit_Txt != null && currentSelectedVehicle >= 0 && currentSelectedVehicle < vehicleSpecifications.Count)
        {
            passengersLimit_Txt.Text = "+" + vehicleSpecifications[currentSelectedVehicle].passengersLimit.ToString(CultureInfo.InvariantCulture);
        }
    }
}
