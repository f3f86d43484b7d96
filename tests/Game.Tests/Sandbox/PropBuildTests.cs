/*
 * Tests building props in the sandbox, either placed at once with PlaceDirect or through a preview
 * ghost. StartBuild, or a click in the catalogue, makes the ghost, and Builder.build holds it
 * until it is placed and joins objall, or is cancelled and destroyed. The ghost takes its position
 * and colour from the aimed point as frames run, so tests hold the camera or press keys, run some
 * frames and only then look. Further tests check that placed props are solid, distinct in size and
 * block walkers' paths.
 */
using Chasefield.Game.Tests.Fight;
using Chasefield.Game.Tests.Player;
using Corvane.Core.Runtime.EventManager;

namespace Chasefield.Game.Tests.Sandbox;

public class PropBuildTests
{
    static InstanceObjController Builder => InstanceObjController.Instance!;

    /// <summary>The view straight down onto the floor at (x, z).</summary>
    static void AimDown(PlayerStage s, float x, float z) => s.HoldCamera(new Vector3(x, 12, z), new Vector3(90, 0, 0));

    static float Yaw(Transform t) => MathUtil.Wrap360(t.eulerAngles.Y);

    /// <summary>
    /// A bit mask made from layer numbers: rays cast with it see only colliders on these two
    /// layers.
    /// </summary>
    const int Solid = (1 << Layers.Default) | (1 << Layers.Prototype);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_prop_stands_solid_on_the_floor_where_it_is_placed(PropKind kind)
    {
        using var s = new PlayerStage();
        var prop = Builder.PlaceDirect(kind, new Vector3(4, 0, 6), 0f)!;
        s.Game.Frames(3);
        Assert.True(prop);
        Assert.True(prop.completed);
        Assert.NotNull(prop._collider);
        Assert.All(prop.GetComponentsInChildren<Collider>(), c => Assert.False(c.isTrigger));
        Assert.NotEmpty(prop._meshInfos);
        // Something of it stands in the middle of its footprint, above the floor.
        var footprint = prop.obstacle!.size;
        // Rays fall from a height of 10 at x = 3.7, 4 and 4.3 until one hits, which allows for a
        // prop that is open at its very centre. A hit counts only above 0.1 and on this very prop,
        // so the floor cannot pass for it.
        bool hitSomething = false;
        for (float dx = -0.3f; dx <= 0.3f && !hitSomething; dx += 0.3f)
            hitSomething = Physics.Raycast(new Vector3(4 + dx, 10, 6), -Vector3.UnitY, out var hit, 20f, Solid, QueryTriggerInteraction.Ignore)
                && hit.point.Y > 0.1f && hit.transform!.GetComponentInParent<ObjProcess>() == prop;
        Assert.True(hitSomething, $"{kind}: nothing solid under the footprint {footprint}");
        Assert.Equal(prop, Assert.Single(Builder.objall));
    }

    [Fact]
    public void The_ramp_rises_from_a_low_lip_to_its_high_end_on_the_support()
    {
        using var s = new PlayerStage();
        Builder.PlaceDirect(PropKind.Ramp, new Vector3(0, 0, 6), 0f);
        s.Game.Frames(2);
        float Height(float z) => Physics.Raycast(new Vector3(0, 10, z), -Vector3.UnitY, out var hit, 20f, Solid, QueryTriggerInteraction.Ignore) ? hit.point.Y : 0f;
        // The ramp is centred on z = 6, so the samples are at 3.2, 6 and 8.8. A ray that misses
        // gives height 0, which the range check on the low end rejects.
        float low = Height(6 - 2.8f), mid = Height(6), high = Height(6 + 2.8f);
        Assert.InRange(low, 0.05f, 0.3f); // a wheel rolls onto it
        Assert.True(low < mid && mid < high, $"heights {low}, {mid}, {high}");
        Assert.InRange(high, 1.1f, 1.6f);
    }

    /// <summary>
    /// Feeds the theory above from the catalogue itself, so a prop added to PropCatalog.All is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<PropKind> Kinds()
    {
        var data = new TheoryData<PropKind>();
        foreach (var k in PropCatalog.All) data.Add(k);
        return data;
    }

