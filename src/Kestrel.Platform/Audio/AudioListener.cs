using Kestrel.Platform.Core;

namespace Kestrel.Platform.Audio;

/// <summary>
/// The ears of the scene, normally on the main camera; the first enabled one is used. <see cref="Volume"/> and
/// <see cref="Pause"/> are global to the current host's mixer. Time scale 0 does not stop sound; Pause does.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static AudioMixer? Mixer => Hosting.GameHost.Current?.Mixer;

    /// <summary>Master volume 0..1 of everything heard.</summary>
    public static float Volume
    {
        get => Mixer?.MasterVolume ?? 1f;
        set
        {
            if (Mixer is { } m)
            {
                m.MasterVolume = value;
            }
        }
    }

    /// <summary>True holds every source where it is and outputs silence until set false.</summary>
    public static bool Pause
    {
        get => Mixer?.Paused ?? false;
        set
        {
            if (Mixer is { } m)
            {
                m.Paused = value;
            }
        }
    }

    /// <summary>True silences everything heard, across scene loads, until set false; the sources play on unheard.</summary>
    public static bool Mute
    {
        get => Mixer?.Muted ?? false;
        set
        {
            if (Mixer is { } m)
            {
                m.Muted = value;
            }
        }
    }

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        if (GameObject.Scene is { } s && !s.AudioWorld.Listeners.Contains(this))
        {
            s.AudioWorld.Listeners.Add(this);
        }
    }

    internal override void OnDetachedLive()
    {
        base.OnDetachedLive();
        if (GameObject.Scene is { } s)
        {
            s.AudioWorld.Listeners.Remove(this);
        }
    }
}
