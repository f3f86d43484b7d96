/*
 * Boots the game in one coroutine that waits for the remote values and then for a loaded app-open
 * ad, while Update advances the clock that limits both waits.
 */
using System.Collections;
using Chasefield.Engine.UI;
using Corvane.RemoteConfig;
using Corvane.Tracking;
using Vantor.Ads;

/// <summary>The loading scene's boot: settle remote values, show the app-open ad, go home.</summary>
public sealed class Loading : MonoBehaviour
{
    public const float WaitLimitSeconds = 10f;

    public Image slider = null!;
    public float timeProgress = 3f;
    public float time_count;

    protected override void Start() => StartCoroutine(Boot());

    protected override void Update() => time_count += Time.deltaTime;

    IEnumerator Boot()
    {
        Application.targetFrameRate = 60;

        time_count = 0f;
        slider.fillAmount = 0f;
        // The bar runs on its own timer, not on real progress, so it can be full while the boot
        // still waits.
        Tween.Value(0f, 1f, timeProgress, v => slider.fillAmount = v).SetTarget(slider, "fill");

        time_count = 0f;
        yield return new WaitUntil(() => RemoteConfigManager.Instance!.isFetchSuccess || time_count > WaitLimitSeconds);

        TrackingManager.TrackUserProperty("is_developer", "false");
        GameManager.Instance!.GetRemoteConfig();

        // Restarted so the ad gets the full limit; after a 9 s fetch, only 1 s would be left.
        time_count = 0f;
        // A run with the app-open ad switched off has nothing to wait for.
        if (AdManager.Instance!.adsConfig.shouldShowAppOpen)
            yield return new WaitUntil(() => AdManager.Instance!.IsLoaded(AdsType.AppOpen) || time_count > WaitLimitSeconds);

        // Also reached after a timeout, so the ad may not be loaded here.
        AdManager.Instance!.ShowAdsOpenFirt();
        yield return new WaitForSeconds(0.5f);

        SceneManager.LoadScene(1);
        AdManager.Instance!.InitAdsInGame(true);
    }
}
