using System.Runtime.CompilerServices;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Audio;

/// <summary>A scene's audio sources and listeners, in creation order.</summary>
internal sealed class AudioWorld
{
    private static readonly ConditionalWeakTable<Scene, AudioWorld> Worlds = [];

    public readonly List<AudioSource> Sources = [];
    public readonly List<AudioListener> Listeners = [];

    public static AudioWorld Of(Scene scene) => Worlds.GetValue(scene, static _ => new AudioWorld());

    /// <summary>The first enabled listener on an active object, or null.</summary>
    public AudioListener? ActiveListener
    {
        get
        {
            for (int i = 0; i < Listeners.Count; i++)
            {
                if (Listeners[i].IsActiveAndEnabled)
                {
                    return Listeners[i];
                }
            }

            return null;
        }
    }
}
