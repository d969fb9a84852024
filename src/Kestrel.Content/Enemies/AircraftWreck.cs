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
    public GameObject? Splash;
    public GameObject? Blast;
    public AudioClip[] Sounds = [];

    /// <summary>Seconds an effect it leaves lasts.</summary>
    public float EffectSeconds = 4f;

    public float LifeSeconds = 30f;

    /// <summary>Degrees per second of the roll it falls with; the nose drops at a little over half that.</summary>
    public float Tumble = 25f;

    [NotCopied]
    private bool down;

    protected override void Start() => Destroy(GameObject, LifeSeconds);

    protected override void Update()
    {
        if (!down)
        {
            Transform.Rotate(Tumble * 0.6f * Time.DeltaTime, 0f, Tumble * Time.DeltaTime, Space.Self);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (down)
        {
            return;
        }

        down = true;
        var at = Transform.Position;
        var effect = collision.GameObject.CompareTag("water") ? Splash : Blast;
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
