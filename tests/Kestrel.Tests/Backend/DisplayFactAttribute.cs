using Kestrel.Backend.Raylib;

namespace Kestrel.Tests.Backend;

/// <summary>A test that needs a real display; without one it is skipped with a message saying how to run it.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!RaylibBackend.DisplayAvailable())
        {
            Skip = "no display: run the suite under xvfb-run (scripts/test.sh does) to include the window test";
        }
    }
}
