/*
 * Equips the helicopter with its gun, rockets and guided missiles. Attach makes sure the weapon
 * templates are registered, then for each weapon has Launcher find or build the object and its
 * muzzles, writes the shell, rate, ammunition and sounds, and ends with Voice for the audio
 * source. Shells are fetched by name from the template registry, so registration has to come
 * first. The class keeps no state: a second Attach on the same root finds the same launchers and
 * writes their settings anew, ammunition included.
 */
using System.Numerics;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Weapons;

/// <summary>
/// Fits the helicopter's three launchers under its "weapon" object: the gun "Bullet", the rocket pods "Missile" and
/// the guided-missile rail "GuideMissile". A launcher object already there keeps its children as muzzle points;
/// a missing one is made with default muzzles.
/// </summary>
public static class PlayerWeapons
{
    /// <summary>
    /// These names are also the lookup keys under the weapon root: a launcher object named
    /// otherwise is not found, and a new one is made beside it.
    /// </summary>
    public const string Bullet = "Bullet";
    public const string Missile = "Missile";
    public const string GuideMissile = "GuideMissile";

    /// <summary>Seconds between gun shots (two rounds each).</summary>
    public const float GunFireRate = 0.09f;

    public const float RocketFireRate = 0.35f;

    public const float GuidedFireRate = 1f;

    public static void Attach(Transform weaponRoot)
    {
        WeaponContent.Register();

        var gun = Launcher(weaponRoot, Bullet, new Vector3(-0.35f, -1.05f, 3.9f), new Vector3(0.35f, -1.05f, 3.9f));
        gun.Shell = Templates.Get(ProjectileTemplates.BulletNormal);
        gun.FireRate = GunFireRate;
        gun.InfinityAmmo = true;
        gun.ShellLifeTime = 2.5f;
        gun.SoundGun = WeaponSounds.Guns;
        Voice(gun, 0.55f);

        var rockets = Launcher(weaponRoot, Missile, new Vector3(-1.65f, -0.45f, 1.4f), new Vector3(1.65f, -0.45f, 1.4f));
        rockets.Shell = Templates.Get(ProjectileTemplates.BulletMiniRocket);
        rockets.FireRate = RocketFireRate;
        // Ammo and AmmoMax get the same value in one assignment, so the pods start full.
        rockets.Ammo = rockets.AmmoMax = 8;
        rockets.ReloadTime = 2f;
        // The mover in the rocket's template has a LifeTime of its own, 3, so a change to the
        // flight time has to consider both.
        rockets.ShellLifeTime = 3.2f;
        rockets.SoundGun = [WeaponSounds.RocketLaunch];
        rockets.SoundReloading = WeaponSounds.Reloading;
        rockets.SoundReloaded = WeaponSounds.Reloaded;
        Voice(rockets, 0.7f);

        var guided = Launcher(weaponRoot, GuideMissile, new Vector3(0f, -1.1f, 1f));
        guided.Shell = Templates.Get(ProjectileTemplates.BulletGuideMissile);
        guided.FireRate = GuidedFireRate;
        guided.Ammo = guided.AmmoMax = 2;
        guided.ReloadTime = 3f;
        guided.ShellLifeTime = 6.5f;
        guided.Seeker = true;
        guided.TargetTag = ["Enemy"];
        guided.DistanceLock = 350f;
        guided.TimeToLock = 1.2f;
        guided.AimDirection = 0.85f;
        guided.TargetLockOnTexture = WeaponTextures.LockCandidate;
        guided.TargetLockedTexture = WeaponTextures.Locked;
        guided.SoundGun = [WeaponSounds.GuidedLaunch];
        guided.SoundReloading = WeaponSounds.Reloading;
        guided.SoundReloaded = WeaponSounds.Reloaded;
        Voice(guided, 0.8f);
    }

    private static WeaponLauncher Launcher(Transform weaponRoot, string name, params Vector3[] defaultMuzzles)
    {
        var t = weaponRoot.Find(name) ?? new GameObject(name, weaponRoot) { Layer = weaponRoot.GameObject.Layer }.Transform;
        // Defaults go in whether the launcher was just made or was found bare; a single existing
        // child is enough to keep them all out.
        if (t.ChildCount == 0)
        {
            for (int i = 0; i < defaultMuzzles.Length; i++)
            {
                var m = new GameObject("Muzzle " + i, t) { Layer = t.GameObject.Layer };
                m.Transform.LocalPosition = defaultMuzzles[i];
            }
        }

        // Counted after the defaults are added, so a bare gun yields two entries. Every direct
        // child is taken as a muzzle, whatever its name.
        var muzzles = new Transform?[t.ChildCount];
        for (int i = 0; i < muzzles.Length; i++)
        {
            muzzles[i] = t.GetChild(i);
        }

        // Reusing a component already there keeps a second Attach from stacking two launchers on
        // one object.
        var launcher = t.GameObject.GetComponent<WeaponLauncher>() ?? t.GameObject.AddComponent<WeaponLauncher>();
        launcher.ShellOuter = muzzles;
        return launcher;
    }

    /// <summary>The launcher's own source: the camera trails the helicopter by about 25 m, so it stays loud there.</summary>
    private static void Voice(WeaponLauncher launcher, float volume)
    {
        var audio = launcher.GetComponent<AudioSource>() ?? launcher.GameObject.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Volume = volume;
        audio.MinDistance = 30f;
        audio.MaxDistance = 600f;
    }
}
