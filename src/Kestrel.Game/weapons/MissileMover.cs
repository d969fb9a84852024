using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Weapons;

/// <summary>
/// The data and the shared steps of the three missile movers: forward speed with a random jitter each physics
/// step, detonation half a second before the end of the lifetime, and the target search of seeker missiles.
/// </summary>
public abstract class MissileMover : WeaponBase
{
    /// <summary>Turn-rate factor of homing.</summary>
    public float Damping = 3f;

    /// <summary>Forward speed factor: the velocity set each step is forward × Speed × step length.</summary>
    public float Speed = 80f;

    public float SpeedMax = 80f;

    /// <summary>Growth of <see cref="Speed"/> per second of physics time.</summary>
    public float SpeedMult = 1f;

    /// <summary>Bound of the random jitter added to the velocity each physics step, per axis.</summary>
    public Vector3 Noise = new(20f, 20f, 20f);

    /// <summary>Least cosine between the missile's nose and the direction to its target.</summary>
    public float TargetLockDirection = 0.5f;

    /// <summary>Search range for a new target, metres.</summary>
    public int DistanceLock = 70;

    /// <summary>Frames counted before the search may run.</summary>
    public int DurationLock = 40;

    /// <summary>Search for a target while the missile has none.</summary>
    public bool Seeker;

    /// <summary>Seconds from start until the missile is removed.</summary>
    public float LifeTime = 5f;

    private bool locked;
    private int timetorock;
    private float timeCount;

    [NotCopied]
    private readonly List<GameObject> found = [];

    /// <summary>The missile's own body, found once at start (null: the mover has nothing to push).</summary>
    [NotCopied]
    protected Rigidbody? body;

    protected override void Start()
    {
        timeCount = Time.TimeSinceStart;
        body = GetComponent<Rigidbody>();
        Destroy(GameObject, LifeTime);
    }

    /// <summary>The homing movers' physics step: push along the nose with jitter, then let the speed grow toward its cap.</summary>
    protected void PushAndAccelerate()
    {
        if (body is null)
        {
            return;
        }

        PushAndJitter(body);
        if (Speed < SpeedMax)
        {
            Speed += SpeedMult * Time.DeltaTime;
        }
    }

    /// <summary>Velocity along the nose plus a fresh jitter; the jitter does not add up from step to step.</summary>
    protected void PushAndJitter(Rigidbody body)
    {
        var v = Transform.Forward * Speed * Time.DeltaTime;
        v += new Vector3(Rng.Range(-Noise.X, Noise.X), Rng.Range(-Noise.Y, Noise.Y), Rng.Range(-Noise.Z, Noise.Z));
        body.Velocity = v;
    }

    /// <summary>Goes off in the air from half a second before the end of the lifetime on.</summary>
    protected void DetonateNearEnd()
    {
        if (Time.TimeSinceStart >= timeCount + LifeTime - 0.5f)
        {
            GetComponent<Damage>()?.Active();
        }
    }

    /// <summary>Turns the nose toward <paramref name="aimPoint"/> by the factor frame time × <see cref="Damping"/>.</summary>
    protected void TurnToward(Vector3 aimPoint)
    {
        var look = Rotations.LookRotation(aimPoint - Transform.Position, Vector3.UnitY);
        Transform.Rotation = Interp.Slerp(Transform.Rotation, look, Time.DeltaTime * Damping);
    }

    /// <summary>Cosine between the nose and the unit vector toward <paramref name="point"/>.</summary>
    protected float ConeCosine(Vector3 point) => Vector3.Dot(Vector3.Normalize(point - Transform.Position), Transform.Forward);

    /// <summary>
    /// The seeker's part of the frame: count the start-up frames, then look for the nearest target in the cone
    /// while none is held.
    /// </summary>
    protected void SeekerStep(bool skipDestroyed)
    {
        if (!Seeker)
        {
            return;
        }

        if (timetorock <= DurationLock)
        {
            timetorock += 1;
            return;
        }

        if (!locked && !Target.Alive())
        {
            Search(skipDestroyed);
        }

        if (!Target.Alive())
        {
            locked = false;
        }
    }

    private void Search(bool skipDestroyed)
    {
        var scene = GameObject.Scene;
        if (scene is null)
        {
            return;
        }

        // One nearest distance across all tags: the closest qualifying object of any tag wins.
        float nearest = 2147483648f;
        foreach (var tag in TargetTag)
        {
            scene.FindGameObjectsWithTag(tag, found);
            foreach (var obj in found)
            {
                if (skipDestroyed && !obj.Alive())
                {
                    continue;
                }

                var p = obj.Transform.Position;
                float dot = ConeCosine(p);
                float dist = Vector3.Distance(p, Transform.Position);
                if (dot >= TargetLockDirection && dist < DistanceLock)
                {
                    locked = true;
                    if (nearest > dist)
                    {
                        Target = obj;
                        nearest = dist;
                    }
                }
            }
        }

        found.Clear();
    }
}
