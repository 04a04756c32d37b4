using ParkRush.Engine.Core;

namespace ParkRush.Game.Gameplay;

// The stalls' screens and the supply vehicles' load points, beside the vehicles and unload points of the registry.
public sealed partial class GameplayScript_Handler
{
    public SceneObject? iceCreamStall_Screen;
    public SceneObject? wendingMachine_Screen;
    public SceneObject? foodTruck_Screen;
    public SceneObject? giftStall_Screen;
    public SceneObject? iceCreamLoadTrigger;
    public SceneObject? cokeLoadTrigger;
    public SceneObject? giftsLoadTrigger;
}
