using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Core;

/// <summary>
/// Banks the helicopter's model into its turns and dips its nose with forward speed and acceleration, as a rotor
/// craft leans into what it does. Only the model child turns: the body, its collider and the steering keep the
/// attitude the flight sets, so this changes what the player sees and nothing that flies or hits.
/// </summary>
public class BodyTilt : Behaviour
{
    /// <summary>The visual child that leans; unset, nothing leans.</summary>
    public Transform? Model;

    /// <summary>Degrees of bank per degree per second of turn.</summary>
    public float BankPerTurnRate = 0.55f;

    public float MaxBankDeg = 28f;

    /// <summary>Degrees of nose-down per metre per second of forward speed.</summary>
    public float PitchPerSpeed = 0.16f;

    /// <summary>Degrees of nose-down per m/s² of forward acceleration (braking lifts the nose).</summary>
    public float PitchPerAccel = 0.3f;

    public float MaxPitchDeg = 14f;

    /// <summary>Seconds the lean takes to settle most of the way on a new turn or speed.</summary>
    public float ResponseSeconds = 0.3f;

    private Rigidbody? body;
    private float lastHeading;
    private float lastSpeed;
    private Vector3 lastPosition;
    private bool measured;

    /// <summary>Degrees the model banks now, positive into a right turn.</summary>
    public float Bank { get; private set; }

    /// <summary>Degrees the model's nose is down now.</summary>
    public float Pitch { get; private set; }

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        var f = Transform.Forward;
        float heading = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        var p = Transform.Position;
        var flat = new Vector3(f.X, 0f, f.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;

        // Without a body (a wreck carried by its transform) the step's travel stands in for the velocity.
        var velocity = body is not null ? body.Velocity : dt > 0f ? (p - lastPosition) / dt : Vector3.Zero;
        float speed = Vector3.Dot(velocity, flat);
        if (!measured || dt <= 0f)
        {
            (lastHeading, lastSpeed, lastPosition, measured) = (heading, speed, p, true);
            return;
        }

        float turnRate = DeltaAngle(lastHeading, heading) / dt;
        float accel = (speed - lastSpeed) / dt;
        (lastHeading, lastSpeed, lastPosition) = (heading, speed, p);

        float bank = Math.Clamp(turnRate * BankPerTurnRate, -MaxBankDeg, MaxBankDeg);
        float pitch = Math.Clamp((speed * PitchPerSpeed) + (accel * PitchPerAccel), -MaxPitchDeg, MaxPitchDeg);
        float k = ResponseSeconds > 0f ? 1f - MathF.Exp(-dt / ResponseSeconds) : 1f;
        Bank += (bank - Bank) * k;
        Pitch += (pitch - Pitch) * k;
        if (Model.Alive())
        {
            // Positive z rolls the right side up, so a right bank is a negative roll.
            Model!.LocalRotation = Rotations.Euler(Pitch, 0f, -Bank);
        }
    }

    /// <summary>The signed shortest turn from <paramref name="from"/> to <paramref name="to"/>, degrees in −180..180.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
