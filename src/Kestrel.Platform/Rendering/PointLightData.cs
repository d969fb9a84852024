using System.Numerics;

namespace Kestrel.Platform.Rendering;

/// <summary>A point light as the renderer uses it: position, reach and colour already scaled by intensity.</summary>
public struct PointLightData
{
    public Vector3 Position;
    public float Range;
    public Color Color;
}
