using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Gameplay;

/// <summary>
/// Steers the player's walker from the on-screen joystick and the keys (or a script), relative to the
/// camera's heading. While the joystick is hidden (a camera tour, a ticket point, driving) the player stands.
/// Reports the player in the state dump ("player": position, facing, distance walked).
/// </summary>
public sealed class PlayerMoveInput : GameBehaviour, IStateDumpContributor
{
    public CharacterWalker? walker;
    public VirtualJoystick? joystick;
    public Camera? viewCamera;

    private float _walked;

    public string StateSection => "player";

    public void WriteState(StateDump dump)
    {
        dump.Field("position", Transform.Position);
        var facing = (walker?.TurnTarget ?? Owner).Transform.Forward;
        dump.Field("yaw", MathUtil.YawDegrees(facing));
        dump.Field("walked", _walked);
        dump.Field("moveSpeed", walker?.MoveSpeed ?? 0f);
    }

    protected override void LateUpdate()
    {
        if (walker != null)
        {
            _walked += walker.Velocity.Length() * Clock.DeltaTime;
        }
    }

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
