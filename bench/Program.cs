/*
 * Builds the benchmark list and hands it to a runner along with the command-line arguments.
 * Registration stores delegates, so a measurement starts when its delegate is invoked and its
 * result enumerated, not when it is listed here. The adapter at the end turns the tuple sequences
 * into figures.
 */
namespace Chasefield.Bench;

/// <summary>dotnet run --project bench -c Release -- [NAME-PREFIX...]</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Each area registers its figures: Benchmarks.Register(name, unit, () => value), or the
        // multi-figure overload for figures named NAME.something. Output order is registration order.
        TickBenchmarks.RegisterAll();
        UtilBenchmarks.RegisterAll();

        GameBenchmarks.RegisterAll();
        // The registered name must stay the prefix of what the method yields: here
        // raycast.grid2000.us and raycast.grid2000.hit_ratio.
        Benchmarks.Register("raycast.grid2000", () => Figures(PhysicsBenchmarks.RaycastCity()));
        Benchmarks.Register("spherecast500", () => Figures(PhysicsBenchmarks.SphereCast500()));
        Benchmarks.Register("targetsearch", () => Figures(PhysicsBenchmarks.TargetSearch()));
        Benchmarks.Register("physics1000", () => Figures(PhysicsBenchmarks.Step1000()));
        Benchmarks.Register("navbake", () => Figures(NavigationBenchmarks.BakeCity()));
        Benchmarks.Register("path", () => Figures(NavigationBenchmarks.PathCity()));
        Benchmarks.Register("agents1000", () => Figures(NavigationBenchmarks.Agents1000()));
        Benchmarks.Register("fight", () => Figures(FightBenchmarks.All()));
        Benchmarks.Register("shots1000", () => Figures(ShotBenchmarks.Shots1000()));
        Benchmarks.Register("deaths500", () => Figures(DeathBenchmarks.All()));
        Benchmarks.Register("soak300", SoakBenchmarks.Soak300);
        // Already returns figures, so it needs no adapter. Pass the method itself: calling it here
        // would open the window and measure during registration.
        Benchmarks.Register("render.city100", RenderBenchmarks.City100);
        Benchmarks.Register("render.crowd1000", RenderBenchmarks.Crowd1000);
        Benchmarks.Register("vehicles50", () => Figures(VehicleBenchmarks.All()));

        // The runner's result becomes the process exit code.
        return Benchmarks.Run(args, Console.Out);
    }

    /// <summary>
    /// Select is lazy: an iterator benchmark runs while this is enumerated, and enumerating twice
    /// would measure twice.
    /// </summary>
    static IEnumerable<Figure> Figures(IEnumerable<(string name, double value, string unit)> figures)
        => figures.Select(f => new Figure(f.name, f.value, f.unit));
}