    [Fact]
    public void At_least_twelve_distinct_props_are_offered_on_their_own_catalogue_page()
    {
        using var s = new PlayerStage();
        var panel = UIManager.Instance!.InventoryPanel;
        var names = panel.PropItems.Select(i => i.kind.ToString()).ToArray();
        // Subset takes the larger set first: these twelve must be on the page, and further props
        // are allowed.
        Assert.Subset(names.ToHashSet(), new[] { "Crate", "Wall", "Ramp", "Barrel", "Fence", "Platform", "Stairs", "Cone", "Barrier", "Container", "Pillar", "BouncePad" }.ToHashSet());
        // Distinct shapes: no two props share a footprint.
        var footprints = PropCatalog.All.Select(k => { var p = PropCatalog.Create(k)!; var f = p.obstacle!.size; Object.DestroyImmediate(p.gameObject); return f; }).ToList();
        // Whole sizes are compared, so two props may share a width as long as another side
        // differs.
        Assert.Equal(footprints.Count, footprints.Distinct().Count());
        // Props are not a spawn kind: the kinds' tabs stay as they were.
        Assert.Equal(Enum.GetValues<SpawnSandBoxType>().Length, panel.barItems.Count);
    }

    [Fact]
    public void Picking_a_prop_starts_a_green_ghost_that_follows_the_aimed_point_and_B_places_it_solid()
    {
        using var s = new PlayerStage();
        var panel = UIManager.Instance!.InventoryPanel;
        UIManager.Instance!.InGamePanel.ShowInventory();
        s.Game.Frames(2);
        panel.ShowProps();
        AimDown(s, 3, 5);
        panel.PropItems.First(i => i.kind == PropKind.Crate).OnClick();
        s.Game.Frames(30);
        AimDown(s, 3, 5); // again: the view lifted for the build, carrying the held camera along
        s.Game.Frames(1);
        var ghost = Builder.build!;
        Assert.NotNull(ghost);
        Assert.False(ghost.completed);
        // While it is a preview the collider is a trigger, so it can overlap things without
        // pushing them. Placing it makes it solid, as checked below.
        Assert.True(ghost._collider!.isTrigger);
        Assert.Equal(ObjProcess.PreviewFree, ghost.PreviewColor);
        // The ghost rests 0.05 above the aimed floor point, and the tolerance of 0.01 is tight
        // enough to notice if that lift is lost.
        Assert.True(Vector3.Distance(new Vector3(3, 0.05f, 5), ghost.transform.position) < 0.01f, $"ghost at {ghost.transform.position}");

        AimDown(s, -2, 7);
        s.Game.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(-2, 0.05f, 7), ghost.transform.position) < 0.01f);

        s.Key(Key.B, true);
        s.Game.Frames(1);
        s.Key(Key.B, false);
        s.Game.Frames(1);
        Assert.Null(Builder.build);
        Assert.True(ghost.completed);
        Assert.False(ghost._collider!.isTrigger);
        Assert.Equal(ghost, Assert.Single(Builder.objall));
        var own = ghost._meshInfos[0];
        // The preview colour must not stick: once placed, the renderer wears the prop's own
        // material again.
        Assert.Same(own.mat[0], own._meshRender!.sharedMaterial);
        Assert.Empty(MapController.Instance!.enemy); // B placed the prop, not a bot too
    }

    [Theory]
    [InlineData(0f, 6f)]      // level at a wall's face: the floor at its foot, half a unit out
    [InlineData(-40f, 10f)]   // up at the sky: the floor ten units ahead
    public void A_view_that_meets_no_floor_puts_the_ghost_on_the_floor_below_what_it_meets(float pitch, float expectedZ)
    {
        using var s = new PlayerStage();
        // The wall is one unit deep around z = 7, so its near face is at 6.5 and half a unit out
        // gives 6. It is 4 high: a view rising at 40 degrees from 1.5 is at about 7 when it
        // reaches the wall, passes over it and meets nothing.
        PlayerStage.Block(new Vector3(0, 2, 7), new Vector3(8, 4, 1), Layers.Ground, "wall");
        // Makes the new wall known to physics queries at once, without waiting for a frame.
        Physics.SyncTransforms();
        var ghost = Builder.StartBuild(PropKind.Cone)!;
        // Gives the view time to lift for the build before the camera is held, as the lift would
        // carry a held camera along.
        s.Game.Frames(10);
        s.HoldCamera(new Vector3(0, 1.5f, 0), new Vector3(pitch, 0, 0));
        s.Game.Frames(1);
        var p = ghost.transform.position;
        Assert.True(Vector3.Distance(new Vector3(0, 0.05f, expectedZ), p) < 0.05f, $"ghost at {p}");
    }

    [Fact]
    public void An_overlapping_ghost_turns_red_and_will_not_place_until_it_is_clear()
    {
        using var s = new FightStage();
        var st = s.Stage;
        var lines = new List<string>();
        var sink = new ListSink(lines);
        // Logging has to be on for the "build failed" line to reach the sink.
        Debug.logEnabled = true;
        Debug.AddSink(sink);
        try
        {
            PlayerStage.Block(new Vector3(0, 1, 5), new Vector3(2, 2, 2), Layers.Ground, "rock");
            Physics.SyncTransforms();
            Builder.StartBuild(PropKind.Crate);
            s.Frames(10);
            // Beside the rock: the crate's half-unit overhang pokes into it.
            AimDown(st, 1.3f, 5);
            // The rock ends at x = 1 and the crate reaches to 1.3 - 0.5 = 0.8, an overlap of 0.2.
            // The frames let that contact be noticed before isStay is read.
            s.Frames(3);
            var ghost = Builder.build!;
            Assert.True(ghost.isStay, $"ghost at {ghost.transform.position}");
            Assert.Equal(ObjProcess.PreviewBlocked, ghost.PreviewColor);
            Builder.BuildObj();
            // A refused build keeps the same ghost in hand, so the player can move it and try
            // again, as happens next.
            Assert.Same(ghost, Builder.build);
            Assert.Contains("build failed", lines);
            Assert.Empty(Builder.objall);

            AimDown(st, 6, 5);
            s.Frames(3);
            Assert.False(ghost.isStay);
            Assert.Equal(ObjProcess.PreviewFree, ghost.PreviewColor);
            Builder.BuildObj();
            Assert.Null(Builder.build);
            Assert.Single(Builder.objall);
        }
        finally { Debug.RemoveSink(sink); }
    }

    /// <summary>
    /// Writes into a list the test owns, so lines can be checked while the sink is still attached.
    /// </summary>
    sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogType type, string message) { lock (lines) lines.Add(message); }
    }

    [Fact]
    public void R_turns_the_ghost_fifteen_degrees_a_press_and_Escape_cancels_without_opening_settings()
    {
        using var s = new PlayerStage();
        AimDown(s, 0, 5);
        UIManager.Instance!.InGamePanel.SetInfo();
        float before = Builder.eulerCur;
        var ghost = Builder.StartBuild(PropKind.Wall)!;
        s.Game.Frames(1);
        float start = Yaw(ghost.transform);
        for (int i = 0; i < 2; i++)
        {
            s.Key(Key.R, true);
            s.Game.Frames(1);
            s.Key(Key.R, false);
            s.Game.Frames(1);
        }
        // Two presses of 15 degrees make 30. The facing is wrapped, so a start of 350 would end at
        // 20, while eulerCur is compared as a plain running sum.
        Assert.Equal(MathUtil.Wrap360(start + 30f), Yaw(ghost.transform), 2);
        Assert.Equal(before + 30f, Builder.eulerCur, 3);

        int destroyed = 0;
        // Kept in a variable so that the same delegate can be removed again. It counts only this
        // ghost, and the cancel must announce it exactly once.
        EventManager.EventDelegate<DestroyObjEvent> count = e => { if (e.ObjDestroy == ghost) destroyed++; };
        EventManager.Instance.AddListener(count);
        s.Key(Key.Escape, true);
        s.Game.Frames(1);
        s.Key(Key.Escape, false);
        s.Game.Frames(2);
        EventManager.Instance.RemoveListener(count);
        Assert.Null(Builder.build);
        Assert.Equal(1, destroyed);
        // The reference is still set, but a destroyed object converts to false.
        Assert.False(ghost);
        Assert.False(UIManager.Instance!.SettingPanel.IsVisible);
        Assert.Empty(Builder.objall);

        // With nothing being built a turn does nothing.
        float sum = Builder.eulerCur;
        Builder.Rotate(15f);
        Assert.Equal(sum, Builder.eulerCur);
    }

    [Theory]
    [InlineData(0f, false)]    // a right click cancels
    [InlineData(120f, true)]   // a right drag turns the view and keeps the preview
    public void A_right_click_cancels_the_preview_and_a_right_drag_does_not(float drag, bool kept)
    {
        using var s = new PlayerStage();
        UIManager.Instance!.InGamePanel.SetInfo();
        AimDown(s, 0, 5);
        var ghost = Builder.StartBuild(PropKind.Stairs)!;
        s.Game.Frames(2);
        var input = s.Game.World.Input;
        // The pointer is put in place before the button goes down, so that the distance moved
        // while it is held is exactly the drag value.
        input.SetMousePosition(new Vector2(900, 400));
        input.SetMouseButton(1, true);
        s.Game.Frames(1);
        input.SetMousePosition(new Vector2(900 + drag, 400));
        // This frame has to run with the button still down, or the movement would not be seen as
        // part of the press.
        s.Game.Frames(1);
        input.SetMouseButton(1, false);
        s.Game.Frames(2);
        Assert.Equal(kept, Builder.IsBuilding);
        Assert.Equal(kept, (bool)ghost);
    }

    [Fact]
    public void Escape_with_the_catalogue_open_over_a_preview_closes_the_catalogue_and_keeps_the_preview()
    {
        using var s = new PlayerStage();
        UIManager.Instance!.InGamePanel.SetInfo();
        AimDown(s, 0, 5);
        Builder.StartBuild(PropKind.Crate);
        UIManager.Instance!.InGamePanel.ShowInventory();
        s.Game.Frames(30);
        Assert.True(UIManager.Instance!.InventoryPanel.IsVisible);
        // One press may close only the top layer: the catalogue takes the Escape and the preview
        // beneath must not see it. The 30 frames on either side give the panel time to open and
        // close.
        s.Key(Key.Escape, true);
        s.Game.Frames(1);
        s.Key(Key.Escape, false);
        s.Game.Frames(30);
        Assert.False(UIManager.Instance!.InventoryPanel.IsVisible);
        Assert.True(Builder.IsBuilding);
    }

    [Fact]
    public void CreateObj_cancels_a_build_in_progress_resets_the_view_and_places_nothing()
    {
        using var s = new PlayerStage();
        AimDown(s, 0, 5);
        var ghost = Builder.StartBuild(PropKind.Barrel)!;
        var rig = (CameraPlayer)CameraController.Instance!.CameraBase;
        s.Game.Frames(10);
        // Checked first because the later test for a lowered view would mean nothing had it never
        // been lifted.
        Assert.True(rig.p1.localPosition.Y > 0.5f, "the view lifts while building");
        bool raised = false;
        EventManager.EventDelegate<DestroyObjEvent> seen = e => raised |= e.ObjDestroy == ghost;
        EventManager.Instance.AddListener(seen);
        Builder.CreateObj(ShopType.House, 99);
        // Removed right after the call, so the event counts only if CreateObj raises it itself and
        // not in a later frame.
        EventManager.Instance.RemoveListener(seen);
        s.Game.Frames(10);
        Assert.True(raised);
        Assert.Null(Builder.build);
        Assert.Empty(Builder.objall);
        Assert.True(rig.p1.localPosition.Y < 0.01f);
    }

    [Fact]
    public void DestroyAll_skips_switched_off_props_but_empties_the_list()
    {
        using var s = new PlayerStage();
        var a = Builder.PlaceDirect(PropKind.Crate, new Vector3(3, 0, 3), 0)!;
        var b = Builder.PlaceDirect(PropKind.Cone, new Vector3(-3, 0, 3), 0)!;
        b.gameObject.SetActive(false);
        Builder.DestroyAll();
        s.Game.Frames(1);
        // The list is emptied even though the switched-off cone lives on, so the builder no longer
        // keeps track of that cone.
        Assert.Empty(Builder.objall);
        Assert.False(a);
        Assert.True(b); // switched off: left alone
    }

    [Fact]
    public void A_placed_wall_blocks_the_walkers_paths_until_it_is_deleted()
    {
        using var f = new FightStage();
        var from = new Vector3(0, 0, 0);
        var to = new Vector3(0, 0, 8);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, to, path));
        // Two corners are just the start and the end, which means a straight line.
        Assert.Equal(2, path.cornerCount); // straight across the open floor

        var wall = Builder.PlaceDirect(PropKind.Wall, new Vector3(0, 0, 4), 0f)!;
        // Carving does not take effect at once, so the wall gets 45 frames to cut itself out of
        // the walkable area.
        f.Frames(45);
        Assert.True(wall.obstacle!.IsCarving);
        // Same end points as before. The wall covers x from -2 to 2 across the line, so a way
        // round must have a corner beyond 2 on one side.
        Assert.True(NavMesh.CalculatePath(from, to, path));
        // Round an end of the four-unit wall, not through it.
        Assert.Contains(path.corners, c => MathF.Abs(c.X) > 2f);

        AimDown(f.Stage, 0, 4);
        f.Stage.Input.SetDeleteMode();
        // Deletes the wall the way the player does: delete mode has to be set first, and the
        // action then removes the prop under the aim.
        f.Stage.Input.HandleAction();
        f.Frames(2);
        Assert.False(wall);
        Assert.Empty(Builder.objall);
        Assert.True(NavMesh.CalculatePath(from, to, path));
        // A straight path again shows that the carved hole went away together with the wall.
        Assert.Equal(2, path.cornerCount);
    }
}
