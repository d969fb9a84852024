using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;

namespace Kestrel.Game.Hud;

/// <summary>
/// Sizes each group of the retained HUD below its object (health, ammunition) by the player's HUD scale, about the
/// screen corner it sits in: its distance from the side edge (its edge anchor's inset) and from the top or bottom
/// grow with it, so a larger HUD keeps its margins in proportion and never leaves the screen. Again whenever the
/// scale changes.
/// </summary>
public class HudScaler : Behaviour
{
    /// <summary>Half the UI's height in units.</summary>
    private const float HalfHeight = 360f;

    private (Transform Group, UiEdgeAnchor? Anchor, float Inset, float Y)[] groups = [];
    private float applied = -1f;

    protected override void Start()
    {
        groups = new (Transform, UiEdgeAnchor?, float, float)[Transform.ChildCount];
        for (int i = 0; i < groups.Length; i++)
        {
            var g = Transform.GetChild(i);
            var anchor = g.GameObject.GetComponent<UiEdgeAnchor>();
            groups[i] = (g, anchor, anchor?.Inset ?? 0f, g.LocalPosition.Y);
        }
    }

    protected override void LateUpdate()
    {
        if (applied == HudLook.Scale)
        {
            return;
        }

        float s = applied = HudLook.Scale;
        foreach (var (group, anchor, inset, y) in groups)
        {
            group.LocalScale = new Vector3(s, s, 1f);
            float edge = y >= 0f ? HalfHeight : -HalfHeight;
            var p = group.LocalPosition;
            group.LocalPosition = new Vector3(p.X, edge + ((y - edge) * s), p.Z);
            if (anchor is not null)
            {
                anchor.Inset = inset * s;
                anchor.Apply();
            }
        }
    }
}
