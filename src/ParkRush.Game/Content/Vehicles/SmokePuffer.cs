/*
 * Gives an object a smoke burst and, on each update, turns elapsed time into whole puffs to emit,
 * carrying the fraction over to later frames.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Content.Vehicles;

/// <summary>Puffs smoke from its object's particle burst at a steady rate while shown (exhausts, wrecks).</summary>
internal sealed class SmokePuffer : Component
{
    public float puffsPerSecond = 6f;

    private float _due;

    public static SmokePuffer Add(SceneObject obj, Color color, float size, float rate, float life)
    {
        var burst = obj.AddComponent<ParticleBurst>();
        // Mixes the base colour with one 12 percent darker and one 10 percent lighter, as a
        // negative shade lightens.
        burst.Colors = [color, ModelKit.Shade(color, 0.12f), ModelKit.Shade(color, -0.1f)];
        burst.MinSpeed = 0.4f;
        burst.MaxSpeed = 1.1f;
        burst.SpreadDegrees = 25f;
        burst.Direction = Vector3.UnitY;
        // Gravity points upwards here, so the smoke keeps rising.
        burst.Gravity = new Vector3(0, 0.6f, 0);
        burst.Lifetime = life;
        burst.LifetimeJitter = life * 0.3f;
        burst.Size = size;
        burst.MaxParticles = 60;
        burst.Style = ParticleStyle.Puffs;
        burst.StopAtGround = false;
        var puffer = obj.AddComponent<SmokePuffer>();
        puffer.puffsPerSecond = rate;
        return puffer;
    }

    protected override void Update()
    {
        _due += Clock.DeltaTime * puffsPerSecond;
        if (_due < 1f)
        {
            return;
        }

        // At 6 puffs a second, a 0.25 second frame makes 1.5 due: one is emitted and 0.5 stays.
        int n = (int)_due;
        _due -= n;
        Owner.GetComponent<ParticleBurst>()?.Emit(n);
    }
}
