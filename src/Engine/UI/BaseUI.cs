using System.Numerics;

namespace Chasefield.Engine.UI;

/// <summary>
/// A UI panel that fades and scales in and out. Animations run on unscaled time so panels
/// work while the game is paused. Showing during a hide (or the reverse) picks up from the
/// current alpha and scale, because the new tweens replace the running ones.
/// </summary>
public abstract class BaseUI : MonoBehaviour
{
    const float HiddenScale = 0.92f;

    public float showDuration = 0.22f;
    public float hideDuration = 0.16f;
    public bool animate = true;

    bool visible;
    bool visibilityKnown;
    Tweener? fade, zoom;

    /// <summary>Whether the panel is shown or showing. Before the first Show or Hide it follows the object's own active flag.</summary>
    public bool IsVisible
    {
        get => visibilityKnown ? visible : gameObject.activeSelf;
        protected set { visible = value; visibilityKnown = true; }
    }

    protected bool IsAnimating => (fade is not null && fade.IsActive) || (zoom is not null && zoom.IsActive);

    CanvasGroup Group => GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public virtual void Show()
    {
        if (IsVisible) return;
        // A panel coming back mid-hide starts from where the hide got to.
        bool fromHidden = !IsAnimating || !gameObject.activeSelf;
        StopAnimation();
        gameObject.SetActive(true);
        IsVisible = true;
        var group = Group;
        group.blocksRaycasts = true;
        group.interactable = true;
        OnShowAnimationStart();
        if (!animate || showDuration <= 0f)
        {
            group.alpha = 1f;
            transform.localScale = Vector3.One;
            OnShowAnimationComplete();
            return;
        }
        if (fromHidden)
        {
            group.alpha = 0f;
            transform.localScale = new Vector3(HiddenScale);
        }
        zoom = transform.TweenScale(1f, showDuration).SetEase(Ease.OutQuad).SetUpdate(true);
        fade = group.TweenAlpha(1f, showDuration).SetEase(Ease.OutQuad).SetUpdate(true)
            .OnComplete(OnShowAnimationComplete);
    }

    public virtual void Hide()
    {
        if (!IsVisible) return;
        StopAnimation();
        IsVisible = false;
        var group = Group;
        // Nothing behind a closing panel should be caught by it.
        group.blocksRaycasts = false;
        group.interactable = false;
        OnHideAnimationStart();
        if (!animate || hideDuration <= 0f || !gameObject.activeInHierarchy)
        {
            FinishHide(group);
            return;
        }
        zoom = transform.TweenScale(HiddenScale, hideDuration).SetEase(Ease.InQuad).SetUpdate(true);
        fade = group.TweenAlpha(0f, hideDuration).SetEase(Ease.InQuad).SetUpdate(true)
            .OnComplete(() => FinishHide(group));
    }

    void FinishHide(CanvasGroup group)
    {
        group.alpha = 0f;
        transform.localScale = Vector3.One;
        gameObject.SetActive(false);
        OnHideAnimationComplete();
    }

    /// <summary>Shows at once, without animation or animation hooks.</summary>
    public virtual void ShowImmediate()
    {
        StopAnimation();
        gameObject.SetActive(true);
        IsVisible = true;
        var group = Group;
        group.alpha = 1f;
        group.blocksRaycasts = true;
        group.interactable = true;
        transform.localScale = Vector3.One;
    }

    /// <summary>Hides at once, without animation or animation hooks.</summary>
    public virtual void HideImmediate()
    {
        StopAnimation();
        IsVisible = false;
        var group = Group;
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        transform.localScale = Vector3.One;
        gameObject.SetActive(false);
    }

    void StopAnimation()
    {
        fade?.Kill();
        zoom?.Kill();
        fade = zoom = null;
    }

    protected virtual void OnShowAnimationStart() { }
    protected virtual void OnShowAnimationComplete() { }
    protected virtual void OnHideAnimationStart() { }
    protected virtual void OnHideAnimationComplete() { }
}
