using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;

namespace Kestrel.Game.Hud;

/// <summary>Flashes screen overlays when the helicopter is hit and lets them fade out over 2.5 s.</summary>
public class HittedGUI : Behaviour
{
    /// <summary>Neutral tint at half opacity: how a freshly lit overlay looks.</summary>
    public static readonly Color Lit = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>Opacity lost per second.</summary>
    public const float FadePerSecond = 0.2f;

    public ScreenTexture?[] hittedGUI = [];

    /// <summary>A bullet lights two overlays among the first five, drawn independently (they may coincide).</summary>
    public void HittedBullet()
    {
        for (int k = 0; k < 2; k++)
        {
            int i = Rng.Range(0, 5);

            // Bullet hits index the first five overlays; a scene with fewer simply shows less.
            if (i < hittedGUI.Length && hittedGUI[i] is { } overlay)
            {
                overlay.Color = Lit;
            }
        }
    }

    public void HittedMissile()
    {
        foreach (var overlay in hittedGUI)
        {
            if (overlay is not null)
            {
                overlay.Color = Lit;
            }
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        foreach (var overlay in hittedGUI)
        {
            if (overlay is not null && overlay.Color.A > 0f)
            {
                overlay.Color = new Color(0.5f, 0.5f, 0.5f, overlay.Color.A - (FadePerSecond * dt));
            }
        }
    }
}
