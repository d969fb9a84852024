using Kestrel.Platform.Core;

namespace Kestrel.Game.Weapons;

/// <summary>A list of launchers with a current one, for units that pick a weapon by index.</summary>
public sealed class WeaponController : Behaviour
{
    public WeaponLauncher?[] WeaponLists = [];

    public int CurrentWeapon;

    /// <summary>Makes <paramref name="index"/> the current weapon and fires it once if that entry exists.</summary>
    public void LaunchWeapon(int index)
    {
        CurrentWeapon = index;
        if (index >= 0 && index < WeaponLists.Length && WeaponLists[index].Alive())
        {
            WeaponLists[index]!.Shoot();
        }
    }

    public void LaunchWeapon() => LaunchWeapon(CurrentWeapon);

    public void SwitchWeapon()
    {
        CurrentWeapon += 1;
        if (CurrentWeapon >= WeaponLists.Length)
        {
            CurrentWeapon = 0;
        }
    }
}
