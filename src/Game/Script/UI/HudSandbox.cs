/// <summary>
/// The HUD's sandbox controls: what the build control places and whether the action deletes
/// instead. The player's action does the placing and deleting; these only choose and press.
/// </summary>
public sealed class HudSandbox
{
    public bool isDeleteMode;
    public SpawnSandBoxType currentSpawnType;

    public void Build()
    {
        // With a prop's preview up, the build control confirms it.
        var builder = InstanceObjController.Instance;
        if (builder && builder!.IsBuilding)
        {
            builder.BuildObj();
            return;
        }
        isDeleteMode = false;
        var input = HudLinks.Input;
        if (input)
        {
            input!.currentSpawnType = currentSpawnType;
            input.isDeleteMode = false;
            input.HandleAction();
        }
        Debug.Log(string.Format("Build triggered with spawn type: {0}", currentSpawnType));
        var p = HudLinks.Player;
        if (p && p!.GunGravityAnimator) p.GunGravityAnimator!.Shot();
        HudLinks.Sound(MusicSoundType.gravity_use);
    }

    /// <summary>Deletes what the camera points at; outside delete mode nothing happens.</summary>
    public void Delete()
    {
        if (!isDeleteMode) return;
        var input = HudLinks.Input;
        if (input) input!.HandleAction();
    }

    public void EnterDeleteMode()
    {
        isDeleteMode = true;
        var input = HudLinks.Input;
        if (input) input!.isDeleteMode = true;
        HudLinks.Sound(MusicSoundType.gravity_use);
    }

    /// <summary>Turns the object being placed; the turn itself belongs to the placement controller.</summary>
    public static void Rotate(float euler)
    {
        var placer = InstanceObjController.Instance;
        if (placer) placer!.Rotate(euler);
    }

    /// <summary>A catalogue tab was chosen: build that kind from now on, never delete.</summary>
    public void ChooseTab(SpawnSandBoxType type)
    {
        isDeleteMode = false;
        currentSpawnType = type;
        var input = HudLinks.Input;
        if (input)
        {
            input!.currentSpawnType = type;
            input.isDeleteMode = false;
        }
    }

    public static void ChooseSoldier(AllyType type)
    {
        var input = HudLinks.Input;
        if (input) input!.defaultBotType = type;
    }

    public static void ChooseEnemy(EnemyType type)
    {
        var input = HudLinks.Input;
        if (input) input!.defaultEnemyType = type;
        Debug.Log(string.Format("Selected EnemyType: {0}", type));
    }

    public static void ChooseCar(Cars type)
    {
        var input = HudLinks.Input;
        if (input) input!.defaultCarType = type;
        Debug.Log(string.Format("Selected CarType: {0}", type));
    }
}
