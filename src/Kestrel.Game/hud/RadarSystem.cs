using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Hud;

/// <summary>
/// A square radar in the GUI pass: one blip per tagged object in range, placed by its ground-plane offset (x, z) from
/// a reference object at the centre, the background over the blips, and the compass on top. North-up by default
/// (world +z up, the compass turns with the heading); heading-up turns the map instead.
/// </summary>
public class RadarSystem : Behaviour
{
    private const float ReferenceWidth = 800f;
    private const float ReferenceHeight = 480f;

    /// <summary>Top-left corner of the square, GUI pixels.</summary>
    private Vector2 inposition;

    /// <summary>Side of the square in pixels; multiplied at start by the whole number of 800-pixel widths the screen holds.</summary>
    public float Size = 400f;

    /// <summary>Range in world units, multiplied by <see cref="Scale"/>.</summary>
    public float Distance = 100f;

    public float Alpha = 0.5f;

    /// <summary>Blip images: the first is drawn for every blip and gives the blip size.</summary>
    public Texture2D[] Navtexture = [];

    public string[] EnemyTag = [];

    public Texture2D? NavCompass;

    public Texture2D? NavBG;

    /// <summary>Offset from the anchor, in pixels of an 800 × 480 screen.</summary>
    public Vector2 PositionOffset;

    /// <summary>World units per radar pixel; zero or less becomes 1 at start.</summary>
    public float Scale = 1f;

    public AlignmentRadar PositionAlignment = AlignmentRadar.None;

    public bool MapRotation;

    /// <summary>The object at the centre; the radar's own object when the scene gives none.</summary>
    public GameObject? Player;

    public bool Show = true;

    /// <summary>Tint of everything drawn; its alpha is replaced by <see cref="Alpha"/>.</summary>
    public Color ColorMult = Color.White;

    private float ringGUIWidth;
    private float ringGUIHeight;

    private readonly List<GameObject> tagged = [];

    /// <summary>The side the scene gave, before the width steps: every new window size starts from it.</summary>
    private float givenSize;
    private int laidWidth = -1;
    private int laidHeight = -1;
    private float laidScale = 1f;

    protected override void Start()
    {
        // With no blip image the sizes stay 0 and no blip is drawn.
        if (Navtexture.Length > 0 && Navtexture[0] is { } blip)
        {
            ringGUIWidth = blip.Width;
            ringGUIHeight = blip.Height;
        }

        givenSize = Size;
        if (!Player.Alive())
        {
            Player = GameObject;
        }

        if (Scale <= 0f)
        {
            Scale = 1f;
        }

        Place();
    }

    /// <summary>
    /// Sizes and places the square for the current screen; again whenever the window changes size, so that the radar
    /// keeps to its corner.
    /// </summary>
    private void Place()
    {
        int w = laidWidth = Screen.Width;
        int h = laidHeight = Screen.Height;

        // Whole steps on purpose: the same radar from 800 to 1599 pixels wide, none at all on a narrower screen.
        laidScale = HudLook.Scale;
        Size = givenSize * (w / (int)ReferenceWidth) * laidScale;
        inposition = Anchor(PositionAlignment, w, h, Size) + (PositionOffset * laidScale * new Vector2(w / ReferenceWidth, h / ReferenceHeight));
    }

    /// <summary>
    /// The top-left corner an anchor gives a square of side <paramref name="size"/> on a w × h screen. The offset is
    /// added on top, stretched with the screen, so that the radar keeps its place against the rest of the HUD.
    /// </summary>
    private static Vector2 Anchor(AlignmentRadar alignment, int w, int h, float size) => alignment switch
    {
        AlignmentRadar.LeftTop => Vector2.Zero,
        AlignmentRadar.RightTop => new Vector2(w - size, 0f),
        AlignmentRadar.LeftBot => new Vector2(0f, h - size),
        AlignmentRadar.RightBot => new Vector2(w - size, h - size),

        // Flush with the top edge like the top corners.
        AlignmentRadar.MiddleTop => new Vector2((w / 2f) - (size / 2f), 0f),
        AlignmentRadar.MiddleBot => new Vector2((w / 2f) - (size / 2f), h - size),
        _ => Vector2.Zero,
    };

    /// <summary>The GUI point of a world position: the reference object at the centre, world +x right, +z up, height ignored.</summary>
    public Vector2 ConvertToNavPosition(Vector3 pos)
    {
        if (!Player.Alive())
        {
            return Vector2.Zero;
        }

        var p = Player!.Transform.Position;
        float half = Size * Scale / 2f;
        return new Vector2(
            inposition.X + ((pos.X - p.X + half) / Scale),
            inposition.Y + ((half - (pos.Z - p.Z)) / Scale));
    }

    /// <summary>Draws a blip for each object that is in range and whose blip, at its image's full width, lies inside the inscribed circle.</summary>
    public void DrawNav(IReadOnlyList<GameObject> objects)
    {
        if (!Player.Alive() || Navtexture.Length == 0)
        {
            return;
        }

        var centre = Player!.Transform.Position;
        var middle = inposition + new Vector2(Size / 2f, Size / 2f);
        float s = Scale < 1f ? 2f : Scale;
        float w = ringGUIWidth / s;
        float h = ringGUIHeight / s;
        for (int i = 0; i < objects.Count; i++)
        {
            var pos = objects[i].Transform.Position;
            if (Vector3.Distance(pos, centre) > Distance * Scale)
            {
                continue;
            }

            var n = ConvertToNavPosition(pos);
            if (Vector2.Distance(n, middle) + (ringGUIWidth / 2f) >= Size / 2f)
            {
                continue;
            }

            Gui.DrawTexture(new Rect(n.X - (w / 2f), n.Y - (h / 2f), w, h), Navtexture[0]);
        }
    }

    protected override void OnGUI()
    {
        if (Screen.Width != laidWidth || Screen.Height != laidHeight || laidScale != HudLook.Scale)
        {
            Place();
        }

        // A radar of size 0 (a screen under 800 pixels wide) draws nothing, its compass included.
        if (!Show || Size <= 0f)
        {
            return;
        }

        Gui.Color = new Color(ColorMult.R, ColorMult.G, ColorMult.B, Alpha);
        float heading = Player.Alive() ? Player!.Transform.EulerAngles.Y : 0f;
        var c = inposition + new Vector2(Size / 2f, Size / 2f);
        if (MapRotation)
        {
            Gui.RotateAroundPivot(-heading, c);
        }

        if (GameObject.Scene is { } scene)
        {
            foreach (var tag in EnemyTag)
            {
                scene.FindGameObjectsWithTag(tag, tagged);
                DrawNav(tagged);
            }

            tagged.Clear();
        }

        // The background goes over the blips: its rings and marks stay readable across a crowd of contacts.
        if (NavBG is not null)
        {
            Gui.DrawTexture(new Rect(inposition.X, inposition.Y, Size, Size), NavBG);
        }

        // Heading-up: this undoes the map's turn, so the compass points up. North-up: the compass turns with the nose.
        Gui.RotateAroundPivot(heading, c);
        if (NavCompass is not null)
        {
            Gui.DrawTexture(new Rect(c.X - (NavCompass.Width / 2f), c.Y - (NavCompass.Height / 2f), NavCompass.Width, NavCompass.Height), NavCompass);
        }
    }
}
