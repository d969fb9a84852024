/*
 * Dispatches the first command-line argument to one benchmark and returns that benchmark's exit
 * code. A missing or unknown name returns 2.
 */
namespace Kestrel.Bench;

/// <summary>Benchmarks that print figures. Pick one by name: physics, render, frame, destroy, mission, air, startup, campaign.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine("usage: Kestrel.Bench <physics|render|frame|destroy|mission|air|startup|campaign> [options]");
            return 2;
        }

        // The benchmark sees only its own options, without its name.
        var rest = args[1..];
        // Names are matched exactly, including case, so "Physics" ends in the default branch.
        switch (args[0])
        {
            case "physics":
                return Physics.PhysicsBench.Run(rest);
            case "render":
                return Render.RenderBench.Run(rest);
            case "frame":
                return Frame.FrameBench.Run(rest);
            case "destroy":
                return Frame.DestroyBench.Run(rest);
            case "mission":
                return Mission.MissionBench.Run(rest);
            case "air":
                return Mission.AirBench.Run(rest);
            case "campaign":
                return Campaign.CampaignBench.Run(rest);
            case "startup":
                return Startup.StartupBench.Run(rest);
            // Takes no options and is left out of the usage text; it selects the bare variant of
            // the startup benchmark.
            case Startup.StartupBench.BareArgument:
                return Startup.StartupBench.RunBare();
            default:
                Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
                return 2;
        }
    }
}
