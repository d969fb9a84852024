namespace Kestrel.Content.Autopilot;

/// <summary>The helicopter's three weapons, in the order the HUD counts their stocks.</summary>
public enum AutopilotWeapon
{
    Gun,
    Missiles,
    GuidedMissiles,
}
