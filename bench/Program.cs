namespace Chasefield.Bench;

/// <summary>dotnet run --project bench -c Release -- [NAME-PREFIX...]</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Each area registers its figures: Benchmarks.Register(name, unit, () => value), or the
        // multi-figure overload for figures named NAME.something. Output order is registration order.
        TickBenchmarks.RegisterAll();

        // ---- headless.home.fps ----
        // Added once the home scene exists: pass a boot that registers the game's scenes and
        // loads home, e.g. HeadlessBenchmarks.RegisterHomeFps(world => { ...; SceneManager.LoadScene(0); });

        return Benchmarks.Run(args, Console.Out);
    }
}
