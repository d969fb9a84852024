using Kestrel.Platform.Input;

namespace Kestrel.Platform.Hosting;

/// <summary>Input for headless runs: a test sets what the next frames see.</summary>
public sealed class ScriptedInput : IInputDevice
{
    /// <summary>Called once a frame with the state to fill; null leaves the state empty.</summary>
    public Action<InputState, long>? Script { get; set; }

    private long frame;

    public void Poll(InputState state) => Script?.Invoke(state, frame++);
}
