using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Showcase;

/// <summary>
/// A showcase of everything the content toolkit and the platform draw: an island shore with a hovering gunship,
/// a burning truck, an anti-aircraft site, boats on the water, props, smoke and fire, a flashing light, and every
/// kind of widget (immediate GUI, screen textures and texts, retained sprites, labels, buttons and a sliding
/// panel), the touch zones and the on-screen stick. The place to look at the renderer and to test against.
/// </summary>
public static class ShowroomScene
{
    public const string Name = "Showroom";

    /// <summary>The seed of the showroom's island; the stage is found on it, not hand-placed.</summary>
    public const int Seed = 3;

    // Where the camera stands: this far behind (and above) a focus point just past the stage, turned by the yaw.
    private const float CameraDistance = 34f;
    private const float CameraHeight = 7f;
    private const float CameraYaw = 12f;
    private static readonly Vector3 FocusOffset = new(2f, 6f, 6f);

    public static void Register() => SceneRegistry.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var look = ThemeLook.Of(MapTheme.SeaWithIslands);
        Sky.Apply(look);

        var terrain = Terrain.Generate(MapTheme.SeaWithIslands, Seed);
        Terrain.CreateObject(terrain);
        Water.CreateObject(look);
        var stage = FindStage(terrain);
        Vector3 Ground(float dx, float dz) => new(stage.X + dx, terrain.HeightAt(stage.X + dx, stage.Z + dz), stage.Z + dz);

        Sky.CreateSun(look);

        // The gunship hovers over the shore with both rotors turning and its rotor sound on.
        var heli = Models.Helicopter(ColorScheme.Player).CreateObject(objectName: "Helicopter");
        heli.Transform.Position = Ground(-1f, -5f) + new Vector3(0f, 9f, 0f);
        heli.Transform.Rotation = Rotations.Euler(0f, 80f, 0f);
        heli.AddComponent<ShowroomHover>();
        heli.Transform.Find(Models.MainRotor)!.GameObject.AddComponent<Spin>().DegreesPerSecond = 900f;
        var tail = heli.Transform.Find(Models.TailRotor)!.GameObject.AddComponent<Spin>();
        tail.Axis = Vector3.UnitX;
        tail.DegreesPerSecond = 2200f;
        var rotorSound = heli.AddComponent<AudioSource>();
        rotorSound.Clip = Sounds.RotorLoop;
        rotorSound.Loop = true;
        rotorSound.Volume = 0.6f;
        rotorSound.MinDistance = 15f;
        rotorSound.MaxDistance = 400f;
        var sparks = ParticlePresets.MuzzleSparks(heli.Transform, new Vector3(0f, -1.18f, 3.9f));

        // Ground units: a burning truck (burnt texture, smoke, fire, a flickering light), a live one, the AA site.
        var wreck = Models.Truck(ColorScheme.Desert).CreateObject(objectName: "Truck Wreck");
        Place(wreck, Ground(17f, 2f), 130f, terrain);
        var burnt = new Material("Burnt") { MainTexture = Textures.BurntMetal, Color = new Color(0.8f, 0.8f, 0.8f) };
        foreach (var r in wreck.GetComponentsInChildren<MeshRenderer>())
        {
            r.SharedMaterial = burnt;
        }

        var fireAt = wreck.Transform.Position + new Vector3(0f, 2.4f, 0f);
        ParticlePresets.Smoke(fireAt + new Vector3(0f, 0.6f, 0f), null, 1.2f);
        ParticlePresets.Fire(fireAt, null, 1.4f);
        var glow = new GameObject("Fire Light");
        glow.Transform.Position = fireAt + new Vector3(0f, 1.5f, 0f);
        var fireLight = glow.AddComponent<Light>();
        fireLight.Type = LightType.Point;
        fireLight.Color = new Color(1f, 0.55f, 0.2f);
        fireLight.Range = 28f;
        glow.AddComponent<ShowroomFlicker>();

        var truck = Models.Truck(ColorScheme.Player).CreateObject(objectName: "Truck");
        Place(truck, Ground(-5f, 26f), 100f, terrain);
        var camo = new Material("Camouflage") { MainTexture = Textures.Camouflage(ColorScheme.Player) };
        truck.GetComponentInChildren<MeshRenderer>()!.SharedMaterial = camo;

