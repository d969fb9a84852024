using System.Numerics;
using Kestrel.Game.Enemies;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Physics;

namespace Kestrel.Tests.Game.Enemies;

/// <summary>
/// A headless host with an empty scene for enemy jets. Frames are 0.02 s by default, one physics step each, so a
/// flight-model step and a brain frame alternate one to one.
/// </summary>
internal sealed class JetFixture : IDisposable
{
    public const double Step = 0.02;

    public JetFixture(int seed = 12345)
    {
        Host = HeadlessHost.Create(1280, 720, seed);
        Host.NewScene();
    }

    public GameHost Host { get; }

    public static float Now => Time.TimeSinceStart;

    public void Frames(int n, double seconds = Step) => Host.AdvanceFrames(n, seconds);

    public void Seconds(double s, double frame = Step) => Host.AdvanceSeconds(s, frame);

    /// <summary>Runs frames until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds, double frame = Step)
    {
        int n = (int)Math.Ceiling(seconds / frame);
        for (int i = 0; i < n; i++)
        {
            Host.RunFrame(frame);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A test jet: a box body (no gravity unless asked) with a flight model, a brain unless left out, and a weapon
    /// list of one gun that spends a round from a deep magazine per shot it is asked for, with no fire-rate limit.
    /// Without a body the flight model does nothing, so the jet holds still while its brain runs.
    /// </summary>
    public static TestJet Jet(Vector3 position, Quaternion? rotation = null, bool body = true, bool brain = true, bool gravity = false)
    {
        var go = new GameObject("f16a") { Tag = "Enemy" };
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        Rigidbody? rb = null;
        if (body)
        {
            rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = gravity;
            go.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 8f);
        }

        var gun = new GameObject("Gun", go.Transform).AddComponent<WeaponLauncher>();
        gun.FireRate = 0f;
        gun.Ammo = gun.AmmoMax = 1_000_000;
        var weapons = go.AddComponent<WeaponController>();
        weapons.WeaponLists = [gun];
        var flight = go.AddComponent<FlightSystem>();
        var ai = brain ? go.AddComponent<AIController>() : null;
        return new TestJet(go, flight, ai, rb, gun);
    }

    /// <summary>A static box, named and tagged as given.</summary>
    public static GameObject Box(string name, Vector3 position, string tag = "Untagged", float size = 2f)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        return go;
    }

    public void Dispose() => Host.Dispose();
}

internal sealed record TestJet(GameObject Go, FlightSystem Flight, AIController? Brain, Rigidbody? Body, WeaponLauncher Gun)
{
    public Transform T => Go.Transform;

    public AIController Ai => Brain!;

    /// <summary>Shots the brain has asked the gun for.</summary>
    public int Shots => Gun.AmmoMax - Gun.Ammo;
}
