using Kestrel.Content;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;
using Xunit.Sdk;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>
/// A headless host on a settings folder of its own, with the options loaded from it as a start of the game loads
/// them. <see cref="Restart"/> drops the host and opens a new one on the same folder, as the next run would.
/// </summary>
internal sealed class OptionsFixture : IDisposable
{
    public OptionsFixture()
    {
        GameContent.RegisterAll();

        // Another test's reset of the game statics may have dropped the painter the content installed.
        Kestrel.Content.Hud.HudPalette.Install();
        Folder = Directory.CreateTempSubdirectory("kestrel-options-").FullName;
        Host = Open();
    }

    public string Folder { get; }

    public GameHost Host { get; private set; }

    public MemoryLogSink Log => Host.MemoryLog();

    public SettingsStore Store => Host.Settings;

    /// <summary>A new run on the same folder: the bindings forgotten first, so only the stored options bring them back.</summary>
    public void Restart()
    {
        Host.Dispose();
        InputBindings.ResetToDefaults();
        Host = Open();
    }

    /// <summary>Stores raw values (as a hand-edited or older file would have them) and restarts on them.</summary>
    public void RestartWith(params (string Key, int Value)[] stored)
    {
        foreach (var (key, value) in stored)
        {
            Store.SetInt(key, value);
        }

        Restart();
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    private GameHost Open()
    {
        var host = new GameHost(new HostOptions
        {
            Display = new NullDisplay(),
            Settings = new SettingsStore(Folder),
            LogSink = new MemoryLogSink(),
            ContainCallbackFaults = false,
        });
        GameOptions.Load(host.Settings);
        GameOptions.Apply();
        return host;
    }
}

/// <summary>
/// Tests that change the bindings table or the options, which every host in the process reads: they run alone, after
/// the parallel ones, and leave the bindings, the options and the game statics as they found them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[ResetOptions]
public sealed class OptionsCollection
{
    public const string Name = "Options";
}

[AttributeUsage(AttributeTargets.Class)]
public sealed class ResetOptionsAttribute : BeforeAfterTestAttribute
{
    public override void After(System.Reflection.MethodInfo methodUnderTest)
    {
        GameStatics.Reset();
        InputBindings.ResetToDefaults();

        // The pictures may have been left in the safe colours; the reset put the palette switch back, not them.
        Kestrel.Content.Hud.HudPalette.Install();
        Kestrel.Content.Hud.HudPalette.Repaint();
    }
}
