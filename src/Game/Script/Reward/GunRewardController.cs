using Corvane.Core.Runtime.EventManager;
using Corvane.Tracking;

/// <summary>
/// A gun standing on a map point. The first guns are free; once the player has taken
/// <see cref="FreeGunLimit"/> of them, a gun the table sells for a video is only handed over by
/// the rewarded video's reward: standing in the ring, leaving and coming back, or a second ring
/// connection never grant it on their own.
/// </summary>
public class GunRewardController : RewardPickup
{
    /// <summary>Free guns a profile takes before video guns ask for their video.</summary>
    public const int FreeGunLimit = 3;
    /// <summary>Seconds of game time between two rating prompts asked for by free grants.</summary>
    public const float RatePromptInterval = 300f;

    public GunType rifleType;
    /// <summary>The map point this pickup stands on; set by the map controller.</summary>
    public Transform? spawnPoint;
    /// <summary>The gun of the last grant.</summary>
    public GunType rewardedWp;

    /// <summary>A limit event was raised in this run: only then do badges show.</summary>
    public static bool isFreeGunLimitReached;
    /// <summary>Engine time of the last rating prompt.</summary>
    public static float lastRatePopupTime;

    bool granted;

    public GunType GetGunType() => rifleType;

    RawRifleData? Row => GameManager.Instance ? GameManager.Instance!.RawRifleDataData?.Find(rifleType) : null;

    static int FreeGunCount => Profile?.FreeGunCount ?? 0;

    /// <summary>True when walking in asks for a video before the gun is handed over.</summary>
    public bool NeedsVideo => buyType == BuyType.Video && FreeGunCount >= FreeGunLimit;

    protected override void Start()
    {
        SetInfo();
        var profile = Profile;
        if (profile is not null && profile.IDGun == (int)rifleType) gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        granted = false;
        var ev = EventManager.Instance;
        ev.AddListener<FreeGunLimitReachedEvent>(OnFreeGunLimitReached);
        ev.AddListener<RewardRunEvent>(RewardGunCallback);
    }

    protected override void OnDisable()
    {
        Disconnect();
        var ev = EventManager.Instance;
        ev.RemoveListener<FreeGunLimitReachedEvent>(OnFreeGunLimitReached);
        ev.RemoveListener<RewardRunEvent>(RewardGunCallback);
    }

    public void SetSpawnPoint(Transform point) => spawnPoint = point;

    /// <summary>Connects the ring once more and decides whether this gun is free.</summary>
    public virtual void SetInfo()
    {
        Connect();
        var row = Row;
        buyType = FreeGunCount < FreeGunLimit ? BuyType.Free : row?.BuyType ?? BuyType.Video;
        UpdateBadge();
    }

    void UpdateBadge() => ShowBadge(isFreeGunLimitReached && buyType == BuyType.Video && FreeGunCount >= FreeGunLimit);

    void OnFreeGunLimitReached(FreeGunLimitReachedEvent e)
    {
        isFreeGunLimitReached = true;
        var row = Row;
        if (row is not null && FreeGunCount >= FreeGunLimit) buyType = row.BuyType;
        UpdateBadge();
    }

    void RewardGunCallback(RewardRunEvent e) { }

    /// <summary>
    /// While the revive's gun is held, a gun that costs nothing must not swap it as the player
    /// walks past: the ring has to fill (the player stands on the pickup) first.
    /// </summary>
    static bool HoldsReviveGun => Profile is { _holdsReviveGun: true };

    protected override void Entered()
    {
        if (NeedsVideo)
        {
            StartRing();
            ShowRewarded(OnVideoRewarded, "reward_gun_" + rifleType.ToString());
        }
        else if (HoldsReviveGun) StartRing();
        else Action();
    }

    /// <summary>The ring completed, or a free entry: hands the gun over unless it waits on a video.</summary>
    public override void Action()
    {
        if (granted || NeedsVideo) return;
        rewardedWp = OnRewardComplete(false);
    }

    void OnVideoRewarded()
    {
        // The map may have been left while the video played.
        if (!this || granted) return;
        EventManager.Instance.Raise(new GunRewardCollectedEvent());
        rewardedWp = OnRewardComplete(true);
    }

    /// <summary>Hands the gun over: the held gun becomes this one until the next launch.</summary>
    public GunType OnRewardComplete(bool fromVideo)
    {
        granted = true;
        TrackingManager.TrackEvent("reward_complete", "game_mode", rifleType.ToString());
        if (SoundManager.Instance) SoundManager.Instance!.PlayPickup();
        var profile = Profile;
        if (profile is not null)
        {
            profile.SetTemporaryGunID((int)rifleType);
            if (!fromVideo && (buyType == BuyType.Free || profile.FreeGunCount <= FreeGunLimit)) CountFreeGun(profile);
        }

        var gc = GameController.Instance;
        var gun = gc && gc!._playerController ? gc._playerController.Gun : null;
        if (gun) gun!.GetGunProfile(true);

        gameObject.SetActive(false);
        var map = MapController.Instance;
        if (map && spawnPoint) map!.OnGunPickedUp(this, spawnPoint!);
        var ui = UIManager.Instance;
        if (ui && ui!.InGamePanel) ui.InGamePanel.OnGunButtonClicked(SwitchType.Normal);
        return rifleType;
    }

    static void CountFreeGun(PlayerProfile profile)
    {
        profile.FreeGunCount += 1;
        profile.Save();
        bool overLimit = profile.FreeGunCount >= FreeGunLimit;
        if (overLimit) EventManager.Instance.Raise(new FreeGunLimitReachedEvent());
        bool rated = PlayerPrefs.GetInt(PlayerPrefParamater.IsFiveStarRated, 0) != 0;
        if (!overLimit && (Time.time - lastRatePopupTime < RatePromptInterval || rated)) return;
        var ui = UIManager.Instance;
        if (ui && ui!.RateUsPanel)
        {
            lastRatePopupTime = Time.time;
            EventManager.Instance.Raise(new RatePromptRequestedEvent());
            Debug.Log("RateUsPanel.SetInfo called");
        }
        else Debug.LogError("RateUsPanel is null!");
    }
}
