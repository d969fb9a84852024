using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>The base of every collision shape.</summary>
public abstract class Collider : Component
{
}
