using ParkRush.Engine.Interface;

namespace ParkRush.Game.Services;

/// <summary>
/// A visitor offer's screen: its video control asks its pad for the rewarded video, its close control puts the
/// screen away and leaves the offer for later.
/// </summary>
public sealed class VisitorOfferScreen : GameBehaviour
{
    public UiButton? rewardedVideoButton;
    public UiButton? closeButton;

    /// <summary>What the video control does (the pad's rewarded-video operation).</summary>
    public Action? videoRequested;

    /// <summary>The close control: the offer stays; stepping on the pad again brings the screen back.</summary>
    public void closeScreen() => Owner.SetActive(false);

    // Bound while shown, so a press in the very frame the screen opens counts.
    protected override void OnEnable()
    {
        if (rewardedVideoButton != null)
        {
            rewardedVideoButton.Clicked += OnVideo;
        }

        if (closeButton != null)
        {
            closeButton.Clicked += closeScreen;
        }
    }

    protected override void OnDisable()
    {
        if (rewardedVideoButton != null)
        {
            rewardedVideoButton.Clicked -= OnVideo;
        }

        if (closeButton != null)
        {
            closeButton.Clicked -= closeScreen;
        }
    }

    private void OnVideo() => videoRequested?.Invoke();
}
