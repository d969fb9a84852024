using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Frontend;
using Kestrel.Content.Scenes;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>
/// The main menu left alone flies a demo, and the player gets the menu back with the first touch of anything. The real
/// menu, loading screen and first map in a headless host on quarter-second frames (so the clock adds up exactly),
/// mostly with a stand-in pilot that only presses the start card and holds the throttle, once with the real one.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class AttractModeTests
{
    /// <summary>Ways a player shows they are there; each must reach the menu as a use of it.</summary>
    public enum Use
    {
        Nothing,
        Key,
        MouseMove,
        MouseButton,
        Wheel,
        Touch,
        PadButton,
        PadStick,
    }

    [Theory]
    [InlineData(Use.Nothing)]
    [InlineData(Use.Key)]
    [InlineData(Use.MouseMove)]
    [InlineData(Use.MouseButton)]
    [InlineData(Use.Wheel)]
    [InlineData(Use.Touch)]
    [InlineData(Use.PadButton)]
    [InlineData(Use.PadStick)]
    public void Forty_five_seconds_untouched_on_the_menu_start_a_demo_and_any_use_starts_the_count_again(Use use)
    {
        // Used in the frame at 30 s and let go in the next; K and the pad's Y do nothing on the menu, so it stays up.
        using var f = new AttractFixture();
        f.At(30);
        f.Frames(Press(use, Key.K, GamepadButton.Y), Release(use, Key.K, GamepadButton.Y));
        f.At(44);
        Assert.Null(DemoFlight.Running);
        f.At(45);
        Assert.Equal(use == Use.Nothing, DemoFlight.Running is not null);
        if (use == Use.Nothing)
        {
            f.Frames(_ => { });
            Assert.Equal(LoadingScene.Name, SceneManager.ActiveSceneName);
            return;
        }

        // Counted from the last frame of use: a finger's lift is still one.
        f.At(74);
        Assert.Null(DemoFlight.Running);
        f.At(75.5);
        Assert.NotNull(DemoFlight.Running);
    }

    [Theory]
    [InlineData("level select")]
    [InlineData("options")]
    [InlineData("exit question")]
    [InlineData("privacy question")]
    [InlineData("advert card")]
    public void No_demo_comes_over_a_screen_the_player_is_reading_or_one_that_waits_for_an_answer(string screen)
    {
        using var f = new AttractFixture(consented: screen != "privacy question", houseCards: screen == "advert card");
        switch (screen)
        {
            case "level select":
                f.Click("UI Root/MainMenu/Play");
                break;
            case "options":
                f.Click("UI Root/MainMenu/Options");
                break;
            case "exit question":
                f.Frames(p => p.Keys.Add(Key.Escape), p => p.Keys.Remove(Key.Escape));
                break;
        }

        // A card closes by itself after some seconds; asked for again each time, one is nearly always up.
        for (double t = 1; t <= 60; t++)
        {
            if (screen == "advert card" && f.Host.Adverts is HouseAdverts { InterstitialVisible: false } cards)
            {
                cards.ShowInterstitial();
            }

            f.At(t);
        }

        Assert.Null(DemoFlight.Running);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(Use.Key)]
    [InlineData(Use.MouseMove)]
    [InlineData(Use.MouseButton)]
    [InlineData(Use.Touch)]
    [InlineData(Use.PadButton)]
    public void A_touch_of_anything_during_a_demo_brings_the_menu_back_without_acting_on_it(Use use)
    {
        using var f = new AttractFixture();

        // The pointer rests over the menu's play button: Enter, A, a click or a tap there would all press it.
        var play = PlayThroughHost.Button("UI Root/MainMenu/Play").GuiRect().Center;
        f.Frames(p => p.Pointer = new Vector2(play.X, AttractFixture.Height - play.Y));
        f.At(46);
        var flight = DemoFlight.Running!;
        Assert.Equal(LoadingScene.Name, SceneManager.ActiveSceneName);

        // Pressed and held while the menu comes back, let go there.
        f.Frames(Press(use), _ => { }, _ => { }, Release(use), _ => { });
        Assert.Equal("the player took over", flight.EndedBecause);
        Assert.Same(f.Player, f.Host.InputDevice);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveSceneName);
        Assert.Equal(AllGUI.GameState.MainMenu, AllGUI.instance!.currentState);
        Assert.Equal("UI Root/MainMenu/Play", PlayThroughHost.FocusedPath());

        // The menu is the player's again: the next Enter does press play.
        f.Frames(p => p.Keys.Add(Key.Enter), p => p.Keys.Remove(Key.Enter));
        Assert.Equal(AllGUI.GameState.SequenceScreen, AllGUI.instance!.currentState);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_key_in_the_frame_the_loading_screen_asks_for_the_map_still_brings_the_menu_back()
    {
        using var f = new AttractFixture();
        f.At(45.5);
        var loader = GameObject.FindObjectOfType<LoadScene>()!;
        while (loader.Progress + (f.FrameSeconds / loader.WaitSeconds) < 1f - 1e-4f)
        {
            f.Frames(_ => { });
        }

        f.Frames(Press(Use.Key), Release(Use.Key));
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveSceneName);
        Assert.Null(DemoFlight.Running);
    }

    [Fact]
    public void A_demo_of_a_mission_with_no_map_gives_the_menu_back_from_the_loading_screen()
    {
        using var f = new AttractFixture();
        var flight = DemoFlight.Begin(new StartCardPilot(), mission: AllGUI.LastMission + 1);
        f.Seconds(1);
        Assert.Equal("there is nothing to load", flight.EndedBecause);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveSceneName);
        Assert.Equal(0, GlobalEngine.currentScene);
        Assert.Single(f.Log.Errors);
    }

    [Fact]
    public void The_autopilot_clears_the_first_map_under_the_label_and_the_stored_settings_stay_as_they_were()
    {
        string dir = Directory.CreateTempSubdirectory("kestrel-demo-").FullName;
        try
        {
            // The menu's own pilot, on frames short enough for it to fly well.
            using var f = new AttractFixture(dataDir: dir, menuPilot: true, frame: 1.0 / 30.0);
            var store = f.Host.Settings;
            var before = File.ReadAllBytes(store.FilePath!);
            f.At(45);
            var flight = DemoFlight.Running!;
            flight.OutcomeHoldSeconds = 3f; // long enough for the clear to store its progress before the menu comes
            Assert.Equal(1, flight.Mission);
            Assert.NotSame(store, f.Host.Settings);
            f.Frames(_ => { });
            Assert.True(f.Drawn(DemoFlight.Label), "the loading screen is labelled");

            f.Seconds(3);
            Assert.Equal("Sea", SceneManager.ActiveSceneName);
            Assert.Equal(1f, Time.TimeScale);
            Assert.True(f.Drawn(DemoFlight.Label), "the flight is labelled");

            int storedInFlight = 0;
            for (int s = 0; s < 200 && !flight.Ended; s++)
            {
                storedInFlight = Math.Max(storedInFlight, f.Host.Settings.GetInt(SettingsKeys.MaxLevel));
                f.Seconds(1);
            }

            Assert.Equal("the mission is over", flight.EndedBecause);
            Assert.Equal(2, storedInFlight);
            f.Seconds(1);
            Assert.Equal(MainMenuScene.Name, SceneManager.ActiveSceneName);
            Assert.Same(store, f.Host.Settings);
            Assert.Equal(before, File.ReadAllBytes(store.FilePath!));
            Assert.Equal(1, store.GetInt(SettingsKeys.MaxLevel));
            Assert.False(store.HasKey(SettingsKeys.Levels));
            Assert.Equal((1, 0), (GlobalEngine.maxLevel, GlobalEngine.currentScene));
            Assert.True(AllGUI.instance!.img2!.ActiveSelf, "the second level is still locked");
            Assert.False(f.Drawn(DemoFlight.Label));
            Assert.Empty(f.Log.Errors);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("focus lost")]
    public void The_back_key_and_a_lost_focus_end_a_demo_instead_of_pausing_it(string how)
    {
        using var f = new AttractFixture();
        f.At(45);
        var flight = DemoFlight.Running!;
        f.Seconds(3);
        Assert.Equal("Sea", SceneManager.ActiveSceneName);
        Assert.Equal(1f, Time.TimeScale);

        var screens = new List<AllGUI.GameState>();
        f.Host.Presented = _ =>
        {
            if (AllGUI.instance.Alive())
            {
                screens.Add(AllGUI.instance!.currentState);
            }
        };
        if (how == "back key")
        {
            f.Frames(p => p.Keys.Add(Key.Escape), _ => { }, p => p.Keys.Remove(Key.Escape), _ => { });
        }
        else
        {
            f.Display.Focused = false;
            f.Frames(_ => { }, _ => { });
            f.Display.Focused = true;
            f.Frames(_ => { });
        }

        Assert.True(flight.Ended);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveSceneName);
        Assert.DoesNotContain(AllGUI.GameState.Pause, screens);
        Assert.DoesNotContain(AllGUI.GameState.Exit, screens);
        Assert.Equal(AllGUI.GameState.MainMenu, AllGUI.instance!.currentState);
        Assert.Empty(f.Log.Errors);
    }

    /// <summary>The use begun; by default with the key and pad button that press what has the focus.</summary>
    private static Action<DesktopPlayer> Press(Use use, Key key = Key.Enter, GamepadButton button = GamepadButton.A) => use switch
    {
        Use.Key => p => p.Keys.Add(key),
        Use.MouseMove => p => p.Pointer += new Vector2(40f, 25f),
        Use.MouseButton => p => p.Button = true,
        Use.Wheel => p => p.Scroll = new Vector2(0f, 1f),
        Use.Touch => p => p.Finger = true,
        Use.PadButton => p => p.Pad.Add(button),
        Use.PadStick => p => p.StickY = -0.9f,
        _ => _ => { }
        ,
    };

    private static Action<DesktopPlayer> Release(Use use, Key key = Key.Enter, GamepadButton button = GamepadButton.A) => use switch
    {
        Use.Key => p => p.Keys.Remove(key),
        Use.MouseButton => p => p.Button = false,
        Use.Touch => p => p.Finger = false,
        Use.PadButton => p => p.Pad.Remove(button),
        Use.PadStick => p => p.StickY = 0f,
        _ => _ => { }
        ,
    };

    /// <summary>
    /// The player's devices as a desktop reports them: every frame the whole of what is held (keys, the mouse, one
    /// finger at the pointer, a plugged-in pad), not only what changed.
    /// </summary>
    private sealed class DesktopPlayer : IInputDevice
    {
        private readonly HashSet<Key> reported = [];
        private bool fingerDown;

        public HashSet<Key> Keys { get; } = [];

        public HashSet<GamepadButton> Pad { get; } = [];

        public Vector2 Pointer { get; set; } = new(5f, 5f);

        public bool Button { get; set; }

        public Vector2 Scroll { get; set; }

        public bool Finger { get; set; }

        public float StickY { get; set; }

        public void Poll(InputState state)
        {
            reported.UnionWith(Keys);
            foreach (var key in reported)
            {
                state.SetKey(key, Keys.Contains(key));
            }

            state.SetMousePosition(Pointer);
            state.SetMouseButton(0, Button);
            state.AddScroll(Scroll);
            Scroll = default;
            if (Finger || fingerDown)
            {
                state.SetTouch(1, Pointer, Finger);
                fingerDown = Finger;
            }

            var pad = state.Gamepad(0);
            pad.SetConnected(true, "test pad");
            for (var b = GamepadButton.A; b <= GamepadButton.DPadRight; b++)
            {
                pad.SetButton(b, Pad.Contains(b));
            }

            pad.SetAxis(GamepadAxis.LeftY, StickY);
        }
    }

    /// <summary>Stands in for the demo's pilot: taps Enter while a start card waits, as a player does, and holds the throttle.</summary>
    private sealed class StartCardPilot : IInputDevice
    {
        public void Poll(InputState state)
        {
            state.SetKey(Key.Enter, !state.GetKey(Key.Enter) && GameObject.FindObjectOfType<StartPanel>() is not null);
            state.SetKey(Key.W, true);
        }
    }

    /// <summary>
    /// The real main menu on a headless host with the player on desktop devices; the privacy
    /// question answered unless asked otherwise. Times are real seconds since the menu's first frame.
    /// </summary>
    private sealed class AttractFixture : IDisposable
    {
        public const int Width = 1280;
        public const int Height = 720;
        private readonly double frame;

        public AttractFixture(string? dataDir = null, bool consented = true, bool houseCards = false, bool menuPilot = false, double frame = 0.25)
        {
            this.frame = frame;
            GameStatics.Reset();
            GameContent.RegisterAll();
            Display = new NullDisplay(Width, Height);
            Host = new GameHost(new HostOptions
            {
                Display = Display,
                Input = Player,
                LogSink = new MemoryLogSink(),
                Settings = dataDir is null ? new SettingsStore() : new SettingsStore(dataDir),
                Adverts = houseCards ? new HouseAdverts([new HouseCard("Card", "A card.")]) : null,
                ContainCallbackFaults = false,
            });
            if (consented)
            {
                Host.Settings.SetInt(SettingsKeys.Add, 1);
            }

            Host.Settings.SetInt(SettingsKeys.MaxLevel, 1);
            Assert.True(Host.LoadSceneNow(MainMenuScene.Name));
            if (!menuPilot)
            {
                GameObject.Find("UI Root")!.GetComponent<AttractMode>()!.MakePilot = () => new StartCardPilot();
            }

            Host.RunFrame(frame);
            Started = Host.Clock.RealTime;
        }

        public GameHost Host { get; }

        public double FrameSeconds => frame;

        public NullDisplay Display { get; }

        public DesktopPlayer Player { get; } = new();

        public MemoryLogSink Log => Host.MemoryLog();

        private double Started { get; }

        /// <summary>Runs frames until <paramref name="seconds"/> after the menu's first frame.</summary>
        public void At(double seconds)
        {
            while (Host.Clock.RealTime < Started + seconds - 1e-9)
            {
                Host.RunFrame(frame);
            }
        }

        public void Seconds(double seconds) => At(Host.Clock.RealTime - Started + seconds);

        /// <summary>One frame per step, each step changing what the player holds before its frame.</summary>
        public void Frames(params Action<DesktopPlayer>[] perFrame)
        {
            foreach (var step in perFrame)
            {
                step(Player);
                Host.RunFrame(frame);
            }
        }

        public void Click(string path)
        {
            var r = PlayThroughHost.Button(path).GuiRect();
            Frames(p => (p.Pointer, p.Button) = (new Vector2(r.Center.X, Height - r.Center.Y), true), p => p.Button = false);
        }

        /// <summary>Whether the last frame's 2D list has this text.</summary>
        public bool Drawn(string text)
        {
            foreach (var c in Host.DrawList.Commands)
            {
                if (c.Text == text)
                {
                    return true;
                }
            }

            return false;
        }

        public void Dispose() => Host.Dispose();
    }
}
