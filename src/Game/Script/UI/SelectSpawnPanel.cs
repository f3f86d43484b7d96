using Chasefield.Engine.UI;
using Corvane.Core.Runtime.EventManager;

/// <summary>
/// The spawn catalogue: one tab per spawn kind, each a scrolling grid of entries. Picking an
/// entry chooses what the build control places, closes the catalogue and hands the player the
/// gravity tool to place it with. Play is paused while it is open.
/// </summary>
public sealed class SelectSpawnPanel : BaseUI
{
    public List<SoldiersItem> soldiersItems = new();
    public List<EnemyItem> EnemyItems = new();
    public List<CarItem> CarItems = new();
    /// <summary>The tab buttons; the tab at index i stands for the spawn kind of value i.</summary>
    public List<TabSpawnSandBox> barItems = new();
    /// <summary>One page per spawn kind, by value; gaps allowed.</summary>
    public List<GameObject?> BarGameObjects = new();
    /// <summary>The open tab, kept for the next opening while the game runs.</summary>
    public SpawnSandBoxType _currentTabType = SpawnSandBoxType.Soldiers;
    public SpawnSandBoxType _tapSelectType;
    public AllyType botType;
    public EnemyType enemyType;
    public Cars carType;
    /// <summary>Says so when a locked entry is tapped and no video can be shown.</summary>
    public TimedNotice? notice;
    /// <summary>The Props page and its tab, beside the spawn kinds' pages.</summary>
    public GameObject? propsPage;
    public Image? propsTabLit;
    public List<PropItem> PropItems = new();
    /// <summary>True while the Props page is the open one (kept for the next opening).</summary>
    public bool propsOpen;

    int openedFrame = -1, closedFrame = -1;

    /// <summary>True while open and in the frame it closed, so its closing key does nothing else.</summary>
    public bool HoldsKeys => IsVisible || Time.frameCount == closedFrame;

    static EventManager Events => EventManager.Instance;

    protected override void OnEnable()
    {
        Events.AddListener<SelectTabSpawnEvent>(OnSelectTab);
        Events.AddListener<SelectSoldierEvent>(OnSelectSoldier);
        Events.AddListener<SelectEnemyEvent>(OnSelectEnemy);
        Events.AddListener<SelectCarEvent>(OnSelectCar);
    }

    protected override void OnDisable()
    {
        Events.RemoveListener<SelectTabSpawnEvent>(OnSelectTab);
        Events.RemoveListener<SelectSoldierEvent>(OnSelectSoldier);
        Events.RemoveListener<SelectEnemyEvent>(OnSelectEnemy);
        Events.RemoveListener<SelectCarEvent>(OnSelectCar);
    }

    /// <summary>Opens the catalogue on the tab used last.</summary>
    public void SetInfo()
    {
        openedFrame = Time.frameCount;
        // Shown first: the tabs' and entries' enable hooks run here, before the refresh below.
        Show();
        for (int i = 0; i < barItems.Count; i++)
            if (barItems[i]) barItems[i].SetInfo((SpawnSandBoxType)i);
        foreach (var item in soldiersItems) if (item) item.SetInfo();
        foreach (var item in EnemyItems) if (item) item.SetInfo();
        foreach (var item in CarItems) if (item) item.SetInfo();
        SelectLastActiveTab();
    }

    void SelectLastActiveTab()
    {
        bool props = propsOpen;
        Events.Raise(new SelectTabSpawnEvent { SpawnSandBoxSelectType = _currentTabType });
        ShowPage(_currentTabType);
        if (props) ShowProps();
    }

    /// <summary>Bound to the Props tab: the props page shows, the spawn kinds' pages hide.</summary>
    public void ShowProps()
    {
        foreach (var page in BarGameObjects) if (page) page!.SetActive(false);
        if (propsPage) propsPage!.SetActive(true);
        foreach (var tab in barItems) if (tab && tab.bgItem) tab.bgItem!.enabled = false;
        if (propsTabLit) propsTabLit!.enabled = true;
        propsOpen = true;
    }

    /// <summary>A prop was picked: close, hand over the gravity tool and start its build preview.</summary>
    public void PickProp(PropKind kind)
    {
        OnPicked();
        var builder = InstanceObjController.Instance;
        if (!builder || builder!.StartBuild(kind) is null) return;
        var ui = UIManager.Instance;
        if (ui && ui!.InGamePanel) ui.InGamePanel.ShowNotice($"{Captions.TwoLines(kind.ToString()).Replace('\n', ' ')}: B or click places it, R turns it, Esc or right click cancels");
    }

