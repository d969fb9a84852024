using System.Numerics;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Core;

/// <summary>
/// Lets the helicopter's rotor loop follow what the rotor does: the pitch rises with speed and with load, the
/// loudness with load. Load is the thrust the rotor gives: the acceleration plus what the drag takes away, so holding
/// cruise speed sounds as hard-working as pulling away, and coasting goes quiet.
/// </summary>
public class RotorVoice : Behaviour
{
    /// <summary>Speed, metres per second, counted as full speed.</summary>
    public float FullSpeed = 50f;

    /// <summary>Thrust, as an acceleration in m/s², counted as full load.</summary>
    public float FullLoadAccel = 25f;

    public float PitchAtRest = 0.9f;

    /// <summary>Pitch added at full speed.</summary>
    public float PitchForSpeed = 0.18f;

    /// <summary>Pitch added at full load.</summary>
    public float PitchForLoad = 0.12f;

    public float VolumeAtRest = 0.36f;

    public float VolumeAtFullLoad = 0.56f;

    private AudioSource? source;
    private Rigidbody? body;
    private BodyTilt? tilt;
    private Vector3 lastVelocity;
    private float speed;
    private float load;
    private float heardSpeed;
    private float heardLoad;

    /// <summary>The eased share of full load the loop plays at, 0..1.</summary>
    public float HeardLoad => heardLoad;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        body = GetComponent<Rigidbody>();
        tilt = GetComponent<BodyTilt>();
        lastVelocity = body?.Velocity ?? Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (body is null || dt <= 0f)
        {
            return;
        }

        var v = body.Velocity;
        var thrust = ((v - lastVelocity) / dt) + (v * body.Drag);
        lastVelocity = v;
        speed = v.Length();

        // A hard turn loads the rotor as well, whatever the speed.
        float turning = tilt is not null && tilt.MaxBankDeg > 0f ? MathF.Abs(tilt.Bank) / tilt.MaxBankDeg * 0.5f : 0f;
        load = MathF.Max(Math.Clamp(thrust.Length() / FullLoadAccel, 0f, 1f), turning);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (source is null || dt <= 0f)
        {
            return;
        }

        // Eased over about a quarter second, so step-to-step jitter does not warble the tone.
        float k = Math.Clamp(dt * 4f, 0f, 1f);
        heardSpeed += (Math.Clamp(speed / FullSpeed, 0f, 1f) - heardSpeed) * k;
        heardLoad += (load - heardLoad) * k;
        source.Pitch = PitchAtRest + (PitchForSpeed * heardSpeed) + (PitchForLoad * heardLoad);
        source.Volume = VolumeAtRest + ((VolumeAtFullLoad - VolumeAtRest) * heardLoad);
    }
}
