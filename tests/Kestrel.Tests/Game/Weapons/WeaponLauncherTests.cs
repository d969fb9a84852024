/*
 * Checks the launcher's fire rate, magazine, shared stocks, aiming, lock-on and markers, and the
 * controller that chooses between launchers. Launcher builds a bare launcher, and PlayerLauncher
 * hangs one under a tagged player with a crosshair, which the stock and aiming tests need. The
 * launcher's object name selects the stock in GlobalGameState that it draws on, so the names
 * passed in matter. Shoot creates its shells at once, while reloading and locking move on only
 * with the frames. Times are mostly whole numbers of 1/64 s frames, so a strict comparison can be
 * tested to the exact frame.
 */
using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Game.Weapons;

[Collection(GameStatics.Collection)]
public sealed class WeaponLauncherTests
{
    /// <summary>"Player" / "weapon" / launcher, with the crosshair at the screen centre.</summary>
    private static WeaponLauncher PlayerLauncher(string name, int muzzles = 1, GameObject? shell = null)
    {
        var player = new GameObject("Player") { Tag = "Player" };
        // The centre of the 1280 × 720 screen, so the aiming ray runs straight along +z from the
        // fixture's camera.
        player.AddComponent<Indicator>().focus = new Vector2(640f, 360f);
        var weapon = new GameObject("weapon", player.Transform);
        return Launcher(name, weapon.Transform, muzzles, shell);
    }

    /// <summary>
    /// The first muzzle sits 1 m to the left and any other 1 m to the right, so up to two are told
    /// apart. A magazine of 1000 keeps reloading out of the tests that do not set their own.
    /// </summary>
    private static WeaponLauncher Launcher(string name, Transform? parent, int muzzles = 1, GameObject? shell = null)
    {
        var go = new GameObject(name, parent);
        var l = go.AddComponent<WeaponLauncher>();
        l.Shell = shell ?? WeaponFixture.Ball("Shell");
        l.ShellOuter = new Transform?[muzzles];
        for (int i = 0; i < muzzles; i++)
        {
            l.ShellOuter[i] = new GameObject("muzzle" + i, go.Transform).Transform;
            l.ShellOuter[i]!.LocalPosition = new Vector3(i == 0 ? -1f : 1f, 0f, 0f);
        }

        l.Ammo = l.AmmoMax = 1000;
        return l;
    }

    [Fact]
    public void Holding_the_trigger_fires_only_when_strictly_more_than_the_fire_rate_has_passed()
    {
        using var f = new WeaponFixture();
        var l = Launcher("Gun", null);
        l.FireRate = 0.125f;
        var fired = new List<int>();
        // Tries to shoot once in every frame and recognises a shot by the drop in Ammo. The first
        // shot has to wait as well, as if one had been fired at time zero.
        for (int frame = 1; frame <= 30; frame++)
        {
            f.Frames(1);
            int before = l.Ammo;
            l.Shoot();
            if (l.Ammo < before)
            {
                fired.Add(frame);
            }
        }

        // 8 frames is exactly 0.125 s: the shot waits for the ninth.
        Assert.Equal([9, 18, 27], fired);
    }

    [Fact]
    public void An_empty_magazine_blocks_until_the_reload_has_run_its_time()
    {
        using var f = new WeaponFixture();
        var l = Launcher("Gun", null);
        l.FireRate = 0f;
        l.Ammo = l.AmmoMax = 2;
        l.ReloadTime = 0.5f;
        f.Frames(1);
        l.Shoot();
        // Even a fire rate of 0 needs some time to pass between two shots, hence a frame before
        // each.
        f.Frames(1);
        l.Shoot();
        Assert.Equal(0, l.Ammo);
        Assert.Equal(2, f.Count("Shell(Clone)"));

        // The reload starts in the frame after the last round, not inside Shoot.
        f.Frames(1);
        Assert.True(l.Reloading);
        l.Shoot();
        Assert.Equal(2, f.Count("Shell(Clone)"));

        // 16 frames are 0.25 s, half of the reload time; the next 16 complete it and fill the
        // magazine to AmmoMax.
        f.Frames(16);
        Assert.True(l.Reloading);
        Assert.Equal(0.5f, l.ReloadingProcess, 3);
        f.Frames(16);
        Assert.False(l.Reloading);
        Assert.Equal(2, l.Ammo);
        l.Shoot();
        Assert.Equal(3, f.Count("Shell(Clone)"));
    }