    void ShowPage(SpawnSandBoxType type)
    {
        propsOpen = false;
        if (propsPage) propsPage!.SetActive(false);
        if (propsTabLit) propsTabLit!.enabled = false;
        foreach (var page in BarGameObjects) if (page) page!.SetActive(false);
        int i = (int)type;
        if (i >= 0 && i < BarGameObjects.Count && BarGameObjects[i]) BarGameObjects[i]!.SetActive(true);
    }

    public SpawnSandBoxType CurrentTab => _currentTabType;

    /// <summary>The scrolling grid of the open page, if it has one.</summary>
    public ScrollGrid? CurrentGrid
    {
        get
        {
            int i = (int)_currentTabType;
            var page = propsOpen ? propsPage : i < BarGameObjects.Count ? BarGameObjects[i] : null;
            return page ? page!.GetComponentInChildren<ScrollGrid>() : null;
        }
    }

    /// <summary>An entry was chosen: close and let the player place it.</summary>
    public void OnPicked() => OnClose();

    /// <summary>Bound to the close button: the player leaves holding the gravity tool, which places the choice.</summary>
    public void OnClose()
    {
        if (!IsVisible) return;
        closedFrame = Time.frameCount;
        Hide();
        var player = HudLinks.Player;
        if (player) player!.SwitchGun(SwitchType.Gravity);
        var ui = UIManager.Instance;
        if (ui && ui!.InGamePanel) ui.InGamePanel.OnGunButtonClicked(SwitchType.Gravity);
    }

    protected override void OnShowAnimationStart()
    {
        base.OnShowAnimationStart();
        Time.timeScale = 0f;
    }

    // Play resumes as the catalogue starts to close, so a build pressed during its fade places.
    protected override void OnHideAnimationStart()
    {
        base.OnHideAnimationStart();
        Time.timeScale = 1f;
    }

    protected override void Update()
    {
        // The key that opened the catalogue must not close it in the same frame.
        if (Time.frameCount == openedFrame || !IsVisible) return;
        if (Input.GetKeyDown(Key.Tab) || Input.GetKeyDown(Key.Escape)
            || Input.GetButtonDown(GamepadButton.East) || Input.GetButtonDown(GamepadButton.North))
        {
            OnClose();
            return;
        }
        int step = Input.GetButtonDown(GamepadButton.RightBumper) ? 1 : Input.GetButtonDown(GamepadButton.LeftBumper) ? -1 : 0;
        if (step != 0) StepTab(step);
    }

    void StepTab(int step)
    {
        int n = barItems.Count;
        if (n == 0) return;
        int at = (int)_currentTabType;
        for (int k = 1; k <= n; k++)
        {
            int i = ((at + step * k) % n + n) % n;
            if (barItems[i] && i < BarGameObjects.Count && BarGameObjects[i]) { barItems[i].OnSelect(); return; }
        }
    }

    void OnSelectTab(SelectTabSpawnEvent e)
    {
        ShowPage(e.SpawnSandBoxSelectType);
        _currentTabType = e.SpawnSandBoxSelectType;
    }

    void OnSelectSoldier(SelectSoldierEvent e) => botType = e.Soldier;
    void OnSelectEnemy(SelectEnemyEvent e) => enemyType = e.enemyType;
    void OnSelectCar(SelectCarEvent e) => carType = e.carType;

    /// <summary>A soldier a map pickup unlocked: red dots on its tab and entry until the player looks.</summary>
    public void NoteRewardSoldier(SelectSoldierEvent e)
    {
        if (!e.IsFromReward) return;
        foreach (var tab in barItems)
            if (tab && tab.spawnSandBoxType == SpawnSandBoxType.Soldiers && !tab.hasNewReward) tab.NoteRewardUnlock(e.Soldier.ToString());
        foreach (var item in soldiersItems)
            if (item && item.soldier == e.Soldier) item.ShowRedNotify(true);
    }
}

/// <summary>
/// Hears map pickups' unlocks for the catalogue while it is hidden (and so switched off); sits on
/// an object that stays active, such as the canvas.
/// </summary>
public sealed class CatalogueRewardWatcher : MonoBehaviour
{
    public SelectSpawnPanel? panel;

    protected override void OnEnable() => EventManager.Instance.AddListener<SelectSoldierEvent>(OnSelectSoldier);
    protected override void OnDisable() => EventManager.Instance.RemoveListener<SelectSoldierEvent>(OnSelectSoldier);

    void OnSelectSoldier(SelectSoldierEvent e)
    {
        if (panel) panel!.NoteRewardSoldier(e);
    }
}
