/*
 * Loads the showroom in a headless host and holds one key per theory row, then checks the effect
 * the row names. The input script reads a captured flag, so the test presses or releases the key
 * by setting the flag and then advancing frames.
 */
using Kestrel.Content;
using Kestrel.Content.Scenes;
using Kestrel.Content.Showcase;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;
using Kestrel.Tests.Game;

namespace Kestrel.Tests.Content;

/// <summary>Each key the showroom's hint names does what the hint says, even when the showroom is entered from a stopped title.</summary>
[Collection(GameStatics.Collection)]
public sealed class ShowroomKeysTests
{
    [Theory]
    [InlineData(Key.LeftArrow, "turns")]
    [InlineData(Key.Space, "fires")]
    [InlineData(Key.Escape, "leaves")]
    public void The_hinted_keys_work(Key key, string effect)
    {
        GameContent.RegisterAll();
        using var host = HeadlessHost.Create(1280, 720);
        bool held = false;
        ((ScriptedInput)host.InputDevice).Script = (s, _) => s.SetKey(key, held);
        // Time is stopped before the scene loads, as a stopped title would leave it; if the
        // showroom did not start it again, effects that depend on scaled time would stay still.
        Time.TimeScale = 0f;
        Assert.True(host.LoadSceneNow(ShowroomScene.Name));
        host.AdvanceFrames(60);
        var heli = GameObject.Find("Helicopter")!.Transform;
        var panel = GameObject.Find("UI Root/Models Panel")!.Transform;
        // The heading is taken after the scene has run 60 frames and before the key goes down, so
        // the turn is measured from here.
        float yaw = heli.EulerAngles.Y;
        Assert.Contains(key switch { Key.LeftArrow => "arrows", Key.Space => "Space", _ => "Esc" }, ShowroomHud.KeysHint);

        held = true;
        host.AdvanceFrames(30);
        switch (effect)
        {
            case "turns":
                Assert.True(MathF.Abs(heli.EulerAngles.Y - yaw) > 5f, $"yaw {yaw} -> {heli.EulerAngles.Y}");
                break;
            case "fires":
                Assert.True(GameObject.Find("Helicopter/Muzzle Sparks")!.GetComponent<ParticleSystem>()!.EnableEmission);
                // The key is released and 30 more frames run before the panel is read, so a button
                // triggered by either the press or the release would have had time to move it.
                held = false;
                host.AdvanceFrames(30);
                Assert.True(panel.LocalPosition.X > -1000f, $"panel sent off to {panel.LocalPosition.X}"); // the key is the gun's, not a button's
                break;
            case "leaves":
                held = false;
                host.AdvanceFrames(2);
                Assert.Equal(MainMenuScene.Name, SceneManager.ActiveSceneName);
                break;
        }
    }
}
