using ParkRush.Engine.Core;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Content;

/// <summary>
/// Shows a ticket point's hire pad only while that point can sell: its line is open and, at a ride, the ride is
/// too. During the tutorial, whose hires cost no video, only the tutorial's own pad shows, and only from its step
/// on (<see cref="tutorialCue"/>, the first ride's second line, is open). It sits on the always-shown lane and
/// switches the pad's holder, so a pad that hid itself after a hire stays hidden.
/// </summary>
public sealed class HirePadGate : GameBehaviour
{
    public SceneObject? pads;
    public TicketingLineStorage? line;
    public Rides_Handler? ride;

    /// <summary>Set on the tutorial's pad only: the line whose opening is the step before the hire.</summary>
    public TicketingLineStorage? tutorialCue;

    protected override void Update()
    {
        bool open = line != null && line.isUnlocked && (ride == null || ride.isUnlocked);
        if (open && Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 0)
        {
            open = tutorialCue != null && tutorialCue.isUnlocked;
        }

        if (pads != null && pads.ActiveSelf != open)
        {
            pads.SetActive(open);
        }
    }
}
