using Kestrel.Platform.Services;

namespace Kestrel.Content.Adverts;

/// <summary>The game's own advert cards: what the game is, what is still to come, and how to fly it.</summary>
public static class HouseCards
{
    public static List<HouseCard> All() =>
    [
        new("KESTREL", ControlsText.Weapons()) { Live = ControlsText.Weapons },
        new("THIRTY MISSIONS", "Sea, desert, city, snow and dark ocean: new missions open as you win."),
        new("KESTREL", ControlsText.Flying()) { Live = ControlsText.Flying },
        new("KESTREL", ControlsText.Pausing()) { Live = ControlsText.Pausing },
    ];
}
