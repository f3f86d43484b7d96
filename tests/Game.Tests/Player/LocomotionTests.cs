/*
 * Checks how the player moves through real physics: jumping, ground contact, steps, ramps and
 * recovery after leaving the level. Each test starts from a PlayerStage with the player standing
 * at z = -10 on a flat floor, adds blocks where it needs them, and drives the player with keys or
 * direct calls on the input. Movement follows the camera, which looks along +Z, so W walks towards
 * the added blocks. Results are read from the position, the body's velocity and the isGrounded
 * flag after a set number of frames.
 */
namespace Chasefield.Game.Tests.Player;

public class LocomotionTests
{
    /// <summary>
    /// In the last two cases the player is still standing on the floor when Jump is called, because
    /// no frame runs after the flag is set. The refusal must therefore come from the flag and not
    /// from being in the air.
    /// </summary>
    [Theory]
    [InlineData("grounded", true)]
    [InlineData("airborne", false)]
    [InlineData("jetpack burning", false)]
    [InlineData("before set-up", false)]
    public void A_jump_needs_the_ground_no_jetpack_and_a_set_up_player(string situation, bool jumps)
    {
        using var s = new PlayerStage();
        switch (situation)
        {
            case "airborne":
                s.Input.Jump();
                s.Seconds(0.3f);
                break;
            case "jetpack burning":
                s.Input.isJetpackActive = true;
                break;
            case "before set-up":
                s.Input.isCanMove = false;
                break;
        }
        // The speed is taken just before the tested jump, so the airborne case measures only what
        // the second call adds and not what is left of the first jump.
        float vy = s.Player.rig.velocity.Y;

        s.Input.Jump();
        s.Game.Frames(2);

        float kick = s.Player.rig.velocity.Y - vy;
        // The gap between the limits of 1 and 3 keeps gravity or jetpack lift over two frames from
        // passing for a jump.
        if (jumps) Assert.True(kick > 3f, $"{situation}: vertical speed went from {vy} to {s.Player.rig.velocity.Y}");
        else Assert.True(kick < 1f, $"{situation}: jumped anyway, vertical speed {vy} -> {s.Player.rig.velocity.Y}");
    }

    [Fact]
    public void A_jump_rises_lands_and_can_be_jumped_again()
    {
        using var s = new PlayerStage();
        float ground = s.Position.Y;
        s.Input.Jump();
        // The flag drops inside Jump itself, before any frame runs, so a second call in the same
        // frame finds the player off the ground.
        Assert.False(s.Input.isGrounded);
        float top = ground;
        // 120 frames are two seconds, enough to rise, land and settle; the peak has to be
        // collected on the way.
        for (int i = 0; i < 120; i++)
        {
            s.Game.Frames(1);
            top = MathF.Max(top, s.Position.Y);
        }
        Assert.InRange(top - ground, 1f, 1.8f);
        Assert.True(MathF.Abs(s.Position.Y - ground) < 0.02f, $"landed at {s.Position.Y}");
        Assert.True(s.Input.isGrounded);
        Assert.False(s.Input.isJump);
    }

    [Fact]
    public void Touching_a_wall_in_mid_air_counts_as_ground()
    {
        using var s = new PlayerStage();
        PlayerStage.Block(new Vector3(1.5f, 3, -10), new Vector3(1, 6, 6), name: "wall");
        s.Input.Jump();
        s.Key(Key.D, true); // camera looks along +Z, so right is +X, into the wall
        s.Game.RunUntil(() => s.Input.isGrounded, 60, "grounded by the wall");
        // The height shows that the contact came from the wall, since the floor would also set
        // isGrounded.
        Assert.True(s.Position.Y > 0.3f, $"should still be in the air, at {s.Position}");

        float vy = s.Player.rig.velocity.Y;
        s.Input.Jump();
        s.Game.Frames(2);
        Assert.True(s.Player.rig.velocity.Y - vy > 3f, "the second jump from the wall");
        // Walking into the wall neither hangs the player on it nor pushes it through.
        s.Seconds(2f);
        Assert.True(MathF.Abs(s.Position.Y) < 0.05f, $"slid down to the floor, at {s.Position}");
        // The wall's near face is at 1.5 - 0.5 = 1, so the player's centre stops short of it by
        // the radius of its body.
        Assert.InRange(s.Position.X, 0.5f, 0.7f);
    }

