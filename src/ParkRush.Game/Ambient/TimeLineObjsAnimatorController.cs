using ParkRush.Engine.Animation;

namespace ParkRush.Game.Ambient;

/// <summary>
/// A backdrop figure that plays its one chosen animation from the moment it is shown, and again from the start
/// each time it is shown anew.
/// </summary>
public sealed class TimeLineObjsAnimatorController : GameBehaviour
{
    public readonly Dictionary<AnimationState, string> animationStates = new()
    {
        [AnimationState.DoNotAnimate] = string.Empty,
        [AnimationState.StandingIdle] = "Standing_Idle",
        [AnimationState.StandingDancing] = "Standing_Dancing",
        [AnimationState.StandingMobileCalling] = "Standing_Mobile_Calling",
        [AnimationState.StandingShouting] = "Standing_Shouting",
        [AnimationState.StandingTalking] = "Standing_Talking",
        [AnimationState.StandingSinging] = "Standing_Singing",
        [AnimationState.StandingTexting] = "Standing_Texting",
        [AnimationState.Walking] = "Walking",
        [AnimationState.WalkingTalking] = "Walking_Talking",
        [AnimationState.SittingBenchIdle] = "Sitting_Bench_Idle",
        [AnimationState.SittingMobileTexting] = "Sitting_Mobile_Texting",
        [AnimationState.SittingSofaIdle] = "Sitting_Sofa_Idle",
        [AnimationState.SittingTalking] = "Sitting_Talking",
        [AnimationState.WalkingMobileTalking] = "Walking_Mobile_Talking",
        [AnimationState.WalkingMobileTexting] = "Walking_Mobile_Texting",
        [AnimationState.WalkingDrinking] = "Walking_Drinking",
    };

    public Animator? animator;
    public AnimationState animationState;

    /// <summary>Plays the state named for <paramref name="state"/> (an unknown value plays the empty name).</summary>
    public void Play(AnimationState state) => Play(animationStates.TryGetValue(state, out var name) ? name : string.Empty);

    /// <summary>Plays any state of the figure's controller by name.</summary>
    public void Play(string animationString) => animator?.Play(animationString);

    protected override void OnEnable()
    {
        animator = Owner.GetComponentInChildren<Animator>();
        Play(animationState);
    }
}
