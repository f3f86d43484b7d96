using Chasefield.Engine.UI;

/// <summary>The one-time star rating, asked after the first gun reward; five stars lead to the store's review.</summary>
public sealed class RateUsPanel : BaseUI
{
    public const string RatedKey = "i_rate";
    public const float AnswerDelay = 0.5f;

    /// <summary>The five stars, left to right.</summary>
    public GameObject?[] star = new GameObject?[5];

    /// <summary>Shows the prompt unless it was ever shown; the key is kept before any answer, so it asks once.</summary>
    public void SetInfo()
    {
        if (PlayerPrefs.HasKey(RatedKey)) return;
        PlayerPrefs.SetInt(RatedKey, 1);
        PlayerPrefs.Save();
        Show();
    }

    public void FireStar()
    {
        ShowStars(5);
        Sound();
        Tween.DelayedCall(AnswerDelay, () =>
        {
            if (AppReviewManager.Instance) AppReviewManager.Instance!.RateAndReview();
            Hide();
        });
    }

    /// <summary>A lower rating: four stars light, then the prompt goes (in real time, paused or not).</summary>
    public void Close()
    {
        ShowStars(4);
        Sound();
        Tween.DelayedCall(AnswerDelay, Hide).SetUpdate(true);
    }

    public void Close1()
    {
        Hide();
        Sound();
    }

    void ShowStars(int lit)
    {
        for (int i = 0; i < star.Length; i++)
            if (star[i]) star[i]!.SetActive(i < lit);
    }

    static void Sound() => HudLinks.Sound(MusicSoundType.button);
}

/// <summary>Opens the rating prompt on a gun reward; the prompt itself makes sure it asks only once.</summary>
public sealed class RatingPromptTrigger : MonoBehaviour
{
    public RateUsPanel? panel;
    readonly Corvane.Core.Runtime.EventManager.EventManager.EventDelegate<GunRewardCollectedEvent> onReward;

    public RatingPromptTrigger() { onReward = _ => { if (panel) panel!.SetInfo(); }; }

    protected override void OnEnable() => Corvane.Core.Runtime.EventManager.EventManager.Instance.AddListener(onReward);

    protected override void OnDisable() => Corvane.Core.Runtime.EventManager.EventManager.Instance.RemoveListener(onReward);
}
