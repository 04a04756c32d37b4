using ParkRush.Engine.Core;

namespace ParkRush.Game.Gameplay;

/// <summary>The player's guide line: keeps a line drawer's two ends on the player and a destination.</summary>
public sealed partial class DrawLineRendrer : GameBehaviour
{
    public Transform? player;
    public Transform? destination;
}
