using System.Numerics;
using Kestrel.Backend.Raylib;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Tests.Backend;

public sealed class DesktopDeviceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0.1f, 0f, 0f)] // inside the dead zone: centred
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)] // raylib's up is −y; ours is +y
    [InlineData(0.6f, 0f, 0.5f, 0f)] // rescaled from the edge of the dead zone
    [InlineData(3f, 0f, 1f, 0f)] // beyond full travel clamps
    public void SticksGetARadialDeadZoneWithYUp(float rawX, float rawY, float x, float y)
    {
        var v = RaylibInput.Stick(rawX, rawY);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Theory]
    [InlineData(-1f, 0f)] // at rest raylib reports −1
    [InlineData(-0.9f, 0f)] // the dead zone near rest
    [InlineData(1f, 1f)]
    [InlineData(0f, 0.468f)]
    [InlineData(float.NaN, 0f)]
    public void TriggersMapFromMinusOneToZeroOne(float raw, float expected) => Assert.Equal(expected, RaylibInput.Trigger(raw), 3);

    [Theory]
    [InlineData("https://example.org/kestrel", true)]
    [InlineData("http://example.org/a b?x=1;rm -rf ~", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void OpensOnlyAbsoluteWebAddressesAsASingleArgument(string url, bool opened)
    {
        using var host = HeadlessHost.Create();
        var calls = new List<(string Program, string Argument)>();
        var opener = new DesktopUrlOpener
        {
            Launcher = (program, argument) =>
            {
                calls.Add((program, argument));
                return true;
            },
        };

        opener.Open(url);

        Assert.Equal(opened ? 1 : 0, calls.Count);
        if (opened)
        {
            // One argument, escaped as a URI: spaces and shell characters cannot split it or run anything.
            Assert.DoesNotContain(' ', calls[0].Argument);
            Assert.Equal(new Uri(url).AbsoluteUri, calls[0].Argument);
            Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : calls[0].Program, calls[0].Program);
        }
        else
        {
            Assert.Contains(host.MemoryLog().Errors, l => l.StartsWith("refused to open"));
        }
    }
}
