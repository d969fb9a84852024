namespace Kestrel.Platform.Audio;

/// <summary>A scene's audio sources and listeners, in creation order.</summary>
internal sealed class AudioWorld
{
    public readonly List<AudioSource> Sources = [];
    public readonly List<AudioListener> Listeners = [];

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
