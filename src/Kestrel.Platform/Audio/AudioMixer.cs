namespace Kestrel.Platform.Audio;

/// <summary>Mixes the scene's playing voices into stereo PCM for the audio device.</summary>
public sealed class AudioMixer
{
    /// <summary>Called once a frame by the host with the listener pose and the sources' state.</summary>
    internal void Update(Hosting.GameHost host)
    {
    }
}
