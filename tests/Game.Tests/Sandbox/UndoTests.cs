/*
 * Exercises the sandbox's undo history: what an undo takes back, in which order, how far back it
 * reaches and which inputs trigger it. Each stage-based test starts a fight or player stage,
 * places objects through the shared builder, runs frames so the changes settle, then calls Undo
 * and asks PlacedHistory.StillThere about the objects. Undo's return value is part of the
 * contract: true when something was taken back, false when nothing is left. The last test goes
 * through the launcher instead and reads the counts of placed objects from the JSON report.
 */
using System.Text.Json.Nodes;
using Chasefield.Game.Tests.Fight;
using Chasefield.Game.Tests.Player;

namespace Chasefield.Game.Tests.Sandbox;

public class UndoTests
{
    /// <summary>
    /// Looked up on each use rather than stored, because the instance belongs to the stage that the
    /// running test has started.
    /// </summary>
    static InstanceObjController Builder => InstanceObjController.Instance!;

    [Fact]
    public void Undo_takes_back_bot_soldier_car_and_prop_newest_first()
    {
        using var f = new FightStage();
        var bot = f.Bot(EnemyType.granny, new Vector3(-6, 0, 0));
        var soldier = f.Soldier(AllyType.TvHead1, new Vector3(-2, 0, 0));
        // The car type has to be chosen before the spawn, which takes only a position and the kind
        // of object.
        f.Stage.Input.SetCarType(Cars.Car3);
        f.Stage.Input.SpawnObject(new Vector3(3, 0, 0), SpawnSandBoxType.Car);
        // The spawn call's result is not used here, so the new car is picked up as the last entry
        // of the map's list.
        var car = f.Map.cars[^1];
        var prop = Builder.PlaceDirect(PropKind.Barrier, new Vector3(8, 0, 0), 0)!;
        f.Frames(2);

        // Reverse of the placing order above. Undo i must remove entry i and leave the entries
        // after it, which are older, untouched.
        Component[] newestFirst = [prop, car, soldier, bot];
        for (int i = 0; i < newestFirst.Length; i++)
        {
            Assert.True(Builder.Undo());
            // The check comes a frame after the undo, so a removal that completes during the frame
            // counts as well.
            f.Frames(1);
            Assert.False(PlacedHistory.StillThere(newestFirst[i]), $"undo {i + 1} left {newestFirst[i].name}");
            foreach (var older in newestFirst.Skip(i + 1)) Assert.True(PlacedHistory.StillThere(older), $"undo {i + 1} took {older.name} too");
        }
        Assert.Empty(f.Map.enemy);
        Assert.Empty(f.Map.ally);
        Assert.Empty(f.Map.cars);
        Assert.Empty(Builder.objall);
        // With four placements taken back, a fifth undo has nothing to do and must say so by
        // returning false.
        Assert.False(Builder.Undo());
    }

    [Fact]
    public void Undo_skips_what_was_killed_or_deleted_since()
    {
        using var f = new FightStage();
        var first = f.Bot(EnemyType.granny, new Vector3(-4, 0, 0));
        var killed = f.Bot(EnemyType.granny, new Vector3(0, 0, 0));
        var deleted = Builder.PlaceDirect(PropKind.Crate, new Vector3(5, 0, 0), 0)!;
        f.Frames(2);
        // Damage far beyond a bot's health, so this one dies in the fight rather than through the
        // builder.
        killed.GetComponent<BotDamageDealer>()!.TakeDamage(100000, true);
        Builder.Remove(deleted);
        f.Frames(2);

        // The two newer entries are already gone, so this single undo must pass over both and take
        // the first bot. If dead entries used up an undo, the first bot would still stand.
        Assert.True(Builder.Undo());
        f.Frames(1);
        Assert.False(PlacedHistory.StillThere(first));
        Assert.False(Builder.Undo());
    }

    [Fact]
    public void Only_the_last_fifty_placements_can_be_undone()
    {
        using var s = new PlayerStage();
        var props = new List<ObjProcess>();
        // Five more than the history holds. The cones form rows of ten, four metres apart: i = 13
        // lands at x = -20 + 3 * 4 = -8 and z = 10 + 1 * 4 = 14, so no two share a spot.
        for (int i = 0; i < PlacedHistory.UndoDepth + 5; i++)
            props.Add(Builder.PlaceDirect(PropKind.Cone, new Vector3(-20 + (i % 10) * 4, 0, 10 + (i / 10) * 4), 0)!);
        for (int i = 0; i < PlacedHistory.UndoDepth; i++) Assert.True(Builder.Undo());
        Assert.False(Builder.Undo());
        s.Game.Frames(1);
        // The five oldest fell out of the history when newer ones came in, so they outlive every
        // undo.
        Assert.All(props.Take(5), p => Assert.True(PlacedHistory.StillThere(p)));
        Assert.All(props.Skip(5), p => Assert.False(p));
    }

    [Fact]
    public void Ctrl_Z_and_the_HUD_button_each_undo_once_and_Z_alone_does_nothing()
    {
        using var s = new PlayerStage();
        UIManager.Instance!.InGamePanel.SetInfo();
        var a = Builder.PlaceDirect(PropKind.Pillar, new Vector3(-4, 0, 6), 0)!;
        var b = Builder.PlaceDirect(PropKind.Pillar, new Vector3(4, 0, 6), 0)!;
        // Z is held for a full frame without Control, then released, so the later undo cannot be
        // credited to this press.
        s.Key(Key.Z, true);
        s.Game.Frames(1);
        s.Key(Key.Z, false);
        s.Game.Frames(1);
        Assert.True(b);

        s.Key(Key.LeftControl, true);
        s.Key(Key.Z, true);
        s.Game.Frames(1);
        s.Key(Key.Z, false);
        s.Key(Key.LeftControl, false);
        s.Game.Frames(1);
        // One press takes one object: the newer pillar goes and the older one stays for the button
        // to take.
        Assert.False(b);
        Assert.True(a);

        // Inactive children are searched too, and Single fails the test if the button is missing
        // or appears twice.
        var button = UIManager.Instance!.InGamePanel.transform.GetComponentsInChildren<Chasefield.Engine.UI.Button>(true).Single(x => x.name == "UndoButton");
        button.onClick.Invoke();
        s.Game.Frames(1);
        Assert.False(a);
    }

    [Fact]
    public void The_report_counts_what_the_player_placed_that_is_still_there()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-placed-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "report.json");
        try
        {
            // Three bots and one car are asked for on the command line, so those are the counts
            // expected below, with zero for the kinds not asked for.
            int code = GameLauncher.Run(new[] { "--headless", "--frames", "600", "--map", "FlatGrass", "--data-dir", dir, "--report", report,
                "--spawn", "enemy:granny:3", "--spawn", "car:Car3:1", "--seed", "3" }, new StringWriter(), new StringWriter());
            Assert.Equal(0, code);
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            var placed = json["placed"]!;
            Assert.Equal(3, (int)placed["bots"]!);
            Assert.Equal(0, (int)placed["soldiers"]!);
            Assert.Equal(1, (int)placed["cars"]!);
            Assert.Equal(0, (int)placed["props"]!);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
