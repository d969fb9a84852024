using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Rendering;

/// <summary>
/// Emits camera-facing particles (smoke, fire, dust, spray) and moves them on game time, so they freeze at time
/// scale 0. <see cref="EnableEmission"/> is the switch the game flips; particles already out live their life.
/// New particles leave the object's position (within <see cref="ShapeRadius"/>) along <see cref="Direction"/> in
/// the object's local space, spread over a cone of <see cref="ConeAngle"/>.
/// </summary>
public sealed class ParticleSystem : Renderer, ISlotted
{
    [NotCopied]
    private int slot = -1;

    [NotCopied]
    private Particle[] particles = [];

    [NotCopied]
    private int count;

    [NotCopied]
    private float emitDebt;

    [NotCopied]
    private uint rngState;

    private static int seedCounter;

    /// <summary>The emission switch: while false no new particles appear.</summary>
    public bool EnableEmission { get; set; } = true;

    /// <summary>New particles per second of game time.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>No more than this many particles live at once.</summary>
    public int MaxParticles { get; set; } = 500;

    public float StartLifetimeMin { get; set; } = 1.5f;

    public float StartLifetimeMax { get; set; } = 2f;

    /// <summary>Metres per second at birth.</summary>
    public float StartSpeedMin { get; set; } = 1f;

    public float StartSpeedMax { get; set; } = 2f;

    /// <summary>Metres across at birth.</summary>
    public float StartSizeMin { get; set; } = 0.5f;

    public float StartSizeMax { get; set; } = 1f;

    /// <summary>Billboard spin in degrees per second, drawn from −value..value.</summary>
    public float RotationSpeed { get; set; }

    /// <summary>Local direction of emission.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitZ;

    /// <summary>Half-angle in degrees of the emission cone around <see cref="Direction"/>.</summary>
    public float ConeAngle { get; set; } = 15f;

    /// <summary>Metres: particles start anywhere in a sphere of this radius around the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Multiples of gravity (9.81 m/s² down); negative rises, like hot smoke.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>True: particles stay where they were born while the object moves on. False: they move with it.</summary>
    public bool SimulateInWorldSpace { get; set; } = true;

    /// <summary>Colour at birth, multiplied with <see cref="ColorOverLifetime"/>.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Evenly spaced colour keys from birth to death (null: constant).</summary>
    public Color[]? ColorOverLifetime { get; set; }

    /// <summary>Evenly spaced size multipliers from birth to death (null: constant).</summary>
    public float[]? SizeOverLifetime { get; set; }

    /// <summary>Null draws a soft round dot.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Transparent for smoke and dust, Additive for fire and sparks.</summary>
    public BlendMode Blend { get; set; } = BlendMode.Transparent;

    public int ParticleCount => count;

    /// <summary>True while particles live or emission is on.</summary>
    public bool IsAlive => count > 0 || EnableEmission;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>A world-space box around the live particles (the object's position when there are none).</summary>
    public override Bounds WorldBounds
    {
        get
        {
            var pos = Transform.Position;
            if (count == 0)
            {
                return new Bounds(pos, Vector3.Zero);
            }

            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            float pad = 0f;
            for (int i = 0; i < count; i++)
            {
                min = Vector3.Min(min, particles[i].Position);
                max = Vector3.Max(max, particles[i].Position);
                pad = MathF.Max(pad, particles[i].StartSize);
            }

            var b = Bounds.FromMinMax(min - new Vector3(pad), max + new Vector3(pad));
            return SimulateInWorldSpace ? b : b.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    /// <summary>Emits this many particles at once, whatever the switch says.</summary>
    public void Emit(int n)
    {
        EnsureStorage();
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>Kills every live particle now.</summary>
    public void Clear() => count = 0;

    /// <summary>Size in metres of a particle at its age.</summary>
    public float SizeOf(in Particle p) => p.StartSize * Sample(SizeOverLifetime, p.NormalizedAge);

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => ColorOverLifetime is { Length: > 0 } keys ? StartColor * Sample(keys, p.NormalizedAge) : StartColor;

    /// <summary>Moves particles by one step of game time, retires the old and emits new ones.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        EnsureStorage();
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        float keep = MathF.Max(0f, 1f - (Drag * dt));
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }

        if (!EnableEmission || EmissionRate <= 0f)
        {
            emitDebt = 0f;
            return;
        }

        emitDebt += EmissionRate * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (count < particles.Length)
            {
                Spawn();
            }
        }
    }

    private void EnsureStorage()
    {
        int max = Math.Max(0, MaxParticles);
        if (particles.Length != max)
        {
            Array.Resize(ref particles, max);
            count = Math.Min(count, max);
        }

        if (rngState == 0)
        {
            rngState = (uint)Interlocked.Increment(ref seedCounter) * 2654435761u | 1u;
        }
    }

    private void Spawn()
    {
        var t = Transform;
        var dir = Direction.LengthSquared() > 0f ? Vector3.Normalize(Direction) : Vector3.UnitZ;
        dir = ConeDirection(dir, ConeAngle * (MathF.PI / 180f));
        var offset = ShapeRadius > 0f ? InsideSphere() * ShapeRadius : Vector3.Zero;
        float speed = Range(StartSpeedMin, StartSpeedMax);
        Vector3 pos, vel;
        if (SimulateInWorldSpace)
        {
            var rot = t.Rotation;
            pos = t.Position + Vector3.Transform(offset, rot);
            vel = Vector3.Transform(dir, rot) * speed;
        }
        else
        {
            pos = offset;
            vel = dir * speed;
        }

        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            Lifetime = MathF.Max(1e-3f, Range(StartLifetimeMin, StartLifetimeMax)),
            StartSize = Range(StartSizeMin, StartSizeMax),
            Rotation = Range(0f, 360f),
            AngularVelocity = Range(-RotationSpeed, RotationSpeed),
        };
    }

    private Vector3 ConeDirection(Vector3 axis, float halfAngle)
    {
        if (halfAngle <= 0f)
        {
            return axis;
        }

        // Uniform over the spherical cap of that half-angle.
        float cosMax = MathF.Cos(MathF.Min(halfAngle, MathF.PI));
        float z = 1f - (Next01() * (1f - cosMax));
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        float phi = Next01() * MathF.Tau;
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        var q = FromTo(Vector3.UnitZ, axis);
        return Vector3.Transform(local, q);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (d < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    private Vector3 InsideSphere()
    {
        while (true)
        {
            var v = new Vector3((Next01() * 2f) - 1f, (Next01() * 2f) - 1f, (Next01() * 2f) - 1f);
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    private float Range(float a, float b) => a + ((b - a) * Next01());

    private float Next01()
    {
        // xorshift32: cheap, allocation-free, and apart from the game's own random stream.
        uint x = rngState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rngState = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static float Sample(float[]? keys, float t)
    {
        if (keys is null || keys.Length == 0)
        {
            return 1f;
        }

        if (keys.Length == 1)
        {
            return keys[0];
        }

        float f = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        int i = Math.Min((int)f, keys.Length - 2);
        return keys[i] + ((keys[i + 1] - keys[i]) * (f - i));
    }

    private static Color Sample(Color[] keys, float t)
    {
        if (keys.Length == 1)
        {
            return keys[0];
        }

        float f = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        int i = Math.Min((int)f, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], f - i);
    }

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        if (GameObject.Scene is { } s)
        {
            s.RenderWorld.Particles.Add(this);
        }
    }

    internal override void OnDetachedLive()
    {
        base.OnDetachedLive();
        if (GameObject.Scene is { } s)
        {
            s.RenderWorld.Particles.Remove(this);
        }
    }
}
