using System.Numerics;
using Kestrel.Content.Enemies;
using Kestrel.Content.Toolkit;
using Kestrel.Content.Weapons;
using Kestrel.Game.Core;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Content.Rig;

/// <summary>
/// Watches the helicopter from beside it and, in the frame after a hit has removed it, sets off a fireball where it
/// was and drops its burning wreck from there, still moving as the helicopter was. The helicopter goes on removing
/// itself as it always has; this only fills the sky it leaves.
/// </summary>
public sealed class PlayerDowned : Behaviour
{
    public const string WreckName = "Player Wreck";

    public GameObject? Player;
    public GameObject? Blast;
    public GameObject? Wreck;

    /// <summary>Seconds the fireball lasts.</summary>
    public float BlastSeconds = 4f;

    private Vector3 lastPosition;
    private Quaternion lastRotation = Quaternion.Identity;
    private Vector3 lastVelocity;
    private bool seen;
    private bool done;

    /// <summary>The wreck dropped, once the helicopter is down.</summary>
    public GameObject? Dropped { get; private set; }

    protected override void LateUpdate()
    {
        if (done)
        {
            return;
        }

        if (Player.Alive())
        {
            seen = true;
            lastPosition = Player!.Transform.Position;
            lastRotation = Player.Transform.Rotation;
            lastVelocity = Player.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
            return;
        }

        // Gone without a hit that took the last health (a scene change, a test that removed it) leaves no wreck.
        if (!seen || GlobalGameState.myhealth > 0f)
        {
            return;
        }

        done = true;
        if (Blast is not null)
        {
            Destroy(Instantiate(Blast, lastPosition, Quaternion.Identity), BlastSeconds);
        }

        if (Wreck is not null)
        {
            Dropped = Instantiate(Wreck, lastPosition, lastRotation);
            if (Dropped.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = (lastVelocity * 0.7f) + new Vector3(0f, 4f, 0f);
                body.AngularVelocity = new Vector3(0.4f, 2.2f, 0.9f);
            }
        }
    }

    /// <summary>The watcher for a mission's helicopter, with the fireball and the wreck it drops.</summary>
    public static PlayerDowned Watch(GameObject player)
    {
        WeaponContent.Register();
        var watcher = new GameObject("Player Downed").AddComponent<PlayerDowned>();
        watcher.Player = player;
        // The camera trails 25 m behind: the small fireball fills the view without hiding the fall.
        watcher.Blast = Templates.Get(WeaponEffects.ExplosionSmall);
        watcher.Wreck = WreckTemplate.Value;
        return watcher;
    }

    private static readonly Lazy<GameObject> WreckTemplate = new(() =>
    {
        var t = CreateWreck();
        Templates.Register(t);
        return t;
    });

    /// <summary>
    /// The helicopter burnt out, its rotor gone: it falls as the enemies' wrecks do, burning and trailing smoke, until
    /// it goes off on the ground or in a splash on the sea.
    /// </summary>
    private static GameObject CreateWreck()
    {
        var charred = new ColorScheme(new(34, 36, 28), new(58, 52, 42), new(60, 30, 20), new(20, 20, 22), new(30, 30, 30));
        var root = AirForces.CreateWreck(WreckName, Models.Helicopter(charred)[Models.Body].Mesh, 1.3f);
        root.GetComponent<AircraftWreck>()!.Tumble = 40f;
        return root;
    }
}
