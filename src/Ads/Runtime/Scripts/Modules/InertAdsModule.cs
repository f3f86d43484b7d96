namespace Vantor.Ads;

/// <summary>A module with no network behind it: nothing loads and nothing shows.</summary>
public sealed class InertAdsModule : IAdsModule
{
    public void Init(AdManager manager, IReadOnlyDictionary<AdsType, string> androidUnitIds,
        IReadOnlyDictionary<AdsType, string> iosUnitIds, string[] extras) { }
    public void Update() { }
    public void UpdateBannerPosition() { }
    public void UpdateMRECPosition() { }
    public bool IsLoaded(AdsType type) => false;
    public void LoadAd(AdsType type) { }
    public void ShowAds(AdsType type, Action? callback, string placement) { }
    public void Hide(AdsType type) { }
}
