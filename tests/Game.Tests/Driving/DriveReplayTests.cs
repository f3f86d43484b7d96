/*
 * Plays a timed key script through a whole headless run of the game and judges the drive only by
 * the JSON report written at exit. Run settles on the FlatGrass map and hands over to RunOn, which
 * writes the script to a temporary folder, launches the game, checks the exit code and the error
 * count, and returns the parsed report. The tests then read the car's type, speed and position
 * from that report.
 */
using System.Text.Json.Nodes;

namespace Chasefield.Game.Tests.Driving;

/// <summary>The command line's car: placed within reach, driven by a replay, reported on exit.</summary>
public class DriveReplayTests
{
    static JsonNode Run(string script, params string[] extra) => RunOn("FlatGrass", script, extra);

    static JsonNode RunOn(string map, string script, params string[] extra)
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-drive-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "play.txt");
            File.WriteAllText(file, script);
            var report = Path.Combine(dir, "r.json");
            // The fixed seed makes the run repeatable. The 4000 frames must outlast the script's
            // own quit, 17.0 at the latest here, or its last keys would never be played.
            var args = new List<string> { "--headless", "--frames", "4000", "--map", map, "--play", file, "--data-dir", dir, "--report", report, "--seed", "5" };
            args.AddRange(extra);
            Assert.Equal(0, GameLauncher.Run(args.ToArray(), new StringWriter(), new StringWriter()));
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(0, (int)json["errors"]!);
            return json;
        }
        finally
        {
            // An IOException during clean-up is swallowed, so a locked folder can't replace the
            // test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void E_then_W_drives_the_spawned_car_off_well_above_walking_pace()
    {
        var json = Run("1.0 key E down\n1.1 key E up\n1.5 key W down\n7.5 key W up\n7.5 quit\n", "--spawn", "car:Car1:1");
        var car = json["car"];
        Assert.NotNull(car);
        Assert.Equal("Car1", (string?)car!["type"]);
        Assert.True((double)car["speed"]! > 10.0, $"speed {car["speed"]}");
        Assert.Equal(3, car["position"]!.AsArray().Count);
    }

    [Fact]
    public void On_foot_the_report_has_no_car()
    {
        var json = Run("1.0 quit\n", "--spawn", "car:Car1:1");
        Assert.Equal(1, (int)json["cars"]!);
        // The indexer gives null for a missing key as well as for a JSON null, so only ContainsKey
        // proves that the report still carries the entry.
        Assert.True(json.AsObject().ContainsKey("car"));
        Assert.Null(json["car"]);
    }

    /// <summary>
    /// In from the street through the entrance's right lane, east along the south aisle, up the east
    /// ramp, brake on the deck. A timed route: re-time it when the cars' handling changes.
    /// </summary>
    const string UpTheRamp = """
        1.0 key E down
        1.1 key E up
        1.5 key W down
        1.5 key A down
        2.85 key A up
        3.75 key A down
        3.85 key A up
        5.3 key W up
        5.3 key S down
        6.2 key S up
        6.2 key D down
        6.2 key W down
        7.6 key D up
        8.6 key W up
        8.6 key S down
        9.4 key S up
        10.3 key A down
        10.3 key W down
        11.85 key A up
        13.6 key W up
        13.6 key S down
        14.9 key S up
        17.0 quit
        """;

    [Fact]
    public void A_replay_on_the_car_park_drives_the_placed_car_up_to_the_first_deck()
    {
        const double FirstDeck = 4.2;
        var json = RunOn("CarPark", UpTheRamp, "--spawn", "car:Car1:1");
        var car = json["car"];
        Assert.NotNull(car);
        var at = car!["position"]!.AsArray();
        // The second coordinate is the height, so the car has to end above 4.7; a car still low on
        // the ramp fails.
        Assert.True((double)at[1]! > FirstDeck + 0.5, $"the car ended at {at.ToJsonString()}, not on the first deck");
    }
}
