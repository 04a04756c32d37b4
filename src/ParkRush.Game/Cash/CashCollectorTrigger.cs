using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Services;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.UI;

namespace ParkRush.Game.Cash;

/// <summary>
/// A cash pile beside a paying point. Each payment object jumps onto the stack and each price adds to the stored
/// amount; both survive a restart. When the player walks in, the whole stored amount goes to the wallet through
/// the driver's count-up while the notes scatter, fly into the player and a burst of cash pictures flies to the
/// cash bar.
/// </summary>
public sealed partial class CashCollectorTrigger : GameBehaviour, IStateDumpContributor
{
    public const int MaxObjectsOnPile = 540;
    public const int ScatterLimit = 120;
    public const int ObjectsThatFly = 80;
    public const string PlayerTag = "Player";

    public Prefab? gridObjectPrefab;
    public Transform? startingPosition;
    public Vector3 startingPositionAfterResetStack;
    public float rowSpacing = 1.5f;
    public float columnSpacing = 1.5f;
    public float ySpacingAfterFullGrid = 1.5f;
    public int rows = 4;
    public int columns = 3;
    public int currentObjectCount;
    public Vector3 spawnPosition;

    public int cashPrefabInCollector;
    public string cashCollectorPref = string.Empty;
    public int cashCountInCollector;
    public string cashCountInCollectorPref = string.Empty;

    public bool isEnter;
    public bool isBusCashTrigger;
    public bool isTutorialCashTrigger;
    public List<SceneObject> activeCashObjects = new();
    public BoxCollider? boxCollider;
    public int randomIterations;

    public const float JumpHeight = 3f;
    public const float JumpSeconds = 0.75f;
    public const float ScatterSeconds = 0.25f;
    public const float FlySpeed = 12f;

    private readonly List<SceneObject> _scatter = new();

    // Made once per pile, so a landing or a scattered note allocates no callback.
    private Action<object>? _landed;
    private Action<object>? _scattered;

    public string StateSection => "cashPiles";

    private int LayerSize => Math.Max(1, rows) * Math.Max(1, columns);

    /// <summary>World position of the next slot: columns side by side along X, rows one after another along Z.</summary>
    public Vector3 CalculateSpawnPosition()
    {
        var origin = startingPosition?.Position ?? Transform.Position;
        int cols = Math.Max(1, columns);
        return origin + new Vector3(columnSpacing * (currentObjectCount % cols), 0f, rowSpacing * (currentObjectCount / cols));
    }

    /// <summary>Stacks a cash object the payer has just copied: it jumps from the payer onto the next slot.</summary>
    public void InstantiateGridObject(SceneObject gridObject)
    {
        if (!gridObject.IsLive())
        {
            return;
        }

        gridObject.SetParent(Owner, keepWorldPosition: true);
        if (cashPrefabInCollector < MaxObjectsOnPile)
        {
            cashPrefabInCollector++;
            SaveInt(cashCollectorPref, cashPrefabInCollector);
        }

        spawnPosition = CalculateSpawnPosition();
        _landed ??= NoteLanded;
        gridObject.Transform.TweenJump(spawnPosition, JumpHeight, 1, JumpSeconds).OnComplete(_landed, gridObject);
        AdvanceSlot();
    }

    public void addCashPriceToCashCollectorTrigger(int cashPrice)
    {
        cashCountInCollector = (int)Math.Clamp((long)cashCountInCollector + cashPrice, int.MinValue, int.MaxValue);
        SaveInt(cashCountInCollectorPref, cashCountInCollector);
    }

    /// <summary>A burst of cash pictures from the player to the cash bar (the end of a collection).</summary>
    public void instantiateCashSprites() => StartTask(waitForInstantiateCashSprites(), nameof(waitForInstantiateCashSprites));

    public void WriteState(StateDump dump)
    {
        dump.Field("name", Owner.Name);
        dump.Field("cashCollectorPref", cashCollectorPref);
        dump.Field("cashPrefabInCollector", cashPrefabInCollector);
        dump.Field("cashCountInCollector", cashCountInCollector);
        dump.Field("objectsOnPile", Owner.Children.Count);
        dump.Field("isEnter", isEnter);
    }

