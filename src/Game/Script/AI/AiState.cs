/// <summary>The four states of a bot's or soldier's machine; the value is the machine's state id.</summary>
public enum AiState
{
    Idle = 0,
    Move = 1,
    Attack = 2,
    NoAction = 3,
}

/// <summary>Transition event ids, named after the destination. The game switches through ChangeState and never sends them.</summary>
public enum FSMTranstion
{
    ToAttack = 0,
    ToIdle = 1,
    ToMove = 2,
    ToNoAction = 3,
}
