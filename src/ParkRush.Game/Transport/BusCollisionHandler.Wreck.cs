/*
 * Swaps a crashed vehicle for a wreck and later brings it back. Wreck hides the body, spawns the
 * replacement, throws its parts and opens the repair offer after a delay. Accepting keeps the
 * passengers, declining gives them up; both routes destroy the wreck, call UpdateBusPosition and,
 * after a car crash, restart the traffic. replacementObject and collisionObject carry the crash
 * from one step to the next, and isBroken blocks new contacts until a repair routine or OnDisable
 * clears it.
 */
using System.Numerics;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Services;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Services;

namespace ParkRush.Game.Transport;

// Wrecks, the repair offer and putting the bus and the traffic back on the road.
public sealed partial class BusCollisionHandler
{
    public const float RepairStepForward = 0.025f;
    public const string WatchedVideoEvent = AnalyticsEvents.User_Watch_Video_For_Bus_Repair;
    public const string DeclinedVideoEvent = AnalyticsEvents.User_Do_Not_Watch_Video_For_Bus_Repair;

    /// <summary>
    /// Shows as many figures in the wreck as there are passengers aboard, capped by the figures it
    /// has: 12 aboard and 8 figures show 8. It reads passengersInBus, so it must run before
    /// DestroyPassengers empties that list; DeactivatePassengers only hides the passengers and
    /// leaves the count intact.
    /// </summary>
    public void ActivateRandomPassengers(SceneObject? wreck)
    {
        var figures = wreck?.GetComponent<PeopleInBus>()?.peopleInBus;
        if (figures == null)
        {
            return;
        }

        int n = Math.Min(passengersInBus.Count, figures.Count);
        if (n <= 0)
        {
            return;
        }

        // A train's figures sit in section order, so the first ones are the ones in the visible sections.
        if (Bus is not { isTrainBus: true })
        {
            ShuffleList(figures);
        }

        for (int i = 0; i < n; i++)
        {
            figures[i].Show();
        }
    }

    /// <summary>
    /// Bodies tagged as people fly in random directions with a fixed strength, while the other
    /// parts are pushed away from the contact point in proportion to impact speed: at speed 10 and
    /// the default multiplier of 1 the impulse is 10.
    /// </summary>
    public void ApplyForces(SceneObject? wreck, Collision collision, bool IsApplyForce)
    {
        if (wreck == null)
        {
            return;
        }

        var contact = collision.ContactPoint;
        float speed = collision.RelativeVelocity.Length();
        foreach (var body in wreck.GetComponentsInChildren<RigidBody>(includeInactive: true))
        {
            if (body.Owner.CompareTag(AIPersonTag))
            {
                body.AddImpulse(RandomUnitVector() * peopleMultiplier);
            }
            else
            {
                // Pushed through the contact point, so the parts tumble as they fly.
                body.AddImpulseAtPosition(DirectionFrom(contact, body.Transform.Position) * speed * busPartMultiplier, contact);
            }
        }

        if (IsApplyForce && collision.OtherRigidBody is { } hit)
        {
            hit.AddImpulse(DirectionFrom(contact, hit.Transform.Position) * speed * busPartMultiplier);
        }
    }

    public void activeBrokenTrainBus()
    {
        var bus = Bus;
        var broken = replacement?.GetComponent<BrokenBusController>();
        if (bus is not { isTrainBus: true } || broken == null)
        {
            return;
        }

        // The wreck's followers are paired with the live ones by index; copying the fractions puts
        // each section where its counterpart stood on the path.
        for (int i = 0; i < BusRunnerController.Length && i < broken.BrokenTrainBusRunnerController.Length; i++)
        {
            broken.BrokenTrainBusRunnerController[i].Fraction = BusRunnerController[i].Fraction;
        }

        // trainBodyToBeIncreased is a count, so a value of 2 shows sections 0 and 1. The tail
        // moves along with the loop and so ends up behind the last one.
        for (int i = 0; i < bus.trainBodyToBeIncreased && i < broken.BrokenTrainBus_BodiesObject.Length; i++)
        {
            var section = broken.BrokenTrainBus_BodiesObject[i];
            section.Show();
            if (broken.BrokenTrainBusTail != null && section.Parent != null)
            {
                broken.BrokenTrainBusTail.SetParent(section.Parent, keepWorldPosition: false);
                broken.BrokenTrainBusTail.Transform.LocalPosition = bus.BusTailValues_ForTrainBodies;
                broken.BrokenTrainBusTail.Transform.LocalRotation = Quaternion.Identity;
            }
        }
    }

