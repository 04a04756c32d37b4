using ParkRush.Engine.Audio;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Park;

// The ride-music setting: the rides' music and their crowds' voices, switched together.
public sealed partial class ParkManagerScript_Handler
{
    public const float RideMusicVolume = 0.5f;
    public const float RideCrowdVolume = 1f;

    /// <summary>Every ride's music source; the rides add theirs in the scene.</summary>
    public List<AudioSource> ridesMusicAudioSource = new();

    /// <summary>Every ride's crowd-voice source; the rides add theirs in the scene.</summary>
    public List<AudioSource> ridesPeopleAudioSource = new();

    public void ridesMusicOn() => SetRidesSound(RideMusicVolume, RideCrowdVolume, muted: false);

    public void ridesMusicOff() => SetRidesSound(0f, 0f, muted: true);

    private void SetRidesSound(float music, float crowd, bool muted)
    {
        foreach (var source in ridesMusicAudioSource)
        {
            if (source != null)
            {
                source.Volume = music;
            }
        }

        foreach (var source in ridesPeopleAudioSource)
        {
            if (source != null)
            {
                source.Volume = crowd;
            }
        }

        Prefs.SetInt(GameConstants.RidesMusicsPref, muted ? 1 : 0);
        Prefs.Flush();
    }
}
