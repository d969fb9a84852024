using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Weapons;

/// <summary>
/// Plays a report where a round is fired. Enemy guns fire through their projectile templates and have no sound of
/// their own, so the round carries it; the sound stays at the muzzle instead of flying with the round.
/// </summary>
public sealed class ShotSound : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 0.6f;
    public float MinDistance = 25f;
    public float MaxDistance = 700f;

    protected override void Start()
    {
        var source = AudioSource.PlayClipAtPoint(Clip, Transform.Position, Volume);
        if (source is not null)
        {
            source.MinDistance = MinDistance;
            source.MaxDistance = MaxDistance;
        }
    }
}
