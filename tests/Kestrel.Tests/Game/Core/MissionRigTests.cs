/*
 * Builds the mission rig through the real scene registry and checks it as a whole: the object
 * paths and component links the game relies on, then the flight that results from holding the
 * forward key. Load does the common set-up and hands over a running host, which each test owns and
 * disposes. Objects are looked up by path, so renaming a part of the rig breaks these tests.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Rig;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;

namespace Kestrel.Tests.Game.Core;

[Collection(GameStatics.Collection)]
public sealed class MissionRigTests
{
    private const string SceneName = "Rig Test";

    private static GameHost Load(int mission)
    {
        // The order matters: the statics take the mission number first, and the content and the
        // scene must be registered before the scene is loaded by name.
        GameStatics.Reset(mission);
        GameContent.RegisterAll();
        SceneRegistry.Register(SceneName, _ => MissionRig.Build(new Vector3(0f, 70f, 0f), 0f));
        var host = HeadlessHost.Create(unattended: true); // these tests fly at once, past the start panel
        Assert.True(host.LoadSceneNow(SceneName));
        return host;
    }

    [Fact]
    public void The_rig_wires_the_helicopter_its_launchers_and_the_displays_by_the_names_the_game_uses()
    {
        using var host = Load(22);
        host.AdvanceFrames(2);
        var player = GameObject.Find("Player")!;
        Assert.Equal("Player", player.Tag);
        Assert.Equal("Player", Platform.Core.Layers.LayerToName(player.Layer));
        var control = player.GetComponent<PlayerControl>()!;
        Assert.Same(GameObject.Find("Player/weapon/Missile")!.GetComponent<WeaponLauncher>(), control.m_WeaponLauncher);
        Assert.Same(GameObject.Find("Player/weapon/Bullet")!.GetComponent<WeaponLauncher>(), control.b_WeaponLauncher);
        Assert.Same(GameObject.Find("Player/weapon/GuideMissile")!.GetComponent<WeaponLauncher>(), control.gm_WeaponLauncher);
        Assert.NotNull(player.GetComponent<Indicator>()!.Crosshair);

        Assert.NotNull(GameObject.Find("UI Root")!.GetComponent<AllGUI>());
        Assert.Equal(5, GameObject.Find("_Touch Controller")!.GetComponent<TouchController>()!.ZoneCount);
        var counters = GameObject.Find("GUI")!.GetComponent<LeaveBullets>()!;
        // Mission 22 is one that carries 1500 bullets. The texts are filled in by running
        // components, hence the two frames before this check.
        Assert.Equal(("1500", "500", "100"), (counters.bulletText!.Text, counters.missileText!.Text, counters.guideMissileText!.Text));
        Assert.False(host.MemoryLog().Contains("rror"));
    }

    [Fact]
    public void Held_forward_the_helicopter_cruises_near_50_metres_a_second_and_glides_to_a_stop()
    {
        using var host = Load(1);
        var input = (ScriptedInput)host.InputDevice;
        bool forward = true;
        // The script captures the variable and reads it again on each call, so setting forward to
        // false later releases the key.
        input.Script = (s, _) => s.SetKey(Key.W, forward);
        host.AdvanceSeconds(4);
        var body = GameObject.Find("Player")!.GetComponent<Platform.Physics.Rigidbody>()!;
        // The band is wide while the speed is still building; after 10 s in all it must have
        // settled into 45 to 52.
        Assert.InRange(body.Velocity.Length(), 40f, 60f);
        host.AdvanceSeconds(6);
        Assert.InRange(body.Velocity.Length(), 45f, 52f);
        forward = false;
        host.AdvanceSeconds(6);
        Assert.InRange(body.Velocity.Length(), 0f, 3f);
    }
}
