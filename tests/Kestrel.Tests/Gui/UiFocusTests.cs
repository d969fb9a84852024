/*
 * Drives the retained UI's focus by keyboard, gamepad and pointer, and checks which button holds
 * it and which get clicked. The constructor builds the same six buttons for each test, and Make
 * wires every button to a counter in the clicks dictionary under its name. Tap and Pad return
 * input scripts for a single frame, and tests pass them to Frame. Focus settles only when a frame
 * runs, so tests run one before they read FocusedName.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;
using Kestrel.Tests.Input;

namespace Kestrel.Tests.Gui;

/// <summary>
/// The retained UI's keyboard focus on a small screen: "Top" above "Left" and "Right", and three buttons it must
/// never reach (one hidden, one parked off screen, one under a lock mark).
/// </summary>
public sealed class UiFocusTests : IDisposable
{
    /// <summary>
    /// Created by a field initialiser, so the host exists before the constructor body adds objects
    /// to it.
    /// </summary>
    private readonly InputFixture f = new(1280, 720);
    private readonly Transform root;
    private readonly Dictionary<string, int> clicks = [];

    /// <summary>
    /// xUnit makes a new instance for each test case, so the scene and the click counts start fresh
    /// every time.
    /// </summary>
    public UiFocusTests()
    {
        root = new GameObject("UI Root").AddComponent<UiRoot>().Transform;
        Make(root, "Top", new Vector3(0f, 120f, 0f));
        Make(root, "Left", new Vector3(-200f, -60f, 0f));
        Make(root, "Right", new Vector3(200f, -60f, 0f));
        Make(root, "Hidden", new Vector3(0f, -200f, 0f)).GameObject.SetActive(false);
        Make(root, "Parked", new Vector3(2000f, 0f, 0f));
        var locked = Make(root, "Locked", new Vector3(-200f, -250f, 0f));
        // The blocker matches the 160x60 button it lies on, leaving no uncovered part to reach.
        new GameObject("Lock", locked.Transform).AddComponent<UiPointerBlocker>().Size = new Vector2(160f, 60f);
    }

    public void Dispose() => f.Dispose();

    private static UiButton Find(string name) => GameObject.Find("UI Root/" + name)!.GetComponent<UiButton>()!;

    /// <summary>
    /// Null when no button has the focus.
    /// </summary>
    private static string? FocusedName => UiWorld.Current!.Focused?.GameObject.Name;

    /// <summary>
    /// Names must be unique within a test: the name is the counter's key, so a second button of the
    /// same name would reset the count and share it.
    /// </summary>
    private UiButton Make(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<UiSprite>().Size = new Vector2(160f, 60f);
        var b = go.AddComponent<UiButton>();
        clicks[name] = 0;
        b.Clicked = _ => clicks[name]++;
        return b;
    }

    private static Action<InputState> Tap(Key key, bool shift = false) => s =>
    {
        // Set on each tap, not only when wanted, so that shift held by an earlier tap is let go.
        s.SetKey(Key.LeftShift, shift);
        s.PressAndRelease(key);
    };

    /// <summary>
    /// Left and Right are equally far from Top (200 across, 180 down), and the tie goes to Left.
    /// "Down Down Left" also guards the lock: Locked sits straight below Left, so the second Down
    /// would land there if blocked buttons counted. Tab goes Top, Left, Right and round again.
    /// </summary>
    [Theory]
    [InlineData("", "Top")]
    [InlineData("Down", "Left")]
    [InlineData("Down Right", "Right")]
    [InlineData("Down Right Up", "Top")]
    [InlineData("Down Down Left", "Left")] // nothing further that way: the focus stays
    [InlineData("Tab", "Left")]
    [InlineData("Tab Tab Tab", "Top")] // wraps round
    [InlineData("ShiftTab", "Right")]
    [InlineData("PadDown PadRight", "Right")]
    public void Arrows_and_tab_move_the_focus_over_shown_buttons_only(string keys, string expected)
    {
        // Gives the focus to Top before any key is sent; the empty row checks just this.
        f.Frame();
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            f.Frame(k switch
            {
                "Down" => Tap(Key.DownArrow),
                "Up" => Tap(Key.UpArrow),
                "Left" => Tap(Key.LeftArrow),
                "Right" => Tap(Key.RightArrow),
                "Tab" => Tap(Key.Tab),
                "ShiftTab" => Tap(Key.Tab, shift: true),
                "PadDown" => Pad(GamepadButton.DPadDown),
                "PadRight" => Pad(GamepadButton.DPadRight),
                _ => throw new ArgumentException(k),
            });
            // Tested after each key, so a forbidden button is caught even when a later key moves
            // the focus off it.
            Assert.DoesNotContain(FocusedName, new[] { "Hidden", "Parked", "Locked" });
        }

        Assert.Equal(expected, FocusedName);
        Assert.True(Find(expected).IsFocused);
    }

    private static Action<InputState> Pad(GamepadButton b) => s =>
    {
        // The pad is connected before its button is touched, and the button goes down and up
        // within one frame, like a key tap.
        s.Gamepad(0).SetConnected(true);
        s.Gamepad(0).SetButton(b, true);
        s.Gamepad(0).SetButton(b, false);
    };

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_focused_button_on_release_and_a_tap_inside_one_frame_counts(Key key)
    {
        f.Frame();
        f.Frame(s => s.SetKey(key, true));
        Assert.True(Find("Top").IsPressed); // the press shows as the mouse's does
        Assert.Equal(0, clicks["Top"]);
        f.Frame(s => s.SetKey(key, false));
        Assert.False(Find("Top").IsPressed);
        Assert.Equal(1, clicks["Top"]);

        // Down and up now fall in the same frame, which must still count as one whole click.
        f.Frame(Tap(key));
        Assert.Equal(2, clicks["Top"]);

        f.Frame(Pad(GamepadButton.A));
        Assert.Equal(3, clicks["Top"]);
        Assert.Equal(0, clicks["Left"] + clicks["Right"]);
    }

    [Fact]
    public void A_button_still_sliding_in_takes_no_key_press()
    {
        // Escape and a quick Enter must not press whatever a pause panel on its way in has under the focus.
        f.Frame();
        var top = Find("Top");
        for (int i = 0; i < 3; i++)
        {
            // The move comes before the frame, so the button has shifted since the last one each
            // time Enter is tapped. Once it stays still for a frame, the tap after the loop works.
            top.Transform.LocalPosition += new Vector3(-20f, 0f, 0f);
            f.Frame(Tap(Key.Enter));
        }

        Assert.Equal(0, clicks["Top"]);
        f.Frame(Tap(Key.Enter));
        Assert.Equal(1, clicks["Top"]);
    }

    [Fact]
    public void A_key_held_from_before_the_focus_does_not_click_when_let_go()
    {
        // The gun key held through the moment a panel appears must not press the panel's button.
        var top = Find("Top");
        // Hidden is missing because the constructor has already switched it off. With no button
        // left to show, the space press finds nothing to focus.
        foreach (var name in new[] { "Top", "Left", "Right", "Locked", "Parked" })
        {
            Find(name).GameObject.SetActive(false);
        }

        f.Frame(s => s.SetKey(Key.Space, true));
        top.GameObject.SetActive(true);
        f.Frame();
        Assert.Equal("Top", FocusedName);
        // Top has the focus by now but never saw the key go down, so the release completes no
        // click.
        f.Frame(s => s.SetKey(Key.Space, false));
        Assert.Equal(0, clicks["Top"]);
    }

    [Fact]
    public void A_panel_that_opens_takes_the_focus_at_its_first_button_and_hands_it_back_when_it_closes()
    {
        // There is no settling frame first: the very first frame must already act on the arrow and
        // end on Left, not Top.
        f.Frame(Tap(Key.DownArrow));
        Assert.Equal("Left", FocusedName);

        var panel = new GameObject("Question", root);
        var shade = new GameObject("Shade", panel.Transform);
        // Larger than the 1280x720 screen, so the blocker covers every button made earlier.
        shade.AddComponent<UiSprite>().Size = new Vector2(2000f, 1000f);
        shade.AddComponent<UiPointerBlocker>();
        Make(panel.Transform, "Yes", new Vector3(-100f, 0f, 0f));
        // The lower order puts No ahead of Yes, although Yes was made first.
        Make(panel.Transform, "No", new Vector3(100f, 0f, 0f)).FocusOrder = -1;
        f.Frame();
        Assert.Equal("No", FocusedName);
        f.Frame(Tap(Key.Tab));
        Assert.Equal("Yes", FocusedName); // the buttons under the shade are no stops

        panel.SetActive(false);
        f.Frame();
        // The focus returns to where it was before the panel opened, not to Top, the first button.
        Assert.Equal("Left", FocusedName);
    }

    [Fact]
    public void The_pointer_moves_the_focus_and_the_ring_goes_round_the_focused_button()
    {
        // Right's centre is at 640 + 200 = 840 and 360 - 60 = 300.
        f.Frame(s => s.SetMousePosition(new Vector2(840f, 300f))); // over "Right" (pointer y up)
        Assert.Equal("Right", FocusedName);

        var ring = Find("Right").FocusRing!.Value;
        var rect = Find("Right").GuiRect();
        // The ring is recognised by colour alone, so nothing else in this scene may be drawn in
        // that colour.
        var quads = f.Host.DrawList.Commands.ToArray().Where(c => c.Color == ring).Select(c => c.Rect).ToList();
        Assert.Equal(4, quads.Count);
        // The four strips together must reach past the button on all sides.
        Assert.True(quads.Min(q => q.X) < rect.X && quads.Max(q => q.XMax) > rect.XMax);
        Assert.True(quads.Min(q => q.Y) < rect.Y && quads.Max(q => q.YMax) > rect.YMax);

        Find("Right").FocusRing = null;
        f.Frame();
        Assert.DoesNotContain(f.Host.DrawList.Commands.ToArray(), c => c.Color == ring);
    }

    [Fact]
    public void A_destroyed_focused_button_leaves_the_focus_to_the_next()
    {
        f.Frame();
        EngineObject.Destroy(Find("Top").GameObject);
        f.Frame();
        f.Frame();
        // Left follows Top in the tab order. Two frames have run, so the test doesn't demand the
        // change in the very frame after the destroy.
        Assert.Equal("Left", FocusedName);
    }
}
