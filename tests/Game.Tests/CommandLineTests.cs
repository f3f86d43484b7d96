using System.Text.Json.Nodes;

namespace Chasefield.Game.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--map", "Moon")]
    [InlineData("--spawn", "enemy:granny")]
    [InlineData("--spawn", "boss:granny:2")]
    [InlineData("--spawn", "enemy:granny:0")]
    [InlineData("--seed", "x")]
    [InlineData("--play", "/nonexistent/script.txt")]
    public void Bad_options_print_usage_and_exit_2(params string[] args)
    {
        var err = new StringWriter();
        int code = GameLauncher.Run(args, new StringWriter(), err);
        Assert.Equal(2, code);
        Assert.Contains("usage:", err.ToString());
    }

    [Fact]
    public void A_bad_line_in_a_play_file_names_the_line()
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, "0.5 key W down\n1.0 key NOPE down\n");
        var err = new StringWriter();
        Assert.Equal(2, GameLauncher.Run(new[] { "--headless", "--play", file }, new StringWriter(), err));
        Assert.Contains(":2:", err.ToString());
        File.Delete(file);
    }

    [Fact]
    public void Headless_run_to_a_map_exits_cleanly_and_reports()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-cli-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "report.json");
        try
        {
            int code = GameLauncher.Run(new[] { "--headless", "--frames", "900", "--map", "FlatGrass", "--data-dir", dir, "--report", report, "--seed", "7" }, new StringWriter(), new StringWriter());
            Assert.Equal(0, code);
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(6, (int)json["scene"]!);
            Assert.Equal("FlatGrass", (string?)json["map"]);
            Assert.Equal(900, (int)json["frames"]!);
            Assert.Equal(0, (int)json["errors"]!);
            Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
            Assert.True(File.Exists(Path.Combine(dir, GameLauncher.LogFileName)));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Scripted_quit_ends_the_run_early()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "quit.txt");
        File.WriteAllText(script, "# stop two seconds into play\n2.0 quit\n");
        var report = Path.Combine(dir, "r.json");
        try
        {
            Assert.Equal(0, GameLauncher.Run(new[] { "--headless", "--frames", "5000", "--map", "Maze", "--play", script, "--data-dir", dir, "--report", report }, new StringWriter(), new StringWriter()));
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.True((int)json["frames"]! < 1000);
            Assert.Equal("Maze", (string?)json["map"]);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
