using Corvane.Core.Runtime.FSM;

// A soldier's four actions are the unit's, run by the soldier's rules (see Ally): idle scans for
// the nearest living bot, move walks to it until within reach (inclusive), attack strikes while
// it stays there, no-action stands with the run flag down.
public sealed class AllyIdleAction(FSMState s, Ally c, AllyBehaviour b) : UnitIdleAction<Ally, AllyBehaviour>(s, c, b);
public sealed class AllyMoveAction(FSMState s, Ally c, AllyBehaviour b) : UnitMoveAction<Ally, AllyBehaviour>(s, c, b);
public sealed class AllyAttackAction(FSMState s, Ally c, AllyBehaviour b) : UnitAttackAction<Ally, AllyBehaviour>(s, c, b, c.attackCooldown);
public sealed class AllyNoAction(FSMState s, Ally c, AllyBehaviour b) : UnitNoAction<Ally, AllyBehaviour>(s, c, b);
