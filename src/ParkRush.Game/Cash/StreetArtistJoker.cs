using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Cash;

/// <summary>
/// The walking performer: tours its round of waypoints, pausing at the stop points, and fills a bag with 10 every
/// 15 seconds, shown as a growing column of cash behind it. Once the bag holds 500 and the player is on foot it
/// walks to the player; touching it hands the bag to the wallet. The bag is saved.
/// </summary>
public sealed partial class StreetArtistJoker : GameBehaviour
{
    public const string WalkBool = "Walking";
    public const string PlayerTag = "Player";
    public const float BagSeconds = 15f;
    public const int BagStep = 10;
    public const int BagFullAt = 500;
    public const int MaxStacksBeforeAdd = 50;
    public const float StackRise = 0.068251f;
    public const float PauseSeconds = 15f;
    public const float TurnSeconds = 0.5f;
    public const float TowardPlayerSpeed = 3f;
    public const float TouringSpeedAfterHandOver = 2f;
    public const int ImagesPerHandOver = 10;
    public const string PauseTaskName = "waitForAgentMove";

    public NavAgent? agent;
    public Animator? animator;
    public int walkHash;
    public Transform[] waypoints = Array.Empty<Transform>();
    public int currentWaypointIndex;
    public Transform? currentWayPoint;
    public Prefab? cashStackPrefab;
    public SceneObject? cashParent;
    public Transform? originalSpawnPosition;
    public Transform? CashSpawnPosition;
    public Transform? cashAnimationStartPos;
    public int streetArtistCash;
    public bool isMoveTowardPlayer;

    /// <summary>Whether the performer stands at a stop point now (for the state dump).</summary>
    public bool isPausing;

    public void GoToNextWaypoint()
    {
        if (isMoveTowardPlayer || waypoints.Length == 0)
        {
            return;
        }

        if (currentWaypointIndex >= waypoints.Length || currentWaypointIndex < 0)
        {
            currentWaypointIndex = 0;
        }

        var target = waypoints[currentWaypointIndex];
        agent?.SetDestination(target.Position);
        currentWayPoint = target;
        currentWaypointIndex++;
        animator?.SetBool(WalkBool, true);
        checkAgentArriveAtDestination();
    }

    public void checkAgentArriveAtDestination() =>
        StartTask(waitForCheckAgentArriveAtDestination(), nameof(waitForCheckAgentArriveAtDestination));

    public void moveTowardPlayer()
    {
        isMoveTowardPlayer = true;
        isPausing = false;
        if (agent != null)
        {
            agent.Speed = TowardPlayerSpeed;
        }

        var driver = GameplayScript_Handler.gsh;
        if (driver != null && driver.player.IsLive())
        {
            currentWayPoint = driver.player!.Transform;
            agent?.SetDestination(currentWayPoint.Position);
        }

        animator?.SetBool(WalkBool, true);
    }

    public void stopAgent() => StartTask(waitForStopAgent(), nameof(waitForStopAgent));

    protected override void Start()
    {
        walkHash = WalkBool.GetHashCode(StringComparison.Ordinal);
        // The pictures of a whole hand-over wait in the pool, so the rare hand-over does not build them mid-play.
        var driver = GameplayScript_Handler.gsh;
        if (driver?.cash2DPrefab != null)
        {
            Scene.GetSystem<CopyPool>().Stock(driver.cash2DPrefab, ImagesPerHandOver, driver.cash2DPrefab_Parent);
        }

        GoToNextWaypoint();
        AddCashToStreetArtistJokerBag();
        streetArtistCash = ReadBag();
        if (streetArtistCash > 9)
        {
            SpawnCashStackBehindJoker_OnStart();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != PlayerTag || streetArtistCash <= 0)
        {
            return;
        }

        var driver = GameplayScript_Handler.gsh;
        if (driver != null)
        {
            driver.addCashToCashBar(driver.cashTargetFor(streetArtistCash));
            streetArtistCash = 0;
            SaveBag();
            DestroyCashChildren();
            ResetCashSpawnPosition();
            instantiateCashSprites();
        }

        if (currentWayPoint != null && currentWayPoint.Owner.Tag == PlayerTag)
        {
            if (agent != null)
            {
                agent.Speed = TouringSpeedAfterHandOver;
            }

            if (currentWaypointIndex >= waypoints.Length)
            {
                currentWaypointIndex = 0;
            }

            isMoveTowardPlayer = false;
            currentWayPoint = waypoints.Length > 0 ? waypoints[currentWaypointIndex] : null;
            GoToNextWaypoint();
        }
    }
}
