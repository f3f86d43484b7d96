/*
 * Tests saving a sandbox layout as JSON for one map and restoring it, through the F5 and F9 keys,
 * direct calls and the command line. PlaceSet builds a known scene, LayoutStore.Collect turns the
 * builder's history into items, and AssertSame compares two such lists. Damaged files must leave
 * both the scene and the file as they were. The later tests run the whole game on a temporary data
 * folder, first within this process and then as a separate process that is killed while it saves.
 */
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using System.Globalization;
using System.Text.Json.Nodes;
using Chasefield.Game.Tests.Fight;
using Chasefield.Game.Tests.Player;

namespace Chasefield.Game.Tests.Sandbox;

public class LayoutTests
{
    /// <summary>
    /// Looked up at each use instead of being kept, so it gives the controller of the stage the
    /// running test has built. Use it only once that stage exists.
    /// </summary>
    static InstanceObjController Builder => InstanceObjController.Instance!;

    /// <summary>
    /// A frame runs with the key down and another with it up. Without the first the game would not
    /// see the press, and without the second a following press would not count as a new one.
    /// </summary>
    static void Press(PlayerStage s, Key k)
    {
        s.Key(k, true);
        s.Game.Frames(1);
        s.Key(k, false);
        s.Game.Frames(1);
    }

    static string NoticeText => UIManager.Instance!.InGamePanel.notice!.text!.text;

    sealed class Lines : ILogSink
    {
        public readonly List<string> All = new();
        /// <summary>
        /// The lock keeps the list whole if log lines arrive from more than one thread.
        /// </summary>
        public void Write(LogType type, string message) { lock (All) All.Add(message); }
    }

    /// <summary>A bot, a soldier, a car and two turned props, placed as the player places them.</summary>
    static List<LayoutItem> PlaceSet(FightStage f)
    {
        f.Bot(EnemyType.granny, new Vector3(-8, 0, 4));
        f.Soldier(AllyType.TvHead1, new Vector3(-4, 0, 4));
        f.Stage.Input.SetCarType(Cars.Car3);
        f.Stage.Input.SpawnObject(new Vector3(4, 0, 4), SpawnSandBoxType.Car);
        // The props are turned by 30 and 75 degrees so that a lost yaw shows: restored at 0, the
        // ramp would be 30 degrees out against a tolerance of 0.5.
        Builder.PlaceDirect(PropKind.Ramp, new Vector3(10, 0, 12), 30f);
        Builder.PlaceDirect(PropKind.Wall, new Vector3(-10, 0, 14), 75f);
        // The expected items are read back from the history, not copied from the arguments above,
        // so they hold the places where things really stood when collected.
        return LayoutStore.Collect(Builder.history);
    }

    /// <summary>
    /// Order does not matter here. The counts are compared first, so extra items fail, then each
    /// expected item is paired with the nearest actual one of the same kind and type.
    /// </summary>
    static void AssertSame(IReadOnlyList<LayoutItem> expected, IReadOnlyList<LayoutItem> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        foreach (var e in expected)
        {
            var match = actual.Where(a => a.Kind == e.Kind && a.Type == e.Type).OrderBy(a => Vector3.Distance(a.Position, e.Position)).FirstOrDefault();
            // With no match FirstOrDefault gives a default item, which is recognised by its null
            // Kind.
            Assert.True(match.Kind is not null, $"no {e.Kind} {e.Type}");
            Assert.True(Vector3.Distance(match.Position, e.Position) < 0.01f, $"{e.Type} at {match.Position}, saved at {e.Position}");
            // The difference is wrapped before it is measured, so 359.8 against 0.1 counts as 0.3
            // degrees and not 359.7.
            Assert.True(MathF.Abs(MathUtil.WrapAngle(match.Yaw - e.Yaw)) < 0.5f, $"{e.Type} faces {match.Yaw}, saved {e.Yaw}");
        }
    }

