namespace ParkRush.Game.Services;

/// <summary>Rewarded videos and the analytics hook; lives from the boot scene on.</summary>
public sealed partial class AdsManager : GameBehaviour
{
    public static AdsManager? Instance;

    public void CustomAnalytics(string Event)
    {
    }

    public void ShowRewardedVideoAd(Action _ScuessCallback)
    {
    }

    protected override void Awake() => RegisterSingleton(ref Instance, this);

    protected override void OnDestroy() => ReleaseSingleton(ref Instance, this);
}
