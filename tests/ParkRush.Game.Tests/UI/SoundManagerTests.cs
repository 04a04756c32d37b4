/*
 * Drives the game's sound manager through a running game fixture and checks the result from the
 * host's side: which voices are playing, at what volume, how often a clip has started and what the
 * settings store. Tests get a started game from GameplayFixture, call the manager or press a
 * button, and move the clock with RunFor where a repeat guard matters. In the stored settings 0
 * means on and 1 means muted.
 */
using ParkRush.Engine.Audio;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Tests.Gameplay;
using ParkRush.Game.UI;

namespace ParkRush.Game.Tests.UI;

public sealed class SoundManagerTests
{
    /// <summary>
    /// Finds the voice by its clip and takes the last match. Last throws when nothing plays that
    /// clip, so a result of 0 proves a silent voice exists, not that the sound was skipped.
    /// </summary>
    private static float VolumeOf(GameplayFixture game, AudioSource source) => game.Host.Audio.Playing.Last(v => v.Clip == source.Clip).Volume;

    [Fact]
    public void Each_of_the_sixteen_roles_has_a_clip_of_its_own()
    {
        var c = SoundBank.Get();
        AudioClip[] all =
        [
            c.Music, c.ButtonClick, c.Notification, c.NoInternet, c.PassengersDrop, c.BusArrivalScreen, c.TicketCollecting, c.CashCollecting,
            c.CashFly, c.CashMoveTowardPlayer, c.BusHorn, c.RideBroken, c.PassengersPick, c.ActiveUnlockingItem, c.UnlockItemCashDrop, c.ConfettiBlast,
        ];

        // Comparing names catches two roles that share one clip, which would leave fewer than 16
        // distinct entries.
        Assert.Equal(16, all.Select(a => a.Name).Distinct().Count());
        Assert.All(all, a => Assert.True(a.Length > 0.01f, a.Name));
        Assert.True(c.Music.Length >= 8f);
    }

    [Fact]
    public void A_fresh_start_plays_the_looping_music_at_a_tenth_and_writes_the_settings_as_on()
    {
        var game = GameplayFixture.TutorialDone().Start();
        var music = game.Host.Audio.Playing.Single(v => v.Clip == game.Sound.gamePlaySound);

        Assert.True(music.Loop);
        Assert.Equal(SoundManager.MusicVolume, music.Volume);
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, game.Prefs.GetInt(GameConstants.SoundsPref, -1));
        Assert.Equal(0, game.Prefs.GetInt(GameConstants.MusicsPref, -1));
    }

    [Fact]
    public void Stored_muted_music_starts_silent_and_stays_muted()
    {
        var game = GameplayFixture.TutorialDone((GameConstants.MusicsPref, 1)).Start();

        Assert.Equal(0f, game.Host.Audio.Playing.Single(v => v.Clip == game.Sound.gamePlaySound).Volume);
        Assert.Equal(1, game.Prefs.GetInt(GameConstants.MusicsPref));
        // Single also requires that unmuting raises the existing voice, since a second music voice
        // would make it throw.
        game.Sound.musicOn();
        Assert.Equal(SoundManager.MusicVolume, game.Host.Audio.Playing.Single(v => v.Clip == game.Sound.gamePlaySound).Volume);
    }

    [Fact]
    public void Muted_effects_still_start_silently_and_boarding_stays_audible()
    {
        var game = GameplayFixture.TutorialDone().Start();
        var sound = game.Sound;
        sound.soundOff();
        Assert.Equal(1, game.Prefs.GetInt(GameConstants.SoundsPref));

        sound.playTicketCollectingSound();
        sound.playPassengersPickSound();
        Assert.Equal(0f, VolumeOf(game, sound.ticketCollectingSource!));
        Assert.Equal(1f, VolumeOf(game, sound.passengersPickSource!));

        // Counted before unmuting, so the equal count afterwards shows that soundOn restores the
        // volume of the voice already playing without starting the clip again.
        int plays = game.Host.Audio.CountPlays(sound.ticketCollectingSound!.Name);
        sound.soundOn();
        Assert.Equal(plays, game.Host.Audio.CountPlays(sound.ticketCollectingSound.Name));
        Assert.Equal(1f, VolumeOf(game, sound.ticketCollectingSource!));
        Assert.Equal(0, game.Prefs.GetInt(GameConstants.SoundsPref));
    }

    [Fact]
    public void Two_ride_breakdowns_within_two_seconds_crack_once()
    {
        var game = GameplayFixture.TutorialDone().Start();
        string clip = game.Sound.woodRideBrokenSound!.Name;
        game.Sound.playRideBrokenSound();
        game.Host.RunFor(1.9);
        game.Sound.playRideBrokenSound();
        Assert.Equal(1, game.Host.Audio.CountPlays(clip));

        // Now about 2.05 seconds after the first crack but only 0.15 after the refused one, so a
        // refused call must not restart the guard.
        game.Host.RunFor(0.15);
        game.Sound.playRideBrokenSound();
        Assert.Equal(2, game.Host.Audio.CountPlays(clip));
    }

    [Fact]
    public void Cash_drops_every_half_second_play_at_most_once_per_guard()
    {
        var game = GameplayFixture.TutorialDone().Start();
        string clip = game.Sound.unlockItemCashDropSound!.Name;
        var times = new List<double>();
        // Calls fall at about 0, 0.5, 1.0 and so on up to 5.5 seconds. With a 2.1 second guard,
        // the call at 2.0 is refused and those at 0, 2.5 and 5.0 play, giving three.
        for (int i = 0; i < 12; i++)
        {
            int before = game.Host.Audio.CountPlays(clip);
            game.Sound.playUnlockItemCashDropSound();
            if (game.Host.Audio.CountPlays(clip) > before)
            {
                times.Add(game.Host.Clock.Time);
            }

            game.Host.RunFor(0.5);
        }

        Assert.Equal(3, times.Count);
        Assert.All(times.Zip(times.Skip(1)), p => Assert.True(p.Second - p.First >= 2.1 - 1e-6));
    }

    [Fact]
    public void Every_button_click_plays_the_click()
    {
        // Uses Create, not TutorialDone, because the button pressed belongs to the tutorial.
        var game = GameplayFixture.Create().Start();
        game.Host.Scene.GetSystem<Engine.Interface.InterfaceSystem>().Press("tutorialNext_Btn");

        Assert.Equal(1, game.Host.Audio.CountPlays(game.Sound.buttonClickSound!.Name));
    }
}
