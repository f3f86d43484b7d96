/*
 * Drives a soldier's catalogue entry on top of the shared entry logic, which reads the unlock,
 * selects, and runs the video. The members here supply the soldier's key, table row, tracking
 * names and event. While enabled, the entry listens for soldier selections and uses them to update
 * its glow, re-read its stored unlock and light its dot. SetInfo must run after the soldier value
 * is assigned, since the key, row and picture all derive from it.
 */
using Chasefield.Engine.UI;

/// <summary>
/// A soldier in the catalogue. Soldiers are also unlocked by map pickups, which count videos
/// across visits: the entry shows that count and a red dot for a soldier a pickup unlocked.
/// </summary>
public sealed class SoldiersItem : CatalogueEntry<AllyType>
{
    public AllyType soldier;
    public bool IsWatchvideo;
    public Text? adcountText;
    public GameObject? redNotify;

    protected override AllyType Value => soldier;
    public override bool Unlocked { get => IsWatchvideo; protected set => IsWatchvideo = value; }
    protected override string UnlockKey => UnlockKeys.Soldier(soldier);
    protected override string PlacementPrefix => "watch_soldier_shop_";
    protected override (string, string) EquipTracking => ("equip_soldier", "soldier_type");
    protected override (string, string) UnlockTracking => ("buy_soldier", "soldier_type");

    /// <summary>
    /// Looked up again on each access. Without a game manager or a matching row the result is null,
    /// so RowBuyType is null too and the entry counts as not locked.
    /// </summary>
    RawSoldier? Row => GameManager.Instance ? DataLookup.Find(GameManager.Instance!.RawSoldierData, soldier) : null;
    protected override BuyType? RowBuyType => Row?.BuyType;

    protected override void RaiseSelection() => Events.Raise(new SelectSoldierEvent { Soldier = soldier, IsFromReward = false });
    protected override bool IsCurrentSelection(PlayerVirualInput input) => input.defaultBotType == soldier;

    protected override void OnItemEnable()
    {
        // The base call refreshes Unlocked from the store, and the icon step below depends on that
        // through IsLocked.
        base.OnItemEnable();
        SetInfoVideoIcon();
        Events.AddListener<SelectSoldierEvent>(OnSelectSoldier);
    }

    protected override void OnItemDisable() => Events.RemoveListener<SelectSoldierEvent>(OnSelectSoldier);

    public override void SetInfo()
    {
        ReadUnlock();
        SetImgType(soldier);
        SetInfoVideoIcon();
    }

    public void SetImgType(AllyType type)
    {
        var pictures = Pictures;
        if (pictures is not null && pictures.allies.TryGetValue(type, out var picture)) ShowPicture(picture);
        else Debug.LogWarning(string.Format("No icon for AllyType {0}", type));
    }

    public override void SetInfoVideoIcon()
    {
        base.SetInfoVideoIcon();
        if (!adcountText) return;
        var row = Row;
        // The counter needs a locked entry whose row sets DoubleVid. With a stored count of 1 and
        // CountVid 3 it reads "1/3"; with nothing stored, "0/3".
        bool counter = IsLocked && row is not null && row.DoubleVid;
        adcountText!.gameObject.SetActive(counter);
        if (counter)
            adcountText.text = string.Format("{0}/{1}", PlayerPrefs.GetInt(UnlockKeys.AdWatchCount(soldier), 0), row!.CountVid);
    }

    public override void OnEquip()
    {
        ShowRedNotify(false);
        base.OnEquip();
    }

    protected override void HideLockMarks()
    {
        base.HideLockMarks();
        if (adcountText) adcountText!.gameObject.SetActive(false);
        ShowRedNotify(false);
    }

    public void ShowRedNotify(bool on)
    {
        if (redNotify) redNotify!.SetActive(on);
    }

    void OnSelectSoldier(SelectSoldierEvent e)
    {
        SetSelected(e.Soldier == soldier);
        if (e.Soldier != soldier) return;
        // An unlock may have been stored outside this entry, so the cached flag is read again
        // before the icons are redrawn.
        ReadUnlock();
        SetInfoVideoIcon();
        // Picks made through RaiseSelection carry IsFromReward false, so equipping a soldier does
        // not light the dot again.
        if (e.IsFromReward && redNotify)
        {
            ShowRedNotify(true);
            Debug.Log(string.Format("RedNotify activated for SoldierItem: {0}", soldier));
        }
    }
}
