using System.Globalization;
using System.Text;

namespace Kestrel.Content.Autopilot;

/// <summary>How one mission flown by the autopilot went, and its one line for a table.</summary>
public sealed record AutopilotReport(
    int Mission,
    string Map,
    AutopilotOutcome Outcome,
    double GameSeconds,
    double WallSeconds,
    float Health,
    float MaxHealth,
    int Bullets,
    int Missiles,
    int GuidedMissiles,
    AutopilotTally Tally)
{
    public static string OutcomeText(AutopilotOutcome outcome) => outcome switch
    {
        AutopilotOutcome.Cleared => "cleared",
        AutopilotOutcome.FailedByHealth => "failed by health",
        AutopilotOutcome.FailedByStocks => "failed by stocks",
        AutopilotOutcome.TimedOut => "timed out",
        _ => "stopped",
    };

    /// <summary>Health left as a whole percentage of the full hull, never below 0.</summary>
    public int HealthPercent => MaxHealth > 0f ? (int)(Math.Max(0f, Health) * 100f / MaxHealth) : 0;

    /// <summary>
    /// Mission, map, outcome, game and wall time, health left, the three stocks left, shots and hits per weapon and
    /// kills by kind.
    /// </summary>
    public string Line()
    {
        var b = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        b.Append(inv, $"mission {Mission,2}  {Map,-12} {OutcomeText(Outcome),-16}");
        b.Append(inv, $"  game {GameSeconds,6:0.0} s  wall {WallSeconds,5:0.0} s");
        b.Append(inv, $"  health {Math.Max(0f, Health),4:0} ({HealthPercent,3}%)");
        b.Append(inv, $"  left gun {Bullets,4} missiles {Missiles,3} guided {GuidedMissiles,3}");
        b.Append("  shots/hits");
        foreach (var (weapon, name) in new[] { (AutopilotWeapon.Gun, "gun"), (AutopilotWeapon.Missiles, "missiles"), (AutopilotWeapon.GuidedMissiles, "guided") })
        {
            b.Append(inv, $" {name} {Tally.Shots(weapon)}/{Tally.Hits(weapon)}");
        }

        b.Append("  kills");
        if (Tally.Kills.Count == 0)
        {
            b.Append(" none");
        }

        string sep = " ";
        foreach (var (kind, n) in Tally.Kills)
        {
            b.Append(inv, $"{sep}{kind} {n}");
            sep = ", ";
        }

        return b.ToString();
    }
}
