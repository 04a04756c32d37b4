using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Gameplay;

/// <summary>
/// Steers the player's walker from the on-screen joystick and the keys (or a script), relative to the
/// camera's heading. While the joystick is hidden (a camera tour, a ticket point, driving) the player stands.
/// </summary>
public sealed class PlayerMoveInput : GameBehaviour
{
    public CharacterWalker? walker;
    public VirtualJoystick? joystick;
    public Camera? viewCamera;

    protected override void Update()
    {
        if (walker == null)
        {
            return;
        }

        if (viewCamera != null)
        {
            walker.ReferenceYaw = MathUtil.YawDegrees(viewCamera.Transform.Forward);
        }

        if (joystick == null || !joystick.IsActiveAndEnabled)
        {
            walker.Joystick = Vector2.Zero;
            return;
        }

        walker.Joystick = joystick.Direction + Scene.Input.KeyboardMove;
    }
}
