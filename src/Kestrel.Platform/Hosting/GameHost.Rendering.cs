using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Hosting;

public sealed partial class GameHost
{
    /// <summary>Step 8: particles and animations on game time, then UI springs on unscaled time.</summary>
    partial void AdvanceAnimations()
    {
        if (scene is not null)
        {
            RenderWorld.Of(scene).Advance(Clock.DeltaTime);
        }

        AdvanceSprings();
    }

    /// <summary>The retained UI's springs (unscaled time); implemented beside the GUI.</summary>
    partial void AdvanceSprings();
}
