/*
 * Adds one source's sound to the mixer's stereo block, from its main clip and its one-shot slots.
 * MixInto first settles whether anything is to be heard, then takes one left and right gain from
 * ComputeGains and hands them to Render for the main clip and each occupied slot. Playback
 * positions and the last gains carry over from block to block, so each block must be mixed once
 * and in order.
 */
using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Audio;

public sealed partial class AudioSource
{
    /// <summary>
    /// Adds this frame's block to the stereo buffer and advances playback (main thread, called by the mixer). Gains
    /// ramp from the previous block's values so volume and pan changes do not click.
    /// </summary>
    internal void MixInto(Span<float> stereo, int frames, Vector3 listenerPosition, Vector3 listenerRight, float channelVolume = 1f)
    {
        bool anyOneShot = AnyOneShot();
        if (!playing && !anyOneShot)
        {
            // A negative value means there is no previous block, so the next sound starts at its
            // own gain instead of ramping from a stale one.
            lastLeft = -1f;
            if (DestroyWhenFinished)
            {
                DestroyWhenFinished = false;
                Destroy(GameObject);
            }

            return;
        }

        // Returning before the gains are stored keeps positions and ramp start unchanged, so
        // playback resumes where it stopped.
        if (paused)
        {
            return;
        }

        ComputeGains(listenerPosition, listenerRight, out float left, out float right);
        left *= channelVolume;
        right *= channelVolume;
        float startLeft = lastLeft < 0f ? left : lastLeft;
        float startRight = lastLeft < 0f ? right : lastRight;
        lastLeft = left;
        lastRight = right;

        if (playing && Clip is not null)
        {
            bool stillPlaying = Render(Clip, ref position, Loop, stereo, frames, startLeft, startRight, left, right);
            if (!stillPlaying)
            {
                playing = false;
                position = 0;
            }
        }

        for (int i = 0; i < oneShots.Length; i++)
        {
            // Taken by reference so that Render advances the position in the array itself;
            // clearing the slot below empties its Clip, which marks it free.
            ref var os = ref oneShots[i];
            if (os.Clip is null)
            {
                continue;
            }

            float g = os.VolumeScale;
            if (!Render(os.Clip, ref os.Position, false, stereo, frames, startLeft * g, startRight * g, left * g, right * g))
            {
                os = default;
            }
        }
    }

    private void ComputeGains(Vector3 listenerPosition, Vector3 listenerRight, out float left, out float right)
    {
        float gain = Mute ? 0f : volume;
        float blend = Math.Clamp(SpatialBlend, 0f, 1f);
        float pan = PanStereo;
        if (blend > 0f)
        {
            var offset = Transform.Position - listenerPosition;
            float d = offset.Length();
            // Blend 0.5 with a distance gain of 0.2 gives a factor of 0.5 + 0.1 = 0.6.
            gain *= 1f - blend + (blend * DistanceGain(d));
            // At the listener's own position there is no direction to divide out, so the pan stays
            // as set.
            if (d > 1e-4f)
            {
                pan += blend * Vector3.Dot(offset / d, listenerRight);
            }
        }

        pan = Math.Clamp(pan, -1f, 1f);

        // Centre plays at full gain on both sides; turning toward one side fades the other.
        left = gain * Math.Min(1f, 1f - pan);
        right = gain * Math.Min(1f, 1f + pan);
    }

    /// <summary>Resamples a clip into the buffer (linear interpolation); false once a clip that does not loop has ended.</summary>
    private bool Render(AudioClip clip, ref double pos, bool loop, Span<float> stereo, int frames, float l0, float r0, float l1, float r1)
    {
        // Clip frames per output frame: a 22050 Hz clip at pitch 1 advances by 0.5.
        double rate = Pitch * (double)clip.Frequency / AudioMixer.SampleRate;
        int n = clip.Frames;
        if (n == 0)
        {
            return false;
        }

        // A pitch of zero or less holds the position, adds nothing and still counts as playing.
        if (rate <= 0)
        {
            return true;
        }

        var s = clip.Samples;
        bool stereoClip = clip.Channels == 2;
        float inv = frames > 0 ? 1f / frames : 0f;
        // Silence skips only the sample work; the position still advances.
        bool silent = l0 == 0f && r0 == 0f && l1 == 0f && r1 == 0f;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop)
                {
                    return false;
                }

                // The remainder keeps the overshoot: with 100 frames, 100.5 becomes 0.5.
                pos %= n;
            }

            if (!silent)
            {
                int i0 = (int)pos;
                float frac = (float)(pos - i0);
                int i1 = i0 + 1;
                if (i1 >= n)
                {
                    // The last frame blends into the first when looping, otherwise into itself,
                    // which avoids reading past the end.
                    i1 = loop ? 0 : i0;
                }

                float t = f * inv;
                float gl = l0 + ((l1 - l0) * t);
                float gr = r0 + ((r1 - r0) * t);
                if (stereoClip)
                {
                    float a = s[2 * i0], b = s[2 * i1];
                    float c = s[(2 * i0) + 1], d = s[(2 * i1) + 1];
                    stereo[2 * f] += (a + ((b - a) * frac)) * gl;
                    stereo[(2 * f) + 1] += (c + ((d - c) * frac)) * gr;
                }
                else
                {
                    float a = s[i0], b = s[i1];
                    float v = a + ((b - a) * frac);
                    stereo[2 * f] += v * gl;
                    stereo[(2 * f) + 1] += v * gr;
                }
            }

            pos += rate;
        }

        if (pos >= n && !loop)
        {
            return false;
        }

        return true;
    }
}
