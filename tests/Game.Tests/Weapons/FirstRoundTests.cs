/*
 * Plays one whole game headless in the test process, from a short input script, then judges it by
 * the JSON report. Script, report and game data share one temporary directory with a fresh name,
 * removed whatever the outcome.
 */
using System.Text.Json.Nodes;

namespace Chasefield.Game.Tests.Weapons;

/// <summary>The first full round: fire held into a crowd of chasers until they get the player.</summary>
public class FirstRoundTests
{
    [Fact]
    public void Holding_fire_into_a_crowd_kills_bots_and_the_crowd_that_reaches_the_player_kills_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-round-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "fire.txt");
        // F goes down at 0.2 s and no line lifts it, so the trigger stays held until the quit at
        // 20 s.
        File.WriteAllText(script, "0.2 key F down\n20 quit\n");
        var report = Path.Combine(dir, "r.json");
        try
        {
            Assert.Equal(0, GameLauncher.Run(new[] { "--headless", "--map", "City", "--seed", "2", "--spawn", "enemy:granny:10",
                "--play", script, "--data-dir", dir, "--report", report }, new StringWriter(), new StringWriter()));
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            // The spawn argument asks for 10, so 9 or fewer left means a kill.
            Assert.InRange((int)json["bots"]!, 0, 9);
            Assert.False((bool)json["player"]!["alive"]!);
            Assert.Equal(0, (int)json["errors"]!);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
