namespace Kestrel.Content.Autopilot;

/// <summary>
/// What the autopilot's weapons did in the mission in play: rounds fired and rounds that went off on an enemy, per
/// weapon, and the counting units destroyed, by kind. Read-only outside the pilot; a new mission starts it afresh.
/// </summary>
public sealed class AutopilotTally
{
    private readonly int[] shots = new int[3];
    private readonly int[] hits = new int[3];
    private readonly SortedDictionary<string, int> kills = new(StringComparer.Ordinal);

    /// <summary>Rounds of <paramref name="weapon"/> that left the helicopter (the gun fires two at a time).</summary>
    public int Shots(AutopilotWeapon weapon) => shots[(int)weapon];

    /// <summary>Rounds that struck an enemy unit or burst close enough to one to hurt it.</summary>
    public int Hits(AutopilotWeapon weapon) => hits[(int)weapon];

    /// <summary>Counting units destroyed, by kind, kinds in name order.</summary>
    public IReadOnlyDictionary<string, int> Kills => kills;

    public int TotalKills
    {
        get
        {
            int n = 0;
            foreach (var k in kills.Values)
            {
                n += k;
            }

            return n;
        }
    }

    internal void Shot(AutopilotWeapon weapon) => shots[(int)weapon]++;

    internal void Hit(AutopilotWeapon weapon) => hits[(int)weapon]++;

    internal void Killed(string kind) => kills[kind] = kills.GetValueOrDefault(kind) + 1;

    /// <summary>A copy that later shots of the pilot leave as it is.</summary>
    public AutopilotTally Snapshot()
    {
        var copy = new AutopilotTally();
        shots.CopyTo(copy.shots, 0);
        hits.CopyTo(copy.hits, 0);
        foreach (var (kind, n) in kills)
        {
            copy.kills[kind] = n;
        }

        return copy;
    }

    internal void Clear()
    {
        Array.Clear(shots);
        Array.Clear(hits);
        kills.Clear();
    }
}
