using System.Numerics;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Cash;

/// <summary>One flying picture of an effect run: a pull back, then off to its destination, turning and growing, gone after a second.</summary>
public sealed class AnimatedObject : GameBehaviour
{
    public const float FlightSeconds = 1f;
    public static readonly Vector3 LandingEuler = new(0f, 0f, 225f);

    /// <summary>Flies to <paramref name="localDestination"/> (in its parent's reference units) and removes itself.</summary>
    public void Fly(Vector3 localDestination)
    {
        var t = Transform;
        t.KillTweens();
        t.TweenLocalMove(localDestination, FlightSeconds).SetEase(Ease.InBack);
        t.TweenLocalRotate(LandingEuler, FlightSeconds).SetEase(Ease.InBack);
        t.TweenScale(Vector3.One, FlightSeconds).SetEase(Ease.InBack);
        StopTask(nameof(waitForRemove));
        StartTask(waitForRemove(), nameof(waitForRemove));
    }

    private IEnumerator<Wait> waitForRemove()
    {
        yield return Wait.Seconds(FlightSeconds);
        Destroy(Owner);
    }
}
