/*
 * Drives the player with simulated keys and checks the movement that comes out: direction and
 * speed, evenness from frame to frame, jumping and jetpack flight. These tests press a key on a
 * PlayerStage, let game time pass and compare positions; each disposes its own stage. The last
 * test goes through the launcher instead: it writes a timed key script to a temporary folder, runs
 * it headless and checks the JSON report against the map that the run leaves current.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Runtime.EventManager;

namespace Chasefield.Game.Tests.Player;

public class ScriptedWalkTests
{
    // The camera looks along +Z, so forward is +Z and right is +X.
    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    public void Keys_walk_the_player_relative_to_the_camera_and_release_stops_it(Key key, float x, float z)
    {
        using var s = new PlayerStage();
        var from = s.Position;
        s.Key(key, true);
        s.Seconds(1f);
        s.Key(key, false);
        var released = s.Position;
        s.Seconds(0.5f);
        var moved = s.Position - from;
        // The wanted direction has length 1, so the dot product is the distance covered that way:
        // one second at 6 m/s is about 6 m. The length of the cross product is everything off that
        // line, height included.
        var way = new Vector3(x, 0, z);
        Assert.InRange(Vector3.Dot(moved, way), 5f, 6.1f);
        Assert.True(Vector3.Cross(moved, way).Length() < 0.05f, $"{key} moved {moved}");
        Assert.True(MathF.Abs(moved.Y) < 0.02f);
        // Release stops the player at the next physics step: what it still covers is at most the
        // steps of the frame that read the release and the drawn step under way, two at 6 m/s.
        float overshoot = Vector3.Distance(released, s.Position);
        Assert.True(overshoot < 0.25f, $"went on {overshoot} after the release");
        Assert.False(s.Input.isMove);
    }

    [Fact]
    public void Steady_walking_moves_the_drawn_player_evenly_every_frame()
    {
        using var s = new PlayerStage();
        s.Key(Key.W, true);
        // The first half second is kept out of the samples, so only walking already under way is
        // measured.
        s.Seconds(0.5f);
        var steps = new List<float>();
        float last = s.Position.Z;
        for (int i = 0; i < 60; i++)
        {
            s.Game.Frames(1);
            steps.Add(s.Position.Z - last);
            last = s.Position.Z;
        }
        // 60 frames against 50 physics steps a second: without smoothing every sixth frame stands still.
        float mean = steps.Average();
        // At 6 m/s and 60 frames a second the mean step is about 0.1 m. The band around it then
        // runs from about 0.08 to 0.12, so a frame that stands still, with a step of 0, fails.
        Assert.InRange(mean, 0.09f, 0.101f);
        Assert.All(steps, d => Assert.InRange(d, mean * 0.8f, mean * 1.2f));
    }

    [Fact]
    public void Space_jumps_and_lands_and_with_a_jetpack_flies_while_fuel_lasts()
    {
        using var s = new PlayerStage();
        float ground = s.Position.Y;
        s.Key(Key.Space, true);
        s.Game.Frames(2);
        s.Key(Key.Space, false);
        // The climb has to be awaited first: the landing condition below already holds before
        // takeoff and would pass at once without a jump.
        s.Game.RunUntil(() => s.Position.Y > ground + 1f, 60, "off the ground");
        s.Game.RunUntil(() => s.Input.isGrounded && s.Position.Y < ground + 0.02f, 120, "landed");

        var controls = Object.FindObjectsOfType<DesktopControls>().Single();
        EventManager.Instance.Raise(new JetpackCollectedEvent());
        // Set after the event, so whatever its listeners put in the tank does not decide how long
        // this flight lasts.
        controls.jump.jetpackFuel = 2f;
        s.Key(Key.Space, true);
        s.Seconds(2f);
        float top = s.Position.Y;
        Assert.True(top > ground + 4f, $"flew only to {top}");
        // Space is still held here, so the jetpack stops for want of fuel and not because the key
        // was released.
        s.Game.RunUntil(() => !s.Input.isJetpackActive, 30, "tank empty");
        s.Key(Key.Space, false);
        s.Game.RunUntil(() => s.Input.isGrounded && s.Position.Y < ground + 0.02f, 300, "back on the ground");
    }

    [Fact]
    public void A_play_file_walks_the_player_and_the_report_tells_where_and_how_it_is()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-walk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "walk.txt");
        // W is down from 0.5 to 1.5, one second as in the walking test, hence the same 5 to 6.1 m
        // below. The jump starts at 2.0, and the quit at 3.5 leaves it time to land.
        File.WriteAllText(script, "0.5 key W down\n1.5 key W up\n2.0 key SPACE down\n2.1 key SPACE up\n3.5 quit\n");
        var report = Path.Combine(dir, "r.json");
        try
        {
            Assert.Equal(0, GameLauncher.Run(new[] { "--headless", "--map", "FlatGrass", "--play", script, "--data-dir", dir, "--report", report }, new StringWriter(), new StringWriter()));
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            var player = json["player"]!;
            var p = player["position"]!.AsArray().Select(v => (float)v!).ToArray();
            // The run's world is still current: the map's own spawn point.
            var spawn = MapController.Instance!.PlayerSpawn.position;
            float walked = new Vector2(p[0] - spawn.X, p[2] - spawn.Z).Length();
            Assert.InRange(walked, 5f, 6.1f);
            Assert.True(MathF.Abs(p[1] - spawn.Y) < 0.05f, $"should have landed, y = {p[1]}");
            Assert.Equal(100, (float)player["hp"]!);
            Assert.True((bool)player["alive"]!);
            Assert.Equal(0, (int)json["errors"]!);
        }
        finally
        {
            // A folder that cannot be deleted is ignored, so cleaning up does not hide the result
            // of the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
