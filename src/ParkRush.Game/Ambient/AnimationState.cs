namespace ParkRush.Game.Ambient;

/// <summary>The animations a backdrop figure can be set to play; <see cref="DoNotAnimate"/> plays nothing.</summary>
public enum AnimationState
{
    DoNotAnimate = 0,
    StandingIdle = 1,
    StandingDancing = 2,
    StandingMobileCalling = 3,
    StandingShouting = 4,
    StandingTalking = 5,
    StandingSinging = 6,
    StandingTexting = 7,
    Walking = 8,
    WalkingTalking = 9,
    SittingBenchIdle = 10,
    SittingMobileTexting = 11,
    SittingSofaIdle = 12,
    SittingTalking = 13,
    WalkingMobileTalking = 14,
    WalkingMobileTexting = 15,
    WalkingDrinking = 16,
}
