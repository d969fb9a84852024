using Kestrel.Game.Hud;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;

namespace Kestrel.Tests.Content;

/// <summary>The units of a map scene, found by what the game gives them rather than by the names of their kinds.</summary>
internal static class MapUnits
{
    /// <summary>Units whose destruction lowers the enemy count: every one of them carries one of its three counters.</summary>
    public static List<GameObject> Counting(Scene scene) => Where(scene, IsCounting);

    /// <summary>The counting units and the ones that do not count: everything that shows an enemy health bar.</summary>
    public static List<GameObject> All(Scene scene) => Where(scene, go => IsCounting(go) || go.GetComponent<enemyHealthBar>() is not null);

    private static bool IsCounting(GameObject go) =>
        go.GetComponent<UnitDestroyer>() is not null || go.GetComponent<SoldierDestroyer>() is not null || go.GetComponent<DamageManager>() is not null;

    private static List<GameObject> Where(Scene scene, Func<GameObject, bool> keep)
    {
        var list = new List<GameObject>();
        foreach (var go in scene.Objects)
        {
            if (go.Alive() && keep(go))
            {
                list.Add(go);
            }
        }

        return list;
    }
}
