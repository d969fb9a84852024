using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Hosting;

public sealed partial class GameHost
{
    /// <summary>Step 8: particles and animations on game time, then UI springs on unscaled time.</summary>
    private void AdvanceAnimations()
    {
        scene?.RenderWorld.Advance(Clock.DeltaTime);
        scene?.UiWorld.AdvanceSprings();
    }
}
