using Corvane.Core.Runtime.TickableManager;

/// <summary>A hostile bot placed on the map. Its hunt comes with the fight; for now it stands.</summary>
public class EnemyController : TickableBehaviour
{
    public EnemyType enemyType;

    /// <summary>Set-up after being placed; the behaviour that needs it comes with the fight.</summary>
    public virtual void Init() { }
}
