using Chasefield.Engine.UI;
using Vantor.Ads;

/// <summary>A line of text that shows for a moment (real time, so it works while paused) and goes.</summary>
public sealed class TimedNotice : MonoBehaviour
{
    public Text? text;
    public const float Seconds = 2.5f;
    public const string NoVideo = "No video is ready yet. Try again in a moment.";
    float hideAt = -1f;

    public bool Showing => gameObject.activeSelf;

    public void Show(string message)
    {
        if (text) text!.text = message;
        hideAt = Time.unscaledTime + Seconds;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (hideAt >= 0f && Time.unscaledTime >= hideAt)
        {
            hideAt = -1f;
            gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// True when a rewarded request now would show nothing: no video and no interstitial to stand
    /// in. The request is still made (it does nothing); this only lets the screen say so.
    /// </summary>
    public static bool NoVideoReady()
    {
        var ads = AdManager.Instance;
        if (!ads) return true;
        return !ads!.isFakeReward && !ads.IsLoaded(AdsType.Rewarded) && !ads.IsLoaded(AdsType.Interstitial);
    }
}
