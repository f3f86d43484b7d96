using Chasefield.Engine.UI;
using Corvane.Core.Runtime.EventManager;

/// <summary>
/// The spawn catalogue in its smallest form: tabs for bots, soldiers and cars, each a grid of
/// pictures; a pick sets what the build control places. Play pauses while it is open.
/// </summary>
public sealed class SelectSpawnPanel : BaseUI
{
    /// <summary>One grid per tab, in <see cref="SpawnSandBoxType"/> order.</summary>
    public List<GameObject?> tabPages = new();
    public List<SpawnChoice> choices = new();
    /// <summary>The tab buttons' backgrounds, in <see cref="SpawnSandBoxType"/> order; gaps allowed.</summary>
    public List<Image?> tabImages = new();
    public Color tabColor = new(0.23f, 0.29f, 0.39f, 1f);
    public Color tabSelectedColor = new(1f, 0.7f, 0.14f, 1f);
    public SpawnSandBoxType currentTab = SpawnSandBoxType.NextBots;

    int openedFrame = -1, closedFrame = -1;

    /// <summary>True while open and in the frame it closed, so its closing key does nothing else.</summary>
    public bool HoldsKeys => IsVisible || Time.frameCount == closedFrame;

    public void SetInfo()
    {
        openedFrame = Time.frameCount;
        Show();
        Time.timeScale = 0f;
        SelectTab(currentTab);
    }

    public void SelectTab(SpawnSandBoxType tab)
    {
        currentTab = tab;
        for (int i = 0; i < tabPages.Count; i++)
            if (tabPages[i]) tabPages[i]!.SetActive(i == (int)tab || (tab == SpawnSandBoxType.Enemies && i == 0));
        int shown = tab == SpawnSandBoxType.Enemies ? 0 : (int)tab;
        for (int i = 0; i < tabImages.Count; i++)
            if (tabImages[i]) tabImages[i]!.color = i == shown ? tabSelectedColor : tabColor;
        EventManager.Instance.Raise(new SelectTabSpawnEvent { SpawnSandBoxSelectType = tab });
        Refresh();
    }

    public void Pick(SpawnChoice choice)
    {
        var ev = EventManager.Instance;
        switch (choice.kind)
        {
            case SpawnSandBoxType.Soldiers: ev.Raise(new SelectSoldierEvent { Soldier = (AllyType)choice.index }); break;
            case SpawnSandBoxType.Car: ev.Raise(new SelectCarEvent { carType = (Cars)choice.index }); break;
            default: ev.Raise(new SelectEnemyEvent { enemyType = (EnemyType)choice.index }); break;
        }
        ev.Raise(new SelectTabSpawnEvent { SpawnSandBoxSelectType = choice.kind });
        Refresh();
    }

    void Refresh()
    {
        var gc = GameController.Instance;
        var input = gc && gc!._playerController ? gc._playerController._playerInput : null;
        foreach (var c in choices)
        {
            bool on = input && c.kind == currentTab && c.index == c.kind switch
            {
                SpawnSandBoxType.Soldiers => (int)input!.defaultBotType,
                SpawnSandBoxType.Car => (int)input!.defaultCarType,
                _ => (int)input!.defaultEnemyType,
            };
            if (c.frame) c.frame!.color = on ? c.selectedColor : c.normalColor;
        }
    }

    /// <summary>Closes the catalogue, resumes play and hands the player the gravity tool to build with.</summary>
    public void Close()
    {
        closedFrame = Time.frameCount;
        Hide();
        Time.timeScale = 1f;
        var ui = UIManager.Instance;
        if (ui && ui!.InGamePanel && ui.InGamePanel.IsVisible) ui.InGamePanel.OnGunButtonClicked(SwitchType.Gravity);
    }

    protected override void Update()
    {
        // The key that opened the catalogue must not close it in the same frame.
        if (Time.frameCount == openedFrame || !IsVisible) return;
        if (Input.GetKeyDown(Key.Tab) || Input.GetKeyDown(Key.Escape)) Close();
    }
}

/// <summary>One picture in the catalogue.</summary>
public sealed class SpawnChoice : MonoBehaviour
{
    public SpawnSandBoxType kind;
    public int index;
    public Image? frame;
    public Color normalColor = new(0.16f, 0.2f, 0.28f, 1f);
    public Color selectedColor = new(1f, 0.7f, 0.14f, 1f);
    public SelectSpawnPanel? panel;

    protected override void Start()
    {
        var b = GetComponent<Button>();
        if (b) b!.onClick.AddListener(() => { if (panel) panel!.Pick(this); });
    }
}
