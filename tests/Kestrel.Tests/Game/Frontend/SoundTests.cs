/*
 * Plays the menu and the practice range through a PlayThroughHost, clicking the sound and music
 * switches and checking what each click stores, shows and silences. The menu tests load the scene,
 * click, check the effect at once, then load the scene again to see the choice survive.
 * AssertFaces reads which face of a switch is visible, and Loud listens to the mixer itself, so
 * silence is judged by samples and not by flags. The switches live in GlobalEngine statics, so the
 * class belongs to the GameStatics collection, which runs its tests one at a time and resets them
 * after each.
 */
using Kestrel.Content.Frontend;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

[Collection(GameStatics.Collection)]
public sealed class SoundTests
{
    private const string Switches = "UI Root/MainMenu/Settings/";

    /// <summary>
    /// Odd numbers of presses end switched off (stored 0) and even ones on (stored 1), so three
    /// presses prove that the switch toggles again after a full round.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(3, 0, false)]
    public void The_sound_switch_stores_flips_its_face_and_silences_everything_at_once_and_after_a_restart(int presses, int stored, bool on)
    {
        using var p = new PlayThroughHost().Consented().Load(AllGUI.MainMenuScene);
        Assert.True(Loud(p), "the menu is heard before the switch");
        for (int i = 0; i < presses; i++)
        {
            p.Click(Switches + "Sound");
        }

        // The fallback of -1 tells a setting that was never written from a stored 0.
        Assert.Equal(stored, Application.Settings.GetInt(SettingsKeys.Sound, -1));
        Assert.Equal(on, GlobalEngine.soundEnable);
        AssertFaces("Sound", on);
        Assert.Equal(on, Loud(p));

        // The menu starts again from what was stored: the music placed or moved away, the switch saying the same.
        p.Load(AllGUI.MainMenuScene);
        Assert.Equal(on, GlobalEngine.soundEnable);
        // After a reload the sound switch acts on the music by height: local Y is 0 when on and
        // the out-of-hearing Y when off.
        Assert.Equal(on ? 0f : AllGUI.MusicOutOfHearing.Y, GameObject.Find("Music Audio")!.Transform.LocalPosition.Y);
        AssertFaces("Sound", on);
        Assert.Equal(on, Loud(p));
        Assert.Empty(p.Errors);
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, true)]
    public void The_music_switch_stores_and_switches_the_music_source_at_once_and_the_menu_keeps_it_so(int presses, int stored, bool on)
    {
        using var p = new PlayThroughHost().Consented().Load(AllGUI.MainMenuScene);
        var music = GameObject.Find("Music Audio")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        for (int i = 0; i < presses; i++)
        {
            p.Click(Switches + "Music");
        }

        Assert.Equal(stored, Application.Settings.GetInt(SettingsKeys.Music, -1));
        Assert.Equal(on, GlobalEngine.musicEnable);
        // Switched on again, the source must also be playing; being enabled is not enough.
        Assert.Equal(on, music.Enabled && music.IsPlaying);
        AssertFaces("Music", on);

        // Back on the menu later (or in the next run), music switched off stays off and says so.
        GlobalEngine.musicEnable = true;
        // The flag was just forced to true, so finding it false after this load proves that the
        // menu reads the stored setting and does not keep the static.
        p.Load(AllGUI.MainMenuScene);
        // Found again because the earlier reference was taken before the reload.
        music = GameObject.Find("Music Audio")!.GetComponent<AudioSource>()!;
        Assert.Equal(on, GlobalEngine.musicEnable);
        Assert.Equal(on, music.Enabled);
        AssertFaces("Music", on);
    }

    [Theory]
    [InlineData("Sound On", "Sound Off")]
    [InlineData("Music On", "Music Off")]
    public void The_practice_ranges_switches_swap_faces_and_silence_the_background_music_without_storing(string onFace, string offFace)
    {
        using var p = new PlayThroughHost().Load(PracticeScenes.Range);
        const string Strip = "UI Root/Sound Switches/";
        var bg = GameObject.Find("Main Camera/Background Music")!;
        Assert.True(bg.GetComponent<AudioSource>()!.IsPlaying);

        p.Click(Strip + onFace);
        // The switch deactivates the whole music object, and the Sound and Music pairs both act on
        // this same one.
        Assert.False(bg.ActiveSelf);
        Assert.False(PlayThroughHost.Shown(Strip + onFace));
        Assert.True(PlayThroughHost.Shown(Strip + offFace));

        p.Click(Strip + offFace);
        Assert.True(bg.ActiveSelf);
        Assert.True(bg.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(PlayThroughHost.Shown(Strip + onFace));
        Assert.False(PlayThroughHost.Shown(Strip + offFace));

        // A simpler set: nothing stored, the game's own switches untouched.
        Assert.False(Application.Settings.HasKey(SettingsKeys.Sound));
        Assert.False(Application.Settings.HasKey(SettingsKeys.Music));
        Assert.True(GlobalEngine.soundEnable && GlobalEngine.musicEnable);
    }

    /// <summary>
    /// Checks both faces, since exactly one may show: with "Sound" and false, "Sound/Sound On" must
    /// be hidden and "Sound/Sound Off" visible.
    /// </summary>
    private static void AssertFaces(string which, bool on)
    {
        Assert.Equal(on, PlayThroughHost.Shown($"{Switches}{which}/{which} On"));
        Assert.Equal(!on, PlayThroughHost.Shown($"{Switches}{which}/{which} Off"));
    }

    /// <summary>Whether the next half second of the mix holds any sound at all.</summary>
    private static bool Loud(PlayThroughHost p)
    {
        var buffer = new float[65536];
        // Takes out what was mixed earlier, so that sound from before a click is not counted as
        // heard after it.
        p.Host.Mixer.Read(buffer);
        p.Seconds(0.5);
        // Read counts in frames, so the count is multiplied by the channels to get the floats
        // filled; the rest of the buffer may still hold samples from the first read.
        int n = p.Host.Mixer.Read(buffer) * AudioMixer.ChannelCount;
        return buffer.AsSpan(0, n).ContainsAnyExcept(0f);
    }
}
