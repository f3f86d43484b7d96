namespace Chasefield.Bench;

/// <summary>
/// soak300: ten minutes of game time, headless, with a 300-agent fight on City kept topped up
/// and the player holding fire; errors caught and how much the heap grew after the first minute.
/// </summary>
public static class SoakBenchmarks
{
    const float Minutes = 10f;
    const int PerSide = 150;

    public static IEnumerable<Figure> Soak300()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-soak-" + Guid.NewGuid().ToString("N"));
        var figures = new List<Figure>();
        try
        {
            var (world, _) = GameLauncher.Boot(new LaunchOptions { Headless = true, DataDir = dir, Seed = 11 });
            for (int i = 0; i < 3600 && !(UIManager.Instance && UIManager.Instance!.SelectMapPanel.IsVisible); i++) world.RunFrame(1f / 60f);
            UIManager.Instance!.SelectMapPanel.mapItems.First(m => m.mapType == MapType.City).OnSelect();
            for (int i = 0; i < 3600 && !(GameController.PlayStartedAt >= 0 && NavMesh.isBaked); i++) world.RunFrame(1f / 60f);
            world.RunFrames(5);

            var player = GameController.Instance!._playerController;
            // The player never dies in a soak: it would stop the firing the soak is about.
            player.ActivateInvulnerability(Minutes * 60f + 60f);
            int errorsAtStart = Debug.errorCount;
            long heapAfterFirstMinute = 0;
            int frames = (int)(Minutes * 60f * 60f);
            var sw = System.Diagnostics.Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                if (f % 1800 == 0) TopUp();
                world.Input.SetKey(Key.F, true);
                world.RunFrame(1f / 60f);
                if (f == 3600) heapAfterFirstMinute = GC.GetTotalMemory(true);
            }
            long heapAtEnd = GC.GetTotalMemory(true);
            figures.Add(new Figure("soak300.errors", Debug.errorCount - errorsAtStart, "errors"));
            figures.Add(new Figure("soak300.mem_growth_pct", 100.0 * (heapAtEnd - heapAfterFirstMinute) / Math.Max(1, heapAfterFirstMinute), "%"));
            figures.Add(new Figure("soak300.heap_mb", heapAtEnd / (1024.0 * 1024.0), "MB"));
            figures.Add(new Figure("soak300.frame_ms_mean", sw.Elapsed.TotalMilliseconds / frames, "ms"));
        }
        finally
        {
            DataFolder.Override(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return figures;
    }

    /// <summary>Brings each side back to its full strength through the player's placing path.</summary>
    static void TopUp()
    {
        var map = MapController.Instance;
        if (!map) return;
        int bots = map!.enemy.Count, soldiers = map.ally.Count;
        var asks = new List<SpawnRequest>();
        if (bots < PerSide) asks.Add(new SpawnRequest(SpawnKind.Enemy, nameof(EnemyType.granny), PerSide - bots));
        if (soldiers < PerSide) asks.Add(new SpawnRequest(SpawnKind.Ally, nameof(AllyType.TvHead1), PerSide - soldiers));
        if (asks.Count > 0) LaunchDirector.PlaceSpawns(asks);
        EventManagerRaise();
    }

    static void EventManagerRaise() => Corvane.Core.Runtime.EventManager.EventManager.Instance.Raise(new ShotEvent());
}
