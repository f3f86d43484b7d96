using Corvane.Core.Runtime.FSM;

// A bot's four actions are the unit's, run by the bot's rules (see EnemyController): idle scans
// for the nearest living player or soldier, move walks to it until strictly within reach, attack
// strikes while it stays within (inclusive), no-action keeps the run flag down every frame.
public sealed class EnemyIdleAction(FSMState s, EnemyController c, EnemyBehavior b) : UnitIdleAction<EnemyController, EnemyBehavior>(s, c, b);
public sealed class EnemyMoveAction(FSMState s, EnemyController c, EnemyBehavior b) : UnitMoveAction<EnemyController, EnemyBehavior>(s, c, b);
public sealed class EnemyAttackAction(FSMState s, EnemyController c, EnemyBehavior b) : UnitAttackAction<EnemyController, EnemyBehavior>(s, c, b, c.attackCooldown);
public sealed class EnemyNoAction(FSMState s, EnemyController c, EnemyBehavior b) : UnitNoAction<EnemyController, EnemyBehavior>(s, c, b);
