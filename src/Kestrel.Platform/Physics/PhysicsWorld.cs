namespace Kestrel.Platform.Physics;

/// <summary>The physics of one scene: bodies, colliders, contacts and queries.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Core.Scene scene) => Scene = scene;

    internal Core.Scene Scene { get; }

    /// <summary>Advances the world by one fixed step and delivers the contact callbacks of that step.</summary>
    internal void Step(float dt)
    {
    }

    public void Dispose()
    {
    }
}
