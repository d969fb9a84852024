namespace Kestrel.Content.Showcase;

/// <summary>What the range demo fires: every weapon in turn, or one of them ("splash" fires rockets into the sea).</summary>
public enum RangeWeapon
{
    Cycle,
    Gun,
    Rockets,
    Guided,
    Splash,
}
