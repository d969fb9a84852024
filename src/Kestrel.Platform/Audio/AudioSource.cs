using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Audio;

/// <summary>
/// Plays a clip from its object's position. A fully 3-D source (<see cref="SpatialBlend"/> 1, the default) fades
/// with distance from the listener by <see cref="RolloffMode"/> between <see cref="MinDistance"/> and
/// <see cref="MaxDistance"/> and is silent beyond the max distance, and pans by the listener's right direction.
/// One-shots play beside the clip on the same source. Enabling the component with <see cref="PlayOnAwake"/> starts
/// the clip; disabling it stops everything. State changes here are main-thread only; the mixer reads them once a frame.
/// </summary>
public sealed partial class AudioSource : Behaviour
{
    private const int MaxOneShots = 8;

    private float volume = 1f;

    [NotCopied]
    private readonly OneShot[] oneShots = new OneShot[MaxOneShots];

    [NotCopied]
    private double position;

    [NotCopied]
    private bool playing;

    [NotCopied]
    private bool paused;

    [NotCopied]
    private float lastLeft = -1f;

    [NotCopied]
    private float lastRight;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch factor; 0 or less holds the sound silent.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Which of the mixer's channel volumes this source plays at.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>Silences the source while it keeps playing on.</summary>
    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 = heard the same everywhere (music, clicks), 1 = fully placed in the world.</summary>
    public float SpatialBlend { get; set; } = 1f;

    /// <summary>Left −1 .. right +1 for the 2-D part of the sound.</summary>
    public float PanStereo { get; set; }

    /// <summary>Metres within which the source is at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Metres beyond which the source is silent.</summary>
    public float MaxDistance { get; set; } = 500f;

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>The clip is playing and not paused.</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => playing && paused;

    /// <summary>Playback position in seconds of the clip.</summary>
    public float Time
    {
        get => Clip is null ? 0f : (float)(position / Clip.Frequency);
        set => position = Clip is null ? 0 : Math.Clamp(value * (double)Clip.Frequency, 0, Clip.Frames);
    }

    /// <summary>Destroys its object once nothing plays any more (the temporary objects of <see cref="PlayClipAtPoint"/>).</summary>
    internal bool DestroyWhenFinished { get; set; }

    /// <summary>Starts the clip from the beginning; on a paused source it resumes where it was.</summary>
    public void Play()
    {
        if (playing && paused)
        {
            paused = false;
            return;
        }

        if (Clip is null)
        {
            return;
        }

        position = 0;
        playing = true;
        paused = false;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (playing || AnyOneShot())
        {
            paused = true;
        }
    }

    public void UnPause() => paused = false;

    /// <summary>Stops the clip (back to its start) and every one-shot.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
        Array.Clear(oneShots);
    }

    /// <summary>
    /// Plays a clip once beside the source's own, at volume × <paramref name="volumeScale"/>; the oldest gives way when
    /// many overlap. On a paused source it waits for the source to go on.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.Frames == 0)
        {
            return;
        }

        int slot = -1;
        double oldest = -1;
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (oneShots[i].Clip is null)
            {
                slot = i;
                break;
            }

            if (oneShots[i].Position > oldest)
            {
                oldest = oneShots[i].Position;
                slot = i;
            }
        }

        oneShots[slot] = new OneShot { Clip = clip, Position = 0, VolumeScale = Math.Max(0f, volumeScale) };
    }

    /// <summary>Plays a clip once at a world point from a temporary object, destroyed when the clip ends.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return null;
        }

        // Every shot and blast plays one: the objects come from the scene's pool.
        var go = Instantiate(OneShotTemplate.Value, position, Quaternion.Identity);
        go.Name = OneShotName;
        var src = go.GetComponent<AudioSource>()!;
        src.Clip = clip;
        src.Volume = volume;
        src.Play();
        return src;
    }

    private const string OneShotName = "One shot audio";

    private static readonly Lazy<GameObject> OneShotTemplate = new(static () =>
    {
        var t = GameObject.CreateTemplate(OneShotName);
        t.ReuseCopies = true;
        var src = t.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.SpatialBlend = 1f;
        src.DestroyWhenFinished = true;
        return t;
    });

    /// <summary>Gain of distance alone (0..1) under the source's roll-off.</summary>
    public float DistanceGain(float distance)
    {
        float min = Math.Max(1e-3f, MinDistance);
        float max = Math.Max(min, MaxDistance);
        if (distance <= min)
        {
            return 1f;
        }

        if (distance >= max)
        {
            return 0f;
        }

        return RolloffMode == AudioRolloffMode.Linear ? 1f - ((distance - min) / (max - min)) : min / distance;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private bool AnyOneShot()
    {
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (oneShots[i].Clip is not null)
            {
                return true;
            }
        }

        return false;
    }

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        if (GameObject.Scene is { } s && !s.AudioWorld.Sources.Contains(this))
        {
            s.AudioWorld.Sources.Add(this);
        }
    }

    internal override void OnDetachedLive()
    {
        base.OnDetachedLive();
        if (GameObject.Scene is { } s)
        {
            s.AudioWorld.Sources.Remove(this);
        }
    }

    private struct OneShot
    {
        public AudioClip? Clip;
        public double Position;
        public float VolumeScale;
    }
}
