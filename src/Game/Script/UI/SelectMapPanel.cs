using Chasefield.Engine.UI;

/// <summary>The list of maps; starting one shows the loading panel and loads its scene.</summary>
public sealed class SelectMapPanel : BaseUI
{
    public List<MapItem> mapItems = new();

    protected override void Start() => SetInfo();

    public void SetInfo()
    {
        SetMapItem();
        Show();
    }

    public void SetMapItem()
    {
        foreach (var item in mapItems) item.SetInfo();
    }

    public void Back() => Hide();
}
