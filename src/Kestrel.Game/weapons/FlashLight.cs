using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Game.Weapons;

/// <summary>Fades the light of an explosion: its intensity falls by <see cref="LightMult"/> per second.</summary>
public sealed class FlashLight : Behaviour
{
    public float LightMult = 2f;

    protected override void Update()
    {
        var light = GetComponent<Light>();
        if (light is not null)
        {
            light.Intensity -= LightMult * Time.DeltaTime;
        }
    }
}
