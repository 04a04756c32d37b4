using ParkRush.Engine.Core;

namespace ParkRush.Game.Park;

/// <summary>A ride's entry point: takes a visitor that walked into its "Ride Entry Point" volume and seats it.</summary>
public interface IRideEntryPoint
{
    void peoplePushToRide(SceneObject currentPeople);
}

/// <summary>The bus stop a passenger was spawned at, as the passenger sees it while walking into the bus.</summary>
public interface IPassengerStop
{
    /// <summary>The bus stands in the stop, so passengers may walk to its door.</summary>
    bool BusIsAtStop { get; }

    void RegisterPassenger(SceneObject person);
}

/// <summary>A ticket point a hired ticket collector can work: the park entrance's or a ride's.</summary>
public interface ICollectorTicketPoint
{
    /// <summary>The collector took the point: mark it worked and hired, show its marker and start serving.</summary>
    void CollectorStartsWork();

    /// <summary>The collector left (was hidden): the point is no longer worked.</summary>
    void CollectorStopsWork();

    /// <summary>Someone has arrived at the head of the line and no sale is under way.</summary>
    bool isPeopleInTicketLine();
}
