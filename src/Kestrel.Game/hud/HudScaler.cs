using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Hud;

/// <summary>
/// Sizes each group of the retained HUD below its object (health, ammunition) by the player's HUD scale, each about
/// its own middle so that a group keeps its corner; again whenever the scale changes.
/// </summary>
public class HudScaler : Behaviour
{
    private float applied = -1f;

    protected override void LateUpdate()
    {
        if (applied == HudLook.Scale)
        {
            return;
        }

        applied = HudLook.Scale;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).LocalScale = new Vector3(applied, applied, 1f);
        }
    }
}
