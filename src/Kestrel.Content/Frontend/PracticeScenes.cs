using System.Numerics;
using Kestrel.Content.Showcase;
using Kestrel.Content.Toolkit;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;

namespace Kestrel.Content.Frontend;

/// <summary>
/// The two scenes a level button can load directly: "Level1", the practice range, and "Level2", the air range (the
/// same range with more aircraft circling). Their background music plays on its own object, which the small
/// switches down the right edge, under the ammunition counters, switch on and off; two link buttons follow them.
/// </summary>
public static class PracticeScenes
{
    public const string Range = "Level1";
    public const string AirRange = "Level2";

    /// <summary>Where the extra aircraft of the air range circle (the range's own circles at 150, 66, 150).</summary>
    private static readonly Vector3[] ExtraOrbits = [new(-60f, 80f, 260f), new(260f, 95f, 320f)];

    public static void Register()
    {
        SceneRegistry.Register(Range, scene => Build(scene, air: false));
        SceneRegistry.Register(AirRange, scene => Build(scene, air: true));
    }

    private static void Build(Scene scene, bool air)
    {
        if (!SceneRegistry.TryGet(RangeScene.Name, out var range))
        {
            Log.Error($"{scene.Name}: the practice range is not registered");
            return;
        }

        range(scene);
        if (air && GameObject.Find("Range Director")?.GetComponent<RangeDirector>()?.SpawnAircraft is { } spawn)
        {
            foreach (var centre in ExtraOrbits)
            {
                var aircraft = spawn();
                aircraft.Transform.Position = centre;
                if (aircraft.GetComponent<RangeAircraft>() is { } orbit)
                {
                    (orbit.OrbitCentre, orbit.OrbitRadius) = (centre, 70f);
                }
            }
        }

        Switches();
    }

    private static void Switches()
    {
        // The scene's own music stays as the screen machine expects it, silent; the switches own the one heard.
        var camera = GameObject.Find("Main Camera");
        var sceneMusic = GameObject.Find("Music Audio")?.GetComponent<AudioSource>();
        if (camera is null || sceneMusic is null || GameObject.Find("UI Root") is not { } uiRoot)
        {
            return;
        }

        sceneMusic.Enabled = false;
        var bg = new GameObject("Background Music", camera.Transform);
        var music = bg.AddComponent<AudioSource>();
        (music.Clip, music.Loop, music.Volume, music.MinDistance) = (sceneMusic.Clip, true, sceneMusic.Volume, sceneMusic.MinDistance);

        var strip = new GameObject("Sound Switches", uiRoot.Transform);
        strip.Transform.LocalPosition = new Vector3((uiRoot.GetComponent<UiRoot>()!.WidthUnits * 0.5f) - 34f, 180f, 0f);
        var system = strip.AddComponent<soundsystem>();
        system.bgsound = bg;
        GameObject Icon(string name, float down, Platform.Rendering.Texture2D face, string method)
        {
            var b = FrontendIcons.Button(strip.Transform, name, new Vector3(0f, -down, 0f), 46f, strip, method);
            FrontendIcons.Glyph(b, "Glyph", face);
            return b.GameObject;
        }

        // Each face is a button of its own: pressing the face that is up swaps it for the other one.
        system.soundon = Icon("Sound On", 0f, FrontendIcons.SoundOn, nameof(soundsystem.soundsystemonn));
        system.soundoff = Icon("Sound Off", 0f, FrontendIcons.SoundOff, nameof(soundsystem.soundsystemoff));
        system.musicon = Icon("Music On", 54f, FrontendIcons.MusicOn, nameof(soundsystem.musicsystemonn));
        system.musicoff = Icon("Music Off", 54f, FrontendIcons.MusicOff, nameof(soundsystem.musicsystemoff));
        Icon("More", 108f, FrontendIcons.More, nameof(soundsystem.moreaps));
        Icon("Rate", 162f, FrontendIcons.Rate, nameof(soundsystem.Rateus));
        system.soundoff.SetActive(false);
        system.musicoff.SetActive(false);
    }
}
