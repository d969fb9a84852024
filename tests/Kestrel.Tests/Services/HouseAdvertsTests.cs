/*
 * Checks how house adverts show, time out and take input, by running whole frames on a host with a
 * null display and scripted input. Frame leaves a one-off input step in next, the script applies
 * it while the frame runs, and the tests then read the adverts' state, the draw list and
 * InputProbe. The probe stands for the game: what it sees tells whether a press reached it or was
 * kept by a card. Input state carries over between frames, so the order of the Frame calls within
 * a test matters.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Services;

/// <summary>What the game's own code saw of the input in the last frame.</summary>
internal sealed class InputProbe : Behaviour
{
    public bool W, WDown, WUp, EscapeDown, Space, Click;
    public Vector2 Mouse;

    /// <summary>
    /// Overwrites the fields each time it runs, so an assertion sees only the latest frame; a
    /// one-frame event such as WUp has to be checked before the next Frame call.
    /// </summary>
    protected override void Update()
    {
        W = Platform.Input.Input.GetKey(Key.W);
        WDown = Platform.Input.Input.GetKeyDown(Key.W);
        WUp = Platform.Input.Input.GetKeyUp(Key.W);
        EscapeDown = Platform.Input.Input.GetKeyDown(Key.Escape);
        Space = Platform.Input.Input.GetKey(Key.Space);
        Click = Platform.Input.Input.GetMouseButtonDown(0);
        Mouse = Platform.Input.Input.MousePosition;
    }
}

public sealed class HouseAdvertsTests : IDisposable
{
    private const int Width = 800, Height = 600;

    private static readonly HouseCard[] Cards = [new("ONE", "first card"), new("TWO", "second card"), new("THREE", "third card")];

    private readonly GameHost host;
    private readonly HouseAdverts ads;
    private readonly InputProbe probe;
    private Action<InputState>? next;

    /// <summary>
    /// xUnit creates the class through this constructor for each test; the private one lets a test
    /// also make an instance with adverts off.
    /// </summary>
    public HouseAdvertsTests() : this(enabled: true)
    {
    }

    private HouseAdvertsTests(bool enabled)
    {
        ads = new HouseAdverts(Cards, enabled);
        host = new GameHost(new HostOptions
        {
            Display = new NullDisplay(Width, Height),
            Adverts = ads,
            LogSink = new MemoryLogSink(),
            ContainCallbackFaults = false,
        });
        ((ScriptedInput)host.InputDevice).Script = (s, _) =>
        {
            // Cleared after use, so a step runs in one frame only; keys it set stay down until a
            // later step lets them go.
            next?.Invoke(s);
            next = null;
        };
        host.NewScene();
        probe = new GameObject("probe").AddComponent<InputProbe>();
        ads.Start();
        Frame();
    }

    public void Dispose() => host.Dispose();

    private void Frame(Action<InputState>? fill = null, double seconds = 1.0 / 60.0)
    {
        next = fill;
        host.RunFrame(seconds);
    }

    private string[] Texts() => [.. host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.Text!)];

    /// <summary>The close button's centre as the pointer reports it (bottom left, y up).</summary>
    private Vector2 CloseButton()
    {
        var x = host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Text && c.Text == "X").Rect;
        // The draw list counts y down from the top, so a centre 40 from the top becomes pointer y
        // 560.
        return new Vector2(x.Center.X, Height - x.Center.Y);
    }

    /// <summary>
    /// There are three cards and four rounds, so the last round wraps to ONE. The banner still
    /// starts on ONE after that, so it keeps a turn of its own.
    /// </summary>
    [Fact]
    public void Interstitials_take_the_cards_in_turn_and_the_banner_changes_card_every_twelve_seconds()
    {
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            ads.ShowInterstitial();
            Frame();
            seen.Add(ads.Interstitial!.Title);
            Assert.Contains(ads.Interstitial.Body, Texts());
            Frame(s => s.PressAndRelease(Key.Escape));
        }

        Assert.Equal(["ONE", "TWO", "THREE", "ONE"], seen);

        // Real time so far is a few frames: the banner starts on the first card, then moves on every 12 s.
        ads.ShowBanner();
        Frame();
        Assert.Equal("ONE", ads.Banner!.Title);
        host.AdvanceSeconds(12.0, 0.1);
        Assert.Equal("TWO", ads.Banner!.Title);
        // 24 s is two more changes: THREE, and then round to ONE.
        host.AdvanceSeconds(24.0, 0.1);
        Assert.Equal("ONE", ads.Banner!.Title);
        ads.HideBanner();
        Frame();
        Assert.Null(ads.Banner);
        Assert.Empty(Texts());
    }

    [Fact]
    public void The_banner_runs_full_width_across_the_top_over_everything_the_game_drew()
    {
        new GameObject("gui").AddComponent<Kestrel.Tests.Gui.OnGuiMark>();
        ads.ShowBanner();
        Frame();

        var commands = host.DrawList.Commands.ToArray();
        // The game's text comes first in the list and the banner's panel right after it, so the
        // banner is drawn on top.
        Assert.Equal("gui", commands[0].Text);
        var panel = commands[1];
        Assert.Equal(DrawCommandKind.Quad, panel.Kind);
        Assert.Equal(new Rect(0, 0, Width, 48), panel.Rect); // 8 % of 600 lines
        var title = commands.Single(c => c.Text == "ONE");
        var body = commands.Single(c => c.Text == "first card");

        // The line starts after the title as the display measures it.
        float titleWidth = host.Display.MeasureText("ONE", title.FontSize).X;
        Assert.Equal((48 * 0.8f) + titleWidth, body.Rect.X, 3);
        Assert.All(commands[1..], c => Assert.True(c.Rect.Y == 0 || c.Rect.YMax <= 48));
    }

    /// <summary>
    /// Each name picks a case in the switch below, and "X button" falls to the default. Except for
    /// the tap, the closing press stays down through the next frame, where the game must still not
    /// see it.
    /// </summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("Enter")]
    [InlineData("Enter tapped")]
    [InlineData("Pad A")]
    [InlineData("X button")]
    public void A_card_closes_with_escape_enter_or_its_x_and_the_closing_press_stays_away_from_the_game(string how)
    {
        ads.ShowInterstitial();
        Frame();

        // Other keys and a click beside the button leave it up.
        Frame(s => s.PressAndRelease(Key.Space));
        Frame(s => s.ClickMouse(new Vector2(10, 10)));
        Assert.True(ads.InterstitialVisible);
        Assert.Contains("Esc or Enter to close  ·  8", Texts());

        // Read before the closing frame, while the X is still in the draw list.
        var button = CloseButton();
        Frame(s =>
        {
            switch (how)
            {
                case "Escape":
                    s.SetKey(Key.Escape, true);
                    break;
                case "Enter":
                    s.SetKey(Key.Enter, true);
                    break;
                case "Enter tapped":
                    // Down and up within one frame, so the card must notice a press whose key is
                    // already up again.
                    s.PressAndRelease(Key.Enter);
                    break;
                case "Pad A":
                    s.Gamepad(0).SetConnected(true);
                    s.Gamepad(0).SetButton(GamepadButton.A, true);
                    break;
                default:
                    s.SetMouse(button, true);
                    break;
            }
        });
        Assert.False(ads.InterstitialVisible);
        Assert.False(probe.EscapeDown || probe.Click);
        Assert.Empty(Texts());

        // Still held after the card is gone: it belongs to the card until it is let go.
        Frame();
        Assert.False(probe.EscapeDown || probe.Click);
        // Releases the keys and the mouse button whichever case ran, so the Escape that follows is
        // a new press.
        Frame(s =>
        {
            s.SetKey(Key.Escape, false);
            s.SetKey(Key.Enter, false);
            s.SetMouseButton(0, false);
        });
        Frame(s => s.SetKey(Key.Escape, true));
        Assert.True(probe.EscapeDown);
    }

    /// <summary>
    /// With a time scale of 0 the game clock must stand still while the card counts real time.
    /// After about 7.5 s some half a second is left and shows as 1, so the countdown rounds up; 0.6
    /// s more passes 8 s and closes the card.
    /// </summary>
    [Fact]
    public void A_card_closes_by_itself_after_eight_seconds_of_real_time_even_with_the_game_stopped()
    {
        Time.TimeScale = 0f;
        double gameTime = host.Clock.GameTime;
        ads.ShowInterstitial();
        Frame();
        host.AdvanceSeconds(7.5, 0.1);
        Assert.True(ads.InterstitialVisible);
        Assert.Contains("Esc or Enter to close  ·  1", Texts());
        host.AdvanceSeconds(0.6, 0.1);
        Assert.False(ads.InterstitialVisible);
        Assert.Equal(gameTime, host.Clock.GameTime);
    }

    [Fact]
    public void While_a_card_is_up_the_game_sees_no_input_and_keys_held_through_it_count_only_once_let_go()
    {
        Frame(s =>
        {
            s.SetKey(Key.W, true);
            s.SetMousePosition(new Vector2(100, 100));
        });
        Assert.True(probe.W);

        // From the next frame on the held key reads released once, the pointer stays put, and new presses do not
        // get through.
        ads.ShowInterstitial();
        Frame(s => s.SetMousePosition(new Vector2(300, 300)));
        Assert.True(probe.WUp);
        Assert.False(probe.W);
        Assert.Equal(new Vector2(100, 100), probe.Mouse);
        Frame(s => s.SetKey(Key.Space, true));
        Assert.False(probe.W || probe.WUp || probe.Space);

        Frame(s => s.PressAndRelease(Key.Enter));
        Assert.False(ads.InterstitialVisible);
        // W and Space are both still down here, but the game must see neither: W was taken from it
        // when the card came up, and Space was pressed under the card.
        Frame();
        Assert.False(probe.W || probe.WDown || probe.Space);

        Frame(s =>
        {
            s.SetKey(Key.W, false);
            s.SetKey(Key.Space, false);
        });
        // The game already got its WUp when the card took over, so the real release is not
        // reported a second time.
        Assert.False(probe.WUp);
        Frame(s => s.SetKey(Key.W, true));
        Assert.True(probe.WDown);
    }

    /// <summary>The game's cards read the keys from the bindings table; with the default table they say what they always did.</summary>
    [Fact]
    public void The_house_cards_name_the_keys_of_the_bindings_table()
    {
        // The order of the cards counts here. The second names no key, so it checks wording alone.
        Assert.Equal(
            [
                "Space fires the gun, E a missile, Q a guided missile.",
                "Sea, desert, city, snow and dark ocean: new missions open as you win.",
                "W and S fly forward and back, A and D turn, the arrow keys pitch.",
                "Escape pauses the game; a gamepad's Start button does too.",
            ],
            Kestrel.Content.Adverts.HouseCards.All().Select(c => c.Body));
        Assert.Equal("7", Kestrel.Content.Adverts.ControlsText.Name(Key.Alpha7));
    }

    [Fact]
    public void Switched_off_every_call_is_accepted_nothing_shows_and_the_game_keeps_its_input()
    {
        // A second instance with its own host, beside the one xUnit made with adverts on; using
        // disposes it, as the runner does not know of it.
        using var off = new HouseAdvertsTests(enabled: false);
        Assert.Contains("adverts: switched off", off.host.MemoryLog().Lines);
        off.ads.ShowBanner();
        off.ads.ShowInterstitial();
        // An open card would have kept this Escape, so the probe seeing it shows that none was up.
        off.Frame(s => s.SetKey(Key.Escape, true));
        Assert.False(off.ads.InterstitialVisible);
        Assert.Null(off.ads.Banner);
        Assert.Equal(0, off.host.DrawList.Count);
        Assert.True(off.probe.EscapeDown);

        // Switched off while a card is up: it goes, and the input is the game's again at once.
        ads.ShowInterstitial();
        Frame();
        ads.Enabled = false;
        // Unlike a closing press, this one must get through in the very frame the card goes.
        Frame(s => s.SetKey(Key.Space, true));
        Assert.False(ads.InterstitialVisible);
        Assert.True(probe.Space);
    }
}
