using Corvane.Core.Runtime.TickableManager;

/// <summary>An allied soldier placed on the map. Its hunt comes with the fight; for now it stands.</summary>
public class Ally : TickableBehaviour
{
    public AllyType allyType;
}
