using Kestrel.Platform.Core;

namespace Kestrel.Platform.Rendering;

/// <summary>The kinds of light the renderer draws.</summary>
public enum LightType
{
    /// <summary>Parallel light along the object's forward, like the sun; the strongest enabled one is the sun.</summary>
    Directional,

    /// <summary>Light from the object's position fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>
/// A light in the scene. Every surface gets the ambient light, the sun and up to <see cref="RenderList.MaxPointLights"/>
/// point lights nearest the camera. Setting <see cref="Intensity"/> to 0 (or disabling) switches it off.
/// </summary>
public sealed class Light : Behaviour, ISlotted
{
    [NotCopied]
    private int slot = -1;

    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour; 1 is the usual strength, above 1 overbrightens.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Metres within which a point light reaches.</summary>
    public float Range { get; set; } = 10f;

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        if (GameObject.Scene is { } s)
        {
            s.RenderWorld.Lights.Add(this);
        }
    }

    internal override void OnDetachedLive()
    {
        base.OnDetachedLive();
        if (GameObject.Scene is { } s)
        {
            s.RenderWorld.Lights.Remove(this);
        }
    }
}
