using Corvane.Core.Runtime.TickableManager;

/// <summary>An allied soldier placed on the map. Its hunt comes with the fight; for now it stands.</summary>
public class Ally : TickableBehaviour
{
    public AllyType allyType;

    /// <summary>Set-up after being placed; the behaviour that needs it comes with the fight.</summary>
    public virtual void Init() { }
}
