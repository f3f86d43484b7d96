using Chasefield.Engine.UI;

/// <summary>The notice shown while the machine has no network.</summary>
public sealed class NetworkErrorPanel : BaseUI
{
    public void SetShow()
    {
        if (!IsVisible) Show();
    }

    public void SetHide()
    {
        if (IsVisible) Hide();
    }
}
