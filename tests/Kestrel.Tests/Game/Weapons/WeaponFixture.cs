using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Game.Weapons;

/// <summary>
/// A headless 1280 × 720 host with an empty scene and a camera at the origin looking along +z. Frames are 1/64 s
/// by default, a binary fraction, so that times such as 0.125 s are reached exactly.
/// </summary>
internal sealed class WeaponFixture : IDisposable
{
    public const double Frame = 1.0 / 64.0;

    public WeaponFixture(bool camera = true)
    {
        Host = HeadlessHost.Create(1280, 720);
        Host.NewScene();
        if (camera)
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            Camera = cam.AddComponent<Camera>();
        }
    }

    public GameHost Host { get; }

    public Camera? Camera { get; }

    public void Frames(int n, double seconds = Frame) => Host.AdvanceFrames(n, seconds);

    /// <summary>Live objects of the loaded scene with this name.</summary>
    public int Count(string name)
    {
        int n = 0;
        foreach (var go in Host.Scene.Objects)
        {
            if (go.Name == name && go.Alive())
            {
                n++;
            }
        }

        return n;
    }

    public List<GameObject> All(string name)
    {
        var list = new List<GameObject>();
        foreach (var go in Host.Scene.Objects)
        {
            if (go.Name == name && go.Alive())
            {
                list.Add(go);
            }
        }

        return list;
    }

    /// <summary>A template of a free-flying ball (no gravity, no drag) with an optional collider.</summary>
    public static GameObject Ball(string name, float mass = 1f, bool collider = true, string tag = "Bullet")
    {
        var t = GameObject.CreateTemplate(name);
        t.Tag = tag;
        var rb = t.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = mass;
        rb.Continuous = true;
        if (collider)
        {
            t.AddComponent<SphereCollider>().Radius = 0.1f;
        }

        return t;
    }

    /// <summary>A static box; tagged and named as given.</summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, string tag = "Untagged", Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}

/// <summary>Records the damage messages its object receives.</summary>
internal sealed class DamageLog : Behaviour
{
    public readonly List<int> Received = [];

    public void SetDamage(int damage) => Received.Add(damage);
}
