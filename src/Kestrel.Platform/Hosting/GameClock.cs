namespace Kestrel.Platform.Hosting;

/// <summary>
/// The host's time state. Game time advances by the scaled, clamped frame time; real time by the unclamped one.
/// Times are doubles so that hours of play keep millisecond precision.
/// </summary>
public sealed class GameClock
{
    internal static readonly GameClock Idle = new();

    public double GameTime { get; internal set; }

    public double RealTime { get; internal set; }

    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the game ever sees; a longer real frame is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Game time not yet consumed by fixed steps.</summary>
    internal double Accumulator;

    internal double FixedTime;
}
