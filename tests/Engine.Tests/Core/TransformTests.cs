/*
 * Checks Transform and the rotation helpers in MathUtil against poses worked out by hand. The
 * expected values fix the convention: +Z is forward, +X right, +Y up, and yaw 90 takes forward to
 * +X. Objects come from Node; the hierarchy tests set a pose in one space and read it back in the
 * other. They also read a child before an ancestor changes, which shows whether a cached world
 * pose is refreshed.
 */
using System.Numerics;

namespace Chasefield.Engine.Tests.Core;

public sealed class TransformTests : EngineTest
{
    const float Eps = 1e-4f;

    /// <summary>
    /// The bound is on straight-line distance, not on each axis. A NaN in either vector fails too,
    /// since NaN &lt; eps is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = Eps)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathUtil.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Parenting with false leaves the new object's local values alone, so a child is placed only
    /// by the local values the test sets next.
    /// </summary>
    static Transform Node(string name, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        if (parent is not null) t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void World_and_local_values_agree_through_a_rotated_scaled_hierarchy()
    {
        var root = Node("root");
        root.position = new Vector3(10, 0, 0);
        root.rotation = MathUtil.Euler(0, 90, 0);
        root.localScale = new Vector3(2, 2, 2);
        var child = Node("child", root);
        child.localPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns the parent's forward to +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);

        // The offset from root is (0, 4, 0). Yaw leaves Y alone and the parent's scale of 2 halves
        // it, giving a local (0, 2, 0).
        child.position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.localPosition);
        Near(child.position, root.TransformPoint(child.localPosition));
        Near(child.localPosition, root.InverseTransformPoint(child.position));

        child.rotation = Quaternion.Identity;
        SameRotation(MathUtil.Euler(0, -90, 0), child.localRotation);

        // Moving the parent moves the cached world position of the child.
        root.position = Vector3.Zero;
        Near(new Vector3(0, 4, 0), child.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_either_the_world_pose_or_the_local_values(bool worldPositionStays)
    {
        var parent = Node("parent");
        parent.position = new Vector3(5, 0, 0);
        parent.rotation = MathUtil.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var t = Node("t");
        t.position = new Vector3(1, 2, 3);
        t.rotation = MathUtil.Euler(0, 45, 0);

        // With true, the local values must absorb the parent's pose: a world scale of 1 under a
        // scale of 2 needs 0.5 locally. With false they stay as they were and the parent adds on
        // top: yaw 90 + 45 = 135, scale 2 x 1 = 2.
        t.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), t.position);
            SameRotation(MathUtil.Euler(0, 45, 0), t.rotation);
            Near(Vector3.One, t.lossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), t.localPosition);
            SameRotation(MathUtil.Euler(0, 135, 0), t.rotation);
            Near(new Vector3(2, 2, 2), t.lossyScale);
        }
        Assert.Same(parent, t.parent);
        // t now hangs under parent, so this call would close a loop in the hierarchy and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(t));
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right: forward to +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = Node("t");
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    [Fact]
    public void Roll_turns_up_to_the_left()
    {
        var t = Node("t");
        t.eulerAngles = new Vector3(0, 0, 90);
        Near(-Vector3.UnitX, t.up);
        Near(Vector3.UnitY, t.right);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 135, 300)]
    [InlineData(350, 10, 5)]
    [InlineData(80, 200, 170)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_survive_a_round_trip_through_a_quaternion(float x, float y, float z)
    {
        var e = new Vector3(x, y, z);
        var back = MathUtil.ToEuler(MathUtil.Euler(e));
        // Differences are wrapped because 350 and -10 are the same angle, so 360 apart must count
        // as 0. The rows keep pitch within 90 of level; beyond that a second set of angles gives
        // the same rotation and the numbers need not match.
        for (int i = 0; i < 3; i++)
            Assert.True(MathF.Abs(MathUtil.WrapAngle(e[i] - back[i])) < 0.01f, $"{e} came back as {back}");
    }

    [Theory]
    [InlineData(90, 30)]
    [InlineData(-90, 30)]
    public void Looking_straight_up_or_down_keeps_the_rotation(float pitch, float yaw)
    {
        // At a pitch of 90 or -90, yaw and roll turn about the same line, so the angles have no
        // single answer and the rotations are compared instead.
        var q = MathUtil.Euler(pitch, yaw, 0);
        var back = MathUtil.ToEuler(q);
        SameRotation(q, MathUtil.Euler(back));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_up()
    {
        var t = Node("t");
        t.position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(4, 1, 5));
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), t.forward);
        Near(Vector3.UnitY, t.up);

        t.LookAt(new Vector3(1, 10, 1)); // straight up: no NaN, forward still right
        Near(Vector3.UnitY, t.forward);
        Assert.False(float.IsNaN(t.rotation.W));

        var before = t.rotation;
        t.LookAt(t.position); // nowhere to look: unchanged
        Assert.Equal(before, t.rotation);
    }

    [Fact]
    public void Local_rotate_turns_about_own_axes_and_world_rotate_about_world_axes()
    {
        var t = Node("t");
        t.eulerAngles = new Vector3(0, 90, 0);
        // About the world X axis this turn would leave forward at +X, so mixing up the two spaces
        // would show.
        t.Rotate(new Vector3(90, 0, 0)); // pitch about own right (world -Z): forward goes down
        Near(-Vector3.UnitY, t.forward);

        var w = Node("w");
        w.eulerAngles = new Vector3(0, 90, 0);
        w.Rotate(new Vector3(0, 90, 0), worldSpace: true);
        Near(-Vector3.UnitZ, w.forward);
    }

    [Fact]
    public void Repeated_changes_above_a_stale_descendant_still_move_it_and_its_version()
    {
        var root = Node("root");
        var mid = Node("mid", root);
        var leaf = Node("leaf", mid);
        leaf.localPosition = new Vector3(0, 0, 1);
        // This read brings the leaf's world pose up to date, so the changes below have a filled
        // cache to invalidate.
        Near(new Vector3(0, 0, 1), leaf.position);

        // Several changes while the leaf has not been read: every one must reach it.
        int seen = leaf.version;
        root.position = new Vector3(5, 0, 0);
        Assert.NotEqual(seen, leaf.version);
        seen = leaf.version;
        mid.localPosition = new Vector3(0, 2, 0);
        Assert.NotEqual(seen, leaf.version);
        seen = leaf.version;
        root.rotation = MathUtil.Euler(0, 90, 0);
        Assert.NotEqual(seen, leaf.version);
        // The yaw turns the leaf's +Z offset to +X: 5 + 1 = 6 in X, with mid's 2 in Y.
        Near(new Vector3(6, 2, 0), leaf.position);

        // A read in between cleans the chain; a later change above still dirties the leaf.
        root.position = Vector3.Zero;
        Near(new Vector3(1, 2, 0), leaf.position);

        // Moving to a new parent never lands on a version a reader already holds.
        var other = Node("other");
        seen = leaf.version;
        mid.SetParent(other, false);
        // Greater, not just different: a count that restarted under the new parent could meet a
        // number some reader had kept.
        Assert.True(leaf.version > seen);
        Near(new Vector3(0, 2, 1), leaf.position); // local pose kept under an unturned parent
    }
}
