using ParkRush.Engine.Core;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Transport;

/// <summary>
/// Hides or destroys its own object after a delay. Things thrown off the bus carry their own timer, so they
/// go even when whatever threw them is put away first.
/// </summary>
public sealed class TimedRemoval : Component
{
    public float seconds;
    public bool destroy;

    public static TimedRemoval After(SceneObject target, float seconds, bool destroy)
    {
        var removal = target.AddComponent<TimedRemoval>();
        removal.seconds = seconds;
        removal.destroy = destroy;
        return removal;
    }

    protected override void Start() => StartTask(waitForRemoval(), "waitForRemoval");

    private IEnumerator<Wait> waitForRemoval()
    {
        yield return Wait.Seconds(seconds);
        if (destroy)
        {
            Scene.Destroy(Owner);
        }
        else
        {
            Owner.Hide();
            Scene.Destroy(this);
        }
    }
}
