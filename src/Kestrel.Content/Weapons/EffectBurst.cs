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

    /// <summary>The effect's systems in tree order, found at each start (effects are handed out again).</summary>
    [NotCopied]
    private readonly List<ParticleSystem> found = [];

    protected override void Start()
    {
        if (Upright)
        {
            Transform.Rotation = Quaternion.Identity;
        }

        if (Systems.Length > 0)
        {
            for (int i = 0; i < Systems.Length && i < Counts.Length; i++)
            {
                Burst(Systems[i], Counts[i]);
            }

            return;
        }

        GameObject.GetComponentsInChildren(found);
        for (int i = 0; i < found.Count && i < Counts.Length; i++)
        {
            Burst(found[i], Counts[i]);
        }

        found.Clear();
    }

    private static void Burst(ParticleSystem? ps, int count)
    {
        if (ps is not null)
        {
            ps.Emit(count);
            ps.EnableEmission = false;
        }
    }
}
