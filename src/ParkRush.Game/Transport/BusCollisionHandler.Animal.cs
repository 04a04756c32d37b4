/*
 * Plays out a hit on an animal without wrecking the bus. OnTriggerEnter calls CollisionForAnimal,
 * which raises isBroken and starts one timed routine; the routine halts and shakes the bus, knocks
 * the animal off its path, then throws a passenger out. While isBroken is set, further contacts
 * are ignored, so the routine has to clear it at the end.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Services;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Transport;

// Animals on the road: the bus shakes, the animal is knocked away and one passenger falls out.
public sealed partial class BusCollisionHandler
{
    public const string AnimalWalkBool = "isWalking";
    public const float ThrownPassengerMass = 3f;
    public const float ThrownLifetime = 3f;

    public void CollisionForAnimal(SceneObject animal)
    {
        isBroken = true;
        StartTask(waitForCollisionForAnimal(animal), "waitForCollisionForAnimal");
    }

    /// <summary>
    /// With the default multiplier of 7 this is (0, 7, -3.5): upward, and half as strong along
    /// negative Z.
    /// </summary>
    private Vector3 AnimalImpulse => new(0f, AnimalforceMultipler, -0.5f * AnimalforceMultipler);

    private void SetShaking(bool shaking)
    {
        foreach (var shaker in busShake_AnimatorController)
        {
            shaker.SetBool(ShakeBool, shaking);
        }
    }

    private void KnockAnimal(SceneObject animal)
    {
        if (animal.Children.Count > 0 && animal.Children[0].GetComponent<Animator>() is { } walk)
        {
            walk.SetBool(AnimalWalkBool, false);
        }

        if (animal.GetComponent<PathFollower>() is { } follower)
        {
            // The follower must not go on driving the animal along its path while the impulse
            // below throws it.
            follower.Enabled = false;
            if (follower.Owner.GetComponent<Animator>() is { } own)
            {
                own.Enabled = false;
            }
        }

        if (animal.GetComponent<RigidBody>() is { } body)
        {
            body.UseGravity = true;
            body.AddImpulse(AnimalImpulse);
        }

        // The animal lives in the road copy; its own timer hides it even if the bus is put away meanwhile.
        TimedRemoval.After(animal, ThrownLifetime, destroy: false);
    }

    private void ThrowOutOnePassenger()
    {
        if (passengersInBus.Count == 0)
        {
            return;
        }

        ShuffleList(passengersInBus);
        var passenger = passengersInBus[0];
        // Taken off the list before the live check, so a dead entry is dropped too, and later
        // repair steps no longer show or release this passenger.
        passengersInBus.RemoveAt(0);
        if (!passenger.IsLive())
        {
            return;
        }

        PassengerShowsAnger(passenger);
        passenger.SetParent(null, keepWorldPosition: true);
        var body = passenger.GetComponent<RigidBody>() ?? passenger.AddComponent<RigidBody>();
        body.Mass = ThrownPassengerMass;
        body.AddImpulse(AnimalImpulse);

        // Detached from the bus, so nothing else would ever remove it.
        TimedRemoval.After(passenger, ThrownLifetime, destroy: true);
    }

    private IEnumerator<Wait> waitForCollisionForAnimal(SceneObject animal)
    {
        PlaySoundAnimalHit();
        busPause();
        PlayHaptic(HapticKind.HeavyImpact);
        SetShaking(true);
        if (animal.IsLive())
        {
            KnockAnimal(animal);
        }

        yield return Wait.Seconds(0.5);
        SetShaking(false);
        ThrowOutOnePassenger();
        // Contacts stay ignored for 0.5 + 1 = 1.5 s in all. The followers are left paused; busMove
        // plays them again.
        yield return Wait.Seconds(1);
        isBroken = false;
    }
}
