namespace Vantor.Ads;

/// <summary>An ad network behind the manager: loads, shows and hides each format.</summary>
public interface IAdsModule
{
    void Init(AdManager manager, IReadOnlyDictionary<AdsType, string> androidUnitIds,
        IReadOnlyDictionary<AdsType, string> iosUnitIds, string[] extras);
    /// <summary>Periodic load check, driven by the manager.</summary>
    void Update();
    void UpdateBannerPosition();
    void UpdateMRECPosition();
    bool IsLoaded(AdsType type);
    void LoadAd(AdsType type);
    /// <summary>Shows the format if it can; <paramref name="callback"/> runs when it is earned or closed.</summary>
    void ShowAds(AdsType type, Action? callback, string placement);
    void Hide(AdsType type);
}
