using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Weapons;

/// <summary>
/// Grows a tracer's streak from nothing to its full length over the first metres of flight, so a round just out of
/// the muzzle draws no streak back through the helicopter.
/// </summary>
public sealed class TracerStretch : Behaviour
{
    /// <summary>Metres of the full streak (the mesh's own length along −z).</summary>
    public float Length = 10f;

    private Vector3 start;

    protected override void Start() => start = Transform.Position;

    protected override void LateUpdate()
    {
        float travelled = Vector3.Distance(start, Transform.Position);
        Transform.LocalScale = new Vector3(1f, 1f, Math.Clamp(travelled / Length, 0.02f, 1f));
    }
}
