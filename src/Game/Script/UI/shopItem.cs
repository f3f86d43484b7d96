using Chasefield.Engine.UI;
using Corvane.Core.Runtime.EventManager;
using Corvane.Tracking;
using Vantor.Ads;

/// <summary>Base of every catalogue entry: a picture, a selection glow and how the entry is paid for.</summary>
public class shopItem : MonoBehaviour
{
    public Image? itemImg;
    public GameObject? glow;
    public GameObject? Select;

    public BuyType buyType { get; private set; }

    public void SetBuyType(BuyType type) => buyType = type;

    protected override void OnEnable() => OnItemEnable();
    protected override void OnDisable() => OnItemDisable();

    protected virtual void OnItemEnable() { }
    protected virtual void OnItemDisable() { }
    public virtual void SetInfo() { }
    public virtual void OnPreview() { }
    public virtual void OnEquip() { }
    public virtual void OnUnEquip() { }
    public virtual void OnWatchVideo() { }

    public virtual void OnBuy()
    {
        switch (buyType)
        {
            case BuyType.Video: OnWatchVideo(); break;
            case BuyType.Gold: OnBuyGold(); break;
        }
    }

    public virtual void OnBuyGem() { }
    public virtual void OnBuyGold() { }
}

/// <summary>
/// What the three entry kinds share: an entry for one content value that is free, or locked behind
/// one rewarded video and then stored as unlocked for good. Tapping an open entry selects it for
/// building and closes the catalogue.
/// </summary>
public abstract class CatalogueEntry<TKind> : shopItem where TKind : struct, Enum
{
    public GameObject? videoIcon;
    /// <summary>The catalogue this entry belongs to; it closes after a pick.</summary>
    public SelectSpawnPanel? panel;

    protected abstract TKind Value { get; }
    /// <summary>True once unlocked by a video (not set for free entries).</summary>
    public abstract bool Unlocked { get; protected set; }
    protected abstract string UnlockKey { get; }
    protected abstract string PlacementPrefix { get; }
    protected abstract (string name, string parameter) EquipTracking { get; }
    protected abstract (string name, string parameter) UnlockTracking { get; }
    /// <summary>The row's payment, or null when the table has no row for the value.</summary>
    protected abstract BuyType? RowBuyType { get; }
    protected abstract void RaiseSelection();
    protected abstract bool IsCurrentSelection(PlayerVirualInput input);

    public string Placement => PlacementPrefix + Value.ToString();

    /// <summary>Locked: the row asks for a video and none has been watched for it yet.</summary>
    public bool IsLocked => RowBuyType == BuyType.Video && !Unlocked;

    protected override void Awake() => ReadUnlock();

    protected void ReadUnlock() => Unlocked = UnlockKeys.IsSet(UnlockKey);

    protected override void OnItemEnable()
    {
        ReadUnlock();
        var input = HudLinks.Input;
        if (input) SetSelected(IsCurrentSelection(input!));
    }

    public void SetSelected(bool selected)
    {
        if (glow) glow!.SetActive(selected);
    }

    /// <summary>Bound to the entry's button: an open entry is chosen at once, a locked one asks for its video.</summary>
    public void OnlyWatchVideo()
    {
        if (RowBuyType != BuyType.Video || Unlocked) OnEquip();
        else OnWatchVideo();
    }

    public override void OnWatchVideo()
    {
        bool none = TimedNotice.NoVideoReady();
        var ads = AdManager.Instance;
        if (ads) ads!.Show(AdsType.Rewarded, OnRewardComplete, Placement);
        if (none && panel && panel!.notice) panel.notice!.Show(TimedNotice.NoVideo);
    }

    public override void OnEquip()
    {
        RaiseSelection();
        var (name, parameter) = EquipTracking;
        TrackingManager.TrackEvent(name, parameter, Value.ToString());
        if (panel) panel!.OnPicked();
    }

    /// <summary>The video paid: choose the entry, store it as unlocked and drop the lock marks.</summary>
    public void OnRewardComplete()
    {
        // Stored before the pick closes the catalogue, so nothing after it can lose the unlock.
        Unlocked = true;
        UnlockKeys.Store(UnlockKey);
        HideLockMarks();
        OnEquip();
        var (name, parameter) = UnlockTracking;
        TrackingManager.TrackEvent(name, parameter, Value.ToString());
    }

    protected virtual void HideLockMarks()
    {
        if (videoIcon) videoIcon!.SetActive(false);
    }

    /// <summary>Copies the row's payment into the entry and shows the video icon while it is locked.</summary>
    public virtual void SetInfoVideoIcon()
    {
        SetBuyType(RowBuyType ?? BuyType.Free);
        if (videoIcon) videoIcon!.SetActive(IsLocked);
    }

    protected static EventManager Events => EventManager.Instance;
    protected static SpriteCollection? Pictures => GameManager.Instance ? GameManager.Instance!.spriteCollection : null;

    protected void ShowPicture(Sprite? picture)
    {
        if (!itemImg || picture is null) return;
        itemImg!.sprite = picture;
        itemImg.color = Color.white;
    }
}
