/*
 * Defines motion as functions of time and wires it into two animator graphs, one for humanoids and
 * one for the gravity tool. Create registers parameters, resolves bone names to indices through B,
 * then makes clips whose lambdas capture those indices. In the clips t is in seconds and p runs
 * from 0 to 1 over the clip. ReadyGun and AimPose hold the right arm's poses for all clips that
 * share them. The Controller and GravityTool properties each build their graph on first read and
 * then keep it.
 */
namespace Chasefield.Content.Player;

/// <summary>
/// The player's state graph. Base layer: Idle, Run, Jump, Die. Gun layer (right arm only, so it
/// plays over running): Empty, Aim, Shoot, AimHold. Angles are degrees in the bone's bind axes:
/// a negative pitch swings a limb forward, a positive knee pitch bends it back.
/// </summary>
public static class PlayerAnimations
{
    public const string Idle = "Idle", Run = "Run", Jump = "Jump", Die = "Die";
    public const string Empty = "Empty", Aim = "Aim", Shoot = "Shoot", AimHold = "AimHold";

    static AnimatorController? shared;

    /// <summary>One graph for every humanoid that plays the player's moves.</summary>
    public static AnimatorController Controller => shared ??= Create();

    /// <summary>
    /// Bone indices looked up once per controller, so that the clips need no names while playing.
    /// They belong to the controller passed in and must not be used with another.
    /// </summary>
    sealed class B
    {
        public int hips, spine, head, auL, alL, hL, auR, alR, hR, luL, llL, fL, luR, llR, fR;

        public B(AnimatorController c)
        {
            hips = c.Bone(HumanoidBones.Hips); spine = c.Bone(HumanoidBones.Spine); head = c.Bone(HumanoidBones.Head);
            auL = c.Bone(HumanoidBones.ArmUpperL); alL = c.Bone(HumanoidBones.ArmLowerL); hL = c.Bone(HumanoidBones.HandL);
            auR = c.Bone(HumanoidBones.ArmUpperR); alR = c.Bone(HumanoidBones.ArmLowerR); hR = c.Bone(HumanoidBones.HandR);
            luL = c.Bone(HumanoidBones.LegUpperL); llL = c.Bone(HumanoidBones.LegLowerL); fL = c.Bone(HumanoidBones.FootL);
            luR = c.Bone(HumanoidBones.LegUpperR); llR = c.Bone(HumanoidBones.LegLowerR); fR = c.Bone(HumanoidBones.FootR);
        }
    }

