using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Gui;

/// <summary>A retained UI image: a texture (or plain colour) filling its rectangle, cut from the right by the fill amount.</summary>
public sealed class UiSprite : UiWidget
{
    private float fillAmount = 1f;

    public UiSprite() => Size = new Vector2(100f, 100f);

    public Texture2D? Texture { get; set; }

    /// <summary>0..1: the part of the image shown, measured from the left edge. Values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Record(DrawList2D list, UiRoot root)
    {
        if (fillAmount <= 0f || Color.A <= 0f)
        {
            return;
        }

        var r = GuiRect(root);
        var shown = new Rect(r.X, r.Y, r.Width * fillAmount, r.Height);
        var tint = GetComponent<UiButton>() is { } b ? Color * b.StateTint : Color;
        list.AddQuad(shown, Texture, tint, new Rect(0f, 0f, fillAmount, 1f));
    }
}
