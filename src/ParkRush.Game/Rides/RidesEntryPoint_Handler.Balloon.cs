using System.Numerics;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Rides;

// The hot-air balloon: boards up to its load, flies with a count-down, and lets everybody off together.
public sealed partial class RidesEntryPoint_Handler
{
    /// <summary>Height the balloon body climbs to, above its resting place.</summary>
    public const float BalloonFlightHeight = 30f;

    /// <summary>Whether the balloon is between take-off and the end of its unloading.</summary>
    public bool IsBalloonFlying { get; private set; }

    /// <summary>The load is aboard: take off, count down, land and unload.</summary>
    public void peoplesPullFromBallon()
    {
        if (IsBalloonFlying)
        {
            return;
        }

        IsBalloonFlying = true;
        if (airBallon != null)
        {
            var at = airBallon.Transform.LocalPosition;
            airBallon.Transform.TweenLocalMove(new Vector3(at.X, BalloonFlightHeight, at.Z), 5f).SetEase(Ease.Linear);
        }

        airBallonInstruction_Image?.SetActive(true);
        startBallonCountDownTimer();
        StartTask(waitForPeoplesPullFromBallon(), nameof(waitForPeoplesPullFromBallon));
    }

    /// <summary>Counts down from <see cref="countdownStart"/> to 0, one a second.</summary>
    public void startBallonCountDownTimer() => StartTask(waitForStartBallonCountDownTimer(), nameof(waitForStartBallonCountDownTimer));

    /// <summary>Lets the riders off the balloon, 0.2 s apart.</summary>
    public void exitPersonsFromBallon() => exitAllPersonsFromRide();

    /// <summary>Shows the riders aboard and the load, joined by "/".</summary>
    public void updatePersonCountTextInBallon()
    {
        if (peoplesCountInBallon_Txt != null)
        {
            peoplesCountInBallon_Txt.Text = Park.CountText.Of(peoplesInAirBallon, totalPeoplesInAirBallon);
        }
    }
}
