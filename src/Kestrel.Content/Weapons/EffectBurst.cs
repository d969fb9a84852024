using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Weapons;

/// <summary>
/// Fires the particle systems of a one-shot effect once when it starts: each emits its burst and stops emitting.
/// Splashes stand upright whatever way the projectile came in.
/// </summary>
public sealed class EffectBurst : Behaviour
{
    /// <summary>Particles per system, in the order of <see cref="GameObject.GetComponentsInChildren{T}"/>.</summary>
    public int[] Counts = [];

    /// <summary>Turn the effect to the world's axes before the burst (water splashes).</summary>
    public bool Upright;

    protected override void Start()
    {
        if (Upright)
        {
            Transform.Rotation = Quaternion.Identity;
        }

        var systems = GameObject.GetComponentsInChildren<ParticleSystem>();
        for (int i = 0; i < systems.Length; i++)
        {
            if (i < Counts.Length)
            {
                systems[i].Emit(Counts[i]);
                systems[i].EnableEmission = false;
            }
        }
    }
}
