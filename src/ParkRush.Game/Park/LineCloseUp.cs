using ParkRush.Engine.Core;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Park;

/// <summary>
/// After a ticket point has served its front person: the line closes up (<see cref="TicketingLineStorage.CloseUp"/>,
/// one step every 0.1 s), a pause, then the first person of a waiting queue joins at the end. Reusable, because
/// every ticket point runs it once per person served.
/// </summary>
public sealed class LineCloseUp : ReusableRoutine
{
    private const int Closing = 1;
    private const int AfterStep = 2;
    private const int Join = 3;

    private int _index;

    /// <summary>Who decides whether anyone is left to close up.</summary>
    public enum Start
    {
        /// <summary>Close up when the first place holds a live person (ride lanes).</summary>
        FrontLive,

        /// <summary>Drop vanished people first, then close up when anyone is left (entrance lanes).</summary>
        AnyoneLeft,

        /// <summary>Close up when the line has a live head (stalls).</summary>
        LiveHead,
    }

    /// <summary>Which queue the newcomer comes from.</summary>
    public enum Queue
    {
        /// <summary>The visitors waiting inside the park.</summary>
        InsideWaitingArea,

        /// <summary>The visitors waiting outside the park.</summary>
        OutsideThePark,
    }

    public TicketingLineStorage Line { get; private set; } = null!;

    public float Pause { get; private set; }

    public Start StartRule { get; private set; }

    public Queue From { get; private set; }

    /// <summary>Sets up a run just taken from a <see cref="RoutineSet{T}"/>.</summary>
    public LineCloseUp For(TicketingLineStorage line, Start start, float pause, Queue from)
    {
        Line = line;
        StartRule = start;
        Pause = pause;
        From = from;
        return this;
    }

    /// <inheritdoc/>
    protected override bool Advance()
    {
        var line = Line;
        var people = line.peoplesInTicktingLineStorage;
        switch (Step)
        {
            case 0:
                bool close = StartRule switch
                {
                    Start.FrontLive => people.Count > 0 && people[0].IsLive(),
                    Start.AnyoneLeft => RemoveVanishedThenAny(line),
                    _ => line.Head != null,
                };
                if (!close)
                {
                    return PauseThenJoin();
                }

                line.RemoveVanished();
                _index = 0;
                return StepUp(line);
            case AfterStep:
                line.RemoveVanished();
                _index++;
                return StepUp(line);
            case Join:
                var manager = ParkManagerScript_Handler.pmsh;
                line.TakeFrom(From == Queue.OutsideThePark ? manager?.peoplesOutSideThePark : manager?.peoplesWaitInsideTheParkWaitingArea);
                return false;
        }

        return false;
    }

    /// <inheritdoc/>
    protected override void Ended() => Line = null!;

    private static bool RemoveVanishedThenAny(TicketingLineStorage line)
    {
        line.RemoveVanished();
        return line.peoplesInTicktingLineStorage.Count > 0;
    }

    // One person steps up to the place of its index, as CloseUp does; past the end, the pause.
    private bool StepUp(TicketingLineStorage line)
    {
        var people = line.peoplesInTicktingLineStorage;
        var places = line.peoplesStandingPoints;
        if (_index >= people.Count || _index >= places.Count)
        {
            return PauseThenJoin();
        }

        var place = places[_index];
        if (place.IsLive())
        {
            people[_index].GetComponent<AIPerson_Park>()?.Move(TicketingLineStorage.PlacePosition(place), TicketingLineStorage.PlaceRotation(place));
        }

        Step = AfterStep;
        Current = Wait.Seconds(0.1);
        return true;
    }

    private bool PauseThenJoin()
    {
        Step = Join;
        Current = Wait.Seconds(Pause);
        return true;
    }
}
