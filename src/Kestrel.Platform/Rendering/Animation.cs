using Kestrel.Platform.Core;

namespace Kestrel.Platform.Rendering;

/// <summary>
/// Plays clips on its object on game time (so it stops with time scale 0). <see cref="Play()"/> starts the default
/// <see cref="Clip"/>; a looping or ping-pong clip plays until stopped, a once clip stops at its end.
/// </summary>
public sealed class Animation : Behaviour, ISlotted
{
    [NotCopied]
    private int slot = -1;

    [NotCopied]
    private AnimationClip? playing;

    [NotCopied]
    private float time;

    [NotCopied]
    private bool autoPlayChecked;

    /// <summary>The default clip.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>More clips, played by name.</summary>
    public List<AnimationClip> Clips { get; set; } = [];

    /// <summary>Start the default clip on the first frame the component is active (set it before then).</summary>
    public bool PlayAutomatically { get; set; }

    /// <summary>Multiplies game time for the playing clip.</summary>
    public float Speed { get; set; } = 1f;

    public bool IsPlaying => playing is not null;

    /// <summary>Seconds into the playing clip since it started.</summary>
    public float Time => time;

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => Play(Clip);

    /// <summary>Plays the named clip (the default one counts) from its start; false when no clip has that name.</summary>
    public bool Play(string name)
    {
        if (Clip is not null && Clip.Name == name)
        {
            return Play(Clip);
        }

        foreach (var c in Clips)
        {
            if (c.Name == name)
            {
                return Play(c);
            }
        }

        Log.Error($"animation clip '{name}' not found on {GameObject.Name}");
        return false;
    }

    public bool IsPlayingClip(string name) => playing is not null && playing.Name == name;

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => playing = null;

    internal void Advance(float dt)
    {
        if (!autoPlayChecked)
        {
            autoPlayChecked = true;
            if (PlayAutomatically && playing is null)
            {
                Play();
            }
        }

        if (playing is null)
        {
            return;
        }

        time += dt * Speed;
        float len = playing.Length;
        float local;
        switch (playing.Wrap)
        {
            case AnimationWrap.Loop:
                local = time % len;
                break;
            case AnimationWrap.PingPong:
                float k = time % (2f * len);
                local = k <= len ? k : (2f * len) - k;
                break;
            default:
                if (time >= len)
                {
                    playing.Sample(Transform, len);
                    playing = null;
                    return;
                }

                local = time;
                break;
        }

        playing.Sample(Transform, local);
    }

    private bool Play(AnimationClip? clip)
    {
        if (clip is null)
        {
            return false;
        }

        playing = clip;
        time = 0f;
        clip.Sample(Transform, 0f);
        return true;
    }

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        if (GameObject.Scene is { } s)
        {
            s.RenderWorld.Animations.Add(this);
        }
    }

    internal override void OnDetachedLive()
    {
        base.OnDetachedLive();
        if (GameObject.Scene is { } s)
        {
            s.RenderWorld.Animations.Remove(this);
        }
    }
}
