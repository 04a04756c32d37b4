using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Gameplay;

// Small shared effects and helpers other parts of the park call.
public sealed partial class GameplayScript_Handler
{
    public const float EntryPointParticlesDelaySeconds = 0.15f;
    public const float EntryPointParticlesSeconds = 2.5f;
    public const float CashSoundThrottleSeconds = 0.05f;

    /// <summary>Confetti around the player and its sound, when an entrance lane opens.</summary>
    public void activeTicketEntryPointOpenParticles() =>
        StartTask(waitForActiveTicketEntryPointOpenParticles(), nameof(waitForActiveTicketEntryPointOpenParticles));

    /// <summary>The cash sound, at most once per 0.05 s however many notes arrive.</summary>
    public void playCashCollectingSound()
    {
        if (isPlayCashCollectingSound)
        {
            return;
        }

        isPlayCashCollectingSound = true;
        Sound?.playCashCollectingSound();
        StartTask(waitForPlayCashCollectingSound(), nameof(waitForPlayCashCollectingSound));
    }

    /// <summary>Jumps <paramref name="transform"/> onto <paramref name="targetPoint"/> in hops, then calls <paramref name="onComplete"/>.</summary>
    public Tween Jump(Transform transform, Transform targetPoint, float jumpPower, int numJumps, float duration, Action? onComplete)
    {
        var tween = transform.TweenJump(targetPoint.Position, jumpPower, numJumps, duration);
        if (onComplete != null)
        {
            tween.OnComplete(onComplete);
        }

        return tween;
    }

    /// <summary>A rotation from three Euler angles, each uniform in 0 to 360 degrees.</summary>
    public Quaternion GetRandomRotation()
    {
        var random = Scene.Random;
        return MathUtil.FromEulerDegrees(new Vector3(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f)));
    }

    /// <summary>Shuffles <paramref name="list"/> in place (Fisher–Yates) with a freshly seeded generator.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        // One reused generator, seeded afresh each time: the same orders as a new Random(seed), without the garbage.
        _shuffleSource.Seed(NextShuffleSeed());
        for (int n = list.Count; n > 1; n--)
        {
            int k = _shuffleSource.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>
    /// Fisher–Yates as the park uses it: for n from the count down to 2, swap element n − 1 with a uniformly
    /// picked k in 0..n − 1.
    /// </summary>
    public static void ShuffleWith<T>(IList<T> list, Random random)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    private readonly SeededShuffleSource _shuffleSource = new();

    // Seeds come from the scene's seeded source, so a seeded run shuffles the same way every time.
    private int NextShuffleSeed() => Scene.Random.Range(0, int.MaxValue);

    private IEnumerator<Wait> waitForActiveTicketEntryPointOpenParticles()
    {
        yield return Wait.Seconds(EntryPointParticlesDelaySeconds);
        Sound?.playConfettiBlastSound();
        playerEntryPointOpenParticles?.SetActive(true);
        yield return Wait.Seconds(EntryPointParticlesSeconds);
        playerEntryPointOpenParticles?.SetActive(false);
    }

    // Every flying note asks for the sound: the throttle's wait is reused rather than a new iterator per note.
    private readonly RoutineSet<DelayedCall<GameplayScript_Handler>> _cashSoundThrottles = new();

    private IEnumerator<Wait> waitForPlayCashCollectingSound() =>
        DelayedCall<GameplayScript_Handler>.From(_cashSoundThrottles, this, CashSoundThrottleSeconds, static d => d.isPlayCashCollectingSound = false);
}
