using ParkRush.Engine.Core;

namespace ParkRush.Game.Park;

// The hire screen every ticket collector pad shares.
public sealed partial class ParkManagerScript_Handler
{
    public SceneObject? unlockTicketCollectorPersonScreen;
}
