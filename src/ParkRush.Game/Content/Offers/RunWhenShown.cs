using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Content.Offers;

/// <summary>
/// Runs a scene-set action each time its object is shown (the editor's "on enable" hook), one frame later so the
/// interface has been laid out where it now shows.
/// </summary>
public sealed class RunWhenShown : GameBehaviour
{
    public Action? action;

    protected override void OnEnable() => StartTask(waitForRun(), nameof(waitForRun));

    private IEnumerator<Wait> waitForRun()
    {
        yield return Wait.NextFrame;
        action?.Invoke();
    }
}
