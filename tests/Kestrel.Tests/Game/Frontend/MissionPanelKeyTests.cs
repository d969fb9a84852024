/*
 * Plays a mission rig on a headless host and checks which panel button the keyboard reaches, and
 * what Escape and a lost window focus do in flight and after a crash. Each test gets a RigFixture
 * of its own and calls Fly first to leave the start card. It then opens a panel or drops the
 * focus, runs frames, and reads the scene back by object path. Outcomes are told by the active
 * scene, the time scale, the AllGUI state and whether the AllGUI instance is still the same. The
 * time scale and the active scene are static, so the rig is disposed after each test.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Rig;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>The mission rig's panels by keyboard, and what the back key and a lost focus do in flight and after a crash.</summary>
[Collection(GameStatics.Collection)]
public sealed class MissionPanelKeyTests : IDisposable
{
    private const string SceneName = "Panel Keys";

    private readonly RigFixture rig = new(SceneName);
    private readonly GameHost host;

    public MissionPanelKeyTests()
    {
        host = rig.Host;
        host.AdvanceFrames(2);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Read afresh on each use: after a reload it yields the new scene's AllGUI, so a test that
    /// compares must keep the old one in a local.
    /// </summary>
    private static AllGUI Gui => RigFixture.Gui;

    private NullDisplay Display => rig.Display;

    private void Tap(Key key) => rig.Input(s => s.PressAndRelease(key));

    private void Fly()
    {
        // The time scale is checked with no AdvanceFrames after the tap, so the tap itself has to
        // carry the press through to the game.
        Tap(Key.Enter); // the start card's button has the focus
        Assert.Equal(1f, Time.TimeScale);
        host.AdvanceFrames(2);
    }

    /// <summary>
    /// The path is relative to UI Root. A missing object or button ends the test with a null
    /// reference, not a failed assert.
    /// </summary>
    private static UiButton Button(string path) => GameObject.Find("UI Root/" + path)!.GetComponent<UiButton>()!;

    /// <summary>One enemy bullet into a helicopter with a single point of hull left.</summary>
    private void ShootDown()
    {
        var bullet = GameObject.CreateTemplate("bullet_enemy");
        var rb = bullet.AddComponent<Rigidbody>();
        // With gravity off and the bullet starting at the player's own position, the two overlap
        // at once and need no aim or speed. Three frames then cover the hit, the player's removal
        // and the failed panel.
        rb.UseGravity = false;
        bullet.AddComponent<SphereCollider>().Radius = 0.2f;
        GlobalGameState.myhealth = 1f;
        EngineObject.Instantiate(bullet, GameObject.Find("Player")!.Transform.Position, Quaternion.Identity);
        host.AdvanceFrames(3);
        Assert.Null(GameObject.Find("Player"));
        Assert.True(Gui.leevelfailed!.ActiveSelf);
    }

    // Each panel opened as play opens it; the focus lands on its first button, and Enter tapped inside one frame
    // (after the arrows, if any) presses the one that has it.
    [Theory]
    [InlineData("failed", "Failed Panel/Retry", "", "reload")]
    [InlineData("failed", "Failed Panel/Retry", "Right", "menu")]
    [InlineData("complete", "Complete Panel/Next", "", "menu")]
    [InlineData("complete", "Complete Panel/Next", "Right", "reload")]
    [InlineData("pause", "Camera/Pause/Resume", "", "flying")]
    [InlineData("pause", "Camera/Pause/Resume", "Down Right", "menu")]
    [InlineData("leave", "Camera/Exit Game1/No", "", "flying")]
    [InlineData("leave", "Camera/Exit Game1/No", "Left", "menu")]
    public void Every_panel_takes_the_focus_and_enter_presses_the_focused_button(string panel, string first, string arrows, string outcome)
    {
        Fly();
        // Held from before the panel opens: a reload gives another AllGUI, a resumed flight keeps
        // this one.
        var gui = Gui;
        switch (panel)
        {
            case "failed":
                ShootDown();
                break;
            case "complete":
                gui.MissionClear();
                // Switched on directly after MissionClear, so the case does not wait for play to
                // show the panel.
                gui.leevelcomplete!.SetActive(true);
                break;
            case "pause":
                Tap(Key.Escape);
                break;
            case "leave":
                gui.PressedExit1();
                break;
        }

        // Gives a panel that comes in from off screen time to arrive before its focus is read.
        host.AdvanceFrames(90);
        Assert.True(Button(first).IsFocused);
        foreach (var a in arrows.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "Down Right" becomes DownArrow and then RightArrow, each tapped on its own.
            Tap(Enum.Parse<Key>(a + "Arrow"));
        }

        Tap(Key.Enter);
        host.AdvanceFrames(1);
        switch (outcome)
        {
            case "reload":
                Assert.Equal(SceneName, SceneManager.ActiveSceneName);
                // The reloaded scene has the same name as before, so only the new instance proves
                // that a reload took place.
                Assert.NotSame(gui, Gui);
                break;
            case "menu":
                Assert.Equal(AllGUI.MainMenuScene, SceneManager.ActiveSceneName);
                break;
            case "flying":
                Assert.Same(gui, Gui);
                Assert.Equal(1f, Time.TimeScale);
                break;
        }
    }

    [Fact]
    public void After_a_crash_the_back_key_leaves_for_the_menu_and_a_lost_focus_pauses_nothing()
    {
        Fly();
        ShootDown();
        Display.Focused = false;
        // Thirty frames without the focus would give a pause time to show. The state must still be
        // Fail and the pause panel still parked off screen.
        host.AdvanceFrames(30);
        Display.Focused = true;
        Assert.Equal(AllGUI.GameState.Fail, Gui.currentState);
        Assert.Equal(new Vector3(AllGUI.OffScreenX, 0f, 0f), GameObject.Find("UI Root/Camera/Pause")!.Transform.LocalPosition);

        Tap(Key.Escape);
        host.AdvanceFrames(1);
        Assert.Equal(AllGUI.MainMenuScene, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Losing_the_focus_in_flight_opens_the_pause_panel_and_coming_back_stays_paused()
    {
        Fly();
        Display.Focused = false;
        host.AdvanceFrames(90);
        Display.Focused = true;
        // These frames run with the focus back, so a resume that came by itself would be caught by
        // the asserts below.
        host.AdvanceFrames(5);
        Assert.Equal(AllGUI.GameState.Pause, Gui.currentState);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(Vector3.Zero, GameObject.Find("UI Root/Camera/Pause")!.Transform.LocalPosition);
        Assert.True(Button("Camera/Pause/Resume").IsFocused);

        Tap(Key.Enter);
        Assert.Equal(AllGUI.GameState.InGame, Gui.currentState);
        Assert.Equal(1f, Time.TimeScale);
    }
}