    public void OpenBusRecoveryScreen()
    {
        var gsh = GameplayScript_Handler.gsh;
        gsh?.image_ForCameraMoveToStalls?.Hide();
        if (Prefs.GetInt(LiteralKeys.TutorialCompletePref) != 0)
        {
            gsh?.busRepair_Screen?.Show();
            return;
        }

        // The message is picked before the flag flips, so successive crashes in the tutorial
        // alternate between 4 and 5, starting with 4.
        int message = tutorialMessage == 0 ? 4 : 5;
        tutorialMessage = tutorialMessage == 0 ? 1 : 0;
        TutorialHooks.Show(message, 2, false);
    }

    public void BusRepairRewardedButtonAction()
    {
        // Until the tutorial is complete the repair is granted at once; afterwards it is handed to
        // the ad call as its callback.
        if (Prefs.GetInt(LiteralKeys.TutorialCompletePref) == 0)
        {
            ShowBusRepairRewardForVideo();
            return;
        }

        if (AdsManager.Instance.IsLive())
        {
            AdsManager.Instance!.ShowRewardedVideoAd(ShowBusRepairRewardForVideo);
        }
    }

    public void ShowBusRepairRewardForVideo() =>
        StartTask(waitForShowBusRepairRewardForVideo(), "waitForShowBusRepairRewardForVideo");

    public void BusRepairNoThanksButtonAction()
    {
        if (replacementObject.IsLive() && collisionObject.IsLive())
        {
            StartTask(waitForBusRepairNoThanks(), "waitForBusRepairNoThanks");
        }
    }

    /// <summary>
    /// Both answers to the offer end up here. Only a plain bus is moved on, for example from
    /// fraction 0.40 to 0.425; a tractor or train keeps its place.
    /// </summary>
    public void UpdateBusPosition()
    {
        if (Bus is { isTractor: false, isTrainBus: false })
        {
            foreach (var follower in BusRunnerController)
            {
                follower.Fraction = MathF.Max(0f, follower.Fraction + RepairStepForward);
            }
        }

        BusToOff?.Show();
        StartTask(waitForActiveBusSmokeParticles(), "waitForActiveBusSmokeParticles");
        GameplayScript_Handler.gsh?.busMove_Btn?.Show();
    }

    public void ResetTrafficCarPostion() => StartTask(waitForResetTrafficCarPostion(), "waitForResetTrafficCarPostion");

    private static Vector3 DirectionFrom(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        // Points that coincide have no direction; the zero vector avoids a division by almost
        // nothing and results in no push.
        return len < 0.00001f ? Vector3.Zero : d / len;
    }

    private static void SetCarSound(PathFollower car, bool on)
    {
        var children = car.Owner.Children;
        if (children.Count > 1 && children[1].GetComponent<AudioSource>() is { } source)
        {
            source.Enabled = on;
        }
    }

