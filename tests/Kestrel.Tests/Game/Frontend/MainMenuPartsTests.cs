using System.Numerics;
using Kestrel.Content.Frontend;
using Kestrel.Content.Maps;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>The pieces of the main menu beside the screen machine: the scene buttons, the click, the map pictures.</summary>
[Collection(GameStatics.Collection)]
public sealed class MainMenuPartsTests
{
    [Theory]
    [InlineData(1, "Ignored", "Level1")]
    [InlineData(2, "Ignored", "Level2")]
    [InlineData(0, "Clicker Target", "Clicker Target")]
    public void A_scene_button_picks_its_scene_by_campaign_and_loads_it_with_the_busy_indicator(int campaign, string named, string loads)
    {
        SceneRegistry.Register("Clicker Target", _ => new GameObject("Arrived"));
        using var host = HeadlessHost.Create();
        host.NewScene("Clicker Fixture");
        var button = new GameObject("Button");
        var face = button.AddComponent<UiSprite>();
        var clicker = button.AddComponent<LevelButtonClicker>();
        (clicker.loadcampaign, clicker.levelname) = (campaign, named);
        host.AdvanceFrames(1);
        Assert.Equal(loads, clicker.levelname);

        // The hover face comes and goes with the pointer.
        (clicker.bgnormalTex, clicker.bghoverTex) = (new Texture2D(1, 1, "Normal"), new Texture2D(1, 1, "Hover"));
        clicker.InvokePointerEnter();
        Assert.Same(clicker.bghoverTex, face.Texture);
        clicker.InvokePointerExit();
        Assert.Same(clicker.bgnormalTex, face.Texture);

        clicker.LoadLevel();
        Assert.True(Application.BusyIndicatorVisible);
        host.AdvanceFrames(1);
        if (SceneRegistry.Contains(loads))
        {
            Assert.Equal(loads, SceneManager.ActiveSceneName);
            Assert.False(Application.BusyIndicatorVisible);
        }
        else
        {
            Assert.True(host.MemoryLog().Contains($"scene '{loads}' is not known"));
        }
    }

    /// <summary>A click on any menu button sounds through the menu's own voice, unless sound was switched off.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Buttons_click_while_sound_is_on(int sound, bool heard)
    {
        using var f = new MainMenuFixture();
        Application.Settings.SetInt(SettingsKeys.Sound, sound);
        Assert.True(f.Host.LoadSceneNow(AllGUI.MainMenuScene));
        f.Host.AdvanceFrames(2);
        var voice = GameObject.Find("UI Root/UI Audio")!.GetComponent<AudioSource>()!;
        f.Click("UI Root/MainMenu/Exit");

        var mix = new float[512];
        voice.MixInto(mix, 256, Vector3.Zero, Vector3.UnitX);
        Assert.Equal(heard, mix.Any(s => s != 0f));
    }

    /// <summary>
    /// A map's picture is its own ground seen from above with north up and east right: wherever the ground lies well
    /// under the sea the picture is water-blue, wherever it stands well above it is not; on the night sea that includes
    /// the deep ground that has no faces drawn.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_sea_maps_picture_shows_water_and_land_where_its_ground_has_them(int level)
    {
        var map = MapCatalogue.OfLevel(level)!;
        var ground = MapPictures.GroundOf(map);
        var picture = MapPictures.Of(map);
        float metresPerPixel = ground.Size / picture.Width;
        float northEdge = ground.Origin.Z + (ground.Size * 0.5f) + (picture.Height * 0.5f * metresPerPixel);
        int checkedPixels = 0;
        int agreeing = 0;
        for (int y = 0; y < picture.Height; y += 3)
        {
            for (int x = 0; x < picture.Width; x += 3)
            {
                float h = ground.HeightAt(ground.Origin.X + ((x + 0.5f) * metresPerPixel), northEdge - ((y + 0.5f) * metresPerPixel));
                if (MathF.Abs(h - ground.Look.WaterLevel) < 4f)
                {
                    continue;
                }

                var c = picture.GetPixel(x, y);
                bool blue = c.B > c.R + 30 && c.B > c.G;
                checkedPixels++;
                agreeing += blue == (h < ground.Look.WaterLevel) ? 1 : 0;
            }
        }

        Assert.True(checkedPixels > 1000);
        Assert.True(agreeing > checkedPixels * 0.97, $"{agreeing} of {checkedPixels} pixels agree with the ground");
    }
}
