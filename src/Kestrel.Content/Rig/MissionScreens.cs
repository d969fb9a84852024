using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using static Kestrel.Content.UiParts;

namespace Kestrel.Content.Rig;

/// <summary>
/// The parts of a mission's screen that belong to its outcome: the counter of enemies left, the mission-complete
/// panel, the level manager that drives both, and the red hit overlays that flash when the helicopter is struck.
/// </summary>
public static class MissionScreens
{
    private static readonly Lazy<Texture2D> hitSplash = new(PaintHitSplash);
    private static readonly Lazy<Texture2D> hitFrame = new(PaintHitFrame);

    /// <summary>The hit overlays' pictures (the HUD palette repaints them).</summary>
    internal static Texture2D HitSplash => hitSplash.Value;

    internal static Texture2D HitFrame => hitFrame.Value;

    private static readonly Vector2 CompleteButton = new(170f, 64f);

    /// <summary>The level manager with its counter (top centre) and the complete panel, hidden until the clear.</summary>
    public static Level_Manager LevelManager(Transform uiRoot, GameObject receiver, GameObject? subcontrols, string clearHint)
    {
        var counter = new GameObject("Enemy Counter", uiRoot);
        counter.Transform.LocalPosition = new Vector3(0f, 318f, 0f);
        var plate = counter.AddComponent<UiSprite>();
        plate.Size = new Vector2(200f, 52f);
        plate.Texture = Textures.Panel;
        plate.Color = new Color(1f, 1f, 1f, 0.7f);
        var caption = Label(counter.Transform, "Caption", new Vector3(-40f, 0f, 0f), new Vector2(110f, 40f), "TARGETS", 20f);
        caption.Color = new Color(1f, 0.78f, 0.4f);
        var left = Label(counter.Transform, "Left", new Vector3(52f, 0f, 0f), new Vector2(90f, 40f), "", 30f);
        left.Alignment = TextAnchor.MiddleLeft;

        var lm = new GameObject("Level_Manager").AddComponent<Level_Manager>();
        lm.leaveEnemyCount = left;
        lm.subcontrols = subcontrols;
        lm.levelcomplete = CompletePanel(uiRoot, receiver, clearHint);
        return lm;
    }

    /// <summary>
    /// Six overlays at the screen edges (bullet hits light the first five at random, a rocket all of them), dark until
    /// hit, each a share of the window that it keeps when the window changes size; the helicopter is given the
    /// component that flashes them. They stay faint and off the middle of the picture, where the player aims: the
    /// marker that points to the shooter says where a hit came from, these only that one did.
    /// </summary>
    public static HittedGUI HitOverlays()
    {
        var shares = new[]
        {
            new Rect(0f, 0.2f, 0.16f, 0.6f),         // left
            new Rect(0.84f, 0.2f, 0.16f, 0.6f),      // right
            new Rect(0.3f, 0.84f, 0.4f, 0.16f),      // top
            new Rect(0f, 0f, 0.22f, 0.26f),          // lower left
            new Rect(0.78f, 0f, 0.22f, 0.26f),       // lower right
            new Rect(0f, 0f, 1f, 1f),                // a frame round the whole screen: rockets only
        };
        var root = new GameObject("Hitted GUI");
        var gui = root.AddComponent<HittedGUI>();
        gui.hittedGUI = new ScreenTexture?[shares.Length];
        for (int i = 0; i < shares.Length; i++)
        {
            var s = new GameObject("Hit Overlay " + i, root.Transform).AddComponent<ScreenTexture>();
            s.Texture = i == shares.Length - 1 ? hitFrame.Value : hitSplash.Value;
            s.Color = new Color(0.5f, 0.5f, 0.5f, 0f);
            s.Depth = 50;
            var place = s.GameObject.AddComponent<ScreenPlacement>();
            place.Fraction = shares[i];
            place.Apply();
            gui.hittedGUI[i] = s;
        }

        return gui;
    }

    private static GameObject CompletePanel(Transform uiRoot, GameObject receiver, string hint)
    {
        var panel = new GameObject("Complete Panel", uiRoot);
        MissionRig.Shade(panel.Transform, new Vector2(4000f, 2000f), new Color(0f, 0.06f, 0.02f, 0.3f));
        // The crosshair stays up for the clear's first second, just above the screen centre: the lines leave it a gap.
        Sprite(panel.Transform, "Frame", new Vector3(0f, 5f, 0f), new Vector2(600f, 330f), Textures.Panel);
        var title = Label(panel.Transform, "Title", new Vector3(0f, 112f, 0f), new Vector2(560f, 60f), "MISSION COMPLETE", 44f);
        title.Color = new Color(0.55f, 1f, 0.55f);
        Label(panel.Transform, "Hint", new Vector3(0f, -8f, 0f), new Vector2(560f, 40f), hint, 22f);
        Button(panel.Transform, "Next", new Vector3(-190f, -90f, 0f), "NEXT", CompleteButton, receiver, "PressedNextLevelLevelClear");
        Button(panel.Transform, "Replay", new Vector3(0f, -90f, 0f), "REPLAY", CompleteButton, receiver, "PressedReplayLevelClear");
        Button(panel.Transform, "Menu", new Vector3(190f, -90f, 0f), "MENU", CompleteButton, receiver, "PressedMenuLevelClear");
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A soft red flush, strongest in the middle of its patch and fading out to every edge.</summary>
    private static Texture2D PaintHitSplash()
    {
        var c = new Canvas(128, 128);
        var n = new Noise(41);
        c.Glow(64f, 64f, 63f, new Color(0.9f, 0.08f, 0.04f, 0.22f), 0.05f);
        for (int i = 0; i < 5; i++)
        {
            float a = n.Hash(i, 1) * MathF.Tau;
            float d = 14f + (n.Hash(i, 2) * 26f);
            c.Glow(64f + (MathF.Cos(a) * d), 64f + (MathF.Sin(a) * d), 22f + (n.Hash(i, 3) * 16f), new Color(0.75f, 0.04f, 0.02f, 0.08f), 0.2f);
        }

        return c.ToTexture("Hit Splash");
    }

    /// <summary>Clear in the middle, a faint red toward every edge of the screen.</summary>
    private static Texture2D PaintHitFrame()
    {
        var c = new Canvas(160, 90);
        return c.Paint((x, y) =>
        {
            float u = MathF.Abs(((x + 0.5f) / c.Width * 2f) - 1f);
            float v = MathF.Abs(((y + 0.5f) / c.Height * 2f) - 1f);
            float edge = Math.Clamp((MathF.Max(u, v) - 0.72f) / 0.28f, 0f, 1f);
            return new Color(0.85f, 0.06f, 0.03f, 0.3f * edge * edge);
        }).ToTexture("Hit Frame");
    }
}
