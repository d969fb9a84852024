using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Platform.Hosting;

/// <summary>
/// Owns the frame loop, the loaded scene and the devices. The static engine facades (Time, Input, Physics,
/// GameObject.Find, SceneManager, ...) read the host that is current on this thread, so tests can run hosts in
/// parallel on separate threads.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    [ThreadStatic]
    private static GameHost? current;

    private Scene? scene;
    private string? pendingScene;

    // Set by a load: the seconds it took (or the first scene's, the window's opening) are not the next frame's to play out.
    private bool loadedLastFrame;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Display = options.Display ?? new NullDisplay();
        InputDevice = options.Input ?? new ScriptedInput();
        AudioDevice = options.Audio ?? new NullAudioDevice();
        FrameClock = options.FrameClock ?? new FixedFrameClock(1.0 / 60.0);
        Settings = options.Settings ?? new SettingsStore();
        UrlOpener = options.UrlOpener ?? new RecordingUrlOpener();
        Adverts = options.Adverts ?? new RecordingAdverts();
        LogSink = options.LogSink;
        Random = new Rng(options.Seed);
        TargetFrameRate = options.TargetFrameRate;
        ContainCallbackFaults = options.ContainCallbackFaults;
        Unattended = options.Unattended;
        current = this;
    }

    /// <summary>The host current on this thread, or null.</summary>
    public static GameHost? Current => current;

    public GameClock Clock { get; } = new();

    public Rng Random { get; }

    public IDisplayDevice Display { get; }

    /// <summary>The device that fills each frame's input; it may be swapped between frames (something playing in the player's place).</summary>
    public IInputDevice InputDevice { get; set; }

    public IAudioDevice AudioDevice { get; }

    public IFrameClock FrameClock { get; }

    /// <summary>The store the game reads and writes; it may be swapped between frames (a run that must leave no trace).</summary>
    public SettingsStore Settings { get; set; }

    public IUrlOpener UrlOpener { get; }

    public IAdverts Adverts { get; }

    /// <summary>A sink that receives every line this host's frames write (tests read it).</summary>
    public ILogSink? LogSink { get; }

    public InputState InputState { get; } = new();

    /// <summary>Whether the player is on the pointer or on buttons, for on-screen controls that hide.</summary>
    public InputActivity InputActivity { get; } = new();

    /// <summary>The eased key part of the steering axes.</summary>
    internal KeyAxisRamps AxisRamps { get; } = new();

    public DrawList2D DrawList { get; } = new();

    public AudioMixer Mixer { get; } = new();

    public int TargetFrameRate { get; set; }

    /// <summary>The player's own frame pacing; when set it replaces what the game asks for (0 = as fast as it can).</summary>
    public int? FrameRateCap { get; set; }

    /// <inheritdoc cref="HostOptions.Unattended"/>
    public bool Unattended { get; }

    public bool QuitRequested { get; set; }

    public bool BusyIndicatorVisible { get; set; }

    /// <summary>The loaded scene; throws when none is loaded.</summary>
    public Scene Scene => scene ?? throw new InvalidOperationException("no scene is loaded");

    public Scene? SceneOrNull => scene;

    /// <summary>Makes this host current on the calling thread (a test that owns several hosts switches with it).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Replaces the loaded scene now with an empty one of that name (tests build their fixture in it).</summary>
    public Scene NewScene(string name = "Test")
    {
        current = this;
        UnloadScene();
        scene = new Scene(name);
        return scene;
    }

    /// <summary>Loads a registered scene now; false with a log line when the name is unknown.</summary>
    public bool LoadSceneNow(string name)
    {
        current = this;
        if (!SceneRegistry.TryGet(name, out var build))
        {
            Log.Error($"scene '{name}' is not known");
            return false;
        }

        UnloadScene();
        var s = new Scene(name) { Building = true };
        scene = s;
        try
        {
            build(s);
        }
        finally
        {
            s.FinishBuilding();
        }

        loadedLastFrame = true;
        return true;
    }

    /// <summary>Asks for a scene load at the end of this frame; an unknown name is a log line and nothing else.</summary>
    public void RequestSceneLoad(string name)
    {
        if (!SceneRegistry.Contains(name))
        {
            Log.Error($"scene '{name}' is not known");
            return;
        }

        pendingScene = name;
    }

    /// <summary>The real seconds the running frame was given, as they came (before the clamps); a recorder reads them.</summary>
    public double FrameSeconds { get; private set; }

    /// <summary>One frame, in the order the engine promises.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        current = this;
        FrameSeconds = realDeltaSeconds;
        PollInput();
        AdvanceTime(realDeltaSeconds);
        RunPendingStarts();
        RunFixedSteps();
        DispatchPointerEvents();
        RunUpdates();
        ResumeSequences();
        RunLateUpdates();
        AdvanceAnimations();
        Draw();
        MixAudio();
        EndFrame();
    }

    /// <summary>Runs frames of the frame clock's length until the window closes or the game quits.</summary>
    public void Run(long maxFrames = long.MaxValue)
    {
        for (long i = 0; i < maxFrames && !QuitRequested && !Display.CloseRequested; i++)
        {
            RunFrame(FrameClock.NextFrame(FrameRateCap ?? TargetFrameRate));
        }
    }

    private void PollInput()
    {
        InputState.BeginFrame();
        InputDevice.Poll(InputState);
        InputState.NoteLastDevice();
        StepOverlays();
        InputActivity.Observe(InputState, Clock.RealTime);

        // On-screen sticks read the pointer with the rest of input, so this frame's steps steer with them.
        scene?.UiWorld.TrackSticks(InputState);
    }

    private void AdvanceTime(double real)
    {
        if (!double.IsFinite(real) || real < 0)
        {
            real = 0;
        }

        var c = Clock;
        c.FrameCount++;
        c.RealTime += real;
        c.UnscaledDeltaTime = (float)Math.Min(real, loadedLastFrame ? Math.Max(c.FixedDeltaTime, 1f / 60f) : c.MaximumDeltaTime);
        loadedLastFrame = false;

        // A window in the background must not let the game run on unseen.
        float scale = Display.Focused ? c.TimeScale : 0f;
        c.DeltaTime = c.UnscaledDeltaTime * scale;
        c.GameTime += c.DeltaTime;
        c.Accumulator += c.DeltaTime;
    }

    private void RunPendingStarts() => scene?.RunPendingStarts();

    private void DispatchPointerEvents() => scene?.UiWorld.DispatchPointerEvents(InputState, Display.Height);

    private void RunFixedSteps()
    {
        var c = Clock;
        float step = c.FixedDeltaTime;
        if (step <= 0f)
        {
            c.Accumulator = 0;
            return;
        }

        // The tiny epsilon lets 0.02 s frames take exactly one step despite binary rounding.
        while (c.Accumulator >= step - 1e-7 && scene is not null)
        {
            c.Accumulator -= step;
            c.FixedTime += step;
            float frameDelta = c.DeltaTime;
            c.InFixedStep = true;
            c.DeltaTime = step;
            try
            {
                scene.RunPendingStarts();
                Invoke(scene.FixedUpdates, static b => b.InvokeFixedUpdate());
                scene.PhysicsWorld.Step(step);
            }
            finally
            {
                c.InFixedStep = false;
                c.DeltaTime = frameDelta;
            }
        }
    }

    private void RunUpdates()
    {
        if (scene is null)
        {
            return;
        }

        scene.RunPendingStarts();
        Invoke(scene.Updates, static b => b.InvokeUpdate());
    }

    private void ResumeSequences() => scene?.Sequences.Resume(Clock);

    private void RunLateUpdates()
    {
        if (scene is not null)
        {
            Invoke(scene.LateUpdates, static b => b.InvokeLateUpdate());
        }
    }

    private void Draw()
    {
        DrawList.Clear();
        BeginGuiPass();
        if (scene is not null)
        {
            Invoke(scene.Guis, static b => RunOnGui(b));
        }

        EndGuiPass();
        Present();
    }

    private void MixAudio()
    {
        Mixer.Update(this);
        AudioDevice.Update(Mixer);
    }

    private void EndFrame()
    {
        scene?.SweepDestroyed(Clock.GameTime);
        if (pendingScene is not null)
        {
            var name = pendingScene;
            pendingScene = null;
            LoadSceneNow(name);

            // The busy indicator marks a load in progress; loads finish here, so it goes with the old scene.
            BusyIndicatorVisible = false;
        }
    }

    /// <summary>Calls one callback on every started, enabled, active behaviour of the list, as it was at the start.</summary>
    private static void Invoke(GappedList<Behaviour> list, Action<Behaviour> call)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.Started || !b.IsActiveAndEnabled)
            {
                continue;
            }

            Guarded(b, call);
        }
    }

    private void UnloadScene()
    {
        if (scene is null)
        {
            return;
        }

        // Objects of the old scene still see it as loaded while they shut down.
        scene.DestroyAll();
        scene = null;
    }

    public void Dispose()
    {
        UnloadScene();
        if (current == this)
        {
            current = null;
        }
    }
}

/// <summary>What a host is made of; anything left null gets its headless default. A copy `with` other devices wraps them.</summary>
public sealed record HostOptions
{
    public IDisplayDevice? Display { get; init; }

    public IInputDevice? Input { get; init; }

    public IAudioDevice? Audio { get; init; }

    public IFrameClock? FrameClock { get; init; }

    public SettingsStore? Settings { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    public IAdverts? Adverts { get; init; }

    public ILogSink? LogSink { get; init; }

    public int Seed { get; init; } = 12345;

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Turns a throwing callback into an error line (the game's default; headless test hosts leave it off).</summary>
    public bool ContainCallbackFaults { get; init; } = true;

    /// <summary>
    /// Nobody is at the controls (tests, benchmarks, scripted views): what waits for a player to begin, such as a
    /// start card, begins by itself.
    /// </summary>
    public bool Unattended { get; init; }
}
