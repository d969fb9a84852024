using System.Numerics;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Enemies;

/// <summary>
/// Lets an aircraft's engine loop rise with its speed: pitch and loudness follow how fast the object moved since the
/// last frame. The transform is read rather than the body, because a jet in climb mode is carried with its body
/// asleep.
/// </summary>
public sealed class EngineVoice : Behaviour
{
    /// <summary>Speed, metres per second, at which the loop plays at <see cref="PitchAtFull"/>.</summary>
    public float FullSpeed = 150f;

    public float PitchAtRest = 0.6f;

    public float PitchAtFull = 1.5f;

    public float VolumeAtRest = 0.25f;

    public float VolumeAtFull = 0.7f;

    private AudioSource? source;
    private Vector3 last;
    private float speed;

    /// <summary>The smoothed speed the voice is set from.</summary>
    public float HeardSpeed => speed;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        last = Transform.Position;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || source is null)
        {
            return;
        }

        var p = Transform.Position;
        float now = Vector3.Distance(p, last) / dt;
        last = p;

        // Eased over about a quarter second, so frame-to-frame jitter does not warble the tone.
        speed = Interp.Lerp(speed, now, dt * 4f);
        float k = Math.Clamp(speed / FullSpeed, 0f, 1f);
        source.Pitch = PitchAtRest + ((PitchAtFull - PitchAtRest) * k);
        source.Volume = VolumeAtRest + ((VolumeAtFull - VolumeAtRest) * k);
    }
}
