using Kestrel.Platform.Core;

namespace Kestrel.Platform.Rendering;

/// <summary>
/// What a scene holds for drawing: its cameras, renderers, lights, particle systems and animations, and its
/// fog/ambient/sky settings. Components join when they attach to a live object and leave when they are destroyed;
/// whether they draw is decided each frame from their enabled and active state.
/// </summary>
public sealed class RenderWorld
{
    internal readonly SlotList<Camera> Cameras = new();
    internal readonly SlotList<MeshRenderer> Renderers = new();
    internal readonly SlotList<Light> Lights = new();
    internal readonly SlotList<ParticleSystem> Particles = new();
    internal readonly SlotList<Animation> Animations = new();

    /// <summary>The scene's fog, ambient light and sky.</summary>
    public RenderSettings Settings { get; } = new();

    public int RendererCount => Renderers.Count;

    public int LightCount => Lights.Count;

    public int ParticleSystemCount => Particles.Count;

    /// <summary>The current host's loaded scene's render world, or null with no host or scene.</summary>
    public static RenderWorld? Current => Hosting.GameHost.Current?.SceneOrNull?.RenderWorld;

    /// <summary>
    /// Frame step 8 after LateUpdate: particles move on game time (they freeze at time scale 0), animations play on
    /// game time too.
    /// </summary>
    public void Advance(float gameDeltaTime)
    {
        // A system may spawn or destroy objects while iterating; SlotList tolerates both (new ones start next frame).
        int n = Particles.Count;
        for (int i = 0; i < n && i < Particles.Count; i++)
        {
            var p = Particles[i];
            if (p.IsActiveAndEnabled)
            {
                p.Simulate(gameDeltaTime);
            }
        }

        n = Animations.Count;
        for (int i = 0; i < n && i < Animations.Count; i++)
        {
            var a = Animations[i];
            if (a.IsActiveAndEnabled)
            {
                a.Advance(gameDeltaTime);
            }
        }
    }

    /// <summary>The camera that draws the scene: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (c.GameObject.CompareTag("MainCamera"))
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }
}