    const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Eases in and out between 0 and 1: 0.25 gives about 0.16 and 0.5 gives 0.5. The clamp lets
    /// callers pass a time past the end and stay at 1.
    /// </summary>
    static float Smooth(float x)
    {
        x = MathUtil.Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    /// <summary>
    /// Builds a new graph on each call, whereas Controller shares one. Parameters are matched by
    /// name, so the strings here and in the transitions below must agree.
    /// </summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController("Player");
        c.AddBool("is_run");
        c.AddBool("is_jump");
        c.AddFloat("move", 1f);
        c.AddBool("is_shot");
        c.AddTrigger("die");
        c.AddTrigger("idle");
        c.AddBool("is_attack");
        c.AddBool("state_idle");
        c.AddTrigger("Shoot");
        var b = new B(c);

        var idleClip = new ProceduralClip(Idle, 2.6f, true, (t, p, pose) =>
        {
            float br = MathF.Sin(p * Tau);
            // Breathing tilts the spine between 0.3 and 2.7 degrees, and the head turns back by
            // the same 1.2 degrees so that the gaze stays level.
            pose.Rotate(b.spine, 1.5f + 1.2f * br, 0, 0);
            pose.Offset(b.spine, new Vector3(0, 0.006f * br, 0));
            pose.Rotate(b.head, -1.2f * br, 6f * MathF.Sin(p * Tau * 0.5f + 0.6f), 0);
            pose.Rotate(b.auL, -3f + 2f * br, 0, -7f);
            pose.Rotate(b.alL, -12f, 0, 0);
            ReadyGun(b, pose, 1.5f * br);
            pose.Rotate(b.luL, 1f, 0, -2f);
            pose.Rotate(b.luR, -2f, 0, 2f);
            pose.Rotate(b.llL, 3f, 0, 0);
            pose.Rotate(b.llR, 5f, 0, 0);
            pose.Offset(b.hips, new Vector3(0, -0.008f - 0.004f * br, 0));
        });

        var runClip = new ProceduralClip(Run, 0.62f, true, (t, p, pose) =>
        {
            float s = MathF.Sin(p * Tau), k = MathF.Cos(p * Tau);
            // Runs at twice the stride's rate, once for each step. The hips are highest, at 0.015,
            // as the legs pass each other and lowest, at -0.055, when they are furthest apart.
            float bounce = MathF.Cos(p * Tau * 2f);
            pose.Offset(b.hips, new Vector3(0, -0.02f + 0.035f * bounce, 0));
            pose.Rotate(b.hips, 0, 7f * s, 0);
            pose.Rotate(b.spine, 10f + 2f * bounce, -11f * s, 0);
            // Cancels most of the body's motion: the yaws of hips, spine and head add up to 7 - 11
            // + 5 = 1 times s, so the face keeps pointing ahead.
            pose.Rotate(b.head, -7f, 5f * s, 0);
            // Legs in opposite phase; the knee folds as the leg swings through.
            pose.Rotate(b.luL, -40f * s, 0, 0);
            // The cosine is positive while this thigh swings forward, so the knee bends up to 14 +
            // 62 = 76 degrees then and stays at 14 on the way back. The right knee uses the
            // negated cosine, half a cycle later.
            pose.Rotate(b.llL, 14f + 62f * MathF.Max(0f, k), 0, 0);
            pose.Rotate(b.fL, -12f * s, 0, 0);
            pose.Rotate(b.luR, 40f * s, 0, 0);
            pose.Rotate(b.llR, 14f + 62f * MathF.Max(0f, -k), 0, 0);
            pose.Rotate(b.fR, 12f * s, 0, 0);
            // The free arm swings against its leg; the gun arm stays ready with a small bob.
            pose.Rotate(b.auL, 42f * s, 0, -9f);
            pose.Rotate(b.alL, -38f - 28f * MathF.Max(0f, -s), 0, 0);
            ReadyGun(b, pose, -7f * s);
        });

        var jumpClip = new ProceduralClip(Jump, 0.4f, false, (t, p, pose) =>
        {
            // The tuck is complete after 0.22 seconds, and any later time gives the same pose, so
            // it holds until is_jump is cleared.
            float e = Smooth(t / 0.22f);
            pose.Rotate(b.spine, 8f * e, 0, 0);
            pose.Rotate(b.head, -10f * e, 0, 0);
            pose.Rotate(b.luL, -55f * e, 0, -4f * e);
            pose.Rotate(b.llL, 80f * e, 0, 0);
            pose.Rotate(b.luR, -18f * e, 0, 4f * e);
            pose.Rotate(b.llR, 42f * e, 0, 0);
            pose.Rotate(b.auL, -75f * e, 0, -38f * e);
            pose.Rotate(b.alL, -28f * e, 0, 0);
            ReadyGun(b, pose, -12f * e);
            pose.Offset(b.hips, new Vector3(0, 0.05f * e, 0));
        });

        var dieClip = new ProceduralClip(Die, 1.2f, false, (t, p, pose) =>
        {
            // The knees give way first, by 0.28 seconds, and the topple starts at 0.18 so that the
            // two overlap. The factors (1 - fall) below fade the crouch out as the body goes down.
            float buckle = Smooth(t / 0.28f);
            // The topple speeds up like a fall, then settles with a small bounce.
            float f = MathUtil.Clamp01((t - 0.18f) / 0.55f);
            float fall = f * f;
            // Runs from 0.73 to 1.08 seconds and is zero at both ends, so it joins the fall
            // without a jump. At 0.905 it is 0.5, which lifts the lean from 86 back to 83.5
            // degrees.
            float settle = t > 0.73f ? MathF.Sin(MathUtil.Clamp01((t - 0.73f) / 0.35f) * MathF.PI) * (1f - MathUtil.Clamp01((t - 0.73f) / 0.35f)) : 0f;
            float lean = 86f * fall - 5f * settle;
            pose.Rotate(b.hips, lean, 0, 4f * fall);
            // At the end the hips have dropped by 0.75 from their height of 0.92, which leaves the
            // lying body 0.17 above the ground.
            pose.Offset(b.hips, new Vector3(0, -0.2f * buckle - 0.55f * fall + 0.03f * settle, 0.25f * fall));
            pose.Rotate(b.spine, 6f * buckle * (1 - fall), 0, 0);
            pose.Rotate(b.head, -20f * fall, 35f * fall, 0);
            float knees = 55f * buckle * (1f - fall) + 8f * fall;
            pose.Rotate(b.luL, -28f * buckle * (1f - fall) + 6f * fall, 0, -6f * fall);
            pose.Rotate(b.llL, knees, 0, 0);
            pose.Rotate(b.luR, -22f * buckle * (1f - fall) + 2f * fall, 0, 8f * fall);
            pose.Rotate(b.llR, knees + 12f * fall, 0, 0);
            pose.Rotate(b.auL, -35f * buckle - 95f * fall, 0, -30f * fall);
            pose.Rotate(b.alL, -20f * (1f - fall), 0, 0);
            pose.Rotate(b.auR, -35f * buckle - 85f * fall, 0, 35f * fall);
            pose.Rotate(b.alR, -25f * (1f - fall), 0, 0);
            pose.Rotate(b.hR, 0, 0, 0);
        });

        var basis = c.BaseLayer;
        var idle = basis.AddState(Idle, idleClip);
        var run = basis.AddState(Run, runClip);
        var jump = basis.AddState(Jump, jumpClip);
        var die = basis.AddState(Die, dieClip);
        idle.AddTransition(run, 0.15f).If("is_run");
        idle.AddTransition(jump, 0.1f).If("is_jump");
        run.AddTransition(jump, 0.1f).If("is_jump");
        run.AddTransition(idle, 0.2f).IfNot("is_run");
        // Landing with is_run set meets this rule and the next one, and the run rule is listed
        // first.
        jump.AddTransition(run, 0.15f).IfNot("is_jump").If("is_run");
        jump.AddTransition(idle, 0.2f).IfNot("is_jump");
        // NotToSelf stops a second "die" from restarting the fall. Die has no transition of its
        // own, so the "idle" trigger below is the only way out of it.
        basis.AddAnyStateTransition(die, 0.12f).If("die").NotToSelf();
        basis.AddAnyStateTransition(idle, 0.3f).If("idle");

        var aimClip = new ProceduralClip(Aim, 1.6f, true, (t, p, pose) => AimPose(b, pose, 0f, MathF.Sin(p * Tau)));
        var shootClip = new ProceduralClip(Shoot, 0.16f, false, (t, p, pose) =>
        {
            // Squared below, so the recoil drops quickly: halfway through the clip a quarter of it
            // is left. It ends at zero, in the same pose as Aim without sway.
            float kick = 1f - p;
            AimPose(b, pose, kick * kick, 0f);
        });

        var gun = c.AddLayer("Gun", 1f, HumanoidBones.ArmUpperR, HumanoidBones.ArmLowerR, HumanoidBones.HandR);
        // Has no clip, so the ready pose that the base clips give the right arm shows through.
        var empty = gun.AddState(Empty, null);
        var aim = gun.AddState(Aim, aimClip);
        var shoot = gun.AddState(Shoot, shootClip);
        var hold = gun.AddState(AimHold, aimClip);
        // Carries no NotToSelf, unlike "die", so a round fired during the recoil can start the
        // kick again.
        gun.AddAnyStateTransition(shoot, 0.04f).If("Shoot");
        shoot.AddTransition(aim, 0.06f).ExitTime(1f).If("is_attack");
        shoot.AddTransition(hold, 0.06f).ExitTime(1f);
        hold.AddTransition(aim, 0.1f).If("is_attack");
        // Keeps the arm up briefly after the last shot: 0.3 of the 1.6 second clip is about half a
        // second.
        hold.AddTransition(empty, 0.3f).ExitTime(0.3f);
        empty.AddTransition(aim, 0.15f).If("is_attack");
        // Both states play the same clip, so the switch needs no blend time.
        aim.AddTransition(hold, 0f).IfNot("is_attack");
        return c;
    }