    /// <summary>
    /// The caller has already set isBroken and IsApplyForceToOtherOBJ. The replacement must exist
    /// before activeBrokenTrainBus and ActivateRandomPassengers can fill it, and replacementObject
    /// must be set for the repair routines and OnDisable to find the wreck.
    /// </summary>
    private void Wreck(Collision collision, bool byCar)
    {
        var gsh = GameplayScript_Handler.gsh;
        PlaySoundPropHit();
        PlayHaptic(HapticKind.Failure);
        BusToOff?.Hide();
        disActiveBusSmokeParticles();
        busPause();
        gsh?.busMove_Btn?.Hide();

        if (BusReplacementPrfeab != null && BusToOff != null)
        {
            replacement = Scene.Instantiate(BusReplacementPrfeab, BusToOff.Transform.Position, BusToOff.Transform.Rotation, Owner.Parent);
        }

        activeBrokenTrainBus();
        DeactivatePassengers();
        ActivateRandomPassengers(replacement);
        replacementObject = replacement;
        collisionObject = collision.OtherObject;
        if (byCar)
        {
            if (collisionObject.GetComponent<PathFollower>() is { } hitCar)
            {
                // With its follower off, the car can be carried away by the impulse from
                // ApplyForces; waitForResetTrafficCarPostion switches the follower on again.
                hitCar.Enabled = false;
            }

            foreach (var car in vehiclesRoadPassengersStopHandler?.traffic_Cars ?? Array.Empty<PathFollower>())
            {
                // All traffic goes back to where it set out, so none stands by the wreck when the road clears.
                if (car.IsLive())
                {
                    car.Stop();
                    SetCarSound(car, on: false);
                }
            }
        }

        ApplyForces(replacement, collision, byCar);
        gsh?.image_ForCameraMoveToStalls?.Show();
        StartTask(waitForOpenBusRecoveryScreen(), "waitForOpenBusRecoveryScreen");
    }

    private IEnumerator<Wait> waitForOpenBusRecoveryScreen()
    {
        yield return Wait.Seconds(RecoveryScreenDelay);
        OpenBusRecoveryScreen();
    }

    private IEnumerator<Wait> waitForShowBusRepairRewardForVideo()
    {
        yield return Wait.EndOfFrame;
        // The callback can arrive after the wreck is gone, for instance once OnDisable has
        // destroyed it; then nothing is repaired.
        if (!replacementObject.IsLive() || !collisionObject.IsLive())
        {
            yield break;
        }

        GameplayScript_Handler.gsh?.busRepair_Screen?.Hide();
        yield return Wait.Seconds(0.1);
        Destroy(replacementObject);
        UpdateBusPosition();
        ReactivatePassengers();
        if (IsApplyForceToOtherOBJ)
        {
            ResetTrafficCarPostion();
        }

        // Contacts are still ignored for a second after the bus reappears. The declined route has
        // no such wait.
        yield return Wait.Seconds(1);
        isBroken = false;
        LogAnalytics(WatchedVideoEvent);
    }

    private IEnumerator<Wait> waitForBusRepairNoThanks()
    {
        GameplayScript_Handler.gsh?.busRepair_Screen?.Hide();
        yield return Wait.NextFrame;
        Destroy(replacementObject);
        UpdateBusPosition();
        // Declining costs the passengers: the list is emptied here, and a train then shrinks to
        // its short form below.
        DestroyPassengers();
        if (IsApplyForceToOtherOBJ)
        {
            ResetTrafficCarPostion();
        }

        isBroken = false;
        if (Bus is { isTrainBus: true } train)
        {
            train.resetTrainBusToMini();
        }

        LogAnalytics(DeclinedVideoEvent);
    }

    private IEnumerator<Wait> waitForActiveBusSmokeParticles()
    {
        yield return Wait.Seconds(0.1);
        activeBusSmokeParticles();
    }

    /// <summary>
    /// Puts the hit car back under its follower, then waits 1.5 s before the live traffic cars
    /// drive off. After an accepted repair isBroken clears at about 1 s, so contacts count again
    /// before the cars move.
    /// </summary>
    private IEnumerator<Wait> waitForResetTrafficCarPostion()
    {
        if (collisionObject.IsLive() && collisionObject!.GetComponent<PathFollower>() is { } hitCar)
        {
            hitCar.Enabled = true;
            // The knock of the crash must not carry the car off its path once it drives again.
            if (hitCar.Owner.GetComponent<RigidBody>() is { IsKinematic: false } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }

            hitCar.Stop();
        }

        yield return Wait.Seconds(1.5);
        foreach (var car in vehiclesRoadPassengersStopHandler?.traffic_Cars ?? Array.Empty<PathFollower>())
        {
            if (car.IsLive())
            {
                car.Play();
                SetCarSound(car, on: true);
            }
        }
    }

    private static void LogAnalytics(string name)
    {
        if (AdsManager.Instance.IsLive())
        {
            AdsManager.Instance!.CustomAnalytics(name);
        }
    }
}
