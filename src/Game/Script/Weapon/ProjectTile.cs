using Corvane.Core.Runtime.TickableManager;

/// <summary>A gun's projectile.</summary>
public class ProjectTile : TickableBehaviour
{
}
