using Chasefield.Content.Player;

namespace Chasefield.Content.Characters;

/// <summary>Bone names of the creature rigs (animals, cups, vases): whatever a kind lacks is simply absent.</summary>
public static class CreatureBones
{
    public const string Body = "CBody", Head = "CHead", Jaw = "CJaw", Tail = "CTail";
    public const string WingL = "CWingL", WingR = "CWingR";
    public const string ArmL = "CArmL", ArmR = "CArmR";
    /// <summary>Front legs of four-legged kinds, or the only legs of two-legged ones.</summary>
    public const string LegL = "CLegL", LegR = "CLegR";
    public const string HindL = "CHindL", HindR = "CHindR";
    /// <summary>Spins about its Z axis while moving (a tyre facing ahead).</summary>
    public const string Wheel = "CWheel";
    /// <summary>Spins about its Z axis all the time (a propeller).</summary>
    public const string Prop = "CProp", Prop2 = "CProp2";
    /// <summary>In the right arm; a held weapon goes under it, barrel along its +Z.</summary>
    public const string Gun = "CGun";
    /// <summary>A gun mounted on the body of a creature without hands, barrel along its +Z.</summary>
    public const string Turret = "CTurret";
}

/// <summary>
/// The state graphs of the bot and soldier rigs, one per family, shared by every animator of it.
/// Every graph has Idle, Run ("is_run"), Attack ("is_attack", looping, with the "Attack" event at
/// the strike or shot of each pass) and Die ("die": fall and stay); "idle" brings it back.
/// Angles follow the player's rig: a negative pitch swings a limb forward.
/// </summary>
public static class CharacterGraphs
{
    /// <summary>The animation event fired at each strike or shot.</summary>
    public const string AttackEvent = "Attack";
    public const string Idle = "Idle", Run = "Run", Attack = "Attack", Die = "Die";

    /// <summary>Normalized time of the strike in the melee swings, and of the shot in the firing loops.</summary>
    public const float StrikeAt = 0.42f, ShotAt = 0.06f;

    public enum Family { Flat, Brute, Trooper, Gunslinger, Creature, ArmedCreature }

    /// <summary>Shots per pass of the attack loop: twin-gun soldiers fire each hand in turn.</summary>
    public static int StrikesPerPass(Family f) => f == Family.Gunslinger ? 2 : 1;

    static readonly AnimatorController?[] shared = new AnimatorController?[6];

    public static AnimatorController For(Family f) => shared[(int)f] ??= f switch
    {
        Family.Flat => CreateFlat(),
        Family.Brute => CreateBrute(),
        Family.Trooper => CreateTrooper(false),
        Family.Gunslinger => CreateTrooper(true),
        Family.Creature => CreateCreature(false),
        _ => CreateCreature(true),
    };

    const float Tau = MathF.PI * 2f;

