using System.Numerics;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Showcase;

/// <summary>
/// A practice aircraft of the range: it circles slowly on a fixed orbit and writes every change of its
/// <see cref="DamageManager"/>'s hit points to the log.
/// </summary>
public sealed class RangeAircraft : Behaviour
{
    public Vector3 OrbitCentre;

    public float OrbitRadius = 30f;

    /// <summary>Degrees per second around the orbit.</summary>
    public float OrbitRate = 12f;

    private float angle;
    private int lastHp;
    private DamageManager? hp;

    protected override void Start()
    {
        hp = GetComponent<DamageManager>();
        lastHp = hp?.HP ?? 0;
    }

    protected override void Update()
    {
        angle += OrbitRate * Time.DeltaTime;
        float a = angle * (MathF.PI / 180f);
        var offset = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * OrbitRadius;
        Transform.Position = OrbitCentre + offset + new Vector3(0f, MathF.Sin(a * 2f) * 2f, 0f);
        // Nose along the direction of travel.
        Transform.Forward = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));

        if (hp is not null && hp.HP != lastHp)
        {
            Log.Message($"Range: {GameObject.Name} took {lastHp - hp.HP} (HP {hp.HP})");
            lastHp = hp.HP;
        }
    }
}
