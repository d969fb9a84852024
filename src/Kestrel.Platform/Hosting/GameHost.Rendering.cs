using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Platform.Hosting;

public sealed partial class GameHost
{
    /// <summary>The frame's 3D drawing as plain data, built every frame (headless too) and handed to the display.</summary>
    public RenderList RenderList { get; } = new();

    /// <summary>Called each frame once the display has drawn it (the executable times its first frames with it).</summary>
    public Action<GameHost>? Presented { get; set; }

    /// <summary>Step 8: particles and animations on game time, then UI springs on unscaled time.</summary>
    private void AdvanceAnimations()
    {
        scene?.RenderWorld.Advance(Clock.DeltaTime);
        scene?.UiWorld.AdvanceSprings();
    }

    /// <summary>
    /// Step 1, after the device: a platform overlay (an advert card) reads the frame's input first, and while it has
    /// the input the game sees none of it.
    /// </summary>
    private void StepOverlays()
    {
        if (Adverts is IScreenOverlay overlay && overlay.Step(InputState, Clock.RealTime, Display))
        {
            InputState.Withhold();
        }
    }

    /// <summary>
    /// Step 9, last: platform overlays on top of the 2D list, the scene's render list through the main camera, and
    /// the two lists to the display.
    /// </summary>
    private void Present()
    {
        if (Adverts is IScreenOverlay overlay)
        {
            overlay.Record(DrawList, Display);
        }

        int w = Display.Width, h = Display.Height;
        if (scene is null)
        {
            RenderList.Clear(w, h);
        }
        else
        {
            RenderList.Build(scene.RenderWorld, scene.RenderWorld.MainCamera, w, h);
        }

        Display.Render(RenderList, DrawList);
        Presented?.Invoke(this);
    }
}
