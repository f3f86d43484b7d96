using Corvane.Core.Runtime.EventManager;
using Corvane.Tracking;

/// <summary>
/// A soldier unlock standing at a fixed place on a map. A free soldier unlocks when the ring
/// fills; a video soldier needs its table's number of rewarded videos, one a visit, each
/// followed by a full ring. Counts and the unlock are stored (and saved) at once, so neither
/// is lost to a crash.
/// </summary>
public class AllyRewardController : RewardPickup
{
    public AllyType allyType;
    public RawSoldier? data;
    public int adWatchCount;
    /// <summary>The "{0}/{1}" counter above the pickup; may be absent.</summary>
    public PickupLabel? adCountText;
    public bool isUnlocked;

    // The catalogue reads the same keys.
    public static string UnlockKey(AllyType type) => UnlockKeys.Soldier(type);
    public static string AdWatchKey(AllyType type) => UnlockKeys.AdWatchCount(type);

    public AllyType GetAllyType() => allyType;

    int VideosNeeded => data?.CountVid ?? 0;

    protected override void Start()
    {
        SetInfo();
        if (isUnlocked) gameObject.SetActive(false);
        UpdateAdCountText();
    }

    protected override void OnDisable() => Disconnect();

    protected override void OnDestroy() => Disconnect();

    public void SetInfo()
    {
        Connect();
        var table = GameManager.Instance ? GameManager.Instance!.RawSoldierData : null;
        data = table?.Find(allyType);
        if (data is null)
        {
            Debug.LogWarning(string.Format("No data found for AllyType {0}", allyType));
            return;
        }
        buyType = data.BuyType;
        adWatchCount = PlayerPrefs.GetInt(AdWatchKey(allyType), 0);
        isUnlocked = PlayerPrefs.GetInt(UnlockKey(allyType), 0) == 1;
        UpdateVideoIcon();
    }

    public void UpdateAdCountText()
    {
        if (!adCountText) return;
        bool counting = buyType == BuyType.Video && !isUnlocked;
        adCountText!.Show(counting ? string.Format("{0}/{1}", adWatchCount, VideosNeeded) : null);
    }

    public void UpdateVideoIcon() => ShowBadge(!isUnlocked && buyType == BuyType.Video);

    /// <summary>Starts the ring; the video's reward calls it.</summary>
    public void runFill()
    {
        // The map may have been left while the video played.
        if (this) StartRing();
    }

    protected override void Entered()
    {
        if (buyType == BuyType.Free || isUnlocked) StartRing();
        else if (buyType == BuyType.Video) ShowRewarded(runFill, "reward_soldier_" + allyType.ToString());
    }

    /// <summary>One step toward the unlock, when the ring completes.</summary>
    public override void Action()
    {
        if (buyType != BuyType.Video || isUnlocked)
        {
            OnRewardComplete();
            return;
        }
        adWatchCount += 1;
        PlayerPrefs.SetInt(AdWatchKey(allyType), adWatchCount);
        PlayerPrefs.Save();
        UpdateAdCountText();
        if (adWatchCount < VideosNeeded) TrackingManager.TrackEvent("ad_watched", "soldier_type", allyType.ToString());
        else OnRewardComplete();
    }

    public void OnRewardComplete()
    {
        if (isUnlocked) return;
        isUnlocked = true;
        UnlockKeys.Store(UnlockKey(allyType));
        EventManager.Instance.Raise(new SelectSoldierEvent { Soldier = allyType, IsFromReward = true });
        TrackingManager.TrackEvent("reward_complete", "soldier_type", allyType.ToString());
        UpdateAdCountText();
        gameObject.SetActive(false);
    }
}
