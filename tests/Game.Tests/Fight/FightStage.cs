/*
 * Sets up the ground the fight tests share and offers short ways to place units, wake them and let
 * time pass. It owns a PlayerStage and places bots and soldiers through that stage's input, so
 * they are built as they are for a player. ProbeAction is hung on a state to count its hooks.
 * Dispose the stage after each test, since the map, the events and the time scale are shared.
 */
using Chasefield.Game.Tests.Player;
using Corvane.Core.Runtime.EventManager;

namespace Chasefield.Game.Tests.Fight;

/// <summary>The bare test ground with a baked floor: bots and soldiers placed through the player's own action.</summary>
public sealed class FightStage : IDisposable
{
    public PlayerStage Stage { get; } = new();

    public FightStage()
    {
        // The Stage initializer has already run, so the ground exists; the bake comes before any
        // unit is placed on it.
        NavMesh.Bake();
        // Out of every sweep unless a test brings the player back.
        ParkPlayer(new Vector3(0, 0, -90));
    }

    public MapController Map => MapController.Instance!;
    public PlayerController Player => Stage.Player;

    public void ParkPlayer(Vector3 at)
    {
        Stage.Input.Teleport(at);
        Physics.SyncTransforms();
    }

    public EnemyController Bot(EnemyType type, Vector3 at, float heading = 0f)
    {
        Stage.Input.SetEnemyType(type);
        Stage.Input.SpawnObject(at, SpawnSandBoxType.Enemies);
        // Relies on a new unit being added at the end of the map's list; Soldier does the same.
        var bot = Map.enemy[^1];
        bot.transform.rotation = MathUtil.Euler(0, heading, 0);
        Physics.SyncTransforms();
        return bot;
    }

    public Ally Soldier(AllyType type, Vector3 at, float heading = 0f)
    {
        Stage.Input.SetAllyType(type);
        Stage.Input.SpawnObject(at, SpawnSandBoxType.Soldiers);
        var soldier = Map.ally[^1];
        soldier.transform.rotation = MathUtil.Euler(0, heading, 0);
        Physics.SyncTransforms();
        return soldier;
    }

    public static void Wake() => EventManager.Instance.Raise(new ShotEvent());

    public void Frames(int n) => Stage.Game.Frames(n);

    /// <summary>
    /// Takes the state's first action only, and the cast throws if that isn't a T.
    /// </summary>
    public static T Action<T>(Corvane.Core.Runtime.FSM.FSMState state) where T : class => (T)(object)state.GetActions()[0];

    public void Dispose()
    {
        // The time scale is static, so a test that paused the game would otherwise freeze the next
        // one.
        Time.timeScale = 1f;
        Stage.Dispose();
    }
}

/// <summary>Counts the hooks a state runs.</summary>
public sealed class ProbeAction : Corvane.Core.Runtime.FSM.FSMAction
{
    public int enters, exits, updates;

    /// <summary>
    /// Creating the probe is enough to attach it: the tests pass it the state and register it
    /// nowhere else.
    /// </summary>
    public ProbeAction(Corvane.Core.Runtime.FSM.FSMState owner) : base(owner) { }

    public override void OnEnter() => enters++;
    public override void OnExit() => exits++;
    public override void OnUpdate(float dt) => updates++;
}
