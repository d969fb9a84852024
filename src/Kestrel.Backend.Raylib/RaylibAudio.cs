using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrel.Backend.Raylib;

/// <summary>
/// Streams the platform mixer to the sound device: one float stereo stream whose device-thread callback pulls from
/// <see cref="AudioMixer.Read"/>. With no device the game runs the same and is silent, after one log line. The
/// device is opened once per process and closed after the stream is stopped.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private const int BufferFrames = 1024;

    // The callback is static native code: it finds the mixer here. Only one stream exists per process.
    private static volatile AudioMixer? feeding;

    private readonly AudioStream stream;
    private bool disposed;

    /// <summary>
    /// Opens the device and starts the stream. Any thread may do it (it shares nothing with the window); the line
    /// saying why the game runs silent is kept in <see cref="Problem"/> for the caller to log when it suits.
    /// </summary>
    public RaylibAudio()
    {
        QuietAlsa();
        TraceLogBridge.Muted = true;
        try
        {
            Rl.InitAudioDevice();
        }
        finally
        {
            TraceLogBridge.Muted = false;
        }

        if (!Rl.IsAudioDeviceReady())
        {
            Problem = "audio: no sound device found; the game runs silent";
            return;
        }

        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Rl.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.ChannelCount);
        if (!Rl.IsAudioStreamValid(stream))
        {
            Problem = "audio: the sound device refused a stereo stream; the game runs silent";
            Rl.CloseAudioDevice();
            return;
        }

        Rl.SetAudioStreamCallback(stream, &Fill);
        Rl.PlayAudioStream(stream);
        Available = true;
    }

    public bool Available { get; }

    /// <summary>Why there is no sound, in one line; null when there is.</summary>
    public string? Problem { get; }

    public void Update(AudioMixer mixer)
    {
        // The device thread pulls by itself; here we only say which mixer it pulls from.
        if (Available && !ReferenceEquals(feeding, mixer))
        {
            feeding = mixer;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (!Available)
        {
            return;
        }

        Rl.StopAudioStream(stream);
        feeding = null;
        Rl.UnloadAudioStream(stream);
        Rl.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        try
        {
            var span = new Span<float>(buffer, checked((int)frames * AudioMixer.ChannelCount));
            var mixer = feeding;
            if (mixer is null)
            {
                span.Clear();
                return;
            }

            mixer.Read(span);
        }
        catch
        {
            // Nothing may unwind into the audio thread's native code; a glitch is the lesser harm.
        }
    }

    /// <summary>
    /// libasound prints its own errors to stderr when a machine has no sound card (a dozen lines); we say it once
    /// ourselves, so its printer is replaced with one that says nothing.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            snd_lib_error_set_handler(&AlsaSilent);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA library: nothing will print either.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void AlsaSilent(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
