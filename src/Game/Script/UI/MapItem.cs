using Chasefield.Engine.UI;
using Corvane.Tracking;
using Vantor.Ads;

/// <summary>
/// One map card. An ad-gated card stays locked, with its badge, until a rewarded video is watched
/// for it; the unlock is stored under the card's scene number, so cards of one scene share it.
/// </summary>
public sealed class MapItem : MonoBehaviour
{
    /// <summary>The number of the map's scene, as handed to the game controller.</summary>
    public int sceneName;
    /// <summary>The badge shown while the card is locked.</summary>
    public GameObject? ads;
    /// <summary>Unlocked by a rewarded video.</summary>
    public bool haveADS;
    public Image? itemImg;
    public Text? itemName;
    public MapType mapType;
    public bool isUnlock;
    /// <summary>Says so when the card is tapped and no video can be shown.</summary>
    public TimedNotice? notice;

    public const string Placement = "unlock_map";

    string UnlockKey => UnlockKeys.Map(sceneName);

    protected override void Start()
    {
        // The panel may have refreshed this card already (its first frame can come first).
        isUnlock |= UnlockKeys.IsSet(UnlockKey);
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
            // Another card of the same scene may have been unlocked since this one was made.
            isUnlock |= UnlockKeys.IsSet(UnlockKey);
            if (ads) ads!.SetActive(!isUnlock);
        }
        else
        {
            isUnlock = true;
        }
    }

    public void OnClick()
    {
        HudLinks.Sound(MusicSoundType.button);
        if (isUnlock) Mode(sceneName);
        else if (haveADS)
        {
            bool none = TimedNotice.NoVideoReady();
            var manager = AdManager.Instance;
            if (manager) manager!.Show(AdsType.Rewarded, OnVideoRewarded, Placement);
            if (none && notice) notice!.Show(TimedNotice.NoVideo);
        }
        else
        {
            Unlock();
            Mode(sceneName);
        }
    }

    void OnVideoRewarded()
    {
        Unlock();
        Mode(sceneName);
        TrackingManager.TrackEvent("unlock_mode", "mode", sceneName.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Stored and saved at once: a kill right after the video must not lock the map again.</summary>
    void Unlock()
    {
        UnlockKeys.Store(UnlockKey);
        isUnlock = true;
        SetInfo();
    }

    public void OnSelect() => Mode(sceneName);

    public void Mode(int nameScene)
    {
        var ui = UIManager.Instance!;
        ui.SelectMapPanel.Hide();
        ui.LoadingPanel.ResetProgress();
        ui.LoadingPanel.SetCaption("Loading " + mapType.ToString() + "\u2026");
        ui.LoadingPanel.Show();
        GameController.Instance!.LoadMap(-1, nameScene);
        ui.InGamePanel.SetInfo();
        TrackingManager.TrackEvent("mode", "scene", mapType.ToString());
    }
}
