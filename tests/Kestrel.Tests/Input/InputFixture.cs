using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;

namespace Kestrel.Tests.Input;

/// <summary>A headless host whose next frame's input a test sets with <see cref="Frame"/>.</summary>
internal sealed class InputFixture : IDisposable
{
    private Action<InputState>? next;

    public InputFixture(int width = 800, int height = 480)
    {
        Host = HeadlessHost.Create(width, height);
        Host.NewScene();
        ((ScriptedInput)Host.InputDevice).Script = (s, _) =>
        {
            next?.Invoke(s);
            next = null;
        };
    }

    public GameHost Host { get; }

    /// <summary>Runs one frame whose device reports what <paramref name="fill"/> does.</summary>
    public void Frame(Action<InputState>? fill = null, double seconds = 1.0 / 60.0)
    {
        next = fill;
        Host.RunFrame(seconds);
    }

    public void Dispose() => Host.Dispose();
}
