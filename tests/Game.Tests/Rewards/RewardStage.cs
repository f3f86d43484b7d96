using Chasefield.Game.Tests.Player;
using Corvane.Core.Runtime.EventManager;
using Corvane.Core.Runtime.Singletons;
using Vantor.Ads;

namespace Chasefield.Game.Tests.Rewards;

/// <summary>An ad network the test answers: it records every show and pays a rewarded video only when told.</summary>
public sealed class ScriptedAds : IAdsModule
{
    public readonly List<(AdsType type, Action? callback, string placement)> Shown = new();
    public readonly HashSet<AdsType> Loaded = new() { AdsType.Rewarded, AdsType.Interstitial };

    public void Init(AdManager manager, IReadOnlyDictionary<AdsType, string> androidUnitIds,
        IReadOnlyDictionary<AdsType, string> iosUnitIds, string[] extras) { }
    public void Update() { }
    public void UpdateBannerPosition() { }
    public void UpdateMRECPosition() { }
    public bool IsLoaded(AdsType type) => Loaded.Contains(type);
    public void LoadAd(AdsType type) { }
    public void Hide(AdsType type) { }
    public void ShowAds(AdsType type, Action? callback, string placement) => Shown.Add((type, callback, placement));

    public IEnumerable<string> Placements(AdsType type) => Shown.Where(s => s.type == type).Select(s => s.placement);

    /// <summary>The last video asked for is watched to the end.</summary>
    public void PayLast() => Shown.Last(s => s.type == AdsType.Rewarded).callback?.Invoke();
}

/// <summary>
/// The real game on the bare test ground, with the ad manager on <see cref="ScriptedAds"/> and the
/// run-wide pickup flags back at their start values. Pickups are placed away from the player and
/// entered by hand, so the physics never walks into them behind the test's back.
/// </summary>
public sealed class RewardStage : IDisposable
{
    public readonly PlayerStage Stage;
    public readonly ScriptedAds Ads = new();
    public readonly List<string> Raised = new();
    int placed;

    public RewardStage(MapType? map = null)
    {
        GunRewardController.isFreeGunLimitReached = false;
        GunRewardController.lastRatePopupTime = 0f;
        JetPackRewardController.isFreeJetPackLimitReached = false;
        Stage = new PlayerStage(map);
        var old = AdManager.Instance;
        if (old) Object.DestroyImmediate(old!.gameObject);
        SingletonRegistry<AdManager>.ResetForTests();
        var go = new GameObject("AdManager");
        go.SetActive(false);
        go.AddComponent<AdManager>().moduleFactory = _ => Ads;
        go.SetActive(true);
        var ev = EventManager.Instance;
        ev.AddListener<FreeGunLimitReachedEvent>(_ => Raised.Add("gun limit"));
        ev.AddListener<FreeJetPackLimitReachedEvent>(_ => Raised.Add("jetpack limit"));
        ev.AddListener<RatePromptRequestedEvent>(_ => Raised.Add("rate prompt"));
        ev.AddListener<GunRewardCollectedEvent>(_ => Raised.Add("gun collected"));
        ev.AddListener<JetpackCollectedEvent>(_ => Raised.Add("jetpack collected"));
        ev.AddListener<SelectSoldierEvent>(e => Raised.Add($"soldier {e.Soldier} {(e.IsFromReward ? "from reward" : "chosen")}"));
    }

    public GameHarness Game => Stage.Game;
    public PlayerController Player => Stage.Player;
    public PlayerProfile Profile => GameManager.Instance!.PlayerProfile;
    public MapController Map => MapController.Instance!;
    public GunType HeldGun => (GunType)Profile.IDGun;

    // Far from the player and from each other: only the test's own calls reach them.
    Vector3 NextSpot() => new(40f + 6f * placed++, 0f, 40f);

    public GunRewardController Gun(GunType type)
    {
        var at = NextSpot();
        var pickup = GameManager.Instance!.Pool.InstantiateGunReward(type, at)!;
        var point = new GameObject("GunPoint").transform;
        point.position = at;
        pickup.spawnPoint = point;
        Map.spawnedGunRewards.Add(pickup);
        Map.occupiedSpawnPoints.Add(point);
        Game.Frames(1);
        return pickup;
    }

    public JetPackRewardController JetPack()
    {
        var at = NextSpot();
        var pickup = GameManager.Instance!.Pool.InstantiateJetPackReward(at)!;
        var point = new GameObject("JetPoint").transform;
        point.position = at;
        pickup.spawnPoint = point;
        Map.JetPackRewards.Add(pickup);
        Game.Frames(1);
        return pickup;
    }

    public AllyRewardController Soldier(AllyType type)
    {
        var pickup = Chasefield.Content.Entities.PickupLooks.Soldier(type, GameManager.Instance!.spriteCollection);
        pickup.transform.position = NextSpot();
        Game.Frames(1);
        return pickup;
    }

    public void Enter(RewardPickup pickup) => pickup.OnPlayerEnter(Player.collider!);
    public void Leave(RewardPickup pickup) => pickup.OnPlayerExit(Player.collider!);
    public void Seconds(float s) => Stage.Seconds(s);

    /// <summary>An integer of the stored settings as the file on disk holds it right now; null when absent.</summary>
    public int? IntOnDisk(string key)
    {
        var file = Path.Combine(Game.DataDir, PlayerPrefs.FileName);
        if (!File.Exists(file)) return null;
        var entry = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))![key];
        return entry is null ? null : (int)entry["v"]!;
    }

    public void Dispose() => Stage.Dispose();
}
