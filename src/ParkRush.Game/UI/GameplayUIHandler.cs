using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Services;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.UI;

/// <summary>
/// The gameplay scene's screens controller: the settings screen with its three sound pairs and the version line,
/// the vehicle choice and park progress screens, the privacy policy page and the bus repair offer's two buttons.
/// It keeps no state beyond its scene references; the settings live in the preference store.
/// </summary>
public sealed partial class GameplayUIHandler : GameBehaviour
{
    public SceneObject? parkProgressScreen;
    public SceneObject? settingScreen;
    public SceneObject? soundOn_Btn;
    public SceneObject? soundOff_Btn;
    public SceneObject? musicOn_Btn;
    public SceneObject? musicOff_Btn;
    public SceneObject? rideMusicOn_Btn;
    public SceneObject? rideMusicOff_Btn;
    public UiText? gameVersionCode_Txt;
    public SceneObject? vehicleSelectionScreen;
    public SceneObject? dailyRewardScreen;

    /// <summary>The privacy policy page; only an absolute http or https address is ever opened.</summary>
    public string privacyPolicyAddress = string.Empty;

    // The singletons, only when they belong to this scene: a slot may still hold one from a scene left behind.
    private SoundManager? Sound => Mine(SoundManager._SoundManager);

    private ParkManagerScript_Handler? ParkManager => Mine(ParkManagerScript_Handler.pmsh);

    private GameplayScript_Handler? Driver => Mine(GameplayScript_Handler.gsh);

    protected override void Start()
    {
        applyStoredSoundSettings();
        showGameVersion();
    }

    /// <summary>Brings the three pairs and the sound in line with the stored keys: effects, music, ride music (non-zero is muted).</summary>
    public void applyStoredSoundSettings()
    {
        if (Prefs.GetInt(GameConstants.SoundsPref, 0) != 0)
        {
            soundOn_Button();
        }
        else
        {
            soundOff_Button();
        }

        if (Prefs.GetInt(GameConstants.MusicsPref, 0) != 0)
        {
            musicOn_Button();
        }
        else
        {
            musicOff_Button();
        }

        if (Prefs.GetInt(GameConstants.RidesMusicsPref, 0) != 0)
        {
            ridesMusicOn_Button();
        }
        else
        {
            ridesMusicOff_Button();
        }
    }

    /// <summary>Sound effects are on: mute them.</summary>
    public void soundOn_Button()
    {
        Swap(soundOff_Btn, soundOn_Btn);
        Sound?.soundOff();
    }

    /// <summary>Sound effects are muted: turn them on.</summary>
    public void soundOff_Button()
    {
        Swap(soundOn_Btn, soundOff_Btn);
        Sound?.soundOn();
    }

    /// <summary>Music is on: mute it.</summary>
    public void musicOn_Button()
    {
        Swap(musicOff_Btn, musicOn_Btn);
        Sound?.musicOff();
    }

    /// <summary>Music is muted: turn it on.</summary>
    public void musicOff_Button()
    {
        Swap(musicOn_Btn, musicOff_Btn);
        Sound?.musicOn();
    }

    /// <summary>Ride music is on: mute it.</summary>
    public void ridesMusicOn_Button()
    {
        Swap(rideMusicOff_Btn, rideMusicOn_Btn);
        ParkManager?.ridesMusicOff();
    }

    /// <summary>Ride music is muted: turn it on.</summary>
    public void ridesMusicOff_Button()
    {
        Swap(rideMusicOn_Btn, rideMusicOff_Btn);
        ParkManager?.ridesMusicOn();
    }

    /// <summary>
    /// Writes "name (number)" from the application's information. A failed number lookup logs
    /// "Error getting version code: " with the reason and shows 0.
    /// </summary>
    public void showGameVersion()
    {
        var info = Service<IAppInfo>();
        string name = string.Empty;
        int code = 0;
        try
        {
            name = info?.VersionName ?? string.Empty;
        }
        catch (Exception e)
        {
            Log.Error("Error getting version name: " + e.Message);
        }

        try
        {
            code = info != null ? info.VersionNumber : throw new InvalidOperationException("no application information");
        }
        catch (Exception e)
        {
            Log.Error("Error getting version code: " + e.Message);
            code = 0;
        }

        if (gameVersionCode_Txt != null)
        {
            gameVersionCode_Txt.Text = VersionLine(name, code);
        }
    }

    /// <summary>The version line: 1.4 and 27 read "1.4 (27)".</summary>
    public static string VersionLine(string name, int code) =>
        name + " (" + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";

    private static void Swap(SceneObject? show, SceneObject? hide)
    {
        show?.SetActive(true);
        hide?.SetActive(false);
    }

    private T? Mine<T>(T? slot)
        where T : Component => slot.IsLive() && slot!.Scene == Scene ? slot : null;
}
