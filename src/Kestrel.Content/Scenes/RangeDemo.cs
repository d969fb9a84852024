using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content;

/// <summary>
/// Fires the helicopter's weapons on a timer so the range can be watched (and screenshotted) without a player:
/// after a second's pause, four seconds each of gun, rockets and guided missiles, round and round. The environment
/// variable KESTREL_RANGE_WEAPON ("gun", "rockets", "guided") keeps to one weapon.
/// </summary>
public sealed class RangeDemo : Behaviour
{
    public PlayerControl? Player;

    /// <summary>Nose-down pitch held while firing, so the crosshair rests on the beach.</summary>
    public float PitchDeg = 10f;

    public float PhaseSeconds = 4f;

    private WeaponLauncher? gun;
    private WeaponLauncher? rockets;
    private WeaponLauncher? guided;
    private float start;
    private string only = string.Empty;

    protected override void Start()
    {
        start = Time.TimeSinceStart;
        only = Environment.GetEnvironmentVariable("KESTREL_RANGE_WEAPON")?.Trim().ToLowerInvariant() ?? string.Empty;
        if (Player.Alive())
        {
            var weapon = Player!.Transform.Find("weapon");
            gun = weapon?.Find("Bullet")?.GameObject.GetComponent<WeaponLauncher>();
            rockets = weapon?.Find("Missile")?.GameObject.GetComponent<WeaponLauncher>();
            guided = weapon?.Find("GuideMissile")?.GameObject.GetComponent<WeaponLauncher>();
        }
    }

    protected override void Update()
    {
        if (!Player.Alive())
        {
            return;
        }

        Player!.euler.X = PitchDeg;
        float t = Time.TimeSinceStart - start - 1f;
        int phase = only switch
        {
            "gun" => 0,
            "rockets" => 1,
            "guided" => 2,
            _ => (int)(MathF.Max(t, 0f) / PhaseSeconds) % 3,
        };
        var (launcher, aimAt) = phase switch
        {
            0 => (gun, "Truck 2"),
            1 => (rockets, "Crate 1"),
            _ => (guided, "Range Destroyer"),
        };
        Face(aimAt);
        if (t >= 0f && launcher.Alive())
        {
            launcher!.Shoot();
        }
    }

    /// <summary>Turns the helicopter's heading onto a target, so the crosshair sweeps over it.</summary>
    private void Face(string name)
    {
        var target = GameObject.Find(name);
        if (target is null)
        {
            return;
        }

        var d = target.Transform.Position - Player!.Transform.Position;
        float heading = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);

        // The crosshair sits a little off the screen's centre: turn by the yaw between its ray and the camera's axis.
        var cam = Camera.Main;
        var indicator = Player.GetComponent<Indicator>();
        if (cam is not null && indicator is not null)
        {
            var ray = cam.ScreenPointToRay(new Vector3(indicator.focus.X, indicator.focus.Y, 0f)).Direction;
            var axis = cam.Transform.Forward;
            heading -= (MathF.Atan2(ray.X, ray.Z) - MathF.Atan2(axis.X, axis.Z)) * (180f / MathF.PI);
        }

        Player.euler.Y = heading;
    }
}
