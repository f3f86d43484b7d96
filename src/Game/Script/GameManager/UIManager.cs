/*
 * Holds the scene's panels and touch controls as public references, starts with both joystick
 * objects hidden, and polls connectivity to drive the network error panel.
 */
using Chasefield.Engine.UI;
using Corvane.Core.Runtime.UI;

/// <summary>The home scene's registry of panels and controls.</summary>
public sealed class UIManager : UIManagerBase<UIManager>
{
    public RotateCamPanel RotateCamPanel = null!;
    public InGamePanel InGamePanel = null!;
    public SelectSpawnPanel InventoryPanel = null!;
    public SelectMapPanel SelectMapPanel = null!;
    public Joystick moveJoystick = null!;
    public GameObject joyStickLook = null!;
    public SettingPanel SettingPanel = null!;
    public NetworkErrorPanel NetworkErrorPanel = null!;
    public LoadingPanel LoadingPanel = null!;
    public RateUsPanel RateUsPanel = null!;
    public LosePanel LosePanel = null!;
    public UiCarMove uiCarMove = null!;

    protected override void Init() { }

    protected override void Start() => SetDisableJoystick();

    /// <summary>
    /// Reachability is polled, so SetShow or SetHide is called again each frame even when nothing
    /// changed. NetworkErrorPanel is used without a null check and must be assigned before the
    /// first update.
    /// </summary>
    protected override void Update()
    {
        if (Application.internetReachability != NetworkReachability.NotReachable) NetworkErrorPanel.SetHide();
        else NetworkErrorPanel.SetShow();
    }

    /// <summary>
    /// Brings back only the move stick; joyStickLook is switched off here just as in
    /// SetDisableJoystick.
    /// </summary>
    public void SetEnableJoystick()
    {
        joyStickLook.SetActive(false);
        moveJoystick.gameObject.SetActive(true);
    }

    public void SetDisableJoystick()
    {
        joyStickLook.SetActive(false);
        moveJoystick.gameObject.SetActive(false);
    }
}