    [Fact]
    public void Walking_from_one_floor_piece_onto_the_next_stays_grounded()
    {
        using var s = new PlayerStage();
        // Both slabs have their tops at y = 3 and meet at z = -4, so the player crosses the seam
        // while walking from z = -7.
        PlayerStage.Block(new Vector3(0, 2.5f, -6), new Vector3(4, 1, 4), name: "slab 1");
        PlayerStage.Block(new Vector3(0, 2.5f, -2), new Vector3(4, 1, 4), name: "slab 2");
        s.Input.Teleport(new Vector3(0, 3.05f, -7));
        s.Seconds(0.5f);
        Assert.True(s.Input.isGrounded);

        s.Key(Key.W, true);
        for (int i = 0; i < 60; i++)
        {
            s.Game.Frames(1);
            // This is checked on every frame because losing touch with the first slab must not
            // clear the ground the second one already gives, not even briefly.
            Assert.True(s.Input.isGrounded, $"lost the ground at {s.Position}");
        }
        Assert.True(s.Position.Z > -2.5f && s.Position.Y > 2.9f, $"should be on the second slab, at {s.Position}");
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.6f, false)]
    [InlineData(3f, false)]
    public void Low_steps_are_climbed_and_higher_ones_stop_the_player(float height, bool climbs)
    {
        using var s = new PlayerStage();
        // The block is 20 long and centred on z = 2, so its face stands at z = -8, two units ahead
        // of the player, and its top is at the given height.
        PlayerStage.Block(new Vector3(0, height * 0.5f, 2), new Vector3(6, height, 20), name: "step");
        s.Key(Key.W, true);
        s.Seconds(2f);

        if (climbs)
        {
            Assert.True(s.Position.Z > -6f, $"should be on the step, at {s.Position}");
            Assert.True(MathF.Abs(s.Position.Y - height) < 0.05f, $"should stand on the step, at {s.Position}");
        }
        else
        {
            Assert.True(s.Position.Z < -8f + 0.05f && s.Position.Z > -8.5f, $"should wait at the face, at {s.Position}");
            Assert.True(s.Position.Y < 0.05f, $"should not climb it, at {s.Position}");
        }
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(35f)]
    public void Ramps_are_walked_up_over_the_top_and_down_on_the_surface_and_held_on_when_standing(float slope)
    {
        using var s = new PlayerStage();
        // An 8 m slab tilted about X, rising towards +Z from z = -8, with a landing at its top.
        var ramp = PlayerStage.Block(Vector3.Zero, new Vector3(4, 0.4f, 8), name: "ramp");
        // A negative angle about X lifts the +Z end, which makes the ramp rise in the walking
        // direction.
        ramp.transform.rotation = MathUtil.Euler(-slope, 0, 0);
        var up = Vector3.Transform(Vector3.UnitY, ramp.transform.rotation);
        var along = Vector3.Transform(Vector3.UnitZ, ramp.transform.rotation);
        // From the slab's centre, half its length back and half its thickness up must land on (0,
        // 0, -8), so the walking surface starts exactly at floor level.
        ramp.transform.position = new Vector3(0, 0, -8) + along * 4f - up * 0.2f;
        var top = new Vector3(0, 0, -8) + along * 8f;
        PlayerStage.Block(new Vector3(0, top.Y - 0.5f, top.Z + 5f), new Vector3(4, 1, 10), name: "landing");
        float t = MathF.Tan(slope * MathF.PI / 180f);
        // The expected height is the floor before z = -8, the slope up to the top edge and the
        // landing beyond it. At 20°, z = -4 gives 4 x 0.364, about 1.46.
        float Surface(float z) => z < top.Z ? MathF.Max(0f, (z + 8f) * t) : top.Y;
        // Resting on a slope the capsule's round end holds its foot a little off the surface.
        float lift = Chasefield.Content.PlayerBody.Radius * (1f / MathF.Cos(slope * MathF.PI / 180f) - 1f);
        void WalkFor(int frames)
        {
            s.Key(Key.W, true);
            for (int i = 0; i < frames; i++)
            {
                s.Game.Frames(1);
                // A positive gap means the player has left the surface, as when flying off the top
                // edge or hopping downhill. At 35° the round end alone accounts for about 0.22 of
                // the body's radius.
                float gap = s.Position.Y - Surface(s.Position.Z);
                Assert.True(gap < lift + 0.08f, $"{slope}°: off the surface by {gap} at {s.Position}");
            }
            s.Key(Key.W, false);
        }

        WalkFor(60);
        // The walk has to die out before the resting place is recorded, or the last of it would
        // count as sliding.
        s.Seconds(0.3f);
        var held = s.Position;
        Assert.True(held.Z > -6f && held.Z < top.Z, $"should stand on the ramp, at {held}");
        Assert.True(s.Input.isGrounded);
        s.Seconds(3f);
        Assert.True(Vector3.Distance(held, s.Position) < 0.03f, $"slid from {held} to {s.Position}");

        WalkFor(60);
        Assert.True(s.Position.Z > top.Z + 1f, $"should be on the landing, at {s.Position}");

        // Turning the view by 180° makes the same W key walk back towards -Z, over the edge and
        // down the ramp.
        s.HoldCamera(new Vector3(0, 8, 20), new Vector3(0, 180, 0));
        WalkFor(150);
        Assert.True(s.Position.Z < -8.5f, $"should be back on the grass, at {s.Position}");
    }

    [Fact]
    public void A_body_shoved_out_of_the_level_comes_back_to_the_last_floor_it_stood_on()
    {
        using var s = new PlayerStage();
        // The player needs time standing on the floor first, so that there is a last floor to
        // return to.
        s.Seconds(0.5f);
        var stood = s.Position;

        // Well below any drop: as if a crowd had pushed it through the ground.
        s.Player.rig.position = stood - new Vector3(0f, BodyWalker.FallOutDepth + 50f, 0f);
        s.Seconds(0.3f);

        Assert.InRange(s.Position.Y, stood.Y - 1f, stood.Y + 1f);
        Assert.True(Vector2.Distance(new Vector2(stood.X, stood.Z), new Vector2(s.Position.X, s.Position.Z)) < 1f);
    }
}
