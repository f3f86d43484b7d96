using System.Text.Json.Nodes;

namespace Chasefield.Game.Tests;

/// <summary>With --map, a replay counts unscaled time from the start of play: a pause never stops it.</summary>
public class ReplayClockTests
{
    static (int frames, double seconds) Replay(string script)
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "play.txt");
        File.WriteAllText(file, script);
        var report = Path.Combine(dir, "r.json");
        try
        {
            // The frame limit is only a backstop: a replay that hangs runs into it.
            int code = GameLauncher.Run(new[] { "--headless", "--frames", "3000", "--map", "FlatGrass", "--play", file, "--data-dir", dir, "--report", report, "--seed", "3" },
                new StringWriter(), new StringWriter());
            Assert.Equal(0, code);
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal("FlatGrass", (string?)json["map"]);
            Assert.Equal(0, (int)json["errors"]!);
            return ((int)json["frames"]!, (double)json["seconds"]!);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_replay_ends_on_time_with_the_catalogue_or_settings_open()
    {
        var plain = Replay("2.0 quit\n");
        Assert.True(plain.frames < 3000, "the plain replay must end by itself");

        foreach (var key in new[] { "TAB", "ESCAPE" })
        {
            var paused = Replay($"1.0 key {key} down\n1.1 key {key} up\n2.0 quit\n");
            Assert.True(paused.frames < 3000, $"{key}: the replay never ended");
            // The same two seconds of play on the frame clock (a frame either way for where play starts)...
            Assert.InRange(paused.frames, plain.frames - 2, plain.frames + 2);
            // ...while the game clock really stood still for most of the second after the key.
            Assert.True(paused.seconds < plain.seconds - 0.7, $"{key}: game time {paused.seconds:0.00} s against {plain.seconds:0.00} s; was the game paused?");
        }
    }
}
