/*
 * Sets the intensity of the Light that Start finds on the same object, computed afresh each frame
 * from the clock, so no state builds up.
 */
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Showcase;

/// <summary>Makes a point light flicker like a fire, with a bright flash every <see cref="FlashEverySeconds"/>.</summary>
public sealed class ShowroomFlicker : Behaviour
{
    public float BaseIntensity = 2.2f;

    public float FlashEverySeconds = 1.5f;

    private Light? light;

    protected override void Start() => light = GetComponent<Light>();

    protected override void Update()
    {
        if (light is null)
        {
            return;
        }

        float t = Time.TimeSinceStart;
        // The two sines keep this between 0.5 and 1.
        float flicker = 0.75f + (0.15f * MathF.Sin(t * 23f)) + (0.1f * MathF.Sin(t * 37f + 1.3f));
        float phase = t % FlashEverySeconds;
        // Jumps to 2.5 as each period begins, then falls linearly to 0 over 0.12 s; at phase 0.06
        // it is 1.25.
        float flash = phase < 0.12f ? 2.5f * (1f - (phase / 0.12f)) : 0f;
        light.Intensity = BaseIntensity * (flicker + flash);
    }
}
