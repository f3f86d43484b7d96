using Chasefield.Engine.UI;
using Corvane.Tracking;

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

/// <summary>One map card.</summary>
public sealed class MapItem : MonoBehaviour
{
    public int sceneName;
    public GameObject? ads;
    public bool haveADS;
    public Image? itemImg;
    public Text? itemName;
    public MapType mapType;
    public bool isUnlock;

    string UnlockKey => string.Format("Unlock_{0}", sceneName);

    protected override void Awake()
    {
        isUnlock = PlayerPrefs.GetInt(UnlockKey, 0) == 1;
        var button = GetComponent<Button>();
        button?.onClick.AddListener(OnClick);
    }

    public void SetInfo()
    {
        if (itemName) itemName!.text = mapType.ToString();
        var pictures = GameManager.Instance ? GameManager.Instance!.spriteCollection : null;
        if (itemImg && pictures is not null && pictures.maps.TryGetValue(mapType, out var picture))
        {
            itemImg!.sprite = picture;
            itemImg.color = Color.white;
        }
        if (haveADS)
        {
            if (ads) ads!.SetActive(!isUnlock);
        }
        else
        {
            isUnlock = true;
        }
    }

    public void OnClick()
    {
        if (isUnlock) { Mode(sceneName); return; }
        // Ad-gated cards open once rewarded videos exist; until then they unlock on the spot.
        PlayerPrefs.SetInt(UnlockKey, 1);
        isUnlock = true;
        SetInfo();
        Mode(sceneName);
    }

    public void OnSelect() => Mode(sceneName);

    public void Mode(int nameScene)
    {
        var ui = UIManager.Instance!;
        ui.SelectMapPanel.Hide();
        ui.LoadingPanel.ResetProgress();
        ui.LoadingPanel.Show();
        GameController.Instance!.LoadMap(-1, nameScene);
        ui.InGamePanel.SetInfo();
        TrackingManager.TrackEvent("mode", "scene", mapType.ToString());
    }
}
