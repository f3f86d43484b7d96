/*
 * Drives the animation state graphs frame by frame and checks the strike rhythm, death and
 * revival. A test spawns one figure, gives orders through its PlayerAnimator, lets the fixture run
 * frames, then reads the Animator's current state and a strike count fed by the attack event.
 * Orders only show up after frames have run, so each check follows a call to Frames.
 */
using Chasefield.Content.Characters;

namespace Chasefield.Game.Tests.Looks;

/// <summary>The state graphs as the behaviour code drives them: only through PlayerAnimator and the "Attack" event.</summary>
public sealed class GraphTests : IDisposable
{
    readonly LooksFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>One kind of each family, with its family named so a wrong mapping shows up too.</summary>
    public static TheoryData<string, CharacterGraphs.Family> Representatives() => new()
    {
        { "enemy:granny", CharacterGraphs.Family.Flat },
        { "enemy:OldSandBoxEnemy3", CharacterGraphs.Family.Brute },
        { "enemy:Avocadogorilla", CharacterGraphs.Family.Brute },
        { "ally:TvHead1", CharacterGraphs.Family.Trooper },
        { "ally:TitanSuperMech", CharacterGraphs.Family.Trooper },
        { "ally:SuperGoldenClockRobot", CharacterGraphs.Family.Gunslinger },
        { "enemy:BombombiniGusiniDarkbini", CharacterGraphs.Family.Creature },
        { "ally:BonecaAmbalabu", CharacterGraphs.Family.ArmedCreature },
    };

    GameObject Spawn(string kind) => kind.StartsWith("enemy:")
        ? f.Bot(Enum.Parse<EnemyType>(kind[6..]))
        : f.Soldier(Enum.Parse<AllyType>(kind[5..]));

    /// <summary>
    /// Length of one attack pass before the animator's speed is applied, which is why the caller
    /// divides by animator.speed. First throws if the graph has no attack state.
    /// </summary>
    static float AttackPass(Animator a)
        => a.runtimeAnimatorController!.BaseLayer.States.First(s => s.name == CharacterGraphs.Attack).Length;

    [Theory]
    [MemberData(nameof(Representatives))]
    public void Attack_fires_the_event_once_per_strike_while_held_and_stops_when_released(string kind, CharacterGraphs.Family family)
    {
        var root = Spawn(kind);
        var animator = root.GetComponent<Animator>()!;
        Assert.Equal(family.ToString(), root.GetComponent<CharacterLook>()!.family);
        int strikes = 0;
        animator.On(CharacterGraphs.AttackEvent, () => strikes++);
        var calls = root.GetComponent<PlayerAnimator>()!;
        // A few frames with no orders prove that idling alone raises no strike.
        f.Frames(5);
        Assert.Equal(0, strikes);

        calls.Run(true);
        calls.Attack(true);
        const int passes = 6;
        // Six passes turned into frames: if a pass lasted 0.5 s at speed 1, that would be 3 s, or
        // 180 frames.
        float seconds = passes * AttackPass(animator) / animator.speed;
        f.Frames((int)MathF.Round(seconds / LooksFixture.Dt));
        int expected = passes * CharacterGraphs.StrikesPerPass(family);
        // One strike may be missing because blending in and rounding to whole frames can push the
        // last one past the window. With two strikes per pass, 11 or 12 are accepted.
        Assert.InRange(strikes, expected - 1, expected);

        calls.Attack(false);
        // Ten frames let the graph leave the attack before the count is taken, so a strike during
        // the blend is allowed but none in the next 120 frames.
        f.Frames(10);
        int after = strikes;
        f.Frames(120);
        Assert.Equal(after, strikes);
        // Run was never switched off, so that is the state to fall back to.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(CharacterGraphs.Run));
    }

    [Theory]
    [MemberData(nameof(Representatives))]
    public void Death_holds_against_running_and_attacking_until_idle_revives(string kind, CharacterGraphs.Family family)
    {
        var root = Spawn(kind);
        var animator = root.GetComponent<Animator>()!;
        var calls = root.GetComponent<PlayerAnimator>()!;
        int strikes = 0;
        animator.On(CharacterGraphs.AttackEvent, () => strikes++);
        f.Frames(3);
        calls.Die();
        f.Frames(30);
        // Both orders arrive when the figure is already dead; a graph that let either one
        // interrupt death would fail below.
        calls.Run(true);
        calls.Attack(true);
        f.Frames(180);
        var state = animator.GetCurrentAnimatorStateInfo(0);
        if (family == CharacterGraphs.Family.Flat)
        {
            // Flat bots are tipped over by their controller; the graph only keeps the rhythm.
            Assert.True(state.IsName(CharacterGraphs.Attack));
            return;
        }
        Assert.True(state.IsName(CharacterGraphs.Die));
        Assert.Equal(0, strikes);

        // Both flags are cleared before SetIdle, so the revived figure has no held order pulling
        // it out of idle.
        calls.Attack(false);
        calls.Run(false);
        calls.SetIdle();
        f.Frames(30);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(CharacterGraphs.Idle));
    }

    [Fact]
    public void A_pooled_figure_comes_back_standing_after_dying()
    {
        var root = Spawn("enemy:OldSandBoxEnemy");
        var animator = root.GetComponent<Animator>()!;
        f.Frames(2);
        root.GetComponent<PlayerAnimator>()!.Die();
        f.Frames(90);
        // Switching the root off and on with no frame between is what reuse from a pool looks like
        // to the animator; no SetIdle is sent, so reactivation alone must clear the death state.
        root.SetActive(false);
        root.SetActive(true);
        f.Frames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(CharacterGraphs.Idle));
    }
}
