using Kestrel.Game.Core;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The sound and music switches. Sound off silences everything heard, at once and in every later scene, besides
/// moving the music out of hearing when a scene starts; music off switches the music's source off.
/// </summary>
public partial class AllGUI
{
    /// <summary>The two faces of the music switch (the sound switch's are <see cref="soundon"/> and <see cref="soundoff"/>).</summary>
    public GameObject? musicon;

    public GameObject? musicoff;

    /// <summary>The sound switch: flips the flag, stores it and shows the face that says what it now is.</summary>
    public void SettingSound()
    {
        GlobalEngine.soundEnable = !GlobalEngine.soundEnable;
        if (GlobalEngine.soundEnable)
        {
            Application.Settings.SetInt(SettingsKeys.Sound, 1);
            soundon?.SetActive(true);
            soundoff?.SetActive(false);
        }
        else
        {
            Application.Settings.SetInt(SettingsKeys.Sound, 0);

            // Left alone, the switch would go on saying "on" after it was turned off.
            soundoff?.SetActive(true);
            soundon?.SetActive(false);
        }

        AudioListener.Mute = !GlobalEngine.soundEnable;
    }

    /// <summary>The music switch: flips the flag, stores it and switches the music's source on or off at once.</summary>
    public void SettingMusic()
    {
        GlobalEngine.musicEnable = !GlobalEngine.musicEnable;
        Application.Settings.SetInt(SettingsKeys.Music, GlobalEngine.musicEnable ? 1 : 0);
        ApplyMusicSwitch();
    }

    /// <summary>
    /// What every scene with this component does about the switches when it starts: sound off stays silent. The main
    /// menu also takes the music switch back from the settings and applies it to its own music, so that music turned
    /// off stays off on the way back from a mission and in the next run, and both switches show what they are.
    /// </summary>
    private void StartSoundSwitches(bool mainMenu)
    {
        AudioListener.Mute = !GlobalEngine.soundEnable;
        if (!mainMenu)
        {
            return;
        }

        GlobalEngine.musicEnable = Application.Settings.GetInt(SettingsKeys.Music, 1) == 1;
        ApplyMusicSwitch();
        soundon?.SetActive(GlobalEngine.soundEnable);
        soundoff?.SetActive(!GlobalEngine.soundEnable);
    }

    private void ApplyMusicSwitch()
    {
        bool on = GlobalEngine.musicEnable;
        if (auidoListen.Alive() && auidoListen!.GetComponent<AudioSource>() is { } music)
        {
            music.Enabled = on;
        }

        musicon?.SetActive(on);
        musicoff?.SetActive(!on);
    }
}
