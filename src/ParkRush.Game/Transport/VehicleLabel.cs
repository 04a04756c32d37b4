using ParkRush.Engine.Core;

namespace ParkRush.Game.Transport;

/// <summary>The vehicle's name as shown to the player (the choice screen, the state dump).</summary>
public sealed class VehicleLabel : Component
{
    public string label = string.Empty;
}
