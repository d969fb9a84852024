namespace Kestrel.Platform.Rendering;

/// <summary>
/// Anything that puts pixels of its object on screen: a <see cref="MeshRenderer"/> or a <see cref="ParticleSystem"/>.
/// Switching <see cref="Core.Behaviour.Enabled"/> off hides it.
/// </summary>
public abstract class Renderer : Core.Behaviour
{
    /// <summary>World-space box around what it draws as it stands now.</summary>
    public abstract Bounds WorldBounds { get; }
}