    /// <summary>Gun held low and forward, ready; <paramref name="bob"/> degrees of swing.</summary>
    static void ReadyGun(B b, Pose pose, float bob)
    {
        // Shoulder and elbow add up to -82 degrees without bob. With the gun mount's 90 the barrel
        // points about 8 degrees below level.
        pose.Rotate(b.auR, -30f + bob, 0, 6f);
        pose.Rotate(b.alR, -52f, 0, 0);
        pose.Rotate(b.hR, 0, 0, 0);
    }

    /// <summary>Arm straight out along the view; <paramref name="kick"/> 1 at the shot, 0 settled.</summary>
    static void AimPose(B b, Pose pose, float kick, float sway)
    {
        // Settled, shoulder and elbow make -89 degrees, which the mount's 90 brings to within a
        // degree of level. At full kick the arm reaches -97 - 14 - 6 = -117, so the muzzle jumps
        // up by about 27 degrees.
        pose.Rotate(b.auR, -84f - 13f * kick + 0.6f * sway, 0, 5f);
        pose.Offset(b.auR, new Vector3(0, 0.01f * kick, -0.08f * kick));
        pose.Rotate(b.alR, -5f - 9f * kick, 0, 0);
        pose.Rotate(b.hR, -6f * kick, 0, 0);
    }

    static AnimatorController? gravityShared;

    /// <summary>The gravity tool: its ring turns while held, the body kicks back on "Shoot".</summary>
    public static AnimatorController GravityTool => gravityShared ??= CreateGravityTool();

    static AnimatorController CreateGravityTool()
    {
        var c = new AnimatorController("GravityTool");
        c.AddTrigger("Shoot");
        // These names are literals, so the tool's model has to name its two moving parts exactly
        // like this.
        int body = c.Bone("GravityBody"), ring = c.Bone("GravityRing");
        var idle = new ProceduralClip("Idle", 1.4f, true, (t, p, pose) =>
        {
            pose.Rotate(ring, 0, 0, 360f * p);
            pose.Offset(body, new Vector3(0, 0, 0));
        });
        var fire = new ProceduralClip("Shoot", 0.3f, false, (t, p, pose) =>
        {
            float kick = (1f - p) * (1f - p);
            // Two whole turns, so the ring ends at the angle where the idle spin begins.
            pose.Rotate(ring, 0, 0, 720f * p);
            pose.Offset(body, new Vector3(0, 0, -0.09f * kick));
            pose.Rotate(body, -8f * kick, 0, 0);
        });
        var l = c.BaseLayer;
        var s0 = l.AddState("Idle", idle);
        var s1 = l.AddState("Shoot", fire);
        l.AddAnyStateTransition(s1, 0.02f).If("Shoot");
        s1.AddTransition(s0, 0.1f).ExitTime(1f);
        return c;
    }
}
