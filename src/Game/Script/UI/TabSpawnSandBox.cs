/*
 * Keeps a catalogue tab's highlight and red dot in step with events. While enabled, the tab
 * listens for tab changes, which set its background, and for soldier, enemy and car selections, of
 * which only rewards of its own kind light the dot. hasNewReward is the lasting state behind the
 * dot: NoteRewardUnlock sets it, OnEnable redraws from it, and OnSelect clears it. Stored unlocks
 * are only logged and do not affect the dot.
 */
using Chasefield.Engine.UI;

/// <summary>
/// One tab of the spawn catalogue: highlighted while its page shows, with a red dot while a
/// soldier unlocked by a map pickup waits to be seen.
/// </summary>
public sealed class TabSpawnSandBox : MonoBehaviour
{
    public Image? bgItem;
    public SpawnSandBoxType spawnSandBoxType;
    public SelectTabSpawnEvent? selectSpawnSandBoxEvent;
    public GameObject? RedNotify;
    /// <summary>
    /// Remembers an unseen reward separately from the dot object, so it holds even when RedNotify
    /// is unassigned. It is not written to the store.
    /// </summary>
    public bool hasNewReward;

    static Corvane.Core.Runtime.EventManager.EventManager Events => Corvane.Core.Runtime.EventManager.EventManager.Instance;

    protected override void OnEnable()
    {
        selectSpawnSandBoxEvent ??= new SelectTabSpawnEvent();
        // The catalogue is switched off while hidden, so a dot noted meanwhile must outlive this enable.
        ShowRedNotify(hasNewReward);
        Debug.Log(string.Format("Tab {0} enabled with spawnSandBoxType: {1}", gameObject.name, spawnSandBoxType));
        // Listeners exist only between enable and disable, so a reward raised while the tab is off
        // is not heard here and has to arrive through NoteRewardUnlock. Each one added needs its
        // matching removal in OnDisable.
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

    public void SetInfo(SpawnSandBoxType type)
    {
        spawnSandBoxType = type;
        // Clears the dot only when no reward is pending, so filling in the tab again does not wipe
        // an unseen one.
        if (!hasNewReward) ShowRedNotify(false);
        CheckUnlockStatus();
        Debug.Log(string.Format("SetInfo called for tab {0} with spawnSandBoxType: {1}", gameObject.name, type));
    }

    /// <summary>Bound to the tab's button.</summary>
    public void OnSelect()
    {
        selectSpawnSandBoxEvent ??= new SelectTabSpawnEvent();
        // One event object is reused for each press, so a listener that keeps the reference will
        // see its value change later.
        selectSpawnSandBoxEvent.SpawnSandBoxSelectType = spawnSandBoxType;
        Events.Raise(selectSpawnSandBoxEvent);
        HudLinks.Sound(MusicSoundType.button);
        // The flag must go together with the dot; if it stayed true, the next OnEnable would light
        // the dot again.
        hasNewReward = false;
        ShowRedNotify(false);
    }

    /// <summary>Marks a reward unlock of this tab's kind; also called while the catalogue is hidden.</summary>
    public void NoteRewardUnlock(string what)
    {
        hasNewReward = true;
        ShowRedNotify(true);
        Debug.Log(string.Format("RedNotify activated for {0} tab due to unlock of {1}", TabWord, what));
    }

    string TabWord => spawnSandBoxType switch
    {
        SpawnSandBoxType.Soldiers => "Soldier",
        SpawnSandBoxType.Enemies => "Enemy",
        SpawnSandBoxType.Car => "Car",
        _ => spawnSandBoxType.ToString(),
    };

    void ShowRedNotify(bool on)
    {
        if (RedNotify) RedNotify!.SetActive(on);
    }

    /// <summary>Diagnostic only: names the first unlocked value of the tab's kind.</summary>
    void CheckUnlockStatus()
    {
        switch (spawnSandBoxType)
        {
            case SpawnSandBoxType.Soldiers:
                // The inner break leaves the loop at the first key that is set, so at most one
                // soldier is logged however many are unlocked.
                foreach (var t in Enum.GetValues<AllyType>())
                    if (UnlockKeys.IsSet(UnlockKeys.Soldier(t))) { Debug.Log(string.Format("Soldier {0} is unlocked, but not activating RedNotify", t)); break; }
                break;
            case SpawnSandBoxType.Enemies:
                foreach (var t in Enum.GetValues<EnemyType>())
                    if (UnlockKeys.IsSet(UnlockKeys.Enemy(t))) { Debug.Log(string.Format("Enemy {0} is unlocked, but not activating RedNotify", t)); break; }
                break;
            case SpawnSandBoxType.Car:
                foreach (var t in Enum.GetValues<Cars>())
                    if (UnlockKeys.IsSet(UnlockKeys.Car(t))) { Debug.Log(string.Format("Car {0} is unlocked, but not activating RedNotify", t)); break; }
                break;
        }
    }

    void OnSelectTab(SelectTabSpawnEvent e)
    {
        // Every enabled tab gets this event, so a single press updates them all: for Car, the Car
        // tab's background turns on and the others turn off.
        if (bgItem) bgItem!.enabled = e.SpawnSandBoxSelectType == spawnSandBoxType;
    }

    void OnSelectSoldier(SelectSoldierEvent e)
    {
        if (e.IsFromReward && spawnSandBoxType == SpawnSandBoxType.Soldiers) NoteRewardUnlock(e.Soldier.ToString());
    }

    void OnSelectEnemy(SelectEnemyEvent e)
    {
        // The kind check matters because tabs of other kinds hear the same event; without it one
        // enemy reward would light their dots too.
        if (e.IsFromReward && spawnSandBoxType == SpawnSandBoxType.Enemies) NoteRewardUnlock(e.enemyType.ToString());
    }

    void OnSelectCar(SelectCarEvent e)
    {
        if (e.IsFromReward && spawnSandBoxType == SpawnSandBoxType.Car) NoteRewardUnlock(e.carType.ToString());
    }
}
