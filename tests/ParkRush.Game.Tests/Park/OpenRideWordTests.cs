/*
 * Plays the script word open-ride against a ride that starts locked, then checks its flag, saved
 * key, first lane and the unlocked count. A second game started from the same preference store
 * must find the ride open, which shows that the save alone carries it over.
 */
using ParkRush.Engine.Storage;
using ParkRush.Game.Content.Rides;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Tests.Park;

public sealed class OpenRideWordTests
{
    /// <summary>
    /// Reads the static manager at each call, so after the second start it looks up the ride of the
    /// new game; Single throws if an id is missing or shared.
    /// </summary>
    private static Rides_Handler Ride(int id) =>
        ParkManagerScript_Handler.pmsh!.parkRides.Select(r => r.GetComponent<Rides_Handler>()!).Single(r => r.ride_ID == id);

    [Fact]
    public void The_script_word_opens_a_ride_as_its_pad_does_and_the_next_game_finds_it_open()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        prefs.SetInt(RidesWiring.Keys.RideOpen(RideCatalog.Rides[0].RideId), 1);
        var host = GameTestHost.StartGameplay(prefs);
        int id = RideCatalog.Rides[1].RideId;
        float opened = ParkManagerScript_Handler.pmsh!.unlockedRideCount;

        ScriptRun.Play(host, $"open-ride {id}\nwait 8\n");
        var ride = Ride(id);
        Assert.True(ride.isUnlocked);
        Assert.Equal(1, prefs.GetInt(RidesWiring.Keys.RideOpen(id), 0));
        Assert.True(ride.parkRidesTicketEntryPoints[0].ActiveInHierarchy, "the ride's first lane is open");
        Assert.Equal(opened + 1, ParkManagerScript_Handler.pmsh!.unlockedRideCount);
        Assert.Equal(0, host.Scene.ErrorCount);

        var again = GameTestHost.StartGameplay(prefs);
        Assert.True(Ride(id).isUnlocked);
        Assert.True(Ride(id).parkRidesTicketEntryPoints[0].ActiveInHierarchy);
        Assert.Equal(0, again.Scene.ErrorCount);
    }
}
