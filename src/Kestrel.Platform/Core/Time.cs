namespace Kestrel.Platform.Core;

/// <summary>
/// Frame and game time of the current host. Gameplay reads time only from here, never from a clock of its own.
/// </summary>
public static class Time
{
    private static Hosting.GameClock Clock => Hosting.GameHost.Current?.Clock ?? Hosting.GameClock.Idle;

    /// <summary>Game seconds since the program started, across scene loads; stops at time scale 0.</summary>
    public static float TimeSinceStart => (float)Clock.GameTime;

    /// <summary>Game seconds of this frame, or the step length inside a fixed step.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Unscaled seconds since the program started.</summary>
    public static float RealtimeSinceStartup => (float)Clock.RealTime;

    public static float UnscaledTime => (float)Clock.RealTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float MaximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set => Clock.MaximumDeltaTime = value;
    }

    /// <summary>0 stops physics, game-time motion and game-time waits; frames, GUI and audio go on.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value < 0f || !float.IsFinite(value) ? 0f : value;
    }

    public static long FrameCount => Clock.FrameCount;

    public static bool InFixedTimeStep => Clock.InFixedStep;
}
