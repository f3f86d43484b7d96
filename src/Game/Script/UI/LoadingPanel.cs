using Chasefield.Engine.UI;

/// <summary>The progress panel shown while a map loads.</summary>
public sealed class LoadingPanel : BaseUI
{
    public Image? loadingImage;
    public float currentProgress;
    public float fillDuration = 1.6f;
    /// <summary>The line above the bar; names the map while one loads.</summary>
    public Text? caption;
    public string defaultCaption = "Loading\u2026";

    /// <summary>Names what is loading until the panel hides again.</summary>
    public void SetCaption(string text)
    {
        if (caption) caption!.text = text;
    }

    protected override void OnHideAnimationComplete()
    {
        base.OnHideAnimationComplete();
        SetCaption(defaultCaption);
    }

    public void ResetProgress()
    {
        currentProgress = 0f;
        if (loadingImage) loadingImage!.fillAmount = 0f;
    }

    protected override void OnShowAnimationStart()
    {
        base.OnShowAnimationStart();
        ResetProgress();
        StartFill();
    }

    void StartFill()
    {
        if (!loadingImage || !IsVisible) return;
        loadingImage!.fillAmount = 0f;
        currentProgress = 0f;
        loadingImage.TweenFill(1f, fillDuration)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .OnUpdate(() => currentProgress = loadingImage.fillAmount)
            .OnComplete(Hide);
    }
}
