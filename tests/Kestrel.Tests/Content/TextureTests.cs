using Kestrel.Content.Toolkit;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Content;

public class TextureTests
{
    [Fact]
    public void Crosshair_is_clear_in_the_middle_opaque_on_its_ring_and_soft_at_the_ring_edge()
    {
        var t = Textures.Crosshair;
        Assert.Equal((64, 64), (t.Width, t.Height));
        Assert.Equal(0, t.GetPixel(32, 32).A);
        Assert.Equal(0, t.GetPixel(31, 31).A);

        // The ring runs at radius 17 around (32, 32): straight right of the centre and straight above it.
        Assert.True(t.GetPixel(32 + 17, 32).A > 240);
        Assert.True(t.GetPixel(32, 32 - 17).A > 240);
        var ring = t.GetPixel(32 + 17, 32);
        Assert.True(ring.R > 200 && ring.G > 200 && ring.B > 200);

        // Anti-aliased: somewhere between the ring and the clear centre the alpha is neither 0 nor 255.
        bool partial = false;
        for (int x = 32; x < 32 + 17; x++)
        {
            byte a = t.GetPixel(x, 32).A;
            partial |= a is > 0 and < 255;
        }

        Assert.True(partial);
        Assert.Equal(0, t.GetPixel(0, 0).A);
    }

    [Fact]
    public void Painted_textures_have_their_sizes_and_are_shared()
    {
        Assert.Same(Textures.Particle, Textures.Particle);
        Assert.Same(Textures.TouchButton(TouchGlyph.Up), Textures.TouchButton(TouchGlyph.Up));
        Assert.NotSame(Textures.TouchButton(TouchGlyph.Up), Textures.TouchButton(TouchGlyph.Down));
        var p = Textures.Particle;
        Assert.True(p.GetPixel(32, 32).A > 240 && p.GetPixel(0, 0).A == 0);
        Assert.True(Textures.HealthFrame.GetPixel(128, 16).A == 0, "the bar frame must let the fill show through");
        Assert.True(Textures.HealthFill.GetPixel(128, 16).A == 255);

        // Tiling images join up: the left column matches the right column's neighbour closely.
        var burnt = Textures.BurntMetal;
        Assert.Equal(WrapMode.Repeat, burnt.Wrap);
        int diff = 0;
        for (int y = 0; y < burnt.Height; y++)
        {
            diff += Math.Abs(burnt.GetPixel(0, y).R - burnt.GetPixel(burnt.Width - 1, y).R);
        }

        Assert.True(diff / burnt.Height < 20, $"burnt metal seam differs by {diff / burnt.Height} on average");
        Assert.Equal(128, Textures.Camouflage(ColorScheme.Player).Width);
    }
}
