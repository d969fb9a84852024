/*
 * Turns a collision with an object whose tag is listed into one random crash sound and a fixed
 * amount of damage on the aircraft's own DamageManager.
 */
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Weapons;

/// <summary>Crash damage of an aircraft that flies into something tagged as ground.</summary>
public class FlightOnHit : Behaviour
{
    public List<string> Tag = ["Terrain"];
    public int Damage = 100;
    public List<AudioClip> SoundOnHit = [];

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!Tag.Contains(other.Tag))
        {
            return;
        }

        if (SoundOnHit.Count > 0)
        {
            AudioSource.PlayClipAtPoint(SoundOnHit[Rng.Range(0, SoundOnHit.Count)], Transform.Position);
        }

        // The struck object is passed as the killer: its tag decides which crash effect
        // DamageManager shows.
        GetComponent<DamageManager>()?.ApplyDamage(Damage, other);
    }
}