    [Fact]
    public void Infinite_ammo_reloads_after_every_shot_yet_keeps_firing_at_the_fire_rate()
    {
        using var f = new WeaponFixture();
        var l = Launcher("Gun", null);
        l.InfinityAmmo = true;
        l.FireRate = 0.125f;
        for (int i = 0; i < 64; i++)
        {
            f.Frames(1);
            l.Shoot();
        }

        // Shots fall at frames 9, 18, 27, 36, 45, 54 and 63. The launcher reports a reload at the
        // end and yet was never held up by it.
        Assert.True(l.Reloading);
        Assert.Equal(7, f.Count("Shell(Clone)"));
    }

    [Theory]
    [InlineData("Bullet")]
    [InlineData("Missile")]
    [InlineData("GuideMissile")]
    public void A_spent_stock_refuses_the_shot_even_with_rounds_in_the_magazine(string name)
    {
        using var f = new WeaponFixture();
        // Only the stock that belongs to the name is empty, so a launcher that looked at the wrong
        // counter would fire.
        GlobalGameState.c_bulletCount = name == "Bullet" ? 0 : 5;
        GlobalGameState.c_missileCount = name == "Missile" ? 0 : 5;
        GlobalGameState.c_guideMissileCount = name == "GuideMissile" ? 0 : 5;
        var l = PlayerLauncher(name);
        // Lets the fire rate pass, so that only the empty stock can be what refuses the shot.
        f.Frames(10);
        l.Shoot();
        Assert.Equal(0, f.Count("Shell(Clone)"));
        // A refused shot costs no round from the magazine either.
        Assert.Equal(1000, l.Ammo);
    }

    /// <summary>
    /// With two muzzles and a stock of 1, both shells still leave and the stock stops at 0 instead
    /// of reaching -1. A guided launcher fires one shell however many muzzles it has, so 5 becomes
    /// 4 where bullets go from 5 to 3.
    /// </summary>
    [Theory]
    [InlineData("Bullet", 2, 1, 0)]
    [InlineData("Bullet", 2, 5, 3)]
    [InlineData("Missile", 2, 1, 0)]
    [InlineData("GuideMissile", 2, 1, 0)]
    [InlineData("GuideMissile", 2, 5, 4)]
    public void The_stock_falls_by_one_per_projectile_and_never_below_zero(string name, int muzzles, int stock, int left)
    {
        using var f = new WeaponFixture();
        GlobalGameState.c_bulletCount = GlobalGameState.c_missileCount = GlobalGameState.c_guideMissileCount = stock;
        var gui = new GameObject("GUI").AddComponent<LeaveBullets>();
        gui.bulletText = new GameObject("b", gui.Transform).AddComponent<UiLabel>();
        gui.missileText = new GameObject("m", gui.Transform).AddComponent<UiLabel>();
        gui.guideMissileText = new GameObject("g", gui.Transform).AddComponent<UiLabel>();
        var l = PlayerLauncher(name, muzzles);
        f.Frames(10);
        l.Shoot();

        int expected = name == "GuideMissile" ? 1 : muzzles;
        Assert.Equal(expected, f.Count("Shell(Clone)"));
        int counter = name switch
        {
            "Bullet" => GlobalGameState.c_bulletCount,
            "Missile" => GlobalGameState.c_missileCount,
            _ => GlobalGameState.c_guideMissileCount,
        };
        Assert.Equal(left, counter);
        var shown = name switch { "Bullet" => gui.bulletText, "Missile" => gui.missileText, _ => gui.guideMissileText };
        // No frame runs between the shot and this check, so Shoot itself must bring the label up
        // to date.
        Assert.Equal(left.ToString(), shown.Text);
        // A neighbouring stock must still hold its starting value.
        Assert.Equal(stock, name == "Bullet" ? GlobalGameState.c_missileCount : GlobalGameState.c_bulletCount);
    }

