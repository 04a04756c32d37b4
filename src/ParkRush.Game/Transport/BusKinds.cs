namespace ParkRush.Game.Transport;

/// <summary>What a bus stop does when a vehicle drives in.</summary>
public enum busStop
{
    passengerPick = 0,
    passengerDrop = 1,
}

/// <summary>The kind of road a trip runs on; start positions of long vehicles differ per kind.</summary>
public enum vehiclePath
{
    City = 0,
    Desert = 1,
}