    [Fact]
    public void F5_saves_and_F9_restores_the_same_things_where_they_stood()
    {
        using var f = new FightStage();
        UIManager.Instance!.InGamePanel.SetInfo();
        var saved = PlaceSet(f);
        Press(f.Stage, Key.F5);
        var path = LayoutStore.PathFor(MapType.FlatGrass);
        Assert.True(File.Exists(path));
        // Five is one bot, one soldier, one car and two props.
        Assert.StartsWith("Layout saved: 5", NoticeText);
        Assert.True(LayoutStore.TryParse(File.ReadAllText(path), MapType.FlatGrass, out var onDisk, out var problem), problem);
        AssertSame(saved, onDisk);

        // Things move and go between save and restore: the restore brings back the saved set only.
        foreach (var bot in f.Map.enemy) bot.transform.position += new Vector3(0, 0, 3);
        Builder.PlaceDirect(PropKind.Cone, new Vector3(0, 0, 20), 0f);
        // Two undos after a single new prop reach past the cone into the saved set, and the crate
        // that follows was never saved. The restore therefore has to bring things back as well as
        // clear things away.
        Builder.Undo();
        Builder.Undo();
        Builder.PlaceDirect(PropKind.Crate, new Vector3(2, 0, 20), 0f);
        f.Frames(1);

        LayoutStore.RestoreCurrent();
        AssertSame(saved, LayoutStore.Collect(Builder.history));
        Assert.Single(f.Map.enemy);
        Assert.Single(f.Map.ally);
        Assert.Single(f.Map.cars);
        // Only the ramp and the wall count as props, and the unsaved crate must be gone from the
        // list as soon as the call returns.
        Assert.Equal(2, Builder.objall.Count);
        f.Frames(2);
        // Counts live objects, not list entries: a destroyed object converts to false. After two
        // frames this shows that clearing the old scene did not take the restored props with it.
        Assert.Equal(2, Builder.objall.Count(p => p));
    }

    /// <summary>
    /// Each row gives a file's content and words the notice must contain. In the "item 2" row the
    /// first crate is valid, so a loader that placed items while still reading would leave that
    /// crate behind. The whole file has to be checked before anything in the scene is touched.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": \"chasefield-layout\", \"version\": 1, \"map\": \"FlatGrass\", \"items\": [ { \"kind\": \"prop\", \"type\": \"Cra", "not JSON")]
    [InlineData("\u0000\u0001garbage", "not JSON")]
    [InlineData("{ \"format\": \"chasefield-layout\", \"version\": 1, \"map\": \"Backroom\", \"items\": [] }", "layout of Backroom")]
    [InlineData("{ \"prefs\": { \"s_up\": 3 } }", "not a layout")]
    [InlineData("{ \"format\": \"chasefield-layout\", \"version\": 7, \"map\": \"FlatGrass\", \"items\": [] }", "version")]
    [InlineData("{ \"format\": \"chasefield-layout\", \"version\": 1, \"map\": \"FlatGrass\", \"items\": [ { \"kind\": \"prop\", \"type\": \"Crate\", \"position\": [1, 0, 2], \"yaw\": 0 }, { \"kind\": \"prop\", \"type\": \"Spaceship\", \"position\": [1, 0, 2], \"yaw\": 0 } ] }", "item 2")]
    [InlineData("{ \"format\": \"chasefield-layout\", \"version\": 1, \"map\": \"FlatGrass\", \"items\": [ { \"kind\": \"enemy\", \"type\": \"granny\", \"position\": [\"a\", 0, 2], \"yaw\": 0 } ] }", "position")]
    [InlineData("{ \"format\": \"chasefield-layout\", \"version\": 1, \"map\": \"FlatGrass\", \"items\": [ { \"kind\": \"car\", \"type\": \"Car3\", \"position\": [1e30, 0, 2], \"yaw\": 0 } ] }", "off the map")]
    public void A_damaged_or_foreign_layout_says_so_once_places_nothing_and_loses_nothing(string content, string why)
    {
        using var f = new FightStage();
        UIManager.Instance!.InGamePanel.SetInfo();
        // This pillar and the bot are the witnesses: both must still be there, and alone, after
        // the failed load.
        var mine = Builder.PlaceDirect(PropKind.Pillar, new Vector3(5, 0, 5), 0f)!;
        var bot = f.Bot(EnemyType.granny, new Vector3(-5, 0, 5));
        var path = LayoutStore.PathFor(MapType.FlatGrass);
        // Nothing has been saved in this test, so the folder may not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        var lines = new Lines();
        Debug.AddSink(lines);
        // The sink is removed even if the press throws, so it does not go on collecting lines from
        // later tests.
        try { Press(f.Stage, Key.F9); }
        finally { Debug.RemoveSink(lines); }

        Assert.Contains(why, NoticeText);
        Assert.Contains("Nothing was placed", NoticeText);
        Assert.Single(lines.All, l => l.Contains("not loaded", StringComparison.Ordinal));
        Assert.True(mine);
        // Assert.Single returns the one element, so this checks the count and the identity
        // together.
        Assert.Equal(mine, Assert.Single(Builder.objall));
        Assert.Equal(bot, Assert.Single(f.Map.enemy));
        Assert.Equal(content, File.ReadAllText(path)); // the file is left for the player to look at
        // A bad layout is something to tell the player about, not an error of the game, so it must
        // not raise the error count.
        Assert.Equal(0, Debug.errorCount);
    }