    [Fact]
    public void A_launcher_of_another_name_has_no_stock_and_fires_from_its_muzzles_without_aiming()
    {
        using var f = new WeaponFixture();
        var l = Launcher("Cannon", null, muzzles: 2);
        l.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        f.Frames(10);
        l.Shoot();
        // The push is worked out with the 0.02 s physics step although this frame lasts 1/64 s:
        // the step due at 0.16 s falls between frame 10 (0.156 s) and frame 11 (0.172 s), so the
        // shells get it once.
        f.Frames(1);

        var shells = f.All("Shell(Clone)");
        Assert.Equal(2, shells.Count);
        foreach (var s in shells)
        {
            // Pushed along the muzzle: 300 × 0.02 s / 1 kg = 6 m/s.
            Assert.Equal(6f, s.GetComponent<Rigidbody>()!.Velocity.X, 3);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Aimed_shots_fly_toward_the_point_under_the_crosshair_or_1000_m_along_its_ray(bool wall)
    {
        using var f = new WeaponFixture();
        GlobalGameState.c_bulletCount = 100;
        if (wall)
        {
            WeaponFixture.Box("Wall", new Vector3(0f, 0f, 300f), new Vector3(50f, 50f, 1f));
        }

        // The push scales with the distance, so a 1 kg shell would leave at more than 1800 m/s;
        // 100 kg brings that down to about 19 m/s with the wall and 61 m/s without it.
        var l = PlayerLauncher("Bullet", shell: WeaponFixture.Ball("Shell", mass: 100f));
        l.Transform.Root.Position = new Vector3(0f, -5f, -10f);
        f.Frames(10, 0.02);
        l.Shoot();
        var shell = f.All("Shell(Clone)")[0];
        var start = shell.Transform.Position;
        // The wall is 1 m thick around z = 300, so the ray meets its near face at 299.5.
        var aimPoint = wall ? new Vector3(0f, 0f, 299.5f) : new Vector3(0f, 0f, 1000f);
        // Measured from the launcher and not from the muzzle, which lies 1 m to its left.
        var aim = aimPoint - l.Transform.Position;

        Assert.True(Vector3.Distance(Vector3.Normalize(aim), shell.Transform.Forward) < 1e-3f);
        f.Frames(1, 0.02);
        // Not normalised: the push grows with the distance to the aimed point.
        var v = shell.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(Vector3.Distance(aim * 300f * 0.02f / 100f, v) < 0.05f, $"{v} vs {aim * 0.06f}");
        Assert.Equal(new Vector3(-1f, -5f, -10f), start);
    }

    [Fact]
    public void A_guided_missile_takes_the_lock_on_target_or_none()
    {
        using var f = new WeaponFixture();
        GlobalGameState.c_guideMissileCount = 10;
        var shell = WeaponFixture.Ball("Shell");
        shell.AddComponent<MoverMYMissile>().Speed = 0f;
        var l = PlayerLauncher("GuideMissile", shell: shell);
        l.Seeker = true;
        l.TimeToLock = 0.5f;
        var enemy = WeaponFixture.Box("Tank", new Vector3(0f, 0f, 100f), Vector3.One, tag: "Enemy");

        f.Frames(10);
        // Only 10 of the 32 frames that make up the lock time have passed, so this missile leaves
        // without a target.
        l.Shoot();
        Assert.Null(f.All("Shell(Clone)")[0].GetComponent<MoverMYMissile>()!.Target);

        // Frame 42 is past the half second, so the lock is there and the next missile is handed
        // it.
        f.Frames(32);
        Assert.Same(enemy, l.LockedTarget);
        l.Shoot();
        Assert.Same(enemy, f.All("Shell(Clone)")[1].GetComponent<MoverMYMissile>()!.Target);
    }

    [Fact]
    public void A_lock_is_taken_after_the_delay_and_lost_out_of_range_or_out_of_the_cone()
    {
        using var f = new WeaponFixture();
        var l = Launcher("GuideMissile", null);
        l.Seeker = true;
        var near = WeaponFixture.Box("Near", new Vector3(0f, 0f, 100f), Vector3.One, tag: "Enemy");
        var far = WeaponFixture.Box("Far", new Vector3(0f, 0f, 150f), Vector3.One, tag: "Enemy");

        f.Frames(128); // exactly 2 s: the delay is strict
        Assert.Null(l.LockedTarget);
        f.Frames(1);
        Assert.Same(near, l.LockedTarget);

        // 250 m is out of range while 150 m is not. The lock passes to the other target in the
        // same frame, with no new delay.
        near.Transform.Position = new Vector3(0f, 0f, 250f);
        f.Frames(1);
        Assert.Same(far, l.LockedTarget);

        // Still within range, but the cosine is 0.707, below the 0.8 of the lock cone; with no
        // other target left, the lock is lost.
        far.Transform.Position = new Vector3(100f, 0f, 100f);
        f.Frames(1);
        Assert.Null(l.LockedTarget);

        // The loss restarted the delay.
        far.Transform.Position = new Vector3(0f, 0f, 150f);
        // The delay is again 128 frames and strict, so 127 are too few and 129 are enough.
        f.Frames(127);
        Assert.Null(l.LockedTarget);
        f.Frames(2);
        Assert.Same(far, l.LockedTarget);
    }

    /// <summary>
    /// At x = 6.01 the cosine is about 0.7995, so the target is never taken and the delay that has
    /// already run still counts: the enemy is locked as soon as it moves ahead. At x = 6 the brief
    /// lock and its loss restart the delay, so the same move gives nothing yet.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(6.01f, false)]
    public void A_target_exactly_at_the_cone_cosine_is_taken_and_dropped_in_the_same_frame(float x, bool resets)
    {
        using var f = new WeaponFixture();
        var l = Launcher("GuideMissile", null);
        l.Seeker = true;
        var enemy = WeaponFixture.Box("Edge", new Vector3(500f, 0f, 0f), Vector3.One, tag: "Enemy");
        // Three seconds with the enemy out of reach use up the 2 s delay beforehand.
        f.Frames(192);

        // cos = 8 / 10 = 0.8 exactly at x = 6.
        enemy.Transform.Position = new Vector3(x, 0f, 8f) * 10f;
        f.Frames(1);
        Assert.Null(l.LockedTarget);

        enemy.Transform.Position = new Vector3(0f, 0f, 100f);
        f.Frames(1);
        Assert.Equal(!resets, l.LockedTarget is not null);
    }

    [Fact]
    public void The_seeker_marks_targets_in_the_wider_cone_and_the_locked_one_twice()
    {
        using var f = new WeaponFixture();
        var l = Launcher("GuideMissile", null);
        l.Seeker = true;
        l.TargetLockOnTexture = new Texture2D(40, 40, "candidate");
        l.TargetLockedTexture = new Texture2D(80, 80, "locked");
        WeaponFixture.Box("Ahead", new Vector3(0f, 0f, 100f), Vector3.One, tag: "Enemy");
        WeaponFixture.Box("Wide", new Vector3(100f, 0f, 100f), Vector3.One, tag: "Enemy"); // cos 0.707: marked, never locked
        WeaponFixture.Box("Far", new Vector3(0f, 0f, 250f), Vector3.One, tag: "Enemy");
        WeaponFixture.Box("Friend", new Vector3(5f, 0f, 100f), Vector3.One, tag: "Player");

        f.Frames(10);
        // "Ahead" and "Wide" are marked; "Far" is out of range and "Friend" has the wrong tag.
        Assert.Equal(2, Markers(f, "candidate").Count);
        Assert.Empty(Markers(f, "locked"));

        f.Frames(130);
        var locked = Assert.Single(Markers(f, "locked"));
        // The target is at the screen centre (640, 360), and a marker is centred on it: 640 − 40
        // and 360 − 40 for the 80 pixel one, 640 − 20 and 360 − 20 for the 40 pixel one.
        Assert.Equal(new Rect(600f, 320f, 80f, 80f), locked);
        Assert.Contains(new Rect(620f, 340f, 40f, 40f), Markers(f, "candidate"));

        l.ShowHUD = false;
        f.Frames(1);
        Assert.Empty(Markers(f, "candidate"));
    }

    /// <summary>
    /// Finds markers by texture name, in the draw commands left by the last frame; commands without
    /// a texture are passed over.
    /// </summary>
    private static List<Rect> Markers(WeaponFixture f, string texture)
    {
        var list = new List<Rect>();
        foreach (var c in f.Host.DrawList.Commands)
        {
            if (c.Texture?.Name == texture)
            {
                list.Add(c.Rect);
            }
        }

        return list;
    }

    [Fact]
    public void The_paired_volley_logs_its_line_and_hands_the_owner_and_its_velocity_to_every_pair()
    {
        using var f = new WeaponFixture();
        var jet = new GameObject("Jet");
        var body = jet.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 40f);
        var l = Launcher("Rack", jet.Transform);
        // With pl set, the volley comes from Missile and MissileOuter, so no Shell is needed.
        l.Shell = null;
        l.pl = true;
        l.NumBullet = 2;
        l.RigidbodyProjectile = true;
        var pair = WeaponFixture.Ball("Pair", collider: false);
        pair.AddComponent<Damage>();
        pair.AddComponent<MoverMissile>().Noise = Vector3.Zero;
        l.Missile = pair;
        l.MissileOuter = [new GameObject("left", l.Transform).Transform, new GameObject("right", l.Transform).Transform];
        f.Frames(10);
        l.Shoot();

        Assert.Contains("NAPAM", f.Host.MemoryLog().Lines);
        var copies = f.All("Pair(Clone)");
        // Two rounds for each of the two outlets.
        Assert.Equal(4, copies.Count);
        Assert.All(copies, c =>
        {
            Assert.Same(jet, c.GetComponent<DamageBase>()!.Owner);
            Assert.Same(jet, c.GetComponent<WeaponBase>()!.Owner);
            // Exact, because no frame has run since the shot: the copies have the jet's velocity
            // and nothing added to it yet.
            Assert.Equal(new Vector3(0f, 0f, 40f), c.GetComponent<Rigidbody>()!.Velocity);
        });
    }

    [Fact]
    public void The_weapon_controller_fires_the_chosen_entry_and_ignores_indexes_past_the_end()
    {
        using var f = new WeaponFixture();
        var a = Launcher("A", null);
        var c = new GameObject("Controller").AddComponent<WeaponController>();
        c.WeaponLists = [a, null];
        f.Frames(10);

        // Entry 1 is null and index 2 is past the end. Neither fires, but the index is stored all
        // the same, so CurrentWeapon reads 2.
        c.LaunchWeapon(1);
        c.LaunchWeapon(2);
        Assert.Equal(2, c.CurrentWeapon);
        Assert.Equal(0, f.Count("Shell(Clone)"));

        // Switching from an index past the end wraps round to 0.
        c.SwitchWeapon();
        Assert.Equal(0, c.CurrentWeapon);
        c.LaunchWeapon();
        Assert.Equal(1, f.Count("Shell(Clone)"));
        // The null entry counts as a place in the list, so two switches go from 0 to 1 and back to
        // 0.
        c.SwitchWeapon();
        c.SwitchWeapon();
        Assert.Equal(0, c.CurrentWeapon);
    }
}
