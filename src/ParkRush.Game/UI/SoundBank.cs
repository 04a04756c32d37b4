using ParkRush.Engine.Audio;

namespace ParkRush.Game.UI;

/// <summary>
/// The clips of the sound manager's roles, synthesised once per run and shared by every scene load (a clip is
/// read-only samples). Each role has a sound of its own, so a player can tell them apart by ear.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<Clips> Rendered = new(Render, LazyThreadSafetyMode.ExecutionAndPublication);
    private static int _prefetched;

    /// <summary>The rendered clips.</summary>
    public static Clips Get() => Rendered.Value;

    /// <summary>
    /// Starts rendering the clips on a worker while the host boots (the music alone takes tens of milliseconds),
    /// so the gameplay scene usually finds them ready. Rendering is a pure function of the recipes; a scene that
    /// asks before the worker is done simply waits for the same result it would have computed itself.
    /// </summary>
    public static void Prefetch()
    {
        if (Interlocked.Exchange(ref _prefetched, 1) == 0 && !Rendered.IsValueCreated)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => Warm(), null);
        }
    }

    // A failure here is the scene's to report: the lazy value keeps it, and the scene's own read throws it there.
    private static void Warm()
    {
        try
        {
            _ = Rendered.Value;
        }
        catch (Exception)
        {
        }
    }

    private static Clips Render() => new(
        Music: SoundPresets.Music().Render(),
        ButtonClick: SoundPresets.Click().Render(),
        Notification: SoundPresets.Chime().Render(),
        NoInternet: SoundPresets.FailureBuzz().Render(),
        PassengersDrop: SoundPresets.BusBell().Render(),
        BusArrivalScreen: SoundPresets.Fanfare().Render(),
        TicketCollecting: SoundPresets.Ticket().Render(),
        CashCollecting: SoundPresets.CashCollect().Render(),
        CashFly: SoundPresets.CashFly().Render(),
        CashMoveTowardPlayer: SoundPresets.Whoosh().Render(),
        BusHorn: SoundPresets.Horn().Render(),
        RideBroken: SoundPresets.WoodBreak().Render(),
        PassengersPick: PassengersBoard().Render(),
        ActiveUnlockingItem: SoundPresets.Unlock().Render(),
        UnlockItemCashDrop: SoundPresets.CashDrop().Render(),
        ConfettiBlast: SoundPresets.Confetti().Render());

    // Feet on the bus steps, then a cheerful rising "all aboard" pair: unlike the drop-off bell, it goes up.
    private static SoundRecipe PassengersBoard()
    {
        var step = new Instrument { Wave = Waveform.Noise, Envelope = Envelope.Hit, LowPass = 1100, Volume = 0.7f };
        var bell = new Instrument { Wave = Waveform.Sine, Envelope = Envelope.Bell };
        return new SoundRecipe("passengers-board")
            .Note(0, 0.035, step).Rest(0.05).Note(0, 0.035, step).Rest(0.05).Note(0, 0.035, step)
            .At(0.2).Note("E5", 0.12, bell).Note("A5", 0.35, bell)
            .At(0.2).Note("E6", 0.12, bell with { Volume = 0.2f }).Note("A6", 0.35, bell with { Volume = 0.2f })
            .WithSeed(41)
            .WithPeak(0.6f);
    }

    /// <summary>One clip per role of the sound manager.</summary>
    public sealed record Clips(
        AudioClip Music,
        AudioClip ButtonClick,
        AudioClip Notification,
        AudioClip NoInternet,
        AudioClip PassengersDrop,
        AudioClip BusArrivalScreen,
        AudioClip TicketCollecting,
        AudioClip CashCollecting,
        AudioClip CashFly,
        AudioClip CashMoveTowardPlayer,
        AudioClip BusHorn,
        AudioClip RideBroken,
        AudioClip PassengersPick,
        AudioClip ActiveUnlockingItem,
        AudioClip UnlockItemCashDrop,
        AudioClip ConfettiBlast);
}