    [Fact]
    public void Restoring_with_no_saved_layout_says_so_and_changes_nothing()
    {
        using var s = new PlayerStage();
        var mine = Builder.PlaceDirect(PropKind.Fence, new Vector3(5, 0, 5), 0f)!;
        // RestoreCurrent returns the line it reports, so the text can be checked here without
        // reading the notice panel.
        var line = LayoutStore.RestoreCurrent();
        Assert.Contains("No saved layout", line);
        Assert.True(mine);
    }

    /// <summary>
    /// Prefers the dotnet host that is running these tests, so the child game uses the same
    /// installation. If the current process has another name, "dotnet" is looked up on the PATH.
    /// </summary>
    static string Dotnet => Environment.ProcessPath is string self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";

    /// <summary>
    /// The GUID keeps runs from sharing a folder. The caller has to delete it.
    /// </summary>
    static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-layout-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void A_layout_saved_in_one_run_is_restored_in_the_next_and_by_the_layout_option()
    {
        // Deleted in the finally block below, where an IOException is swallowed so that a failed
        // cleanup does not hide the test's own result.
        var dir = NewDir();
        try
        {
            var save = Path.Combine(dir, "save.txt");
            // Each line is a time followed by an action. The closing quit makes the run end, and
            // the layout file is read only after that.
            File.WriteAllText(save, "2 key F5 down\n2.1 key F5 up\n2.5 quit\n");
            Assert.Equal(0, GameLauncher.Run(new[] { "--headless", "--map", "FlatGrass", "--data-dir", dir, "--play", save,
                "--spawn", "ally:TvHead1:2", "--spawn", "car:Car3:1", "--seed", "5" }, new StringWriter(), new StringWriter()));
            var file = Path.Combine(dir, "layouts", "FlatGrass.json");
            Assert.True(LayoutStore.TryParse(File.ReadAllText(file), MapType.FlatGrass, out var saved, out var problem), problem);
            // Two soldiers and one car, as the spawn options asked.
            Assert.Equal(3, saved.Count);

            var restore = Path.Combine(dir, "restore.txt");
            File.WriteAllText(restore, "1 key F9 down\n1.1 key F9 up\n1.5 quit\n");
            var report = Path.Combine(dir, "report.json");
            // No spawn options this time, so the soldiers and the car in the report can come only
            // from the layout restored by F9.
            Assert.Equal(0, GameLauncher.Run(new[] { "--headless", "--map", "FlatGrass", "--data-dir", dir, "--play", restore, "--report", report }, new StringWriter(), new StringWriter()));
            var placed = JsonNode.Parse(File.ReadAllText(report))!["placed"]!;
            Assert.Equal(2, (int)placed["soldiers"]!);
            Assert.Equal(1, (int)placed["cars"]!);

            var shared = Path.Combine(dir, "shared.json");
            File.Copy(file, shared);
            // A second, empty data folder holds no saved layout, and the script here presses no
            // key, so whatever is placed must come from the --layout file.
            var other = NewDir();
            try
            {
                var quit = Path.Combine(dir, "quit.txt");
                File.WriteAllText(quit, "1 quit\n");
                Assert.Equal(0, GameLauncher.Run(new[] { "--headless", "--map", "FlatGrass", "--data-dir", other, "--layout", shared, "--play", quit, "--report", report }, new StringWriter(), new StringWriter()));
                placed = JsonNode.Parse(File.ReadAllText(report))!["placed"]!;
                Assert.Equal(2, (int)placed["soldiers"]!);
                Assert.Equal(1, (int)placed["cars"]!);
            }
            finally { try { Directory.Delete(other, true); } catch (IOException) { } }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// The test waits until the first file has been replaced at least once, so what must survive
    /// the kill is the last complete save, not the single crate written at the start.
    /// </summary>
    [Fact]
    public async Task A_save_killed_midway_leaves_the_old_layout_whole()
    {
        var dir = NewDir();
        try
        {
            var file = Path.Combine(dir, "layouts", "FlatGrass.json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // One crate and no enemies, so this file cannot be mistaken for a save of the crowd of
            // 300.
            var old = LayoutStore.Serialize(MapType.FlatGrass, [new LayoutItem(LayoutStore.Prop, "Crate", new Vector3(1, 0, 2), 0f)]);
            File.WriteAllText(file, old);
            // F5 over and over while a crowd stands about, so a kill lands in or between saves.
            var script = Path.Combine(dir, "saves.txt");
            using (var w = new StreamWriter(script))
                for (int i = 0; i < 2000; i++)
                {
                    float t = 1f + i * 0.05f;
                    // The presses run from 1.00 to 100.95, one every 0.05, with the release 0.02
                    // after each press so that the next counts as new. The invariant culture keeps
                    // the decimal point whatever the machine's locale.
                    w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t:0.00} key F5 down"));
                    w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t + 0.02f:0.00} key F5 up"));
                }
            var psi = new ProcessStartInfo(Dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Chasefield.dll"), "--headless", "--map", "FlatGrass", "--data-dir", dir,
                "--spawn", "enemy:granny:300", "--play", script })
                psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            // Both outputs are drained in the background without being awaited. Otherwise the game
            // would block on a full pipe and stop saving.
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            try
            {
                // Wait for the saves to start replacing the old file, then kill without warning.
                var until = DateTime.UtcNow.AddSeconds(90);
                while (DateTime.UtcNow < until && !game.HasExited && File.ReadAllText(file) == old) await Task.Delay(20);
                // Fails here if the game ended early or replaced nothing within 90 seconds, since
                // the rest would then prove nothing.
                Assert.NotEqual(old, File.ReadAllText(file));
                // The game goes on saving during this pause, so the kill does not always follow
                // straight on the first replacement.
                await Task.Delay(137);
                // Signal 9 cannot be caught, so the game gets no chance to finish or tidy up a
                // save. This needs a system with a kill command.
                using (var kill = Process.Start("kill", new[] { "-9", game.Id.ToString(CultureInfo.InvariantCulture) })) kill.WaitForExit();
                // The file is read only after the process has ended, when the game can no longer
                // change it.
                await game.WaitForExitAsync();
            }
            finally { if (!game.HasExited) game.Kill(); }

            Assert.True(LayoutStore.TryParse(File.ReadAllText(file), MapType.FlatGrass, out var items, out var problem), problem);
            // A file cut short would fail to parse or list fewer than the 300 enemies spawned.
            Assert.Equal(300, items.Count(i => i.Kind == LayoutStore.Enemy));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
