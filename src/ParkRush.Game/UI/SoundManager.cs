using ParkRush.Engine.Audio;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;

namespace ParkRush.Game.UI;

/// <summary>
/// Plays the background music and the one-shot effects, each role on a source of its own, and applies the
/// sound settings. Callers ask for a sound by role through <see cref="_SoundManager"/>.
/// </summary>
public sealed class SoundManager : GameBehaviour
{
    public const float MusicVolume = 0.1f;
    private const float RideBrokenGuardSeconds = 2f;
    private const float UnlockItemCashDropGuardSeconds = 2.1f;

    public static SoundManager? _SoundManager;

    public AudioClip? gamePlaySound;
    public AudioClip? buttonClickSound;
    public AudioClip? notificationSound;
    public AudioClip? notificationSound_NoInternet;
    public AudioClip? passengersDropSound;
    public AudioClip? busArrivalScreenSound;
    public AudioClip? ticketCollectingSound;
    public AudioClip? cashCollectingSound;
    public AudioClip? cashFlySound;
    public AudioClip? cashMoveTowardPlayerSound;
    public AudioClip? busHornSound;
    public AudioClip? woodRideBrokenSound;
    public AudioClip? passengersPickSound;
    public AudioClip? activeUnlockingItemSound;
    public AudioClip? unlockItemCashDropSound;
    public AudioClip? confettiBlastSound;

    public AudioSource? musicSource;
    public AudioSource? buttonClickSource;
    public AudioSource? notificationSource;
    public AudioSource? notificationSource_NoInternet;
    public AudioSource? passengersDropSource;
    public AudioSource? busArrivalScreenSource;
    public AudioSource? ticketCollectingSource;
    public AudioSource? cashCollectingSource;
    public AudioSource? cashFlySource;
    public AudioSource? cashMoveTowardPlayerSource;
    public AudioSource? busHornSource;
    public AudioSource? woodRideBrokenSource;
    public AudioSource? passengersPickSource;
    public AudioSource? activeUnlockingItemSource;
    public AudioSource? unlockItemCashDropSource;
    public AudioSource? confettiBlastSource;

    public bool isPlayBrokenRideSound;
    public bool isPlayUnlockItemCashDropSound;

    /// <summary>
    /// Whether this manager brings the volumes in line with the stored settings at start. The screens
    /// controller does that job once it is in the scene; doing it twice is harmless, since each step only
    /// rewrites the stored value unchanged.
    /// </summary>
    public bool applyStoredSettingsAtStart = true;

    // The sources the sound-effect setting silences; the boarding sound is deliberately not among them.
    private IEnumerable<AudioSource?> EffectSources =>
    [
        buttonClickSource, notificationSource, notificationSource_NoInternet, passengersDropSource,
        busArrivalScreenSource, ticketCollectingSource, cashCollectingSource, cashFlySource,
        cashMoveTowardPlayerSource, busHornSource, woodRideBrokenSource, activeUnlockingItemSource,
        unlockItemCashDropSource, confettiBlastSource,
    ];

    protected override void Awake() => RegisterSingleton(ref _SoundManager, this);

    protected override void OnDestroy() => ReleaseSingleton(ref _SoundManager, this);

    // The guard tasks stop with the object; a guard left set would mute its sound for good.
    protected override void OnDisable()
    {
        isPlayBrokenRideSound = false;
        isPlayUnlockItemCashDropSound = false;
    }

    protected override void Start()
    {
        // The ad manager outlives this scene; its notices use this scene's notification sound.
        if (AdsManager.Instance is { } ads)
        {
            ads.playNotificationSound = playNotificationSound;
        }

        if (musicSource != null)
        {
            musicSource.Loop = true;
            musicSource.PlayOnAwake = false;
        }

        foreach (var source in EffectSources)
        {
            if (source != null && source != busHornSource)
            {
                source.Loop = false;
            }

            if (source != null)
            {
                source.PlayOnAwake = false;
            }
        }

        if (passengersPickSource != null)
        {
            passengersPickSource.Loop = false;
            passengersPickSource.PlayOnAwake = false;
        }

        if (applyStoredSettingsAtStart)
        {
            applyStoredSettings();
        }
    }

