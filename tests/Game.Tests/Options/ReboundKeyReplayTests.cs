/*
 * Plays scripted key presses through the whole launcher with a given settings file and judges the
 * bindings by the JSON report. Run writes settings and script to a fresh folder, launches the game
 * in-process and hands back the parsed report; the tests compare positions or bot counts in it.
 */
using System.Text.Json.Nodes;

namespace Chasefield.Game.Tests.Options;

/// <summary>A replay names keys, not actions: after a rebind the new key drives the action and the old one nothing.</summary>
public class ReboundKeyReplayTests
{
    static JsonNode Run(string settingsJson, string script, params string[] extra)
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-rebind-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), settingsJson);
        var file = Path.Combine(dir, "play.txt");
        File.WriteAllText(file, script);
        var report = Path.Combine(dir, "r.json");
        try
        {
            var args = new List<string> { "--headless", "--frames", "4000", "--map", "FlatGrass", "--seed", "2", "--play", file, "--data-dir", dir, "--report", report };
            args.AddRange(extra);
            Assert.Equal(0, GameLauncher.Run(args, new StringWriter(), new StringWriter()));
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(0, (int)json["errors"]!);
            return json;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Horizontal distance between the end positions of two runs. The idle run gives the starting
    /// spot, so x and z are compared and the height at index 1 is ignored.
    /// </summary>
    static float Walked(JsonNode report, JsonNode still)
    {
        var a = report["player"]!["position"]!.AsArray();
        var b = still["player"]!["position"]!.AsArray();
        float dx = (float)a[0]! - (float)b[0]!, dz = (float)a[2]! - (float)b[2]!;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    const string ForwardOnI = "{\"keys\":{\"MoveForward\":\"I\"}}";

    [Theory]
    [InlineData(ForwardOnI, "I", true)]
    [InlineData(ForwardOnI, "W", false)]
    [InlineData("{}", "I", false)]
    [InlineData("{}", "W", true)]
    public void The_move_key_a_replay_presses_walks_only_when_it_is_the_bound_one(string settings, string key, bool walks)
    {
        // Same settings, seed and quitting time as the moving run, so the held key is the
        // difference between them.
        var still = Run(settings, "2.5 quit\n");
        // The key is held from 0.3 to 2.3, two seconds of walking if it is bound.
        var run = Run(settings, $"0.3 key {key} down\n2.3 key {key} up\n2.5 quit\n");
        if (walks) Assert.True(Walked(run, still) > 2f, $"walked {Walked(run, still)}");
        else Assert.True(Walked(run, still) < 0.5f, $"walked {Walked(run, still)}");
    }

    [Fact]
    public void Fire_rebound_to_G_shoots_the_crowd_when_a_replay_holds_G()
    {
        var json = Run("{\"keys\":{\"Fire\":\"G\"}}", "0.2 key G down\n14 quit\n", "--spawn", "enemy:granny:10");
        // Ten enemies are spawned, so nine or fewer left means that at least one was shot.
        Assert.InRange((int)json["bots"]!, 0, 9);
    }
}
