using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Weapons;

/// <summary>
/// Shapes a tracer's streak each frame for the camera that sees it. It grows from nothing to its full length over the
/// first metres of flight, so a round just out of the muzzle draws no streak back through the gun; it widens with
/// distance so that a round far off still covers a few pixels; and it thins to a thread when it passes close to the
/// lens, where a streak of its width would cross half the screen as a bar.
/// </summary>
public sealed class TracerStretch : Behaviour
{
    /// <summary>Metres of the full streak (the mesh's own length along −z).</summary>
    public float Length = 10f;

    /// <summary>Metres across of the mesh as made.</summary>
    public float Width = 0.3f;

    /// <summary>
    /// The least width, as a share of the distance from the camera: 0.005 is about 3 pixels of a 720-line picture
    /// with the mission camera's 60° view.
    /// </summary>
    public float MinWidthPerMetre = 0.005f;

    /// <summary>Within this many metres of the lens the streak thins toward a tenth of its width.</summary>
    public float NearMetres = 12f;

    private Vector3 start;

    protected override void Start() => start = Transform.Position;

    protected override void LateUpdate()
    {
        float travelled = Vector3.Distance(start, Transform.Position);
        float across = 1f;
        if (Camera.Main is { } cam && Width > 0f)
        {
            float d = Vector3.Distance(cam.Transform.Position, Transform.Position);
            across = MathF.Max(1f, d * MinWidthPerMetre / Width);
            if (d < NearMetres)
            {
                across *= 0.1f + (0.9f * d / NearMetres);
            }
        }

        Transform.LocalScale = new Vector3(across, across, Math.Clamp(travelled / Length, 0.02f, 1f));
    }
}
