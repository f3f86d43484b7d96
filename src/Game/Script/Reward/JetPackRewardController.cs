/*
 * Decides on entry whether a jetpack pickup pays out at once or waits for a video, and pays out at
 * most once per activation. Start connects Action to the ring and sets the price from the
 * profile's count. Entered then leads to OnRewardComplete, directly through Action or later
 * through the video callback, and the raised count can turn pickups still standing into video ones
 * through the limit event.
 */
using Corvane.Core.Runtime.EventManager;
using Corvane.Tracking;

/// <summary>
/// The jetpack standing on a map point: the first <see cref="jetpackCount"/> are free, every
/// later one is handed over by a rewarded video's reward. Every grant, free or paid, counts.
/// </summary>
public class JetPackRewardController : RewardPickup
{
    public Transform? spawnPoint;
    /// <summary>Free jetpacks a profile takes before they ask for a video.</summary>
    public int jetpackCount = 1;

    /// <summary>A limit event was raised in this run: only then does the badge show.</summary>
    public static bool isFreeJetPackLimitReached;

    bool granted;

    /// <summary>
    /// Without a profile the count reads 0, so with the default limit of 1 the pickup is free.
    /// </summary>
    static int FreeJetPackCount => Profile?.FreeJetPackCount ?? 0;

    public bool NeedsVideo => buyType == BuyType.Video && FreeJetPackCount >= jetpackCount;

    protected override void Start() => SetInfo();

    protected override void OnEnable()
    {
        granted = false;
        var ev = EventManager.Instance;
        ev.AddListener<FreeJetPackLimitReachedEvent>(OnFreeJetPackLimitReached);
        ev.AddListener<JetpackCollectedEvent>(OnJetpackCollected);
    }

    protected override void OnDisable()
    {
        Disconnect();
        var ev = EventManager.Instance;
        ev.RemoveListener<FreeJetPackLimitReachedEvent>(OnFreeJetPackLimitReached);
        ev.RemoveListener<JetpackCollectedEvent>(OnJetpackCollected);
    }

    public void SetSpawnPoint(Transform point) => spawnPoint = point;

    public virtual void SetInfo()
    {
        Connect();
        buyType = FreeJetPackCount < jetpackCount ? BuyType.Free : BuyType.Video;
        UpdateBadge();
    }

    void UpdateBadge() => ShowBadge(isFreeJetPackLimitReached && buyType == BuyType.Video && FreeJetPackCount >= jetpackCount);

    void OnFreeJetPackLimitReached(FreeJetPackLimitReachedEvent e)
    {
        isFreeJetPackLimitReached = true;
        // Reprices a pickup that was set to Free before the count rose: with a limit of 1, the
        // first grant makes the count 1, and 1 >= 1 switches it to Video.
        if (FreeJetPackCount >= jetpackCount) buyType = BuyType.Video;
        UpdateBadge();
    }

    void OnJetpackCollected(JetpackCollectedEvent e) { }

    protected override void Entered()
    {
        if (!NeedsVideo)
        {
            Action();
            return;
        }
        StartRing();
        ShowRewarded(OnVideoRewarded, "reward_jetpack_");
    }

    public override void Action()
    {
        // A ring that fills while the video is pending ends here, because NeedsVideo still holds;
        // only OnVideoRewarded gets past it.
        if (granted || NeedsVideo) return;
        OnRewardComplete();
    }

    void OnVideoRewarded()
    {
        // The pickup may have been destroyed or already granted by the time the video pays.
        if (!this || granted) return;
        OnRewardComplete();
    }

    public void OnRewardComplete()
    {
        granted = true;
        TrackingManager.TrackEvent("jetpack_reward_complete");
        if (SoundManager.Instance) SoundManager.Instance!.PlayPickup();
        var profile = Profile;
        if (profile is not null)
        {
            profile.FreeJetPackCount += 1;
            profile.Save();
            // Raised after the count goes up, because the listeners compare the new count with
            // their limit.
            if (profile.FreeJetPackCount >= jetpackCount) EventManager.Instance.Raise(new FreeJetPackLimitReachedEvent());
        }
        EventManager.Instance.Raise(new JetpackCollectedEvent());
        gameObject.SetActive(false);
        var map = MapController.Instance;
        if (map && spawnPoint) map!.OnJetPackPickedUp(this, spawnPoint!);
    }
}
