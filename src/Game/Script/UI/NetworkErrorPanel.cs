using Chasefield.Engine.UI;

/// <summary>The notice shown while the machine has no network; the UI manager drives it every frame.</summary>
public sealed class NetworkErrorPanel : BaseUI
{
    /// <summary>From the start of the show animation to the end of the hide animation.</summary>
    public bool IsActive { get; private set; }

    public void SetShow()
    {
        if (!IsActive) Show();
    }

    public void SetHide()
    {
        if (IsVisible) Hide();
    }

    /// <summary>A tap dismisses it; the next frame's check brings it back once hidden if still offline.</summary>
    public void OnTap() => Hide();

    protected override void OnShowAnimationStart() => IsActive = true;

    protected override void OnHideAnimationComplete() => IsActive = false;
}
