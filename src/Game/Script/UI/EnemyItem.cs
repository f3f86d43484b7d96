/// <summary>A bot in the catalogue.</summary>
public sealed class EnemyItem : CatalogueEntry<EnemyType>
{
    public EnemyType enemy;
    public bool alreadyWatch;

    protected override EnemyType Value => enemy;
    /// <summary>
    /// Backed by the public alreadyWatch field, so code that writes the field changes the unlocked
    /// state too.
    /// </summary>
    public override bool Unlocked { get => alreadyWatch; protected set => alreadyWatch = value; }
    protected override string UnlockKey => UnlockKeys.Enemy(enemy);
    protected override string PlacementPrefix => "watch_soldier_shop_";
    protected override (string, string) EquipTracking => ("equip_enemy", "enemy_type");
    protected override (string, string) UnlockTracking => ("buy_enemy", "enemy_type");
    protected override BuyType? RowBuyType => GameManager.Instance ? DataLookup.Find(GameManager.Instance!.RawEnemySandBox, enemy)?.BuyType : null;

    protected override void RaiseSelection() => Events.Raise(new SelectEnemyEvent { enemyType = enemy, IsFromReward = false });
    /// <summary>
    /// Compares with the type held by the player's input, the value HudSandbox.ChooseEnemy writes.
    /// </summary>
    protected override bool IsCurrentSelection(PlayerVirualInput input) => input.defaultEnemyType == enemy;

    protected override void OnItemEnable()
    {
        base.OnItemEnable();
        Events.AddListener<SelectEnemyEvent>(OnSelectEnemy);
    }

    /// <summary>
    /// Removal works with a fresh method reference because delegates with the same target and
    /// method compare equal.
    /// </summary>
    protected override void OnItemDisable() => Events.RemoveListener<SelectEnemyEvent>(OnSelectEnemy);

    /// <summary>
    /// Set enemy before calling this: the unlock key, the picture and the buy type are all looked
    /// up by it.
    /// </summary>
    public override void SetInfo()
    {
        ReadUnlock();
        SetImgType(enemy);
        SetInfoVideoIcon();
    }

    public void SetImgType(EnemyType type)
    {
        var pictures = Pictures;
        // A missing collection and a type without a picture both end in the same warning, and
        // ShowPicture is not called.
        if (pictures is not null && pictures.enemies.TryGetValue(type, out var picture)) ShowPicture(picture);
        else Debug.LogWarning(string.Format("No icon for EnemyType {0}", type));
    }

    public void ResetToDefault() { }

    void OnSelectEnemy(SelectEnemyEvent e) => SetSelected(e.enemyType == enemy);
}
