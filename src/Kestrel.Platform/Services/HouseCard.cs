namespace Kestrel.Platform.Services;

/// <summary>
/// One of the game's own advert cards: a headline and a line under it. A card whose line depends on the moment (the
/// keys bound now, the device used last) gives <see cref="Live"/>, read each time the card is drawn; it should hand
/// back the same string while nothing changed, as it is called every frame the card shows.
/// </summary>
public sealed record HouseCard(string Title, string Body)
{
    public Func<string>? Live { get; init; }

    /// <summary>The line as it reads now.</summary>
    public string Text => Live?.Invoke() ?? Body;
}
