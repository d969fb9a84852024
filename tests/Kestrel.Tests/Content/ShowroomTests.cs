/*
 * Plays one headless session of the showroom from start to finish: rotor and panel motion, a
 * blocked click, a working button, the gun key and the explosion button. Steps share one host and
 * build on each other, so their order matters; the panel, for instance, must still be on screen
 * when the locked button is tried. Input goes through two captured variables that the script reads
 * as frames advance.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Showcase;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;
using Kestrel.Tests.Game;

namespace Kestrel.Tests.Content;

[Collection(GameStatics.Collection)]
public sealed class ShowroomTests
{
    [Fact]
    public void Showroom_runs_headless_spins_its_rotors_slides_its_panel_and_answers_clicks_locks_and_zones()
    {
        GameContent.RegisterAll();
        using var host = HeadlessHost.Create(1280, 720);
        var input = (ScriptedInput)host.InputDevice;
        // A pending click is cleared as soon as the script delivers it, so each assignment makes
        // one click, and only once frames are advanced.
        Vector2? click = null;
        bool gun = false;
        input.Script = (s, _) =>
        {
            s.SetKey(Key.Space, gun);
            if (click is { } at)
            {
                s.ClickMouse(at);
                click = null;
            }
        };
        Assert.True(host.LoadSceneNow(ShowroomScene.Name));
        host.AdvanceFrames(2);
        var rotor = GameObject.Find("Helicopter/MainRotor")!.Transform;
        var before = rotor.LocalRotation;
        var panel = GameObject.Find("UI Root/Models Panel")!.Transform;
        host.AdvanceFrames(90);

        Assert.NotEqual(before, rotor.LocalRotation);
        Assert.NotNull(Camera.Main);
        Assert.InRange(panel.LocalPosition.X, -700f, -300f);

        // The locked button sits under a pointer blocker: clicking it leaves the panel where it is.
        var locked = GameObject.Find("UI Root/Models Panel/Locked")!.GetComponent<UiButton>()!;
        var lr = locked.GuiRect();
        // GUI rectangles count y down from the top while the pointer counts it up from the bottom,
        // hence the flip against the 720 pixel height.
        click = new Vector2(lr.Center.X, 720f - lr.Center.Y);
        host.AdvanceFrames(30);
        Assert.InRange(panel.LocalPosition.X, -700f, -300f);

        // The "MODELS" button sends the panel back off screen.
        var button = GameObject.Find("UI Root/Models Button")!.GetComponent<UiButton>()!;
        var r = button.GuiRect();
        click = new Vector2(r.Center.X, 720f - r.Center.Y);
        host.AdvanceFrames(60);
        Assert.True(panel.LocalPosition.X < -1500f, $"panel at {panel.LocalPosition.X}");

        // The gun zone (bound to Space) lights the muzzle sparks while held.
        var sparks = GameObject.Find("Helicopter/Muzzle Sparks")!.GetComponent<ParticleSystem>()!;
        // Emission must be off first, or the check after the key goes down would prove nothing.
        Assert.False(sparks.EnableEmission);
        gun = true;
        host.AdvanceFrames(10);
        Assert.True(sparks.EnableEmission && sparks.ParticleCount > 0);

        // The immediate-mode sound test button sets off a fireball that clears itself away.
        click = new Vector2(24f + 95f, 720f - (86f + 23f));
        // GUI point (119, 109) becomes pointer position (119, 611) after the flip.
        host.AdvanceFrames(2);
        Assert.NotNull(GameObject.Find("Explosion"));
        host.AdvanceFrames(200);
        Assert.Null(GameObject.Find("Explosion"));
        // Leaving off the first letter matches both "Error" and "error".
        Assert.False(host.MemoryLog().Contains("rror"), "the showroom logged an error");
    }
}