    static float Smooth(float x)
    {
        x = MathUtil.Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    /// <summary>The parameters <see cref="PlayerAnimator"/> may touch, so none of its calls warns.</summary>
    static AnimatorController NewGraph(string name)
    {
        var c = new AnimatorController(name);
        c.AddBool("is_run");
        c.AddBool("is_attack");
        c.AddTrigger("die");
        c.AddTrigger("idle");
        c.AddBool("is_jump");
        c.AddFloat("move", 1f);
        c.AddBool("is_shot");
        c.AddBool("state_idle");
        c.AddTrigger("Shoot");
        return c;
    }

    /// <summary>The usual wiring: attack wins over running, death from anywhere, "idle" revives.</summary>
    static void Wire(AnimatorController c, AnimationClip idleClip, AnimationClip runClip, AnimationClip attackClip, AnimationClip? dieClip)
    {
        var l = c.BaseLayer;
        var idle = l.AddState(Idle, idleClip);
        var run = l.AddState(Run, runClip);
        var attack = l.AddState(Attack, attackClip);
        idle.AddTransition(attack, 0.1f).If("is_attack");
        run.AddTransition(attack, 0.1f).If("is_attack");
        idle.AddTransition(run, 0.15f).If("is_run");
        run.AddTransition(idle, 0.2f).IfNot("is_run");
        attack.AddTransition(run, 0.15f).IfNot("is_attack").If("is_run");
        attack.AddTransition(idle, 0.2f).IfNot("is_attack");
        if (dieClip is not null)
        {
            var die = l.AddState(Die, dieClip);
            l.AddAnyStateTransition(die, 0.12f).If("die").NotToSelf();
        }
        l.AddAnyStateTransition(idle, 0.25f).If("idle");
    }

    // ---------- flat cut-outs ----------

    /// <summary>The cut-out moves itself; the graph only keeps the strike rhythm (the controller tips it over on death).</summary>
    static AnimatorController CreateFlat()
    {
        var c = NewGraph("FlatBot");
        var still = new ProceduralClip(Idle, 1f, true, static (_, _, _) => { });
        var step = new ProceduralClip(Run, 1f, true, static (_, _, _) => { });
        var strike = new ProceduralClip(Attack, 0.9f, true, static (_, _, _) => { });
        strike.AddEvent(0.5f, AttackEvent);
        Wire(c, still, step, strike, null);
        return c;
    }

    // ---------- humanoid bots ----------

    sealed class H
    {
        public int hips, spine, head, auL, alL, hL, auR, alR, hR, luL, llL, fL, luR, llR, fR;

        public H(AnimatorController c)
        {
            hips = c.Bone(HumanoidBones.Hips); spine = c.Bone(HumanoidBones.Spine); head = c.Bone(HumanoidBones.Head);
            auL = c.Bone(HumanoidBones.ArmUpperL); alL = c.Bone(HumanoidBones.ArmLowerL); hL = c.Bone(HumanoidBones.HandL);
            auR = c.Bone(HumanoidBones.ArmUpperR); alR = c.Bone(HumanoidBones.ArmLowerR); hR = c.Bone(HumanoidBones.HandR);
            luL = c.Bone(HumanoidBones.LegUpperL); llL = c.Bone(HumanoidBones.LegLowerL); fL = c.Bone(HumanoidBones.FootL);
            luR = c.Bone(HumanoidBones.LegUpperR); llR = c.Bone(HumanoidBones.LegLowerR); fR = c.Bone(HumanoidBones.FootR);
        }
    }

    static void Legs(H b, Pose pose, float p, float stride, float lift)
    {
        float s = MathF.Sin(p * Tau), k = MathF.Cos(p * Tau);
        pose.Rotate(b.luL, -stride * s, 0, 0);
        pose.Rotate(b.llL, 12f + lift * MathF.Max(0f, k), 0, 0);
        pose.Rotate(b.fL, -10f * s, 0, 0);
        pose.Rotate(b.luR, stride * s, 0, 0);
        pose.Rotate(b.llR, 12f + lift * MathF.Max(0f, -k), 0, 0);
        pose.Rotate(b.fR, 10f * s, 0, 0);
    }

    /// <summary>Chasers: hunched, arms reaching, a two-handed overhead smash; they topple backwards.</summary>
    static AnimatorController CreateBrute()
    {
        var c = NewGraph("Brute");
        var b = new H(c);
        var idle = new ProceduralClip(Idle, 2.2f, true, (t, p, pose) =>
        {
            float br = MathF.Sin(p * Tau), sway = MathF.Sin(p * Tau * 0.5f);
            pose.Rotate(b.hips, 0, 0, 2.5f * sway);
            pose.Offset(b.hips, new Vector3(0, -0.012f - 0.006f * br, 0));
            pose.Rotate(b.spine, 16f + 3f * br, 0, -2.5f * sway);
            pose.Rotate(b.head, -14f - 3f * br, 12f * MathF.Sin(p * Tau * 0.5f + 1f), 0);
            pose.Rotate(b.auL, -28f - 4f * br, 0, -12f);
            pose.Rotate(b.auR, -24f - 4f * br, 0, 12f);
            pose.Rotate(b.alL, -30f, 0, 0);
            pose.Rotate(b.alR, -34f, 0, 0);
            // Feet flat: each foot undoes the turn of its thigh and knee.
            pose.Rotate(b.luL, -6f, 0, -3f);
            pose.Rotate(b.luR, 4f, 0, 3f);
            pose.Rotate(b.llL, 10f, 0, 0);
            pose.Rotate(b.llR, 6f, 0, 0);
            pose.Rotate(b.fL, -4f, 0, 3f);
            pose.Rotate(b.fR, -10f, 0, -3f);
        });
        var run = new ProceduralClip(Run, 0.56f, true, (t, p, pose) =>
        {
            float s = MathF.Sin(p * Tau), bounce = MathF.Cos(p * Tau * 2f);
            pose.Offset(b.hips, new Vector3(0, -0.04f + 0.05f * bounce, 0));
            pose.Rotate(b.hips, 0, 8f * s, 0);
            pose.Rotate(b.spine, 22f + 3f * bounce, -8f * s, 0);
            pose.Rotate(b.head, -18f, 4f * s, 0);
            Legs(b, pose, p, 46f, 70f);
            // Arms out in front, clawing at whatever they chase.
            pose.Rotate(b.auL, -78f + 16f * s, 0, -6f);
            pose.Rotate(b.auR, -78f - 16f * s, 0, 6f);
            pose.Rotate(b.alL, -18f - 10f * MathF.Max(0f, s), 0, 0);
            pose.Rotate(b.alR, -18f - 10f * MathF.Max(0f, -s), 0, 0);
        });
        var smash = new ProceduralClip(Attack, 0.85f, true, (t, p, pose) =>
        {
            // Wind up slowly, come down fast at the strike, then drag back up.
            float up = p < StrikeAt ? Smooth(p / StrikeAt) : 1f - Smooth((p - StrikeAt) / 0.12f);
            float down = p < StrikeAt ? 0f : p < 0.7f ? 1f : 1f - Smooth((p - 0.7f) / 0.3f);
            float arm = -40f - 125f * up + 20f * down * (1 - up);
            pose.Rotate(b.auL, arm, 0, -14f + 6f * up);
            pose.Rotate(b.auR, arm, 0, 14f - 6f * up);
            pose.Rotate(b.alL, -40f * up - 10f, 0, 0);
            pose.Rotate(b.alR, -40f * up - 10f, 0, 0);
            pose.Rotate(b.spine, -12f * up + 34f * down, 0, 0);
            pose.Rotate(b.head, 10f * up - 20f * down, 0, 0);
            pose.Offset(b.hips, new Vector3(0, -0.1f * down, 0.12f * down));
            pose.Rotate(b.luL, -30f * down - 5f * up, 0, -4f);
            pose.Rotate(b.llL, 35f * down + 8f, 0, 0);
            pose.Rotate(b.luR, 18f * down, 0, 4f);
            pose.Rotate(b.llR, 20f * down + 6f, 0, 0);
        });
        smash.AddEvent(StrikeAt, AttackEvent);
        var die = new ProceduralClip(Die, 1.3f, false, (t, p, pose) =>
        {
            float hit = Smooth(t / 0.2f);
            float f = MathUtil.Clamp01((t - 0.15f) / 0.6f);
            float fall = f * f;
            float settle = t > 0.75f ? MathF.Sin(MathUtil.Clamp01((t - 0.75f) / 0.35f) * MathF.PI) * (1f - MathUtil.Clamp01((t - 0.75f) / 0.35f)) : 0f;
            // Thrown onto its back, limbs splayed.
            pose.Rotate(b.hips, -84f * fall + 6f * settle, 0, -5f * fall);
            pose.Offset(b.hips, new Vector3(0, -0.12f * hit - 0.62f * fall + 0.04f * settle, -0.2f * fall));
            pose.Rotate(b.spine, -18f * hit * (1f - fall), 0, 0);
            pose.Rotate(b.head, 25f * hit - 10f * fall, -30f * fall, 0);
            pose.Rotate(b.auL, -160f * hit + 60f * fall, 0, -40f * fall);
            pose.Rotate(b.auR, -150f * hit + 50f * fall, 0, 50f * fall);
            pose.Rotate(b.alL, -20f, 0, 0);
            pose.Rotate(b.alR, -35f, 0, 0);
            pose.Rotate(b.luL, -25f * hit * (1f - fall) - 10f * fall, 0, -12f * fall);
            pose.Rotate(b.luR, -10f * hit * (1f - fall) + 5f * fall, 0, 14f * fall);
            pose.Rotate(b.llL, 30f * (1f - fall) + 10f * fall, 0, 0);
            pose.Rotate(b.llR, 20f * (1f - fall) + 25f * fall, 0, 0);
        });
        Wire(c, idle, run, smash, die);
        return c;
    }

    // ---------- armed humanoids ----------

    /// <summary>Weapon held low: a long gun in both hands, or one gun in each.</summary>
    static void LowReady(H b, Pose pose, float bob, bool twin)
    {
        pose.Rotate(b.auR, -32f + bob, 0, 8f);
        pose.Rotate(b.alR, -58f, 0, 0);
        if (twin)
        {
            pose.Rotate(b.auL, -32f + bob, 0, -8f);
            pose.Rotate(b.alL, -58f, 0, 0);
            return;
        }
        pose.Rotate(b.auL, -48f + bob, 28f, -4f);
        pose.Rotate(b.alL, -62f, 0, 0);
    }

    /// <summary>Guns along the view; a kick is 1 at that hand's shot and 0 settled.</summary>
    static void AimPose(H b, Pose pose, float kickR, float kickL, bool twin)
    {
        pose.Rotate(b.auR, -86f - 12f * kickR, 0, 4f);
        pose.Offset(b.auR, new Vector3(0, 0.01f * kickR, -0.07f * kickR));
        pose.Rotate(b.alR, -4f - 10f * kickR, 0, 0);
        pose.Rotate(b.hR, -4f * kickR, 0, 0);
        if (twin)
        {
            pose.Rotate(b.auL, -86f - 12f * kickL, 0, -4f);
            pose.Offset(b.auL, new Vector3(0, 0.01f * kickL, -0.07f * kickL));
            pose.Rotate(b.alL, -4f - 10f * kickL, 0, 0);
            pose.Rotate(b.hL, -4f * kickL, 0, 0);
            return;
        }
        pose.Rotate(b.auL, -80f - 10f * kickR, 34f, 0);
        pose.Offset(b.auL, new Vector3(0, 0.01f * kickR, -0.05f * kickR));
        pose.Rotate(b.alL, -22f, 0, 0);
    }

    /// <summary>Recoil envelope of a shot at <paramref name="at"/>: a quick rise, a slower settle.</summary>
    static float Kick(float p, float at, float span)
    {
        float d = p - at;
        if (d < 0f) d += 1f;
        if (d > span) return 0f;
        return d < 0.06f * span ? d / (0.06f * span) : MathF.Pow(1f - d / span, 2f);
    }

    /// <summary>Soldiers: weapon at the ready, aim and recoil per shot; they crumple sideways.</summary>
    static AnimatorController CreateTrooper(bool twin)
    {
        var c = NewGraph(twin ? "Gunslinger" : "Trooper");
        var b = new H(c);
        var idle = new ProceduralClip(Idle, 2.6f, true, (t, p, pose) =>
        {
            float br = MathF.Sin(p * Tau);
            pose.Rotate(b.spine, 2f + 1.2f * br, 0, 0);
            pose.Offset(b.hips, new Vector3(0, -0.01f - 0.005f * br, 0));
            pose.Rotate(b.head, -1.5f * br, 10f * MathF.Sin(p * Tau * 0.5f + 0.6f), 0);
            LowReady(b, pose, 2f * br, twin);
            pose.Rotate(b.luL, 2f, 0, -4f);
            pose.Rotate(b.luR, -3f, 0, 4f);
            pose.Rotate(b.llL, 4f, 0, 0);
            pose.Rotate(b.llR, 6f, 0, 0);
            pose.Rotate(b.fL, -6f, 0, 4f);
            pose.Rotate(b.fR, -3f, 0, -4f);
        });
        var run = new ProceduralClip(Run, 0.6f, true, (t, p, pose) =>
        {
            float s = MathF.Sin(p * Tau), bounce = MathF.Cos(p * Tau * 2f);
            pose.Offset(b.hips, new Vector3(0, -0.02f + 0.035f * bounce, 0));
            pose.Rotate(b.hips, 0, 6f * s, 0);
            pose.Rotate(b.spine, 12f + 2f * bounce, -8f * s, 0);
            pose.Rotate(b.head, -9f, 5f * s, 0);
            Legs(b, pose, p, 40f, 62f);
            LowReady(b, pose, -6f * bounce, twin);
        });
        var fire = new ProceduralClip(Attack, twin ? 0.44f : 0.32f, true, (t, p, pose) =>
        {
            float kick = twin ? Kick(p, ShotAt, 0.5f) : Kick(p, ShotAt, 1f);
            AimPose(b, pose, kick, twin ? Kick(p, ShotAt + 0.5f, 0.5f) : 0f, twin);
            pose.Rotate(b.spine, 4f - 4f * kick, -6f, 0);
            pose.Rotate(b.head, 4f, 6f, 0);
            // A braced stance: left foot forward.
            pose.Rotate(b.luL, -16f, 0, -3f);
            pose.Rotate(b.llL, 16f, 0, 0);
            pose.Rotate(b.luR, 10f, 0, 3f);
            pose.Rotate(b.llR, 8f, 0, 0);
            pose.Offset(b.hips, new Vector3(0, -0.03f, -0.015f * kick));
        });
        fire.AddEvent(ShotAt, AttackEvent);
        if (twin) fire.AddEvent(ShotAt + 0.5f, AttackEvent);
        var die = new ProceduralClip(Die, 1.4f, false, (t, p, pose) =>
        {
            float buckle = Smooth(t / 0.3f);
            float f = MathUtil.Clamp01((t - 0.25f) / 0.6f);
            float fall = f * f;
            // Knees give, then the body rolls onto its side.
            pose.Rotate(b.hips, 10f * buckle * (1f - fall), 15f * fall, 84f * fall);
            pose.Offset(b.hips, new Vector3(0.55f * fall, -0.28f * buckle - 0.44f * fall, 0));
            pose.Rotate(b.spine, 14f * buckle, 0, 6f * fall);
            pose.Rotate(b.head, 12f * buckle, 0, 15f * fall);
            pose.Rotate(b.luL, -50f * buckle, 0, 0);
            pose.Rotate(b.llL, 80f * buckle - 30f * fall, 0, 0);
            pose.Rotate(b.luR, -30f * buckle, 0, 0);
            pose.Rotate(b.llR, 70f * buckle - 20f * fall, 0, 0);
            pose.Rotate(b.auR, -40f * (1f - fall) - 70f * fall, 0, 20f);
            pose.Rotate(b.alR, -50f * (1f - fall), 0, 0);
            pose.Rotate(b.auL, -30f * (1f - fall) - 140f * fall, 0, -10f);
            pose.Rotate(b.alL, -20f, 0, 0);
        });
        Wire(c, idle, run, fire, die);
        return c;
    }

    // ---------- creatures ----------

    sealed class C
    {
        public int body, head, jaw, tail, wingL, wingR, armL, armR, legL, legR, hindL, hindR, wheel, prop, prop2, gun, turret;

        public C(AnimatorController c)
        {
            body = c.Bone(CreatureBones.Body); head = c.Bone(CreatureBones.Head); jaw = c.Bone(CreatureBones.Jaw); tail = c.Bone(CreatureBones.Tail);
            wingL = c.Bone(CreatureBones.WingL); wingR = c.Bone(CreatureBones.WingR);
            armL = c.Bone(CreatureBones.ArmL); armR = c.Bone(CreatureBones.ArmR);
            legL = c.Bone(CreatureBones.LegL); legR = c.Bone(CreatureBones.LegR);
            hindL = c.Bone(CreatureBones.HindL); hindR = c.Bone(CreatureBones.HindR);
            wheel = c.Bone(CreatureBones.Wheel); prop = c.Bone(CreatureBones.Prop); prop2 = c.Bone(CreatureBones.Prop2); gun = c.Bone(CreatureBones.Gun); turret = c.Bone(CreatureBones.Turret);
        }
    }

    /// <summary>
    /// One graph for every creature: each bone moves in its own natural way (wings flap, tails wag,
    /// tyres roll, jaws snap), so a goose, a crocodile plane and a frog on a tyre all play it.
    /// Armed creatures aim their right arm and recoil instead of lunging.
    /// </summary>
    static AnimatorController CreateCreature(bool armed)
    {
        var c = NewGraph(armed ? "ArmedCreature" : "Creature");
        var b = new C(c);
        var idle = new ProceduralClip(Idle, 2f, true, (t, p, pose) =>
        {
            float br = MathF.Sin(p * Tau), slow = MathF.Sin(p * Tau * 0.5f);
            pose.Offset(b.body, new Vector3(0, 0.025f * br, 0));
            pose.Rotate(b.body, 1.5f * br, 0, 2f * slow);
            pose.Rotate(b.head, -3f * br, 14f * slow, 0);
            pose.Rotate(b.jaw, 4f + 3f * br, 0, 0);
            pose.Rotate(b.tail, 4f * br, 14f * slow, 0);
            pose.Rotate(b.wingL, 0, 0, 6f * br);
            pose.Rotate(b.wingR, 0, 0, -6f * br);
            pose.Rotate(b.turret, 2f * br, 12f * slow, 0);
            if (armed)
            {
                pose.Rotate(b.armR, -35f + 3f * br, 0, 6f);
                pose.Rotate(b.armL, -5f - 3f * br, 0, -10f);
            }
            else
            {
                pose.Rotate(b.armL, -12f - 4f * br, 0, -12f);
                pose.Rotate(b.armR, -12f - 4f * br, 0, 12f);
            }
            pose.Rotate(b.prop, 0, 0, 360f * 3f * p);
            pose.Rotate(b.prop2, 0, 0, -360f * 3f * p);
            pose.Rotate(b.wheel, 0, 0, 0);
        });
        var run = new ProceduralClip(Run, 0.5f, true, (t, p, pose) =>
        {
            float s = MathF.Sin(p * Tau), hop = MathF.Abs(MathF.Sin(p * Tau));
            pose.Offset(b.body, new Vector3(0, 0.09f * hop, 0));
            pose.Rotate(b.body, 8f, 5f * s, 4f * s);
            pose.Rotate(b.head, -6f + 5f * MathF.Cos(p * Tau * 2f), -4f * s, 0);
            pose.Rotate(b.jaw, 8f, 0, 0);
            pose.Rotate(b.tail, 6f, 28f * s, 0);
            pose.Rotate(b.wingL, 0, 0, 38f * s);
            pose.Rotate(b.wingR, 0, 0, -38f * s);
            pose.Rotate(b.legL, -42f * s, 0, 0);
            pose.Rotate(b.legR, 42f * s, 0, 0);
            pose.Rotate(b.hindL, 42f * s, 0, 0);
            pose.Rotate(b.hindR, -42f * s, 0, 0);
            if (armed)
            {
                pose.Rotate(b.armR, -40f - 6f * s, 0, 6f);
                pose.Rotate(b.armL, 35f * s, 0, -10f);
            }
            else
            {
                pose.Rotate(b.armL, 40f * s, 0, -10f);
                pose.Rotate(b.armR, -40f * s, 0, 10f);
            }
            // One full turn of the tyre per stride.
            pose.Rotate(b.wheel, 0, 0, -360f * p);
            pose.Rotate(b.prop, 0, 0, 360f * 6f * p);
            pose.Rotate(b.prop2, 0, 0, -360f * 6f * p);
        });
        AnimationClip attack;
        if (armed)
        {
            attack = new ProceduralClip(Attack, 0.34f, true, (t, p, pose) =>
            {
                float kick = Kick(p, ShotAt, 1f);
                pose.Offset(b.body, new Vector3(0, 0, -0.04f * kick));
                pose.Rotate(b.body, -3f * kick, 0, 0);
                pose.Rotate(b.armR, -88f - 12f * kick, 0, 2f);
                pose.Rotate(b.armL, -70f, 30f, 0);
                pose.Offset(b.gun, new Vector3(0, 0.06f * kick, 0));
                pose.Offset(b.turret, new Vector3(0, 0, -0.08f * kick));
                pose.Rotate(b.turret, -5f * kick, 0, 0);
                pose.Rotate(b.head, 3f, 0, 0);
                pose.Rotate(b.jaw, 10f * kick, 0, 0);
                pose.Rotate(b.tail, 0, 10f * kick, 0);
                pose.Rotate(b.wingL, 0, 0, 20f);
                pose.Rotate(b.wingR, 0, 0, -20f);
                pose.Rotate(b.prop, 0, 0, 360f * 4f * p);
                pose.Rotate(b.prop2, 0, 0, -360f * 4f * p);
            });
            attack.AddEvent(ShotAt, AttackEvent);
        }
        else
        {
            attack = new ProceduralClip(Attack, 0.8f, true, (t, p, pose) =>
            {
                // Rear back with the mouth open, then lunge and snap shut at the strike.
                float back = p < StrikeAt ? Smooth(p / StrikeAt) : 0f;
                float lunge = p < StrikeAt ? 0f : 1f - Smooth((p - StrikeAt) / (1f - StrikeAt));
                float snap = p < StrikeAt ? back : MathF.Max(0f, 1f - (p - StrikeAt) / 0.06f);
                pose.Offset(b.body, new Vector3(0, 0.06f * back, -0.12f * back + 0.4f * lunge));
                pose.Rotate(b.body, -14f * back + 22f * lunge, 0, 0);
                pose.Rotate(b.head, -16f * back + 12f * lunge, 0, 0);
                pose.Rotate(b.jaw, 40f * snap, 0, 0);
                pose.Rotate(b.tail, -20f * back + 10f * lunge, 0, 0);
                pose.Rotate(b.wingL, 0, 0, 55f * back - 20f * lunge);
                pose.Rotate(b.wingR, 0, 0, -55f * back + 20f * lunge);
                pose.Rotate(b.armL, -150f * back - 20f * lunge, 0, -20f);
                pose.Rotate(b.armR, -150f * back - 20f * lunge, 0, 20f);
                pose.Rotate(b.legL, -10f * lunge, 0, 0);
                pose.Rotate(b.legR, 20f * lunge, 0, 0);
                pose.Rotate(b.hindL, 25f * lunge, 0, 0);
                pose.Rotate(b.hindR, 25f * lunge, 0, 0);
                pose.Rotate(b.prop, 0, 0, 360f * 8f * p);
                pose.Rotate(b.prop2, 0, 0, -360f * 8f * p);
            });
            attack.AddEvent(StrikeAt, AttackEvent);
        }
        var die = new ProceduralClip(Die, 1.2f, false, (t, p, pose) =>
        {
            float f = Smooth(MathUtil.Clamp01((t - 0.1f) / 0.55f));
            float twitch = t > 0.7f ? MathF.Sin(t * 40f) * MathF.Max(0f, 1f - (t - 0.7f) / 0.4f) : 0f;
            // Over onto its side, legs up stiff.
            pose.Rotate(b.body, 0, 0, 88f * f);
            pose.Offset(b.body, new Vector3(0.15f * f, 0.15f * MathF.Sin(f * MathF.PI) - 0.05f * f, 0));
            pose.Rotate(b.head, 15f * f, 0, 10f * f);
            pose.Rotate(b.jaw, 30f * f, 0, 0);
            pose.Rotate(b.tail, 0, 0, -20f * f);
            pose.Rotate(b.wingL, 0, 0, 70f * f + 5f * twitch);
            pose.Rotate(b.wingR, 0, 0, -10f * f);
            pose.Rotate(b.legL, -25f * f + 6f * twitch, 0, 0);
            pose.Rotate(b.legR, 25f * f, 0, 0);
            pose.Rotate(b.hindL, -25f * f, 0, 0);
            pose.Rotate(b.hindR, 25f * f - 6f * twitch, 0, 0);
            pose.Rotate(b.armL, -60f * f, 0, -30f * f);
            pose.Rotate(b.armR, -90f * f, 0, 20f * f);
            pose.Rotate(b.prop, 0, 0, 360f * 2f * (1f - (1f - f) * (1f - f)));
            pose.Rotate(b.prop2, 0, 0, -360f * 2f * (1f - (1f - f) * (1f - f)));
        });
        Wire(c, idle, run, attack, die);
        return c;
    }
}
