using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Game.Weapons;

/// <summary>
/// The damage dealer on a projectile: on contact it decides from the tag and the name of what it touched whether
/// and how to deal damage, then shows its impact effect and removes the projectile. Explosive projectiles deal
/// the full damage to every collider in the blast and push loose bodies away.
/// </summary>
public sealed class Damage : DamageBase
{
    /// <summary>Goes off with area damage and push instead of direct damage.</summary>
    public bool Explosive;

    /// <summary>Radius of the area damage and push, metres.</summary>
    public float ExplosionRadius = 20f;

    public float ExplosionForce = 1000f;

    /// <summary>Contacts act at all.</summary>
    public bool HitedActive = true;

    /// <summary>When above 0, the projectile goes off by itself this many seconds after it starts.</summary>
    public float TimeActive;

    /// <summary>Draw <see cref="TimeActive"/> at start from [TimeActive × 0.5, TimeActive].</summary>
    public bool RandomTimeActive;

    private float timetemp;

    [NotCopied]
    private bool removalRequested;

    /// <summary>Set once the projectile has gone off; it is gone at the end of the frame and acts no more.</summary>
    [NotCopied]
    private bool wentOff;

    /// <summary>What the blast reaches, kept between blasts (projectiles are handed out again).</summary>
    [NotCopied]
    private readonly List<Collider> inBlast = [];

    /// <summary>
    /// Names of the ships' hull colliders: their damage goes to the ship (the collider's parent). The ship templates
    /// name their hulls with these.
    /// </summary>
    public const string DestroyerHull = "Destroyer";

    public const string PatrolBoatHull = "PatrolBoat";

    /// <summary>
    /// Names of the aircraft, which keep their own hit points; the aircraft templates are named with these.
    /// </summary>
    public static readonly string[] AircraftNames = ["f16a", "HelicopterEnemy", "Drone", "f16a_off", "f16a_carrier"];

    internal static bool IsHullName(string name) => name is DestroyerHull or PatrolBoatHull;

    internal static bool IsAircraftName(string name) => Array.IndexOf(AircraftNames, name) >= 0;

    protected override void Start()
    {
        timetemp = Time.TimeSinceStart;
        if (RandomTimeActive)
        {
            TimeActive = Rng.Range(TimeActive * 0.5f, TimeActive);
        }

        if (Owner.Alive())
        {
            var ownerCollider = Owner!.GetComponent<Collider>();
            var own = GetComponent<Collider>();
            if (ownerCollider is not null && own is not null)
            {
                Physics.IgnoreCollision(own, ownerCollider);
            }
        }
    }

    protected override void Update()
    {
        // The game repeats this request every frame and the first one decides: a projectile lives at most five
        // seconds after its first frame. One request does the same.
        if (!removalRequested)
        {
            removalRequested = true;
            Destroy(GameObject, 5f);
        }

        if (TimeActive > 0f && Time.TimeSinceStart >= timetemp + TimeActive)
        {
            ActiveE();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!HitedActive || wentOff)
        {
            return;
        }

        var hit = collision.GameObject;
        if (hit.CompareTag("water"))
        {
            WaterActive();
            return;
        }

        if (hit.CompareTag("Particle") || hit.Tag == GameObject.Tag)
        {
            return;
        }

        bool player = hit.CompareTag("Player");
        if (!Explosive && !player)
        {
            NormalDamage(collision);
        }

        if (player)
        {
            ActiveE();
        }
        else
        {
            Active();
        }
    }

    /// <summary>Goes off: impact effect, area damage when explosive, projectile removed.</summary>
    public void Active()
    {
        if (wentOff)
        {
            return;
        }

        wentOff = true;
        SpawnEffect(Effect);
        if (Explosive)
        {
            ExplosionDamage();
        }

        Destroy(GameObject);
    }

    /// <summary>Goes off without any area damage.</summary>
    public void ActiveE()
    {
        if (wentOff)
        {
            return;
        }

        wentOff = true;
        SpawnEffect(Effect);
        Destroy(GameObject);
    }

    /// <summary>Lands in water: splash instead of the impact effect; area damage when explosive.</summary>
    public void WaterActive()
    {
        if (wentOff)
        {
            return;
        }

        wentOff = true;
        SpawnEffect(waterEffecet);
        if (Explosive)
        {
            ExplosionDamage();
        }

        Destroy(GameObject);
    }

    /// <summary>
    /// The full damage to every collider in the blast, with no fall-off: a unit with several colliders inside is
    /// damaged once per collider. Ship hulls pass it to the ship; loose bodies are pushed. Every collider means
    /// every layer and triggers too: the loose gear of trucks and guns sits on "Ignore Raycast" to stay out of
    /// sight lines, and a blast must still throw it about.
    /// </summary>
    public void ExplosionDamage()
    {
        var centre = Transform.Position;
        Physics.OverlapSphere(centre, ExplosionRadius, inBlast, Physics.AllLayers, QueryTriggerInteraction.Collide);
        foreach (var c in inBlast)
        {
            if (!c.Alive() || !c.GameObject.Alive())
            {
                continue;
            }

            var name = c.GameObject.Name;
            if (IsHullName(name))
            {
                var ship = c.Transform.Parent?.GameObject;
                if (ship is null)
                {
                    continue;
                }

                ship.GetComponent<DamageControl>()?.ApplyDamage(Damage);
                Push(ship, centre);
            }
            else if (IsAircraftName(name))
            {
                c.GameObject.GetComponent<DamageManager>()?.ApplyDamage(Damage, GameObject);
            }
            else
            {
                c.GameObject.GetComponent<DamageControl>()?.ApplyDamage(Damage);
                Push(c.GameObject, centre);
            }
        }

        inBlast.Clear();
    }

    /// <summary>Direct damage by the name of the collider that was touched.</summary>
    public void NormalDamage(Collision collision)
    {
        var name = collision.Collider.GameObject.Name;
        if (IsHullName(name))
        {
            collision.Collider.Transform.Parent?.GameObject.GetComponent<DamageControl>()?.ApplyDamage(Damage);
        }
        else if (IsAircraftName(name))
        {
            collision.GameObject.GetComponent<DamageManager>()?.ApplyDamage(Damage, GameObject);
        }
        else
        {
            collision.GameObject.GetComponent<DamageControl>()?.ApplyDamage(Damage);
        }
    }

    private void Push(GameObject target, Vector3 centre)
    {
        if (!target.Alive())
        {
            return;
        }

        var body = target.GetComponent<Rigidbody>();
        if (body is not null && !body.IsKinematic)
        {
            body.AddExplosionForce(ExplosionForce, centre, ExplosionRadius, 3f);
        }
    }

    private void SpawnEffect(GameObject? template)
    {
        if (template is null)
        {
            return;
        }

        var fx = Instantiate(template, Transform.Position, Transform.Rotation);
        Destroy(fx, LifeTimeEffect);
    }
}
