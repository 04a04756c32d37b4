using ParkRush.Game.Autoplay.Goals;
using ParkRush.Game.Content.Offers;

namespace ParkRush.Game.Autoplay;

/// <summary>
/// The built-in player's goals, in the order it considers them. Urgent goals answer what is on screen and interrupt
/// the others; of the rest the first that wants to act is taken when the player is free. A new part of the game
/// gets its own small goal class and a row here.
/// </summary>
public static class AutoplayGoals
{
    /// <summary>A fresh table (goals hold their targets, so each player gets its own).</summary>
    public static IReadOnlyList<AutoplayGoal> Table() =>
    [
        // What is on screen comes first.
        new WatchVideoGoal(),
        new ReadTutorialPanelGoal(),
        new BusArrivalGoal(),
        new BusRepairOfferGoal(),
        new HireScreenGoal(),
        new TreasureScreenGoal(),
        new DoublingScreenGoal(),
        new VisitorOfferScreenGoal(VisitorOffersArea.Names.VipScreen, VisitorOffersArea.Names.VipVideoButton, VisitorOffersArea.Names.VipCloseButton),
        new VisitorOfferScreenGoal(VisitorOffersArea.Names.BusScreen, VisitorOffersArea.Names.BusVideoButton, VisitorOffersArea.Names.BusCloseButton),
        new StallScreenGoal(),
        new CloseStrayScreenGoal(),

        // At the wheel, and the tutorial's own course.
        new DriveGoal(),
        new TutorialParkProgressGoal(),
        new TutorialArrowGoal(),
        new TutorialWaitGoal(),

        // Running the park.
        new LookAroundGoal(),
        new UnlockPadGoal(),
        new RepairRideGoal(),
        new StallRestockGoal(),
        new HireCollectorGoal(),
        new TreasureGoal(),
        new DoublingOfferGoal(),
        new VisitorOfferPadGoal(),
        new BusTripGoal(onlyWhenDue: true),
        new SellTicketsGoal(),
        new CollectPileGoal(least: 25),
        new BusTripGoal(),
        new CollectPileGoal(least: 1),
        new StrollGoal(),
    ];
}
