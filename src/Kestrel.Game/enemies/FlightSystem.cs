using System.Numerics;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Enemies;

/// <summary>
/// The flight model of an enemy jet: each physics step it turns toward a smoothed aim point and eases its velocity
/// onto its nose at cruise speed plus a boost term, or brakes, or (in climb mode) is carried kinematically along its
/// nose while the jet's brain sets the attitude. It knows nothing of enemies or players: <see cref="AIController"/>
/// writes the aim point, flags and gains.
/// </summary>
public class FlightSystem : Behaviour
{
    /// <summary>Speed of climb mode along the nose, units per second, whatever the cruise speed says.</summary>
    public const float ClimbSpeed = 40f;

    /// <summary>Base cruise speed, units per second.</summary>
    public float Speed = 50f;

    /// <summary>What <see cref="SpeedUp"/> pulls the boost term toward.</summary>
    public float SpeedMax = 1000f;

    /// <summary>Boost term added to <see cref="Speed"/>; relaxes back toward <see cref="Speed"/> every step.</summary>
    private float MoveSpeed = 100f;

    /// <summary>Rate per second at which the body's rotation follows the look rotation.</summary>
    public float RotationSpeed = 0.2f;

    /// <summary>Rate per second at which the smoothed aim point follows <see cref="PositionTarget"/>.</summary>
    public float DampingTarget = 10f;

    /// <summary>Climb mode: rigid body asleep, the transform carried along the nose.</summary>
    public bool Sangsung;

    /// <summary>Fly toward the aim point; with this and climb mode both clear the jet brakes to a standstill.</summary>
    public bool FollowTarget;

    /// <summary>Aim point in world space.</summary>
    public Vector3 PositionTarget;

    /// <summary>The jet's weapons; its brain fires through them.</summary>
    public WeaponController? WeaponControl;

    private Vector3 positionTarget;
    private Quaternion mainRot = Quaternion.Identity;

    /// <summary>Degrees of extra pitch per unit of the aim point's normalised vertical offset.</summary>
    public float rely = 1f;

    /// <summary>Degrees of extra roll per unit of the aim point's normalised lateral offset.</summary>
    public float relx = 10f;

    private Transform? myTransform;
    private Rigidbody? body;

    /// <summary>The aim point the jet actually steers at.</summary>
    internal Vector3 SmoothedTarget => positionTarget;

    internal float Boost => MoveSpeed;

    protected override void Start()
    {
        WeaponControl = GetComponent<WeaponController>();
        body = GetComponent<Rigidbody>();
        myTransform = Transform;
    }

    /// <summary>Pulls the boost term toward <see cref="SpeedMax"/>; called each frame the target is out of range.</summary>
    public void SpeedUp() => MoveSpeed = Interp.Lerp(MoveSpeed, SpeedMax, Time.DeltaTime * 10f);

    protected override void FixedUpdate()
    {
        if (!body.Alive() || myTransform is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (Sangsung)
        {
            // Asleep the body is kinematic with no velocity of its own, so the transform alone carries the jet.
            body!.Sleep();
            myTransform.Position += myTransform.Forward * (ClimbSpeed * dt);
            return;
        }

        body!.WakeUp();
        var desired = Vector3.Zero;
        if (FollowTarget)
        {
            desired = Follow(dt);
        }

        body.Velocity = Interp.Lerp(body.Velocity, desired, dt * 10f);
        MoveSpeed = Interp.Lerp(MoveSpeed, Speed, dt);
    }

    private Vector3 Follow(float dt)
    {
        var t = myTransform!;
        positionTarget = Interp.Lerp(positionTarget, PositionTarget, dt * DampingTarget);
        var n = Interp.NormalizeSafe(t.InverseTransformPoint(positionTarget));
        mainRot = Rotations.LookRotation(positionTarget - t.Position, Vector3.UnitY);
        var rot = Interp.Lerp(t.Rotation, mainRot, dt * RotationSpeed);

        // The extra pitch and bank stay on the body: the next step's pull toward the plain look rotation takes them
        // back out, so the jet keeps leaning into the turn only while the aim point lies off its nose.
        rot *= Rotations.Euler(-n.Y * rely, 0f, -n.X * relx);
        t.Rotation = rot;
        return Vector3.Transform(Vector3.UnitZ, rot) * (Speed + MoveSpeed);
    }
}
