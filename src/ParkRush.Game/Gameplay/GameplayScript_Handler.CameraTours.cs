using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Gameplay;

// Camera tours: the camera leaves the player to show a place, then comes back. Pads, offers and the tutorial
// all use the same protocol: begin (refused while a tour runs or the player stands at the boarding pad),
// their own moves and waits, end.
public sealed partial class GameplayScript_Handler
{
    public const float CameraTourMoveSeconds = 2f;
    public const float CameraTourReturnSeconds = 0.5f;

    private Quaternion _cameraTourStartRotation;

    /// <summary>
    /// Starts a tour: refused (false) while one runs or while the player stands on the boarding trigger;
    /// otherwise blocks input, hides the joystick and detaches the camera, remembering where it was.
    /// </summary>
    public bool beginCameraTour()
    {
        if (isPlayerCameraMove || isPlayerOnVehicleTrigger || player_Cam == null)
        {
            return false;
        }

        isPlayerCameraMove = true;
        image_ForCameraMoveToStalls?.SetActive(true);
        joyStick?.SetActive(false);

        // The last tour's return to the rig may still run: left going once detached, it would pull the camera
        // towards the world's origin instead of the player.
        player_Cam.Transform.KillTweens();
        player_Cam.SetParent(null, keepWorldPosition: true);
        player_CamMoveStartPosition = player_Cam.Transform.Position;
        _cameraTourStartRotation = player_Cam.Transform.Rotation;
        return true;
    }

    /// <summary>Moves the touring camera to <paramref name="point"/> (linear, 2 s), turning it as the point faces.</summary>
    public void moveTourCameraTo(Transform point)
    {
        if (player_Cam == null)
        {
            return;
        }

        var cam = player_Cam.Transform;
        cam.TweenMove(point.Position, CameraTourMoveSeconds);
        cam.TweenRotate(MathUtil.ToEulerDegrees(point.Rotation), CameraTourMoveSeconds);
    }

    /// <summary>Moves the touring camera back where the tour began (linear, 2 s).</summary>
    public void moveTourCameraBack()
    {
        if (player_Cam == null)
        {
            return;
        }

        var cam = player_Cam.Transform;
        cam.TweenMove(player_CamMoveStartPosition, CameraTourMoveSeconds);
        cam.TweenRotate(MathUtil.ToEulerDegrees(_cameraTourStartRotation), CameraTourMoveSeconds);
    }

    /// <summary>Ends a tour: the camera rejoins its rig (0.5 s), input and the joystick come back.</summary>
    public void endCameraTour()
    {
        if (player_Cam != null && player_CamParent != null)
        {
            var cam = player_Cam.Transform;
            cam.KillTweens();
            player_Cam.SetParent(player_CamParent.Owner, keepWorldPosition: true);
            cam.LocalRotation = Quaternion.Identity;
            cam.TweenLocalMove(Vector3.Zero, CameraTourReturnSeconds);
        }

        image_ForCameraMoveToStalls?.SetActive(false);
        joyStick?.SetActive(true);
        isPlayerCameraMove = false;
    }

    /// <summary>
    /// The usual tour to <paramref name="point"/>: wait <paramref name="waitBefore"/>, 2 s out, look until
    /// <paramref name="lookSeconds"/> after leaving, 2 s back, <paramref name="backSeconds"/> after turning back,
    /// then rejoin the player. <paramref name="atPoint"/> runs as the camera sets off, <paramref name="finished"/>
    /// once the tour is over. Returns false when refused (nothing runs then).
    /// </summary>
    public bool playerCameraMoveToPoint(Transform point, float waitBefore = 1f, float lookSeconds = 3f, float backSeconds = 2.1f, Action? atPoint = null, Action? finished = null)
    {
        if (!beginCameraTour())
        {
            return false;
        }

        StartTask(waitForPlayerCameraMoveToPoint(point, waitBefore, lookSeconds, backSeconds, atPoint, finished), nameof(waitForPlayerCameraMoveToPoint));
        return true;
    }

    /// <summary>
    /// The tutorial's tour: after 1 s toggles arrow <paramref name="arrowNumberToActiveOrHide"/>, 2 s out, 3 s
    /// still on the point, 2 s back and then shows message <paramref name="messageDescription"/> with caption
    /// <paramref name="buttonDescription"/>. A tutorial step is never dropped: while another tour runs this one
    /// waits for it to end, and at the boarding pad the arrow and the message come without the camera.
    /// </summary>
    public void playerCameraMoveToTutorialPoint(Transform camMovePoint, int messageDescription, int buttonDescription, int arrowNumberToActiveOrHide)
    {
        if (!beginCameraTour())
        {
            // Dropped, its message would never be read and every later toggle of its arrow would be inverted.
            Log.Info("Tutorial camera tour deferred: another tour runs or the player is at the boarding pad.");
            StartTask(waitForTutorialCameraTourTurn(camMovePoint, messageDescription, buttonDescription, arrowNumberToActiveOrHide), nameof(waitForTutorialCameraTourTurn));
            return;
        }

        StartTask(waitForPlayerCameraMoveToTutorialPoint(camMovePoint, messageDescription, buttonDescription, arrowNumberToActiveOrHide), nameof(waitForPlayerCameraMoveToTutorialPoint));
    }

    private IEnumerator<Wait> waitForPlayerCameraMoveToPoint(Transform point, float waitBefore, float lookSeconds, float backSeconds, Action? atPoint, Action? finished)
    {
        yield return Wait.Seconds(waitBefore);
        atPoint?.Invoke();
        moveTourCameraTo(point);
        yield return Wait.Seconds(lookSeconds);
        moveTourCameraBack();
        yield return Wait.Seconds(backSeconds);
        endCameraTour();
        finished?.Invoke();
    }

    private IEnumerator<Wait> waitForTutorialCameraTourTurn(Transform point, int message, int button, int arrow)
    {
        while (isPlayerCameraMove)
        {
            yield return Wait.NextFrame;
        }

        if (!beginCameraTour())
        {
            showHideTutorialArrow(arrow);
            ShowTutorialMessage(message, button);
            yield break;
        }

        var tour = waitForPlayerCameraMoveToTutorialPoint(point, message, button, arrow);
        while (tour.MoveNext())
        {
            yield return tour.Current;
        }
    }

    private IEnumerator<Wait> waitForPlayerCameraMoveToTutorialPoint(Transform point, int message, int button, int arrow)
    {
        yield return Wait.Seconds(1);
        showHideTutorialArrow(arrow);
        moveTourCameraTo(point);

        // The player reads the place for 3 s once the camera is there, not from when it sets off.
        yield return Wait.Seconds(CameraTourMoveSeconds + 3);
        moveTourCameraBack();
        yield return Wait.Seconds(2.1);
        endCameraTour();
        ShowTutorialMessage(message, button);
    }
}
