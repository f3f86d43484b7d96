using Chasefield.Engine.Platform;
using Corvane.Core.Runtime.EventManager;
using Corvane.Core.Runtime.Singletons;
using Vantor.Ads;

/// <summary>Application-wide data: the content tables and the player's profile.</summary>
[Singleton("GameManager", true)]
public sealed class GameManager : Singleton<GameManager>
{
    public PlayerProfile PlayerProfile = null!;

    // Content tables, handed over by the scene that creates this manager.
    public RawRifleDataData RawRifleDataData = null!;
    public RawSoldierData RawSoldierData = null!;
    public RawEnemySandBoxData RawEnemySandBox = null!;
    public RawCarSandBoxData RawCarSandBoxData = null!;
    public EnemyScaleData EnemyScaleData = null!;
    public SoldierScaleData SoldierScaleData = null!;
    public RawSoldierScaleData RawSoldierScaleData = null!;
    public SpriteCollection spriteCollection = null!;
    /// <summary>Vibration kinds and the settings switch.</summary>
    public VibrationData vibrationData = VibrationData.CreateDefault();

    protected override void Init()
    {
        Application.targetFrameRate = 60;
        PlayerProfile = new PlayerProfile();
        PlayerProfile.Load();
        EventManager.Instance.AddListener<AdsRevPaidEvent>(OnRevenePaidEvent);
    }

    protected override void OnDestroy()
    {
        EventManager.Instance.RemoveListener<AdsRevPaidEvent>(OnRevenePaidEvent);
    }

    /// <summary>Settled remote values arrive here once during boot; nothing reads them yet.</summary>
    public void GetRemoteConfig() { }

    void OnRevenePaidEvent(AdsRevPaidEvent e)
    {
        var record = new AdRevenueRecord { AdPlatform = "AdMediation", Currency = "USD", Revenue = e.info.Revenue };
        record.AdUnitId = e.adUnitId;
        record.NetworkName = "AdMediation";
        record.PlacementId = e.adsType.ToString();
        OutsideServices.Attribution.TrackAdRevenue(record);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) PlayerProfile?.Save();
    }

    protected override void OnApplicationQuit()
    {
        PlayerProfile?.Save();
    }

    /// <summary>The templates of everything spawned at run time.</summary>
    public ObjectPool Pool = new();
}
