using System.Numerics;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Game.Enemies;

/// <summary>
/// A headless host with an empty scene for the ground and sea forces. Frames are 1/64 s (a binary fraction, so
/// sums of frames hit whole seconds exactly). The enemy count starts at 10.
/// </summary>
internal sealed class UnitFixture : IDisposable
{
    public const double Frame = 1.0 / 64.0;

    public UnitFixture(int seed = 12345)
    {
        Level_Manager.enemyCount = 10;
        Host = HeadlessHost.Create(1280, 720, seed);
        Host.NewScene();
    }

    public GameHost Host { get; }

    public void Frames(int n, double seconds = Frame) => Host.AdvanceFrames(n, seconds);

    public void Seconds(double s) => Host.AdvanceSeconds(s, Frame);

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

    /// <summary>An empty template with that name (a stand-in effect, wreck or projectile).</summary>
    public static GameObject Marker(string name) => GameObject.CreateTemplate(name);

    /// <summary>The player's helicopter stand-in: an object named "Player" on the "Player" layer with a collider.</summary>
    public static GameObject Player(Vector3 position, float radius = 1f)
    {
        EnsureLayers();
        var p = new GameObject("Player") { Tag = "Player", Layer = Layers.NameToLayer("Player") };
        p.Transform.Position = position;
        p.AddComponent<SphereCollider>().Radius = radius;
        return p;
    }

    public static GameObject Wall(Vector3 position, Vector3 size)
    {
        var w = new GameObject("Wall");
        w.Transform.Position = position;
        w.AddComponent<BoxCollider>().Size = size;
        return w;
    }

    /// <summary>A stand-in particle object whose emission switch a test can read.</summary>
    public static ParticleSystem Particles(string name, Transform? parent, bool emitting)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.EnableEmission = emitting;
        return ps;
    }

    public static void EnsureLayers() => Kestrel.Content.GameLayers.Define();

    public void Dispose() => Host.Dispose();
}
