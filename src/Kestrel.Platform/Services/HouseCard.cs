namespace Kestrel.Platform.Services;

/// <summary>One of the game's own advert cards: a headline and a line under it.</summary>
public sealed record HouseCard(string Title, string Body);
