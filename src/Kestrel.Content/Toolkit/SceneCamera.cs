using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>The scene's "Main Camera" with the listener and the looping music riding on it as "Music Audio".</summary>
public static class SceneCamera
{
    /// <summary>The music's object under the camera; the sound switch and a map's own tune find it by this name.</summary>
    public const string MusicName = "Music Audio";

    /// <summary>
    /// Makes the camera; the music rides with the listener, so moving "Music Audio" out of hearing (the sound switch)
    /// silences it. The caller adds what moves the camera.
    /// </summary>
    public static Camera Create(float fieldOfView, float farClip, out AudioSource music)
    {
        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = farClip;
        camObject.AddComponent<AudioListener>();

        var musicObject = new GameObject(MusicName, camObject.Transform);
        music = musicObject.AddComponent<AudioSource>();
        music.Clip = Sounds.Music;
        music.Loop = true;
        music.Channel = AudioChannel.Music;
        music.Volume = 0.35f;
        music.MinDistance = 5f;
        return cam;
    }
}