        var aa = Models.AntiAirGun(ColorScheme.Enemy).CreateObject(objectName: "AA Gun");
        Place(aa, Ground(16f, 10f), 200f, terrain);
        var swivel = aa.Transform.Find(Models.Swivel)!.GameObject.AddComponent<Spin>();
        swivel.DegreesPerSecond = 25f;
        aa.Transform.Find(Models.Swivel + "/" + Models.Barrel)!.LocalRotation = Rotations.Euler(-35f, 0f, 0f);

        var turret = Models.Turret(ColorScheme.Enemy).CreateObject(objectName: "Turret");
        Place(turret, Ground(30f, 26f), 230f, terrain);
        for (int i = 0; i < 3; i++)
        {
            var s = Models.Soldier(ColorScheme.Enemy).CreateObject(objectName: "Soldier");
            Place(s, Ground(11f + (i * 1.5f), 5f - (i * 1.2f)), 190f + (i * 25f), terrain);
        }

        for (int i = 0; i < 4; i++)
        {
            var c = Models.Crate(1.2f).CreateObject(objectName: "Crate");
            Place(c, Ground(-4f + ((i % 2) * 1.3f), -3f + ((i / 2) * 1.3f)), i * 17f, terrain);
        }

        var top = Models.Crate(1.2f).CreateObject(objectName: "Crate");
        top.Transform.Position = Ground(-3.35f, -2.35f) + new Vector3(0f, 1.2f, 0f);
        top.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);

        var house = Models.Building(14f, 10f, 3).CreateObject(objectName: "Building");
        Place(house, LandNear(terrain, stage + new Vector3(-24f, 0f, 58f)), 20f, terrain);
        var tower = Models.Building(9f, 9f, 6, new Color32(176, 182, 190)).CreateObject(objectName: "Tower");
        Place(tower, LandNear(terrain, stage + new Vector3(-58f, 0f, 92f)), 5f, terrain);
        Scatter(terrain, stage);

        // On the water: a patrol boat close in, a destroyer further out.
        var boat = Models.PatrolBoat(ColorScheme.Navy).CreateObject(objectName: "Patrol Boat");
        boat.Transform.Position = WaterNear(terrain, ViewPoint(stage, 7f, 150f));
        boat.Transform.Rotation = Rotations.Euler(0f, 250f, 0f);
        var destroyer = Models.Destroyer(ColorScheme.Navy).CreateObject(objectName: "Destroyer");
        destroyer.Transform.Position = WaterNear(terrain, ViewPoint(stage, 9f, 380f));
        destroyer.Transform.Rotation = Rotations.Euler(0f, 290f, 0f);
        var jet = Models.Jet(ColorScheme.Enemy).CreateObject(objectName: "Jet");
        jet.Transform.Position = stage + new Vector3(62f, 32f, 80f);
        jet.Transform.Rotation = Rotations.Euler(-6f, 255f, -28f);

        // Camera: from over the water toward the shore, swinging gently; it carries the listener and the music.
        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 2600f;
        var orbit = camObject.AddComponent<ShowroomOrbit>();
        orbit.Focus = Ground(FocusOffset.X, FocusOffset.Z) + new Vector3(0f, FocusOffset.Y, 0f);
        orbit.Distance = CameraDistance;
        orbit.Height = CameraHeight;
        orbit.Yaw = CameraYaw;
        camObject.AddComponent<AudioListener>();
        var music = camObject.AddComponent<AudioSource>();
        music.Clip = Sounds.Music;
        music.Loop = true;
        music.SpatialBlend = 0f;
        music.Volume = 0.35f;
        var uiAudio = camObject.AddComponent<AudioSource>();
        uiAudio.SpatialBlend = 0f;
        uiAudio.PlayOnAwake = false;

        BuildInterface(heli, wreck, truck, boat, destroyer, aa, jet, sparks, uiAudio);
    }

    private static void BuildInterface(GameObject heli, GameObject wreck, GameObject truck, GameObject boat, GameObject destroyer, GameObject aa, GameObject jet, ParticleSystem sparks, AudioSource uiAudio)
    {
        // Touch zones: forward/back on the left above the stick, the three weapons down the right.
        var touch = new GameObject("_Touch Controller");
        var controller = touch.AddComponent<TouchController>();
        controller.Layout =
        [
            new(new Rect(20f, 318f, 90f, 64f)) { Texture = Textures.TouchButton(TouchGlyph.Up) },
            new(new Rect(20f, 390f, 90f, 64f)) { Texture = Textures.TouchButton(TouchGlyph.Down) },
            new(new Rect(704f, 384f, 80f, 80f)) { Texture = Textures.TouchButton(TouchGlyph.Gun) },
            new(new Rect(704f, 296f, 80f, 80f)) { Texture = Textures.TouchButton(TouchGlyph.Missile) },
            new(new Rect(704f, 208f, 80f, 80f)) { Texture = Textures.TouchButton(TouchGlyph.GuidedMissile) },
        ];
        var stick = touch.AddComponent<OnScreenStick>();
        stick.Center = new Vector2(200f, 400f);
        stick.Radius = 56f;
        stick.BaseTexture = Textures.StickBase;
        stick.KnobTexture = Textures.StickKnob;
        stick.Color = new Color(1f, 1f, 1f, 0.85f);

        // Screen textures and texts: the radar in the top right.
        var radarObject = new GameObject("Radar");
        var radar = radarObject.AddComponent<ScreenTexture>();
        radar.Texture = Textures.RadarDisc;
        radar.PixelInset = new Rect(1084f, 520f, 180f, 180f);
        var contacts = new[] { wreck.Transform, truck.Transform, boat.Transform, destroyer.Transform, aa.Transform };
        var blips = new ScreenTexture[contacts.Length];
        for (int i = 0; i < blips.Length; i++)
        {
            var b = new GameObject("Blip", radarObject.Transform).AddComponent<ScreenTexture>();
            b.Texture = Textures.RadarBlip;
            b.Depth = 1;
            blips[i] = b;
        }

        var radarShadow = radarObject.AddComponent<ScreenText>();
        radarShadow.Text = "RADAR  5 CONTACTS";
        radarShadow.PixelOffset = new Vector2(1175f, 511f);
        radarShadow.Anchor = TextAnchor.UpperCenter;
        radarShadow.FontSize = 15;
        radarShadow.Color = new Color(0f, 0.08f, 0.04f, 0.8f);
        var radarText = radarObject.AddComponent<ScreenText>();
        radarText.Text = "RADAR  5 CONTACTS";
        radarText.PixelOffset = new Vector2(1174f, 512f);
        radarText.Anchor = TextAnchor.UpperCenter;
        radarText.FontSize = 15;
        radarText.Color = new Color(0.7f, 1f, 0.75f);
        radarText.Depth = 1;

        // Retained UI: armour bar, a button that toggles the sliding models panel.
        var uiRoot = new GameObject("UI Root");
        uiRoot.AddComponent<UiRoot>().ReferenceHeight = 720;
        var fill = Sprite(uiRoot.Transform, "Armour Fill", Textures.HealthFill, new Vector2(0f, 318f), new Vector2(380f, 40f));
        Sprite(uiRoot.Transform, "Armour Frame", Textures.HealthFrame, new Vector2(0f, 318f), new Vector2(380f, 40f));
        var armourLabel = Label(uiRoot.Transform, "Armour Label", "ARMOUR", new Vector2(0f, 284f), new Vector2(300f, 26f), 18f, TextAnchor.MiddleCenter);

        var panel = new GameObject("Models Panel", uiRoot.Transform);
        panel.Transform.LocalPosition = new Vector3(-2000f, 75f, 0f);
        panel.AddComponent<UiSprite>().Texture = Textures.Panel;
        panel.GetComponent<UiSprite>()!.Size = new Vector2(300f, 300f);
        var menu = panel.AddComponent<ShowroomMenu>();
        menu.UiAudio = uiAudio;
        Label(panel.Transform, "Header", "MODEL LIST", new Vector2(0f, 122f), new Vector2(260f, 30f), 22f, TextAnchor.MiddleCenter).Color = new Color(0.75f, 1f, 0.7f);
        (string Name, string Figures)[] lines =
        [
            ("Helicopter", $"{Models.Helicopter(ColorScheme.Player).TriangleCount} tris, 3 parts"),
            ("Truck", $"{Models.Truck(ColorScheme.Player).TriangleCount} tris"),
            ("AA gun", $"{Models.AntiAirGun(ColorScheme.Enemy).TriangleCount} tris, 3 parts"),
            ("Patrol boat", $"{Models.PatrolBoat(ColorScheme.Navy).TriangleCount} tris"),
            ("Destroyer", $"{Models.Destroyer(ColorScheme.Navy).TriangleCount} tris"),
            ("Terrain", $"{Terrain.DefaultCells * Terrain.DefaultCells * 2} tris"),
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            var at = new Vector2(0f, 84f - (i * 26f));
            Label(panel.Transform, "Name", lines[i].Name, at, new Vector2(256f, 24f), 15f, TextAnchor.MiddleLeft);
            Label(panel.Transform, "Figures", lines[i].Figures, at, new Vector2(256f, 24f), 15f, TextAnchor.MiddleRight).Color = new Color(0.8f, 0.9f, 0.8f);
        }

        Texture2D[] swatches = [Textures.Camouflage(ColorScheme.Player), Textures.Camouflage(ColorScheme.Desert), Textures.BurntMetal];
        for (int i = 0; i < swatches.Length; i++)
        {
            Sprite(panel.Transform, "Swatch", swatches[i], new Vector2(-104f + (i * 52f), -80f), new Vector2(44f, 44f));
        }

        // A locked button: a pointer blocker over it (with the padlock) keeps its clicks from reaching it.
        var locked = UiParts.Button(panel.Transform, "Locked", new Vector3(0f, -124f, 0f), "MORE MODELS", new Vector2(256f, 30f), fontSize: 18f);
        locked.Receiver = panel;
        locked.MethodName = "Toggle";
        locked.GetComponent<UiSprite>()!.Color = new Color(0.55f, 0.55f, 0.55f);
        var lockMark = new GameObject("Lock", locked.Transform);
        lockMark.AddComponent<UiPointerBlocker>().Size = new Vector2(256f, 30f);
        Sprite(lockMark.Transform, "Padlock", Textures.Padlock, new Vector2(108f, 2f), new Vector2(30f, 30f));

        var close = UiParts.Button(panel.Transform, "Close", new Vector3(86f, -80f, 0f), "CLOSE", new Vector2(96f, 40f), fontSize: 18f);
        close.Receiver = panel;
        close.MethodName = "Toggle";

        var models = UiParts.Button(uiRoot.Transform, "Models Button", new Vector3(-320f, 251f, 0f), "MODELS", new Vector2(150f, 46f), fontSize: 18f);
        models.Receiver = panel;
        models.MethodName = "Toggle";

        // Space and a pad's A fire the gun here, so the showroom's buttons stay off the keyboard focus: the keys
        // are for the model, the buttons for the pointer.
        locked.Focusable = close.Focusable = models.Focusable = false;

        var hudObject = new GameObject("Showroom HUD");
        var hud = hudObject.AddComponent<ShowroomHud>();
        hud.Controller = controller;
        hud.UiAudio = uiAudio;
        hud.Helicopter = heli.Transform;
        hud.LockTarget = jet.Transform;
        hud.ArmourFill = fill;
        hud.ArmourLabel = armourLabel;
        hud.MuzzleSparks = sparks;
        hud.BlastPoint = wreck.Transform;
        hud.Radar = radar;
        hud.RadarLabels = [radarShadow, radarText];
        hud.Root = uiRoot.GetComponent<UiRoot>();
        hud.ModelsButton = models.Transform;
        hud.Blips = blips;
        hud.Contacts = contacts;
    }

    private static UiSprite Sprite(Transform parent, string name, Texture2D texture, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var s = go.AddComponent<UiSprite>();
        s.Texture = texture;
        s.Size = size;
        return s;
    }

    private static UiLabel Label(Transform parent, string name, string text, Vector2 at, Vector2 size, float fontSize, TextAnchor align)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var l = go.AddComponent<UiLabel>();
        l.Text = text;
        l.Size = size;
        l.FontSize = fontSize;
        l.Alignment = align;
        return l;
    }

    /// <summary>Stands an object on the ground at a point, turned to a heading.</summary>
    private static void Place(GameObject go, Vector3 at, float yaw, TerrainData terrain)
    {
        go.Transform.Position = new Vector3(at.X, terrain.HeightAt(at.X, at.Z), at.Z);
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
    }

    /// <summary>Trees and rocks on the dry ground around the stage, from a fixed seed.</summary>
    private static void Scatter(TerrainData terrain, Vector3 stage)
    {
        var n = new Noise(99);
        int placed = 0;
        for (int i = 0; i < 400 && placed < 40; i++)
        {
            float ang = n.Hash(i, 1) * MathF.Tau;
            float dist = 22f + (n.Hash(i, 2) * 150f);
            float x = stage.X + (MathF.Cos(ang) * dist);
            float z = stage.Z + 10f + (MathF.Sin(ang) * dist);
            float h = terrain.HeightAt(x, z);

            // Keep the foreground toward the camera clear, and stay above the beach.
            if (h < 3.5f || z < stage.Z - 4f || MathF.Abs(x - stage.X) < 20f && z < stage.Z + 26f)
            {
                continue;
            }

            bool rock = n.Hash(i, 3) < 0.3f;
            var m = rock ? Models.Rock(i, 2f + (n.Hash(i, 4) * 3f)) : Models.Tree(n.Hash(i, 5) < 0.45f, 0.8f + (n.Hash(i, 6) * 0.6f));
            var go = m.CreateObject(objectName: rock ? "Rock" : "Tree");
            go.Transform.Position = new Vector3(x, h - (rock ? 0.3f : 0.1f), z);
            go.Transform.Rotation = Rotations.Euler(0f, n.Hash(i, 7) * 360f, 0f);
            placed++;
        }
    }

    /// <summary>
    /// A flat, low spot on the shore with open water toward −z (where the camera stands) and high ground behind,
    /// searched on the generated island so the seed may change without hand-placing anything.
    /// </summary>
    internal static Vector3 FindStage(TerrainData t)
    {
        var best = new Vector3(0f, t.HeightAt(0f, 0f), 0f);
        float bestScore = float.MinValue;
        for (float z = -600f; z <= 600f; z += 10f)
        {
            for (float x = -600f; x <= 600f; x += 10f)
            {
                float h = t.HeightAt(x, z);
                if (h < 3.5f || h > 10f || t.HeightAt(x, z - 70f) > -3f)
                {
                    continue;
                }

                float rough = 0f;
                for (int a = 0; a < 8; a++)
                {
                    float ang = a * MathF.PI / 4f;
                    rough = MathF.Max(rough, MathF.Abs(t.HeightAt(x + (28f * MathF.Cos(ang)), z + (28f * MathF.Sin(ang))) - h));
                }

                float score = MathF.Min(t.HeightAt(x, z + 220f), 60f) - (rough * 6f) - (MathF.Sqrt((x * x) + (z * z)) * 0.01f);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = new Vector3(x, h, z);
                }
            }
        }

        return best;
    }

    /// <summary>A point on the water plane seen <paramref name="bearing"/> degrees right of the camera's view, so far away.</summary>
    private static Vector3 ViewPoint(Vector3 stage, float bearing, float distance)
    {
        float yaw = CameraYaw * (MathF.PI / 180f);
        var focus = stage + FocusOffset;
        var eye = focus + new Vector3(-MathF.Sin(yaw) * CameraDistance, 0f, -MathF.Cos(yaw) * CameraDistance);
        float a = (CameraYaw + bearing) * (MathF.PI / 180f);
        return new Vector3(eye.X + (MathF.Sin(a) * distance), 0f, eye.Z + (MathF.Cos(a) * distance));
    }

    /// <summary>The dry ground nearest the wish at least 3 m above the sea.</summary>
    private static Vector3 LandNear(TerrainData t, Vector3 wish)
    {
        for (float r = 0f; r < 300f; r += 4f)
        {
            for (int a = 0; a < 16; a++)
            {
                float ang = a * MathF.PI / 8f;
                float x = wish.X + (r * MathF.Cos(ang));
                float z = wish.Z + (r * MathF.Sin(ang));
                if (t.HeightAt(x, z) > 3f)
                {
                    return new Vector3(x, t.HeightAt(x, z), z);
                }
            }
        }

        return wish;
    }

    /// <summary>The water point nearest the wish that is deep enough for a hull.</summary>
    private static Vector3 WaterNear(TerrainData t, Vector3 wish)
    {
        for (float r = 0f; r < 400f; r += 10f)
        {
            for (int a = 0; a < 16; a++)
            {
                float ang = a * MathF.PI / 8f;
                float x = wish.X + (r * MathF.Cos(ang));
                float z = wish.Z + (r * MathF.Sin(ang));
                if (t.HeightAt(x, z) < -4f)
                {
                    return new Vector3(x, t.Look.WaterLevel, z);
                }
            }
        }

        return new Vector3(wish.X, t.Look.WaterLevel, wish.Z);
    }
}
