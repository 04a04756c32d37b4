/*
 * Builds one working stall for the stall tests, on top of the park, player and driver that
 * RideFixture supplies. Create stores any saved stock, builds the objects for the chosen kind and
 * runs the scene briefly so their start code has finished. The kind, from 0 to 3, decides which
 * goods, restock flag, driver fields and trolley are filled in. Tests then add visitors with Queue
 * and work through the exposed sales, restock, load, pile and rig components.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Storage;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;
using ParkRush.Game.Stalls;
using ParkRush.Game.Tests.Rides;

namespace ParkRush.Game.Tests.Stalls;

/// <summary>
/// One stall of a given kind on the rides' small flat park: its record, a six-place line, the sales point with a
/// full stall's goods, a pile, the restock point with the kind's screen, a supply van with its load point, and the
/// keeper's carrying rig with the kind's trolley.
/// </summary>
internal sealed class StallFixture
{
    /// <summary>
    /// Create writes the saved stock under this key and the sales point is given the same key, so
    /// the two have to stay in step.
    /// </summary>
    public const string StockKey = "TestStallStock";

    private StallFixture(RideFixture park) => Park = park;

    public RideFixture Park { get; }

    public Scene Scene => Park.Scene;

    public MemoryPreferenceStore Prefs => Park.Prefs;

    public GameplayScript_Handler Driver => Park.Driver;

    public SceneObject Player => Park.Player;

    public Rides_Handler Record { get; private set; } = null!;

    public TicketingLineStorage Line { get; private set; } = null!;

    public WendingMachineTicketCollectorTrigger Sales { get; private set; } = null!;

    public TransportaionTriggerOnStall Restock { get; private set; } = null!;

    public TransportaionTriggerOnVehicle Load { get; private set; } = null!;

    public CashCollectorTrigger Pile { get; private set; } = null!;

    public PlayerTransportaionHandler Rig { get; private set; } = null!;

    /// <summary>
    /// A new TrolleyGroup is made from the rig and the kind on every read, so compare what it holds
    /// and not the instance.
    /// </summary>
    public TrolleyGroup Trolley => new(Rig, Kind);

    public int Kind { get; private set; }

    /// <summary>A stall of <paramref name="kind"/>; a stored stock (or none) is read when it starts.</summary>
    public static StallFixture Create(int kind, int? savedStock = null, int price = 5, int notes = 2, int carried = 10, MemoryPreferenceStore? prefs = null)
    {
        var park = RideFixture.Create(prefs);
        // The stock is written before the stall is built, because it is read when the stall
        // starts. Zero is written like any other number; null writes nothing and leaves whatever
        // the passed preferences already hold.
        if (savedStock is { } stock)
        {
            park.Prefs.SetInt(StockKey, stock);
        }

        // Kind is set before Build runs, though Build itself works from its parameter.
        var fixture = new StallFixture(park) { Kind = kind };
        park.Host.Build(() =>
        {
            fixture.Build(kind, price, notes, carried);
            return 0;
        });
        // Gives the new components a few frames to start before a test touches them.
        park.Host.RunFor(0.2);
        return fixture;
    }

    /// <summary>Puts a visitor at the next place of the line, arrived.</summary>
    public AIPerson_Park Queue(bool vip = false)
    {
        // The number already in line is the index of the next free place: with two people waiting,
        // the third gets index 2. The line has six places, so a seventh call throws.
        var place = Line.peoplesStandingPoints[Line.peoplesInTicktingLineStorage.Count];
        var person = Park.Visitor(place.Transform.Position, vip);
        person.destinationRides.Add(Record.Owner);
        person.iceCream = Child(person.Owner, "IceCream");
        person.bottle = Child(person.Owner, "Bottle");
        person.hotDog = Child(person.Owner, "HotDog");
        person.giftBox = Child(person.Owner, "GiftBox");
        // This must come after the place is chosen, since adding the person changes the count that
        // picks it.
        Line.peoplesInTicktingLineStorage.Add(person.Owner);
        // The visitor is placed on the spot without walking, so its arrival is set by hand.
        person.isReached = true;
        return person;
    }

    /// <summary>
    /// Looks at each item's own flag, so an item counts as shown even while its parent, such as the
    /// trolley, is hidden.
    /// </summary>
    public int Shown(List<SceneObject> items) => items.Count(i => i.ActiveSelf);

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = parent.CreateChild(name);
        child.Hide();
        return child;
    }

    private void Build(int kind, int price, int notes, int carried)
    {
        var root = Scene.CreateObject("Stall");
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        Record = root.AddComponent<Rides_Handler>();
        Record.ride_ID = 3;
        Record.isStall = true;
        Record.isUnlocked = true;

        var lane = root.CreateChild("Lane", new Vector3(0f, 0f, -3f));
        Line = lane.AddComponent<TicketingLineStorage>();
        Line.isUnlocked = true;
        for (int i = 0; i < 6; i++)
        {
            // Places run along negative x, 1.2 apart, from 0 for the first to -6 for the sixth.
            Line.peoplesStandingPoints.Add(lane.CreateChild($"Place{i}", new Vector3(-1.2f * i, 0f, 0f)));
        }

        Record.parkRidesTicketEntryPoints.Add(lane);
        Pile = root.CreateChild("Pile", new Vector3(4f, 0f, -6f)).AddComponent<CashCollectorTrigger>();
        Pile.cashCollectorPref = "TestStallPileNotes";
        Pile.cashCountInCollectorPref = "TestStallPileCash";

        var point = lane.CreateChild("SalesPoint");
        Sales = point.AddComponent<WendingMachineTicketCollectorTrigger>();
        Sales.currentFoodAndGiftStall = (FoodAndGiftStalls)kind;
        Sales.wenidngMachine = root;
        Sales.peopleStorage = lane;
        Sales.stallObjectPref = StockKey;
        // The same table entry sets the number on sale and the number of item objects made below,
        // so the stall starts with matching figures.
        Sales.stallObjectsToSale_Count = StallKind.FullStock[kind];
        Sales.stallTicketPrice = price;
        Sales.stallTicketCashCount = notes;
        Sales.cashPrefab = new Prefab("Cash", scene => scene.CreateObject("Cash"));
        Sales.cashCollector_Trigger = Pile.Owner;
        var shelf = root.CreateChild("Shelf");
        var items = Sales.ItemsOf((FoodAndGiftStalls)kind);
        // A kind that keeps a list of goods gets one object per item. For a kind without such a
        // list ItemsOf returns null, and a text takes the place of the objects.
        if (items != null)
        {
            for (int i = 0; i < StallKind.FullStock[kind]; i++)
            {
                items.Add(shelf.CreateChild($"Item{i}"));
            }
        }
        else
        {
            Sales.bottlesCount_Txt = shelf.AddComponent<WorldText>();
        }

        // These copy the list sizes as they are now, so they have to come after the loop that adds
        // the goods.
        Sales.totalIceCreamsToSaleCount = Sales.IceCreams.Count;
        Sales.totalHotDogsToSaleCount = Sales.hotDogs.Count;
        Sales.totalGiftsToSaleCount = Sales.gifts.Count;
        Sales.wendingMachineObjectsEmptyNotification = Scene.CreateObject("SoldOutNotice").AddComponent<UiButton>();
        Sales.wendingMachineObjectsEmptyNotification.Owner.Hide();

        var restockObject = root.CreateChild("Restock", new Vector3(-4f, 0f, -3f));
        var volume = restockObject.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.5f, 2f, 1.5f);
        Restock = restockObject.AddComponent<TransportaionTriggerOnStall>();
        Restock.wendingMachineTicketCollector = Sales;
        Restock.objectMovePoint = root.CreateChild("Into").Transform;
        // The one kind number is cast to FoodAndGiftStalls, parkStalls and stallVehicles, so the
        // three enums have to keep the same order.
        Restock.currentParkStall = (parkStalls)kind;
        Restock.isIceCreamExporterPoint = kind == 0;
        Restock.isCokeExporterPoint = kind == 1;
        Restock.isFoodExporterPoint = kind == 2;
        Restock.isGiftsExporterPoint = kind == 3;
        // The restock point starts hidden. The sales point, the trip watch and the driver all
        // receive this same object, so they act on one shared point.
        restockObject.Hide();
        Sales.wenidngMachineObjectCollectorTrigger = restockObject;
        root.AddComponent<StallTripWatch>().restockPoint = Restock;

        var screen = Scene.CreateObject("StallScreen");
        screen.Hide();
        var van = Scene.CreateObject("Van");
        van.Transform.Position = new Vector3(-20f, 0f, 0f);
        var loadObject = van.CreateChild("Load");
        var loadVolume = loadObject.AddComponent<BoxCollider>();
        loadVolume.IsTrigger = true;
        loadVolume.Size = new Vector3(1.5f, 2f, 1.5f);
        Load = loadObject.AddComponent<TransportaionTriggerOnVehicle>();
        Load.playerPoint = loadObject.CreateChild("PlayerPoint").Transform;
        Load.objectSpawnPoint = van.CreateChild("Spawn", new Vector3(0f, 1f, 1f)).Transform;
        Load.currentStallVehicle = (stallVehicles)kind;
        // Hiding the van also takes its load point out of the active hierarchy, without changing
        // the load point's own flag.
        van.Hide();
        // The driver has separate fields for each kind. Only those of the chosen kind are set
        // here, so code that reaches for another stall's screen or van gets nothing from this
        // fixture.
        switch (kind)
        {
            case 0: (Driver.iceCreamStall_Screen, Driver.iceCreamVehicle, Driver.iceCreamLoadTrigger, Driver.iceCreamUnloadTrigger) = (screen, van, loadObject, restockObject); break;
            case 1: (Driver.wendingMachine_Screen, Driver.cokeVehicle, Driver.cokeLoadTrigger, Driver.cokeUnloadTrigger) = (screen, van, loadObject, restockObject); break;
            case 2: (Driver.foodTruck_Screen, Driver.foodVehicle, Driver.foodLoadTrigger, Driver.foodUnloadTrigger) = (screen, van, loadObject, restockObject); break;
            default: (Driver.giftStall_Screen, Driver.giftsVehicle, Driver.giftsLoadTrigger, Driver.giftsUnloadTrigger) = (screen, van, loadObject, restockObject); break;
        }

        Player.AddComponent<CharacterWalker>();
        Rig = Player.AddComponent<PlayerTransportaionHandler>();
        var line = Player.CreateChild("GuideLine");
        Rig.lineRendrer = line.AddComponent<DrawLineRendrer>();
        line.Hide();
        var trolley = Player.CreateChild("Trolley", new Vector3(0f, 0f, 1f));
        var group = new TrolleyGroup(Rig, kind);
        // The rig likewise keeps a trolley and two hand positions per kind. They are assigned
        // before the loop below fills the group made for the same kind.
        switch (kind)
        {
            case 0: Rig.iceCreamTrolly = trolley; Rig.iceCreamTrolly_LeftHandPos = trolley.CreateChild("Left").Transform; Rig.iceCreamTrolly_RightHandPos = trolley.CreateChild("Right").Transform; break;
            case 1: Rig.cokeTrolly = trolley; Rig.cokeTrolly_LeftHandPos = trolley.CreateChild("Left").Transform; Rig.cokeTrolly_RightHandPos = trolley.CreateChild("Right").Transform; break;
            case 2: Rig.foodTrolly = trolley; Rig.foodTrolly_LeftHandPos = trolley.CreateChild("Left").Transform; Rig.foodTrolly_RightHandPos = trolley.CreateChild("Right").Transform; break;
            default: Rig.giftTrolly = trolley; Rig.giftTrolly_LeftHandPos = trolley.CreateChild("Left").Transform; Rig.giftTrolly_RightHandPos = trolley.CreateChild("Right").Transform; break;
        }

        // Places are stacked upwards in steps of 0.2 from a height of 0.8, so with the default ten
        // the last is at 2.6. Each place gets one hidden item, which keeps Places and Items equal
        // in length and matched by index. With carried at 0 the trolley has neither.
        for (int i = 0; i < carried; i++)
        {
            var place = trolley.CreateChild($"Place{i}", new Vector3(0f, 0.8f + (0.2f * i), 0f));
            group.Places.Add(place.Transform);
            var item = place.CreateChild($"Carried{i}");
            item.Hide();
            group.Items.Add(item);
        }

        trolley.Hide();
    }
}
