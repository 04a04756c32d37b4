namespace ParkRush.Game.Transport;

/// <summary>What the vehicle choice screen shows for one vehicle.</summary>
public sealed class VehicleSpecification
{
    public VehicleSprite? vehicleSprite;
    public float vehicleSprite_XPos;

    /// <summary>Shown as "+N" on the screen; the passengers actually carried follow from the stops the vehicle serves.</summary>
    public int passengersLimit;
}
