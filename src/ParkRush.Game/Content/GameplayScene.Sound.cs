/*
 * Builds the object that holds the game's sound sources and fills the SoundManager component on
 * it. A local function does the repeated work: it makes a named child with a source, loads a clip
 * from the SoundBank into it and hands the same clip back. Each assignment below therefore fills a
 * source field and its matching clip field in one statement. BuildCore calls this while it sets up
 * the managers, before the player, the HUD and the tutorial.
 */
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Game.UI;

namespace ParkRush.Game.Content;

// The sound manager: one source per role, each on an object of its own so they can be found by name.
public static partial class GameplayScene
{
    private static void BuildSoundManager(SceneObject managers)
    {
        var obj = managers.CreateChild("SoundManager");
        var sound = obj.AddComponent<SoundManager>();
        var clips = SoundBank.Get();

        // The out argument writes straight into a field of the sound manager, so the clip is held
        // twice: by the source and by the manager. Setting one of them later does not change the
        // other.
        AudioSource Source(string name, AudioClip clip, out AudioClip assigned)
        {
            assigned = clip;
            var source = obj.CreateChild(name).AddComponent<AudioSource>();
            source.Clip = clip;
            return source;
        }

        // Music alone is adjusted after creation, to loop and to take its own volume; the other
        // sources keep the defaults of AudioSource.
        sound.musicSource = Source("musicSource", clips.Music, out sound.gamePlaySound);
        sound.musicSource.Loop = true;
        sound.musicSource.Volume = SoundManager.MusicVolume;
        sound.buttonClickSource = Source("buttonClickSource", clips.ButtonClick, out sound.buttonClickSound);
        sound.notificationSource = Source("notificationSource", clips.Notification, out sound.notificationSound);
        sound.notificationSource_NoInternet = Source("notificationSource_NoInternet", clips.NoInternet, out sound.notificationSound_NoInternet);
        sound.passengersDropSource = Source("passengersDropSource", clips.PassengersDrop, out sound.passengersDropSound);
        sound.busArrivalScreenSource = Source("busArrivalScreenSource", clips.BusArrivalScreen, out sound.busArrivalScreenSound);
        sound.ticketCollectingSource = Source("ticketCollectingSource", clips.TicketCollecting, out sound.ticketCollectingSound);
        sound.cashCollectingSource = Source("cashCollectingSource", clips.CashCollecting, out sound.cashCollectingSound);
        sound.cashFlySource = Source("cashFlySource", clips.CashFly, out sound.cashFlySound);
        sound.cashMoveTowardPlayerSource = Source("cashMoveTowardPlayerSource", clips.CashMoveTowardPlayer, out sound.cashMoveTowardPlayerSound);
        sound.busHornSource = Source("busHornSource", clips.BusHorn, out sound.busHornSound);
        sound.woodRideBrokenSource = Source("woodRideBrokenSource", clips.RideBroken, out sound.woodRideBrokenSound);
        sound.passengersPickSource = Source("passengersPickSource", clips.PassengersPick, out sound.passengersPickSound);
        sound.activeUnlockingItemSource = Source("activeUnlockingItemSource", clips.ActiveUnlockingItem, out sound.activeUnlockingItemSound);
        sound.unlockItemCashDropSource = Source("unlockItemCashDropSource", clips.UnlockItemCashDrop, out sound.unlockItemCashDropSound);
        sound.confettiBlastSource = Source("confettiBlastSource", clips.ConfettiBlast, out sound.confettiBlastSound);
    }
}
