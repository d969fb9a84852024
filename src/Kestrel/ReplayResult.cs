namespace Kestrel;

/// <summary>How a replay ended: whether its state hash is the recorded one, the hash, and the line that says so.</summary>
public sealed record ReplayResult(bool Matches, ulong Hash, string Line);
