using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>Puts a theme's sky, fog and sun into the scene being built.</summary>
public static class Sky
{
    /// <summary>The theme's sky gradient, fog and ambient light on the loaded scene; false with no scene loaded.</summary>
    public static bool Apply(ThemeLook look)
    {
        if (RenderSettings.Active is not { } settings)
        {
            return false;
        }

        look.Apply(settings);
        return true;
    }

    /// <summary>A "Sun" object with the theme's directional light, turned to shine along the theme's sun angle.</summary>
    public static Light CreateSun(ThemeLook look, string name = "Sun")
    {
        var sun = new GameObject(name);
        sun.Transform.Rotation = Rotations.Euler(look.SunEuler.X, look.SunEuler.Y, look.SunEuler.Z);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = look.SunColor;
        light.Intensity = look.SunIntensity;
        return light;
    }
}
