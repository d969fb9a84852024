using System.Numerics;

namespace Kestrel.Platform.Audio;

/// <summary>A scene's audio sources and listeners, in creation order, and its share of the frame's mix.</summary>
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

    /// <summary>
    /// Frame step 10: adds every playing source into <paramref name="buffer"/> (interleaved stereo, cleared by the
    /// mixer) at its channel's volume, heard from the active listener, or from the origin facing +x when there is none.
    /// </summary>
    public void MixInto(Span<float> buffer, int frames, float effectsVolume = 1f, float musicVolume = 1f)
    {
        var listener = ActiveListener;
        var position = listener is null ? Vector3.Zero : listener.Transform.Position;
        var right = listener is null ? Vector3.UnitX : listener.Transform.Right;
        for (int i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            if (s.IsActiveAndEnabled)
            {
                s.MixInto(buffer, frames, position, right, s.Channel == AudioChannel.Music ? musicVolume : effectsVolume);
            }
        }
    }
}
