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
    /// <summary>Particles per system: of <see cref="Systems"/>, or when that is empty of all the effect's systems in tree order.</summary>
    public int[] Counts = [];

    /// <summary>The systems that burst; the others (a rocket's exhaust) keep emitting.</summary>
    public ParticleSystem?[] Systems = [];

    /// <summary>Turn the effect to the world's axes before the burst (water splashes).</summary>
    public bool Upright;

    protected override void Start()
    {
        if (Upright)
        {
            Transform.Rotation = Quaternion.Identity;
        }

        var systems = Systems.Length > 0 ? Systems : GameObject.GetComponentsInChildren<ParticleSystem>();
        for (int i = 0; i < systems.Length && i < Counts.Length; i++)
        {
            if (systems[i] is { } ps)
            {
                ps.Emit(Counts[i]);
                ps.EnableEmission = false;
            }
        }
    }
}
