using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Rendering;

/// <summary>How a burst's particles look.</summary>
public enum ParticleStyle
{
    /// <summary>Small spinning cubes (sparks, coins, drizzle).</summary>
    Cubes,

    /// <summary>Soft round puffs that face the camera, swell and fade as they age (smoke, steam, dust).</summary>
    Puffs,

    /// <summary>Thin paper flakes that tumble as they fall (confetti).</summary>
    Flakes,
}

/// <summary>
/// A burst of small particles (confetti, sparks, coins, smoke): <see cref="Emit"/> throws particles out of the object
/// within a cone around <see cref="Direction"/>; each flies under <see cref="Gravity"/>, spins, shrinks over its
/// last third and dies after its lifetime. The simulation is plain C# stepped in Update on game time, seeded
/// from the scene's seed and the object, so headless runs repeat exactly; the renderer draws the live
/// particles instanced.
/// </summary>
public sealed class ParticleBurst : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _alive;
    private Random? _random;

    /// <summary>Colours picked at random for each particle.</summary>
    public Color[] Colors { get; set; } = [new(255, 214, 64), new(255, 110, 150), new(100, 200, 255), new(130, 230, 120)];

    /// <summary>Slowest launch speed, units per second.</summary>
    public float MinSpeed { get; set; } = 3f;

    /// <summary>Fastest launch speed, units per second.</summary>
    public float MaxSpeed { get; set; } = 6f;

    /// <summary>Launch direction in world space (the centre of the cone).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the launch cone, degrees.</summary>
    public float SpreadDegrees { get; set; } = 40f;

    /// <summary>Acceleration applied every second.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.8f, 0);

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1.4f;

    /// <summary>Random extra life, 0..this many seconds.</summary>
    public float LifetimeJitter { get; set; } = 0.4f;

    /// <summary>Edge length of a particle's cube.</summary>
    public float Size { get; set; } = 0.14f;

    /// <summary>Most particles alive at once; further emits are dropped.</summary>
    public int MaxParticles { get; set; } = 300;

    /// <summary>Particles stop at the ground plane (y = 0) instead of falling through it.</summary>
    public bool StopAtGround { get; set; } = true;

    /// <summary>How the particles look; puffs are drawn by <see cref="CollectPuffs"/>, the rest by <see cref="CollectInstances"/>.</summary>
    public ParticleStyle Style { get; set; } = ParticleStyle.Cubes;

    /// <summary>For puffs: how many times its starting size a puff has grown to when it dies.</summary>
    public float GrowTo { get; set; } = 2.6f;

    /// <summary>For puffs: the opacity of a fresh puff (0..1); it fades to nothing over its life.</summary>
    public float PuffOpacity { get; set; } = 0.6f;

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _alive;

    /// <summary>Position of live particle <paramref name="index"/> (0..<see cref="AliveCount"/>-1).</summary>
    public Vector3 ParticlePosition(int index) => _particles[index].Position;

    /// <summary>Throws <paramref name="count"/> particles from the object's position.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        _random ??= new Random(unchecked((Scene.Seed * 397) ^ (int)Owner.Id));
        int room = Math.Max(0, MaxParticles - _alive);
        count = Math.Min(count, room);
        if (_particles.Length < _alive + count)
        {
            Array.Resize(ref _particles, Math.Max(_alive + count, Math.Min(MaxParticles, _particles.Length * 2)));
        }

        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var origin = Transform.Position;
        float spread = Math.Clamp(SpreadDegrees, 0f, 180f) * MathUtil.Deg2Rad;
        for (int i = 0; i < count; i++)
        {
            var dir = RandomInCone(axis, spread);
            float speed = MinSpeed + ((float)_random.NextDouble() * MathF.Max(0f, MaxSpeed - MinSpeed));
            float life = Lifetime + ((float)_random.NextDouble() * LifetimeJitter);
            var spinAxis = Vector3.Normalize(new Vector3((float)_random.NextDouble() - 0.5f, (float)_random.NextDouble() - 0.5f, (float)_random.NextDouble() - 0.5f) + new Vector3(0.01f, 0, 0));
            _particles[_alive++] = new Particle
            {
                Position = origin,
                Velocity = dir * speed,
                Age = 0f,
                Life = MathF.Max(0.05f, life),
                Color = Colors.Length == 0 ? Color.White : Colors[_random.Next(Colors.Length)],
                SpinAxis = spinAxis,
                Spin = ((float)_random.NextDouble() * 10f) + 4f,
            };
        }
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Appends the live cubes or flakes as instances of the unit <see cref="MeshShape.Cube"/>; puffs add nothing here.</summary>
    public void CollectInstances(List<RenderInstance> cubes)
    {
        if (Style == ParticleStyle.Puffs)
        {
            return;
        }

        // A flake is a slip of paper: wide, thin and a little long, so it flashes as it turns.
        var shape = Style == ParticleStyle.Flakes ? new Vector3(1.2f, 0.12f, 0.75f) : Vector3.One;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            float left = 1f - (p.Age / p.Life);
            float scale = Size * MathF.Min(1f, left * 3f);
            cubes.Add(new RenderInstance(
                Matrix4x4.CreateScale(shape * scale) * Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.Age * p.Spin) * Matrix4x4.CreateTranslation(p.Position),
                p.Color));
        }
    }

    /// <summary>
    /// Appends the live puffs as instances of <see cref="ParticleMeshes.Puff"/> turned to face the camera
    /// (<paramref name="right"/>, <paramref name="up"/> and <paramref name="toCamera"/> are the camera's axes): each
    /// puff is a faint wide disc with a denser core, swelling to <see cref="GrowTo"/> times its size and fading out.
    /// </summary>
    public void CollectPuffs(List<RenderInstance> puffs, Vector3 right, Vector3 up, Vector3 toCamera)
    {
        if (Style != ParticleStyle.Puffs)
        {
            return;
        }

        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            float t = Math.Clamp(p.Age / p.Life, 0f, 1f);
            float scale = Size * (0.6f + ((GrowTo - 0.6f) * MathF.Sqrt(t)));
            float opacity = PuffOpacity * MathF.Min(1f, p.Age / 0.2f) * (1f - t);
            if (opacity <= 0.004f)
            {
                continue;
            }

            puffs.Add(new RenderInstance(Facing(p.Position, right, up, toCamera, scale), WithAlpha(p.Color, opacity * 0.55f)));
            puffs.Add(new RenderInstance(Facing(p.Position + (toCamera * 0.02f), right, up, toCamera, scale * 0.62f), WithAlpha(p.Color, opacity)));
        }
    }

    private static Matrix4x4 Facing(Vector3 at, Vector3 right, Vector3 up, Vector3 toCamera, float scale) => new(
        right.X * scale, right.Y * scale, right.Z * scale, 0f,
        up.X * scale, up.Y * scale, up.Z * scale, 0f,
        toCamera.X * scale, toCamera.Y * scale, toCamera.Z * scale, 0f,
        at.X, at.Y, at.Z, 1f);

    private static Color WithAlpha(Color c, float opacity) => new(c.R, c.G, c.B, (byte)Math.Clamp(opacity * c.A, 1f, 254f));

    /// <inheritdoc/>
    protected internal override void Update() => Simulate(Clock.DeltaTime);

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and drops the dead ones.</summary>
    internal void Simulate(float dt)
    {
        int write = 0;
        for (int i = 0; i < _alive; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                continue;
            }

            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            if (StopAtGround && p.Position.Y < Size * 0.5f)
            {
                p.Position.Y = Size * 0.5f;
                p.Velocity = Vector3.Zero;
                p.Spin = 0f;
            }

            _particles[write++] = p;
        }

        _alive = write;
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngle)
    {
        // Uniform over the cap of the unit sphere within halfAngle of the axis.
        float cosMax = MathF.Cos(halfAngle);
        float z = 1f - ((float)_random!.NextDouble() * (1f - cosMax));
        float phi = (float)_random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        var rotation = RotationFromZ(axis);
        return Vector3.Transform(local, rotation);
    }

    private static Quaternion RotationFromZ(Vector3 axis)
    {
        float dot = Vector3.Dot(Vector3.UnitZ, axis);
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var cross = Vector3.Cross(Vector3.UnitZ, axis);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public Color Color;
        public Vector3 SpinAxis;
        public float Spin;
    }
}
