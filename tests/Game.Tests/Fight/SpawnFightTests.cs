/*
 * Tests the --spawn option from the command line inwards. One test runs a whole headless fight and
 * reads the losses from the report; the other gives names that don't fit their kind and expects
 * exit code 2 with the option named in the error text.
 */
using System.Text.Json.Nodes;

namespace Chasefield.Game.Tests.Fight;

public class SpawnFightTests
{
    [Fact]
    public void A_headless_spawned_fight_costs_both_sides_and_raises_no_error()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-fight-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "report.json");
        try
        {
            int code = GameLauncher.Run(new[] { "--headless", "--frames", "3600", "--map", "FlatGrass", "--seed", "3",
                "--spawn", "enemy:granny:20", "--spawn", "ally:TvHead1:20", "--data-dir", dir, "--report", report }, new StringWriter(), new StringWriter());
            Assert.Equal(0, code);
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(0, (int)json["errors"]!);
            // Each side starts with 20, so at most 19 left means that it lost at least one.
            Assert.InRange((int)json["bots"]!, 0, 19);
            Assert.InRange((int)json["soldiers"]!, 0, 19);
        }
        finally
        {
            // If the run failed before the folder was made, Delete throws
            // DirectoryNotFoundException, which is an IOException and is swallowed here too.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("enemy:nobody:3")]
    [InlineData("ally:granny:3")]
    [InlineData("car:TvHead1:1")]
    public void A_spawn_type_not_of_its_kind_exits_2(string spawn)
    {
        var err = new StringWriter();
        Assert.Equal(2, GameLauncher.Run(new[] { "--headless", "--spawn", spawn }, new StringWriter(), err));
        Assert.Contains("--spawn", err.ToString());
    }
}
