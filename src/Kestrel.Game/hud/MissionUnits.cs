using Kestrel.Platform.Core;

namespace Kestrel.Game.Hud;

/// <summary>
/// Which enemy units the mission waits for. The simple patrol boats and destroyers count their own hits and sink
/// without lowering the enemy count: they are there to draw fire, so the HUD must not mark them as targets.
/// </summary>
public static class MissionUnits
{
    /// <summary>True for a unit whose destruction brings the mission closer to its end.</summary>
    public static bool Counts(GameObject unit) => unit.GetComponent<ManageHealth>() is null;
}
