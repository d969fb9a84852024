using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Weapons;

/// <summary>The blast of an explosion effect: one sound and a push on every rigid body in reach. It deals no damage.</summary>
public sealed class Explosion : Behaviour
{
    public int Force;

    public int Radius;

    public AudioClip?[] Sounds = [];

    /// <summary>What the blast reaches, kept between blasts (effects are handed out again).</summary>
    [NotCopied]
    private readonly List<Collider> colliders = [];

    protected override void Start()
    {
        var centre = Transform.Position;
        // Every layer and triggers too, as the shells' blast: loose gear on "Ignore Raycast" is what it throws about.
        Physics.OverlapSphere(centre, Radius, colliders, Physics.AllLayers, QueryTriggerInteraction.Collide);
        if (Sounds.Length > 0)
        {
            var clip = Sounds[Rng.Range(0, Sounds.Length)];
            if (clip is not null)
            {
                AudioSource.PlayClipAtPoint(clip, centre);
            }
        }

        foreach (var c in colliders)
        {
            if (!c.Alive())
            {
                continue;
            }

            c.GameObject.GetComponent<Rigidbody>()?.AddExplosionForce(Force, centre, Radius, 3f);
        }

        colliders.Clear();
    }
}