    protected override void Awake()
    {
        startingPositionAfterResetStack = startingPosition?.Position ?? Transform.Position;
        cashCountInCollector = ReadInt(cashCountInCollectorPref);
        if (cashCountInCollector < 0)
        {
            // A pile never owes money: a damaged or hand-edited save starts it empty.
            Log.Warn($"Cash pile '{Owner.Name}': saved amount {cashCountInCollector} under '{cashCountInCollectorPref}' is below zero; starting from 0.");
            cashCountInCollector = 0;
        }
        // A hand-edited or damaged save must not build thousands of notes or a negative stack.
        cashPrefabInCollector = Math.Clamp(ReadInt(cashCollectorPref), 0, MaxObjectsOnPile);
        if (gridObjectPrefab != null)
        {
            for (int i = 0; i < cashPrefabInCollector; i++)
            {
                var note = Scene.Instantiate(gridObjectPrefab);
                note.Transform.Position = CalculateSpawnPosition();
                note.SetParent(Owner, keepWorldPosition: true);
                AdvanceSlot();
            }
        }

        TakeCashMoveArea();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == PlayerTag)
        {
            StartCollection();
        }
    }

    private void StartCollection()
    {
        var driver = GameplayScript_Handler.gsh;
        var wallet = StoreScriptHandler.storeScript;
        if (isEnter || Owner.Children.Count == 0)
        {
            return;
        }

        if (driver == null || wallet == null)
        {
            // Nobody to credit: keep the takings on the pile rather than lose them.
            Log.Warn($"Cash pile '{Owner.Name}': no gameplay driver or wallet, nothing collected.");
            return;
        }

        isEnter = true;
        currentObjectCount = 0;
        if (startingPosition != null)
        {
            startingPosition.Position = startingPositionAfterResetStack;
        }

        if (Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 0 && isTutorialCashTrigger)
        {
            TutorialStep(driver);
        }

        int target = (int)Math.Clamp((long)wallet.getTotalEarnedCash() + cashCountInCollector, 0L, int.MaxValue);
        driver.StartTask(driver.waitForAddCashToCashBar(target), nameof(GameplayScript_Handler.waitForAddCashToCashBar));

        cashCountInCollector = 0;
        SaveInt(cashCountInCollectorPref, 0);
        cashPrefabInCollector = 0;
        SaveInt(cashCollectorPref, 0);

        _scatter.Clear();
        CollectDescendants(Owner, _scatter);
        int flying = _scatter.Count > ScatterLimit ? ObjectsThatFly : _scatter.Count;
        var notes = Scene.GetSystem<CopyPool>();
        for (int i = flying; i < _scatter.Count; i++)
        {
            notes.Release(_scatter[i]);
        }

        TakeCashMoveArea();
        for (int i = 0; i < flying; i++)
        {
            Scatter(_scatter[i]);
        }

        if (activeCashObjects.Count == 0)
        {
            // Nothing could fly: the pile must not stay locked for good.
            isEnter = false;
        }
    }

    private void TutorialStep(GameplayScript_Handler driver)
    {
        var points = driver.tutorial_CamMovePoints;
        if (!isBusCashTrigger)
        {
            driver.showHideTutorialArrow(5);
            driver.ride1_UnlockTicketCollectorPoint2_Trigger?.Show();
            if (points.Length > 2)
            {
                driver.playerCameraMoveToTutorialPoint(points[2], 12, 3, 6);
            }
        }
        else
        {
            driver.showHideTutorialArrow(1);
            if (points.Length > 0)
            {
                driver.playerCameraMoveToTutorialPoint(points[0], 7, 3, 2);
            }
        }
    }

    private void Scatter(SceneObject note)
    {
        if (boxCollider == null || !note.IsLive())
        {
            Log.Info("Box Collider not assigned.");
            return;
        }

        note.SetParent(null, keepWorldPosition: true);
        activeCashObjects.Add(note);
        var b = boxCollider.Bounds;
        var r = Scene.Random;
        var target = new Vector3(r.Range(b.Min.X, b.Max.X), r.Range(b.Min.Y, b.Max.Y), r.Range(b.Min.Z, b.Max.Z));
        var euler = new Vector3(r.Range(0f, 360f), r.Range(0f, 360f), r.Range(0f, 360f));
        _scattered ??= NoteScattered;
        note.Transform.TweenMove(target, ScatterSeconds).SetEase(Ease.InOutQuad).OnComplete(_scattered, note);
        note.Transform.TweenRotate(euler, ScatterSeconds).SetEase(Ease.InOutQuad);
        SoundManager._SoundManager?.playCashFlySound();
    }

    // Past the cap the note still lands, then goes: the amount is kept apart from the notes.
    private void NoteLanded(object note)
    {
        if (cashPrefabInCollector >= MaxObjectsOnPile)
        {
            Scene.GetSystem<CopyPool>().Release((SceneObject)note);
        }
    }

    private void NoteScattered(object note) => StartTask(waitForMoveCashTowardPlayer((SceneObject)note), nameof(waitForMoveCashTowardPlayer));

    private static void CollectDescendants(SceneObject parent, List<SceneObject> into)
    {
        foreach (var child in parent.Children)
        {
            into.Add(child);
            CollectDescendants(child, into);
        }
    }

    // The player's rig holds the area; the driver keeps copies of the same references.
    private static PlayerTransportaionHandler? Rig(GameplayScript_Handler? driver) =>
        driver?.player is { } player && player.IsLive() ? player.GetComponent<PlayerTransportaionHandler>() : null;

    private void TakeCashMoveArea()
    {
        var driver = GameplayScript_Handler.gsh;
        var area = Rig(driver)?.animatedCashMoveArea_CubeCollider ?? driver?.animatedCashMoveArea_CubeCollider;
        if (boxCollider == null && area.IsLive())
        {
            boxCollider = area!.GetComponent<BoxCollider>();
        }
    }

    private void AdvanceSlot()
    {
        int size = LayerSize;
        if (currentObjectCount <= size)
        {
            currentObjectCount++;
        }

        if (currentObjectCount >= size)
        {
            currentObjectCount = 0;
            if (startingPosition != null)
            {
                startingPosition.Position += new Vector3(0f, ySpacingAfterFullGrid, 0f);
            }
        }
    }

    private int ReadInt(string key) => key.Length > 0 ? Prefs.GetInt(key, 0) : 0;

    private void SaveInt(string key, int value)
    {
        if (key.Length == 0)
        {
            return;
        }

        Prefs.SetInt(key, value);
        Prefs.Flush();
    }
}
