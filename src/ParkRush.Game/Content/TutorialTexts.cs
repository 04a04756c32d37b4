namespace ParkRush.Game.Content;

/// <summary>
/// What the park guide says during a first game: the introduction, one message per tutorial step (by index,
/// as the step hooks ask for them) and the captions of the panel's next control.
/// </summary>
public static class TutorialTexts
{
    public const string Introduction =
        "Welcome, boss! This theme park is yours now. I'll show you how to run it, one step at a time.";

    public static readonly string[] Messages =
    [
        // 0: after the introduction, the arrow points at the bus boarding pad.
        "Your first visitors are waiting in town. Walk onto the glowing bus pad to take the wheel.",

        // 1: the drive has started.
        "Hold the DRIVE button to move the bus along the road. Let go to stop.",

        // 2: the tutorial bus stop.
        "Passengers are waiting at this stop! Keep the bus still while they climb aboard.",

        // 3: something is about to cross the road.
        "Watch out, the road is busy! Let go of DRIVE and wait until the way is clear.",

        // 4 and 5 take turns after each collision.
        "Ouch, a crash! Always wait for traffic to pass before you drive on.",
        "Another bump! Stop before crossings and drive on once the road is clear.",

        // 6: out of the bus with people waiting outside the park.
        "Your passengers paid their fare. Walk into the cash pile by the bus stop to collect it.",

        // 7: after the bus cash, the camera shows the first ride's pad.
        "Now build your first ride! Stand on its unlock pad until the ring is full.",

        // 8: the first ride is open; the camera shows the first entrance lane's pad.
        "Your ride is ready! Next, open an entrance lane so visitors can get into the park.",

        // 9: the entrance lane is open and the player stands in its ticket booth.
        "Visitors are lining up! Stay in the booth to sell them entrance tickets.",

        // 10: enough entrance tickets sold; the camera shows the ride's ticket point.
        "Well done! Now head to your ride's ticket booth and sell ride tickets.",

        // 11: enough ride tickets sold.
        "Your ride is earning money! Pick up the cash from the ride's cash pile.",

        // 12: after the ride cash, the camera shows the second ticket line's pad.
        "Busy ride! Open a second ticket line so fewer visitors have to wait.",

        // 13: the second line is open; the arrow points at the ticket collector's pad.
        "Hire a ticket collector to sell tickets for you while you build more.",

        // 14: the collector is hired; the park progress control is highlighted.
        "Tap the park progress button to see how happy your visitors are.",

        // 15: the camera shows the second ride's pad.
        "That's your next ride! Earn more cash and unlock it to grow your park.",

        // 16: the tutorial is over; the camera shows the bus pad.
        "You're all set! Drive the bus to bring more visitors and build the best park in town.",
    ];

    public static readonly string[] Captions =
    [
        "Let's go!",
        "Got it",
        "I'll be careful",
        "On my way!",
        "Show me",
        "Start playing",
    ];

    public const string Header = "TUTORIAL";
    public const string Skip = "Skip tutorial";
    public const string GuideName = "Park guide";
}
