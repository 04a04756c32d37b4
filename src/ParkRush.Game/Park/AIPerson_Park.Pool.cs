using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;

namespace ParkRush.Game.Park;

/// <summary>The visitor's part in <see cref="VisitorPool"/>: what it must forget before it can arrive again.</summary>
public sealed partial class AIPerson_Park
{
    private const string SitHash = "IsSitting";

    /// <summary>The template this visitor was copied from by the pool; null for one built any other way.</summary>
    public Prefab? pooledTemplate;

    /// <summary>Whether the visitor waits, hidden, in the pool.</summary>
    public bool IsPooled { get; internal set; }

    private Vector3 _templateScale = Vector3.One;
    private bool _templateKnown;

    /// <summary>
    /// Back to the state its template gave it: no tasks, tweens, path, destinations, counts, held objects,
    /// bubbles or expressions, standing at its own size. Hiding the object afterwards ends
    /// its contacts.
    /// </summary>
    public void ResetForReuse()
    {
        StopAllTasks();
        Transform.KillTweens();
        destinationRides.Clear();
        happyRidesStatusCount = 0;
        totalRidesGiven = 0;
        currentThoughtBubble = 0;
        isReached = false;
        isReachedInRideLine = false;
        isOneRideTaken = false;
        isEnterInRide = false;
        isEatingOrDrinking = false;
        isWaitingForRide = false;
        isShowThoughtBubbles = false;
        busEntryPoint = null;
        peopleDestinationToEnterInBus = Vector3.Zero;
        passengerPick_Trigger = null;
        busStopTrigger = null;
        isReachedToBusEntryPoint = false;
        _doorPositionKnown = false;
        if (_templateKnown)
        {
            speedToMoveTowardEntryPoint = _templateDoorSpeed;
            Transform.LocalScale = _templateScale;
        }

        HideIfShown(iceCream);
        HideIfShown(bottle);
        HideIfShown(hotDog);
        HideIfShown(giftBox);
        foreach (var bubble in peopleThoughtBubbles)
        {
            // A shown bubble is turned to the camera each frame; the template's faces its own way.
            HideIfShown(bubble);
            if (bubble.IsLive())
            {
                bubble!.Transform.LocalRotation = Quaternion.Identity;
            }
        }

        foreach (var emoji in peopleEmojis)
        {
            HideIfShown(emoji);
        }

        HideIfShown(angry_Emojis);
        HideIfShown(clenchTeeth_Emojis);
        if (animator != null)
        {
            animator.SetBool(walkHash, false);
            animator.SetBool(drinkHash, false);
            animator.SetBool(SitHash, false);
        }

        if (agent != null)
        {
            agent.ResetPath();
            agent.Speed = NormalSpeed;
            agent.IsStopped = false;
        }
    }

    /// <summary>Remembers what a reset restores, before anything has changed it.</summary>
    protected override void Awake()
    {
        _templateScale = Transform.LocalScale;
        _templateDoorSpeed = speedToMoveTowardEntryPoint;
        _templateKnown = true;

        // A visitor runs several routines at once (a move, a turn, a bubble, the next ride): room for them up
        // front, so a pooled visitor's first busy moment later on does not grow its task list.
        ReserveTaskRoom(8);
    }

    private static void HideIfShown(SceneObject? obj)
    {
        if (obj.IsLive() && obj!.ActiveSelf)
        {
            obj.Hide();
        }
    }
}
