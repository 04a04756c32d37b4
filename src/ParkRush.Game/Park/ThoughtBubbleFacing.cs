using ParkRush.Engine.Core;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Park;

/// <summary>
/// Turns a visitor's thought bubble to the camera every frame it is shown. It lives on the bubble itself, so
/// only the few bubbles on show take part in the late pass rather than every visitor in the park.
/// </summary>
public sealed class ThoughtBubbleFacing : GameBehaviour
{
    protected override void LateUpdate()
    {
        var camera = GameplayScript_Handler.gsh?.mainCamera;
        if (camera.IsLive())
        {
            Transform.Rotation = camera!.Transform.Rotation;
        }
    }
}
