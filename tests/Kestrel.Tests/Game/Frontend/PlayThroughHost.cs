using System.Numerics;
using Kestrel.Content;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>
/// A headless host with every scene of the game registered, driven the way a player drives it: keys tapped or held
/// and mouse clicks on the middle of a button's rectangle. Settings in memory, or in a folder to show what survives a
/// restart (a new host on the same folder).
/// </summary>
internal sealed class PlayThroughHost : IDisposable
{
    private readonly HashSet<Key> held = [];
    private Action<InputState>? once;

    public PlayThroughHost(string? dataDir = null, int width = 1280, int height = 720)
    {
        GameContent.RegisterAll();
        Host = new GameHost(new HostOptions
        {
            Display = new NullDisplay(width, height),
            LogSink = new MemoryLogSink(),
            Settings = dataDir is null ? new SettingsStore() : new SettingsStore(dataDir),
            ContainCallbackFaults = false,
        });
        ((ScriptedInput)Host.InputDevice).Script = (s, _) =>
        {
            foreach (var k in held)
            {
                s.SetKey(k, true);
            }

            once?.Invoke(s);
            once = null;
        };
    }

    public GameHost Host { get; }

    public string Scene => SceneManager.ActiveSceneName;

    public RecordingAdverts Adverts => (RecordingAdverts)Host.Adverts;

    public RecordingUrlOpener Pages => (RecordingUrlOpener)Host.UrlOpener;

    public MemoryLogSink Log => Host.MemoryLog();

    public IEnumerable<string> Errors => Log.Errors;

    /// <summary>Stores the privacy consent, so that the menu opens without its privacy panel.</summary>
    public PlayThroughHost Consented()
    {
        Host.Settings.SetInt(Kestrel.Game.Frontend.SettingsKeys.Add, 1);
        return this;
    }

    public PlayThroughHost Load(string scene)
    {
        Assert.True(Host.LoadSceneNow(scene));
        Host.AdvanceFrames(2);
        return this;
    }

    public void Frames(int n) => Host.AdvanceFrames(n);

    public void Seconds(double s) => Host.AdvanceSeconds(s);

    /// <summary>One frame in which the key goes down and up again, then one more so that what it asked for has happened.</summary>
    public void Tap(Key key)
    {
        once = s => s.PressAndRelease(key);
        Host.AdvanceFrames(2);
    }

    public void Hold(Key key) => held.Add(key);

    public void ReleaseAll() => held.Clear();

    /// <summary>Clicks the middle of the button at <paramref name="path"/>, which must be on screen, then runs one more frame.</summary>
    public void Click(string path)
    {
        var button = Button(path);
        var r = button.GuiRect();
        Assert.True(r.Center.X > 0 && r.Center.X < Screen.Width && r.Center.Y > 0 && r.Center.Y < Screen.Height, $"{path} is off screen at {r.Center}");
        once = s => s.ClickMouse(new Vector2(r.Center.X, Screen.Height - r.Center.Y));
        Host.AdvanceFrames(2);
    }

    /// <summary>Clicks a screen point (pixels from the bottom left, as screen pictures are placed), then runs one more frame.</summary>
    public void ClickAt(Vector2 screen)
    {
        once = s => s.ClickMouse(screen);
        Host.AdvanceFrames(2);
    }

    public static UiButton Button(string path)
    {
        var go = GameObject.Find(path);
        Assert.True(go is not null, $"no shown object '{path}'");
        return go!.GetComponent<UiButton>() ?? throw new Xunit.Sdk.XunitException($"'{path}' is not a button");
    }

    /// <summary>The full path of the button that has the focus, or null.</summary>
    public static string? FocusedPath()
    {
        foreach (var b in GameObject.FindObjectsOfType<UiButton>())
        {
            if (b.IsFocused)
            {
                var names = new List<string>();
                for (var t = b.Transform; t is not null; t = t.Parent)
                {
                    names.Insert(0, t.GameObject.Name);
                }

                return string.Join('/', names);
            }
        }

        return null;
    }

    public static bool Shown(string path) => GameObject.Find(path) is not null;

    public void Dispose() => Host.Dispose();
}
