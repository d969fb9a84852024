using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Enemies;

/// <summary>
/// The attack helicopter in combat: it closes in on the player firing guided missiles, flies on past, turns back
/// for the next run and steers round whatever it sees ahead or below. It moves its transform directly and keeps
/// clear of the player's own height band.
/// </summary>
public class HelicopterBehaviourF : Behaviour
{
    public enum HeliState
    {
        Attack = 0,
        Idle = 1,
        Turn = 2,
        Avoid = 3,
    }

    /// <summary>Length of the obstacle probe along the nose.</summary>
    public const float ProbeAhead = 50f;

    /// <summary>Length of the obstacle probe straight down.</summary>
    public const float ProbeDown = 25f;

    /// <summary>Length of the probe along the right side that picks the way to turn while avoiding.</summary>
    public const float ProbeRight = 40f;

    /// <summary>Half height of the band about the player's height that the helicopter drifts out of.</summary>
    public const float HeightBand = 20f;

    public Transform? Target;
    public float moveSpeed = 10f;
    public float angularSpeed = 0.3f;
    private Vector3 deltaPos1;
    private float distY;
    private float angle;
    public float turnTime = 4f;
    private float initTurnTime;
    public float idleTime = 10f;
    private float initIdleTime;
    public float UDSpeed = 3f;
    private Transform? myTransform;
    private ShootGuideMissile? sgm;
    public HeliState heliState = HeliState.Attack;
    private RaycastHit hit;
    private RaycastHit hit1;

    protected override void Start()
    {
        myTransform = Transform;
        sgm = GetComponent<ShootGuideMissile>();
        if (!Target.Alive())
        {
            Target = GameObject.Find("Player")?.Transform;
        }
    }

    /// <summary>A disabled or removed combat behaviour must not leave the emitter firing on its own.</summary>
    protected override void OnDisable() => SetShootable(false);

    protected override void Update()
    {
        if (myTransform is null)
        {
            return;
        }

        if (!Target.Alive())
        {
            // With the player gone there is nothing to fire at; a run in progress would otherwise go on firing.
            SetShootable(false);
            return;
        }

        float dt = Time.DeltaTime;
        var own = myTransform.Position;
        var target = Target!.Position;
        deltaPos1 = new Vector3(target.X - own.X, 0f, target.Z - own.Z);
        distY = deltaPos1.Length();
        angle = Interp.Angle(myTransform.Forward, deltaPos1);

        switch (heliState)
        {
            case HeliState.Attack:
            case HeliState.Idle:
            case HeliState.Turn:
                KeepOutOfHeightBand(own.Y - target.Y, dt);
                if (heliState != HeliState.Attack)
                {
                    SetShootable(false);
                }

                if (!Blocked())
                {
                    Step(dt);
                }

                break;
            case HeliState.Avoid:
                Avoid(dt);
                break;
        }
    }

    /// <summary>Drifts away from the player's height while within the band above or below it; exactly level stays.</summary>
    private void KeepOutOfHeightBand(float h, float dt)
    {
        if (h > 0f && h < HeightBand)
        {
            myTransform!.Position += myTransform.Up * dt * UDSpeed;
        }
        else if (-h > 0f && -h < HeightBand)
        {
            myTransform!.Position -= myTransform.Up * dt * UDSpeed;
        }
    }

    /// <summary>
    /// Probes ahead, then below. Anything there ends the frame and stops the firing; a projectile only holds the
    /// helicopter for the frame, anything else sends it avoiding.
    /// </summary>
    private bool Blocked()
    {
        var pos = myTransform!.Position;
        if (!Physics.Raycast(pos, myTransform.Forward, out hit, ProbeAhead) && !Physics.Raycast(pos, -Vector3.UnitY, out hit, ProbeDown))
        {
            return false;
        }

        SetShootable(false);
        if (!IsProjectile(hit))
        {
            heliState = HeliState.Avoid;
        }

        return true;
    }

    private void Step(float dt)
    {
        float now = Time.TimeSinceStart;
        var t = myTransform!;
        switch (heliState)
        {
            case HeliState.Attack:
                if (distY < 15f || angle > 60f)
                {
                    SetShootable(false);
                    heliState = HeliState.Idle;
                    initIdleTime = now;
                    break;
                }

                deltaPos1 = Vector3.Normalize(deltaPos1);
                t.Rotation = Interp.Lerp(t.Rotation, Rotations.LookRotation(deltaPos1, Vector3.UnitY), dt * angularSpeed);
                t.Position += Vector3.Normalize(t.Forward) * dt * moveSpeed;
                SetShootable(true);
                break;
            case HeliState.Idle:
                if (now - initIdleTime > idleTime)
                {
                    heliState = HeliState.Turn;
                }
                else
                {
                    // Straight on past the player, so the next run starts from a distance.
                    t.Position += Vector3.Normalize(t.Forward) * dt * moveSpeed;
                }

                break;
            case HeliState.Turn:
                if (angle > 20f)
                {
                    t.Rotate(Vector3.UnitY, 50f * dt, Space.Self);
                }
                else
                {
                    heliState = HeliState.Attack;
                }

                break;
        }
    }

    private void Avoid(float dt)
    {
        float now = Time.TimeSinceStart;
        var t = myTransform!;
        var pos = t.Position;
        SetShootable(false);
        if (Physics.Raycast(pos, t.Forward, out hit, ProbeAhead))
        {
            if (IsProjectile(hit))
            {
                return;
            }

            heliState = HeliState.Avoid;
            initTurnTime = now;
            // Turns on the spot: toward a blocked right side, away from an open one. That is slower to clear a
            // wall running off to the right, yet a turn on the spot always comes clear in the end.
            float yaw = Physics.Raycast(pos, t.Right, out hit1, ProbeRight) ? 10f : -10f;
            t.Rotate(Vector3.UnitY, yaw * dt, Space.Self);
            return;
        }

        if (Physics.Raycast(pos, -Vector3.UnitY, out hit, ProbeDown))
        {
            if (IsProjectile(hit))
            {
                return;
            }

            // Climbs clear of what is below, and stays avoiding for 3 s more than the clear time asks.
            initTurnTime = now + 3f;
            t.Position += new Vector3(0f, 5f * dt, 0f);
            return;
        }

        if (now - initTurnTime > turnTime)
        {
            heliState = HeliState.Idle;
        }
        else
        {
            t.Position += t.Forward * dt * moveSpeed;
        }
    }

    private static bool IsProjectile(in RaycastHit h) => h.GameObject.Tag is "missile" or "bullet";

    private void SetShootable(bool on)
    {
        if (sgm.Alive())
        {
            sgm!.shootable = on;
        }
    }
}
