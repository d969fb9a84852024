namespace Kestrel.Content.Autopilot;

/// <summary>How a mission flown by the autopilot ended.</summary>
public enum AutopilotOutcome
{
    /// <summary>Still in the air.</summary>
    Flying,
    Cleared,
    FailedByHealth,
    FailedByStocks,
    TimedOut,
}
