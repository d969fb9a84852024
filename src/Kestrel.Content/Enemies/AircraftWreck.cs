using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Content.Enemies;

/// <summary>
/// The fall of a shot-down aircraft: it tumbles a little as it falls and, where it comes down, goes off in a splash
/// on water or a blast on anything else and is gone. One that never comes down is removed after half a minute.
/// </summary>
public sealed class AircraftWreck : Behaviour
{
    /// <summary>Height of the sea's surface, metres.</summary>
    private const float SeaLevel = 0.5f;

    public GameObject? Splash;
    public GameObject? Blast;
    public AudioClip[] Sounds = [];

    /// <summary>Seconds an effect it leaves lasts.</summary>
    public float EffectSeconds = 4f;

    public float LifeSeconds = 30f;

    /// <summary>
    /// Seconds after it appears before a touch sets it off. It appears where its aircraft was, and that aircraft (and
    /// the round that killed it) may still be there for the rest of the frame's physics steps.
    /// </summary>
    public float ArmSeconds = 0.5f;

    /// <summary>Degrees per second of the roll it falls with; the nose drops at a little over half that.</summary>
    public float Tumble = 25f;

    [NotCopied]
    private bool down;

    [NotCopied]
    private float armedAt;

    protected override void Start()
    {
        armedAt = Time.TimeSinceStart + ArmSeconds;
        Destroy(GameObject, LifeSeconds);
    }

    protected override void Update()
    {
        if (down)
        {
            return;
        }

        Transform.Rotate(Tumble * 0.6f * Time.DeltaTime, 0f, Tumble * Time.DeltaTime, Space.Self);

        // One that reached the water before it was armed lies on it without a new touch: the sea takes it anyway.
        if (Time.TimeSinceStart >= armedAt && Transform.Position.Y <= SeaLevel)
        {
            GoOff(water: true);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!down && Time.TimeSinceStart >= armedAt)
        {
            GoOff(collision.GameObject.CompareTag("water"));
        }
    }

    private void GoOff(bool water)
    {
        down = true;
        var at = Transform.Position;
        var effect = water ? Splash : Blast;
        if (effect is not null)
        {
            Destroy(Instantiate(effect, at, System.Numerics.Quaternion.Identity), EffectSeconds);
        }

        if (Sounds.Length > 0)
        {
            AudioSource.PlayClipAtPoint(Sounds[Rng.Range(0, Sounds.Length)], at);
        }

        Destroy(GameObject);
    }
}
