/// <summary>The ways a bot and a soldier behave differently, beyond their parts and data.</summary>
[Flags]
public enum UnitTraits
{
    None = 0,
    /// <summary>Strict: at exactly the reach a walker walks on; otherwise it starts attacking there.</summary>
    StrictApproach = 1 << 0,
    /// <summary>Raises the attack flag on entering the attack and before each strike (the strike lowers it again), instead of after.</summary>
    FlagLeadsStrike = 1 << 1,
    /// <summary>Lowers the run flag on leaving the walk and on every halted frame.</summary>
    RunFlagDownWhenStill = 1 << 2,
    /// <summary>Plays the idle animation on entering idle, rather than only lowering the run flag.</summary>
    PlaysIdle = 1 << 3,
    /// <summary>A freshly set up unit holds its agent stopped until it first walks.</summary>
    WaitsStopped = 1 << 4,
    /// <summary>Reads the machine's state id after a tick rather than the last requested state.</summary>
    ReadsMachineState = 1 << 5,
    /// <summary>Its loop competes for the sound manager's few entity slots; otherwise it plays unmanaged.</summary>
    ManagedSound = 1 << 6,
    /// <summary>A corpse loses its tag as well as its layer.</summary>
    UntagsCorpse = 1 << 7,
    /// <summary>Its hits show in the soldiers' popup style.</summary>
    AllyPopup = 1 << 8,
}

/// <summary>A kind of unit's tag, layer, search mask, where a halt sends it, and its traits.</summary>
public sealed class UnitRules(string tag, int layer, int searchMask, AiState haltState, UnitTraits traits)
{
    public readonly string Tag = tag;
    public readonly int Layer = layer;
    public readonly int SearchMask = searchMask;
    public readonly AiState HaltState = haltState;
    public readonly bool StrictApproach = traits.HasFlag(UnitTraits.StrictApproach);
    public readonly bool FlagLeadsStrike = traits.HasFlag(UnitTraits.FlagLeadsStrike);
    public readonly bool RunFlagDownWhenStill = traits.HasFlag(UnitTraits.RunFlagDownWhenStill);
    public readonly bool PlaysIdle = traits.HasFlag(UnitTraits.PlaysIdle);
    public readonly bool WaitsStopped = traits.HasFlag(UnitTraits.WaitsStopped);
    public readonly bool ReadsMachineState = traits.HasFlag(UnitTraits.ReadsMachineState);
    public readonly bool ManagedSound = traits.HasFlag(UnitTraits.ManagedSound);
    public readonly bool UntagsCorpse = traits.HasFlag(UnitTraits.UntagsCorpse);
    public readonly bool AllyPopup = traits.HasFlag(UnitTraits.AllyPopup);
}
