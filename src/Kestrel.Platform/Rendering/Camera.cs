using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel.Platform.Rendering;

/// <summary>What a camera paints before the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's sky gradient.</summary>
    Sky,

    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
}

/// <summary>
/// Looks along its object's forward (+z) with a vertical field of view. Screen points are pixels of the whole window
/// from the bottom left; the backend draws with exactly these matrices (adding only its GL mirror).
/// </summary>
public sealed class Camera : Behaviour, ISlotted
{
    [NotCopied]
    private int slot = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Metres to the near clip plane.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Metres to the far clip plane.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers drawn, one bit per layer number.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The loaded scene's drawing camera: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => RenderWorld.Current?.MainCamera;

    public int PixelWidth => Math.Max(1, Screen.Width);

    public int PixelHeight => Math.Max(1, Screen.Height);

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to view space (left-handed, z forward).</summary>
    public Matrix4x4 WorldToCameraMatrix => Projection.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix => Projection.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    /// <summary>Pixels from the bottom left; z is metres in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        Projection.WorldToScreen(world, WorldToCameraMatrix, ProjectionMatrix, PixelWidth, PixelHeight);

    /// <summary>The ray through a pixel (bottom-left origin; z is ignored), from the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screen) =>
        Projection.ScreenToRay(new Vector2(screen.X, screen.Y), Transform.Position, Transform.Rotation, FieldOfView, NearClipPlane, PixelWidth, PixelHeight);

    /// <summary>The world point at a pixel (bottom-left origin) and z metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        Projection.ScreenToWorld(screen, Transform.Position, Transform.Rotation, FieldOfView, PixelWidth, PixelHeight);

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        OwningWorld?.Cameras.Add(this);
    }

    internal override void OnDetachedLive()
    {
        base.OnDetachedLive();
        OwningWorld?.Cameras.Remove(this);
    }

    private RenderWorld? OwningWorld => GameObject.Scene is { } s ? s.RenderWorld : null;
}
