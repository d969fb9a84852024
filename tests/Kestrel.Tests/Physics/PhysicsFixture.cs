using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Physics;

namespace Kestrel.Tests.Physics;

/// <summary>A headless host with an empty scene, stepped one 0.02 s fixed step per frame.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Host = HeadlessHost.Create();
        Host.NewScene();
    }

    public GameHost Host { get; }

    public PhysicsWorld World => Host.Scene.PhysicsWorld;

    public void Steps(int n) => Host.AdvanceFrames(n, 0.02);

    public static GameObject Box(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public static GameObject Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        go.AddComponent<Rigidbody>().UseGravity = gravity;
        return go;
    }

    /// <summary>A rigid body with no collider and no gravity, for the force rules.</summary>
    public static Rigidbody FreeBody(float mass = 1f)
    {
        var rb = new GameObject("free").AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.Mass = mass;
        return rb;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every contact callback its object hears as one line.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Lines = [];

    /// <summary>Point, normal and relative velocity of the last collision that began.</summary>
    public (Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity) LastEnter;

    protected override void OnCollisionEnter(Collision collision)
    {
        Lines.Add($"enter {collision.GameObject.Name}/{collision.Collider.GameObject.Name}");
        LastEnter = (collision.Point, collision.Normal, collision.RelativeVelocity);
    }

    protected override void OnCollisionExit(Collision collision) =>
        Lines.Add($"exit {collision.GameObject.Name}/{collision.Collider.GameObject.Name}");

    protected override void OnTriggerEnter(Collider other) => Lines.Add($"trigger enter {other.GameObject.Name}");

    protected override void OnTriggerExit(Collider other) => Lines.Add($"trigger exit {other.GameObject.Name}");
}
