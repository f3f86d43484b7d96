using Corvane.Core.Runtime.TickableManager;

/// <summary>A hostile bot placed on the map. Its hunt comes with the fight; for now it stands.</summary>
public class EnemyController : TickableBehaviour
{
    public EnemyType enemyType;
}