    /// <summary>Sound effects, music, then ride music, each from its stored key (non-zero means muted).</summary>
    public void applyStoredSettings()
    {
        if (Prefs.GetInt(GameConstants.SoundsPref, 0) != 0)
        {
            soundOff();
        }
        else
        {
            soundOn();
        }

        if (Prefs.GetInt(GameConstants.MusicsPref, 0) != 0)
        {
            musicOff();
        }
        else
        {
            musicOn();
        }

        var park = ParkManagerScript_Handler.pmsh;
        if (park != null)
        {
            if (Prefs.GetInt(GameConstants.RidesMusicsPref, 0) != 0)
            {
                park.ridesMusicOff();
            }
            else
            {
                park.ridesMusicOn();
            }
        }
    }

    public void playGameplaySounds()
    {
        if (musicSource == null)
        {
            return;
        }

        // Looping is set here too: the driver may ask for the music before this manager's start has run.
        musicSource.Loop = true;
        musicSource.Clip = gamePlaySound;
        musicSource.Play();
    }

    public void playButtonClickSound() => PlayOn(buttonClickSource, buttonClickSound);

    public void playNotificationSound() => PlayOn(notificationSource, notificationSound);

    public void playNotificationSound_NoInternet() => PlayOn(notificationSource_NoInternet, notificationSound_NoInternet);

    public void playPassengersDropSound() => PlayOn(passengersDropSource, passengersDropSound);

    public void playBusArrivalScreenSound() => PlayOn(busArrivalScreenSource, busArrivalScreenSound);

    public void playTicketCollectingSound() => PlayOn(ticketCollectingSource, ticketCollectingSound);

    public void playCashCollectingSound() => PlayOn(cashCollectingSource, cashCollectingSound);

    public void playCashFlySound() => PlayOn(cashFlySource, cashFlySound);

    public void playCashMoveTowardPlayerSound() => PlayOn(cashMoveTowardPlayerSource, cashMoveTowardPlayerSound);

    public void playBusHornSound() => PlayOn(busHornSource, busHornSound);

    public void playPassengersPickSound() => PlayOn(passengersPickSource, passengersPickSound);

    public void playActiveUnlockingItemSound() => PlayOn(activeUnlockingItemSource, activeUnlockingItemSound);

    public void playConfettiBlastSound() => PlayOn(confettiBlastSource, confettiBlastSound);

    /// <summary>Several rides breaking at once make one crack, not a pile of them.</summary>
    public void playRideBrokenSound()
    {
        if (isPlayBrokenRideSound)
        {
            return;
        }

        isPlayBrokenRideSound = true;
        PlayOn(woodRideBrokenSource, woodRideBrokenSound);
        StartTask(waitForPlayRideBrokenSound(), nameof(waitForPlayRideBrokenSound));
    }

    /// <summary>A pad throws a note every few frames; the slap is heard at most once per guard.</summary>
    public void playUnlockItemCashDropSound()
    {
        if (isPlayUnlockItemCashDropSound)
        {
            return;
        }

        isPlayUnlockItemCashDropSound = true;
        PlayOn(unlockItemCashDropSource, unlockItemCashDropSound);
        StartTask(waitForPlayUnlockItemCashDropSound(), nameof(waitForPlayUnlockItemCashDropSound));
    }

    public void soundOff()
    {
        SetEffectsVolume(0f);
        Prefs.SetInt(GameConstants.SoundsPref, 1);
        Prefs.Flush();
    }

    public void soundOn()
    {
        SetEffectsVolume(1f);
        Prefs.SetInt(GameConstants.SoundsPref, 0);
        Prefs.Flush();
    }

    public void musicOff()
    {
        if (musicSource != null)
        {
            musicSource.Volume = 0f;
        }

        Prefs.SetInt(GameConstants.MusicsPref, 1);
        Prefs.Flush();
    }

    public void musicOn()
    {
        if (musicSource != null)
        {
            musicSource.Volume = MusicVolume;
        }

        Prefs.SetInt(GameConstants.MusicsPref, 0);
        Prefs.Flush();
    }

    private IEnumerator<Wait> waitForPlayRideBrokenSound()
    {
        yield return Wait.Seconds(RideBrokenGuardSeconds);
        isPlayBrokenRideSound = false;
    }

    private IEnumerator<Wait> waitForPlayUnlockItemCashDropSound()
    {
        yield return Wait.Seconds(UnlockItemCashDropGuardSeconds);
        isPlayUnlockItemCashDropSound = false;
    }

    private static void PlayOn(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null)
        {
            return;
        }

        source.Clip = clip;
        source.Play();
    }

    private void SetEffectsVolume(float volume)
    {
        foreach (var source in EffectSources)
        {
            if (source != null)
            {
                source.Volume = volume;
            }
        }
    }
}
