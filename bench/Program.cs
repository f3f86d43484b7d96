namespace Chasefield.Bench;

/// <summary>dotnet run --project bench -c Release -- [NAME-PREFIX...]</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Each area registers its figures: Benchmarks.Register(name, unit, () => value), or the
        // multi-figure overload for figures named NAME.something. Output order is registration order.
        TickBenchmarks.RegisterAll();

        GameBenchmarks.RegisterAll();

        return Benchmarks.Run(args, Console.Out);
    }
}
