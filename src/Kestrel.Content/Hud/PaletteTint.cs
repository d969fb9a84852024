using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Hud;

/// <summary>Tints its object's sprite in the HUD palette chosen: its own colour, or its colour-blind-safe one.</summary>
public sealed class PaletteTint : Behaviour
{
    public Color Standard { get; set; } = Color.White;

    public Color Safe { get; set; } = Color.White;

    private UiSprite? sprite;

    protected override void Start() => sprite = GetComponent<UiSprite>();

    protected override void LateUpdate()
    {
        if (sprite is not null)
        {
            sprite.Color = HudLook.ColourBlindSafe ? Safe : Standard;
        }
    }
}
