/*
 * Each update reads the passenger list of the current vehicle's bus and rewrites the label only
 * when the count has changed.
 */
using System.Globalization;
using ParkRush.Engine.Interface;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Transport;

/// <summary>Shows how many passengers ride in the current vehicle.</summary>
public sealed class PassengerCounter : GameBehaviour
{
    public UiText? countText;

    /// <summary>
    /// Starts at -1, which no count can equal, so even 0 gets written.
    /// </summary>
    private int _shown = -1;

    protected override void Update()
    {
        int count = GameplayScript_Handler.gsh?.currentPlayerVehicle?.GetComponent<BusController>()?.passengersInBus.Count ?? 0;
        if (count != _shown && countText != null)
        {
            _shown = count;
            countText.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
