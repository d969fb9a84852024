using System.Numerics;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Weapons;

/// <summary>Throws debris: copies of a template scattered around the effect, scaled and pushed at random.</summary>
public sealed class ExplosionObject : Behaviour
{
    /// <summary>Bound of the random push per axis.</summary>
    public Vector3 Force;

    public GameObject? Prefab;

    public int Num;

    /// <summary>Scale of each copy, or the upper bound (exclusive) of a random one.</summary>
    public int Scale = 20;

    /// <summary>Declared for the scene; the debris makes no sound of its own.</summary>
    public AudioClip?[] Sounds = [];

    public float LifeTimeObject = 2f;

    public bool RandomScale;

    protected override void Start()
    {
        if (Prefab is null)
        {
            return;
        }

        for (int i = 0; i < Num; i++)
        {
            var offset = new Vector3(Rng.Range(-10, 10), Rng.Range(-10, 20), Rng.Range(-10, 10)) / 10f;
            var piece = Instantiate(Prefab, Transform.Position + offset, Transform.Rotation);
            Destroy(piece, LifeTimeObject);
            int s = RandomScale ? Rng.Range(1, Scale) : Scale;
            if (s >= 1)
            {
                piece.Transform.LocalScale = new Vector3(s, s, s);
            }

            piece.GetComponent<Rigidbody>()?.AddForce(new Vector3(
                Rng.Range(-Force.X, Force.X), Rng.Range(-Force.Y, Force.Y), Rng.Range(-Force.Z, Force.Z)));
        }
    }
}
