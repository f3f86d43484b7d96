using Corvane.Core.Runtime.EventManager;
using Chasefield.Engine.UI;

/// <summary>
/// The in-game HUD: health with its animated number and damage flash, ammunition, the gun and
/// gravity selectors, the fire control, jump and the jetpack gauge, the sandbox
/// build, delete and rotate controls, and the buttons to settings, the catalogue and the car.
/// The panel wires them up; the health, ammunition, sandbox and jump parts each live in their
/// own helper.
/// </summary>
public sealed class InGamePanel : BaseUI
{
    public const float HIT_BUFFER_DURATION = HealthReadout.HIT_BUFFER_DURATION;
    public const float FADE_DURATION = HealthReadout.FADE_DURATION;
    public const float JETPACK_FUEL_MAX = JumpButton.JETPACK_FUEL_MAX;
    public const float JETPACK_FUEL_CONSUMPTION_RATE = 1.0f;
    public const float HEALTH_TWEEN_DURATION = HealthReadout.HEALTH_TWEEN_DURATION;
    public const float LowHealth = HealthReadout.LowHealth;
    public static readonly Color LowHealthColor = HealthReadout.LowHealthColor;
    /// <summary>The ammunition count's colour once the magazine is empty.</summary>
    public static readonly Color EmptyAmmoColor = AmmoReadout.EmptyAmmoColor;

    public GameController? _gameController;
    public Text? mapLabel;
    public ItemChangeGun? normalGunButton;
    public ItemChangeGun? gravityGunButton;
    public GameObject? norMalShootBtn;
    public GameObject? gravityShootBtn;
    /// <summary>Gets the player into the car within reach; shown only while one is.</summary>
    public GameObject? CarBtn;
    public GameObject? Rednotify;
    /// <summary>A short line over the play: layouts saved, restored or refused.</summary>
    public TimedNotice? notice;
    public Image? jetpackFill;
    public Button? deleteButton;
    public Button? actionButton;
    public Button? jumpButton;
    public DamageDealer? _playerDamageDealer;
    public SwitchType currentSwitchType = SwitchType.Normal;
    /// <summary>True while fire is held; the gun keeps the trigger and its rate.</summary>
    public bool isShooting => PlayerGun is { } gun && gun.TriggerHeld;
    /// <summary>The jump control with its jetpack tank; the keyboard presses the same one.</summary>
    public readonly JumpButton jump = new();
    /// <summary>The health number and the damage veil.</summary>
    public readonly HealthReadout health = new();
    /// <summary>Build, delete and rotate, and what they place.</summary>
    public readonly HudSandbox sandbox = new();
    /// <summary>The ammunition count and the held gun's picture.</summary>
    public readonly AmmoReadout ammo = new();
    bool started, bound;

    public Text? GunAmmoText { get => ammo.text; set => ammo.text = value; }
    /// <summary>Shows the held gun's picture next to the ammunition.</summary>
    public Image? gunIcon { get => ammo.icon; set => ammo.icon = value; }
    public Color defaultAmmoTextColor { get => ammo.defaultColor; set => ammo.defaultColor = value; }
    public Text? PlayerHelthText { get => health.text; set => health.text = value; }
    public Image? takeDamageImage { get => health.veil; set => health.veil = value; }
    public float displayedHealth { get => health.displayedHealth; set => health.displayedHealth = value; }
    public Tweener? healthTween { get => health.healthTween; set => health.healthTween = value; }
    public float hitBufferTime { get => health.hitBufferTime; set => health.hitBufferTime = value; }
    public bool isHitActive { get => health.isHitActive; set => health.isHitActive = value; }
    public bool isDeleteMode { get => sandbox.isDeleteMode; set => sandbox.isDeleteMode = value; }
    public SpawnSandBoxType currentSpawnType { get => sandbox.currentSpawnType; set => sandbox.currentSpawnType = value; }

    public bool hasJetpack { get => jump.hasJetpack; set => jump.hasJetpack = value; }
    public float jetpackFuel { get => jump.jetpackFuel; set => jump.jetpackFuel = value; }
    public bool isJetpackActive { get => jump.isJetpackActive; set => jump.isJetpackActive = value; }
    public bool isJumpButtonHeld { get => jump.isJumpButtonHeld; set => jump.isJumpButtonHeld = value; }

    static PlayerController? Player => HudLinks.Player;
    static PlayerVirualInput? Input => HudLinks.Input;
    static Gun? PlayerGun => HudLinks.PlayerGun;
    static void Sound(MusicSoundType type) => HudLinks.Sound(type);

    protected override void Start() => StartOnce();

    void StartOnce()
    {
        if (started) return;
        started = true;
        _gameController = GameController.Instance;
        var p = Player;
        if (p) _playerDamageDealer = p!.DamageDealer;
        health.HideVeil();
        if (deleteButton)
        {
            deleteButton!.onClick.RemoveAllListeners();
            deleteButton.onClick.AddListener(OnDeleteButtonClicked);
        }
        ammo.KeepColor();
        if (Rednotify) Rednotify!.SetActive(false);
    }

    protected override void OnEnable()
    {
        LayoutStore.Notify = ShowNotice;
        var ev = EventManager.Instance;
        ev.AddListener<PlayerHit>(OnPlayerHit);
        ev.AddListener<GunStateChanged>(OnGunStateChanged);
        ev.AddListener<SelectTabSpawnEvent>(OnSelectTabSpawn);
        ev.AddListener<SelectSoldierEvent>(OnSelectSoldier);
        ev.AddListener<SelectEnemyEvent>(OnSelectEnemy);
        ev.AddListener<SelectCarEvent>(OnSelectCarEvent);
        ev.AddListener<GunRewardCollectedEvent>(OnGunRewardCollected);
        ev.AddListener<JetpackCollectedEvent>(OnJetpackCollected);
    }

    protected override void OnDisable()
    {
        var ev = EventManager.Instance;
        ev.RemoveListener<PlayerHit>(OnPlayerHit);
        ev.RemoveListener<GunStateChanged>(OnGunStateChanged);
        ev.RemoveListener<SelectTabSpawnEvent>(OnSelectTabSpawn);
        ev.RemoveListener<SelectSoldierEvent>(OnSelectSoldier);
        ev.RemoveListener<SelectEnemyEvent>(OnSelectEnemy);
        ev.RemoveListener<SelectCarEvent>(OnSelectCarEvent);
        ev.RemoveListener<GunRewardCollectedEvent>(OnGunRewardCollected);
        ev.RemoveListener<JetpackCollectedEvent>(OnJetpackCollected);
        health.StopCounting();
        // A hidden HUD cannot be released: stop firing rather than fire on forever.
        StopFire();
    }

    public void ShowNotice(string line)
    {
        if (notice) notice!.Show(line);
    }

    public void SetInfo()
    {
        StartOnce();
        Show();
        var p = Player;
        if (p) _playerDamageDealer = p!.DamageDealer;
        health.Show(_playerDamageDealer ? _playerDamageDealer!.hp : 0f);
        currentSwitchType = SwitchType.Normal;
        UpdateGunUI();
        if (!bound)
        {
            bound = true;
            if (normalGunButton) normalGunButton!.AddClickListener(OnGunButtonClicked);
            if (gravityGunButton) gravityGunButton!.AddClickListener(OnGunButtonClicked);
        }
        UpdateGunButtonStates();
        UIManager.Instance!.SetEnableJoystick();
        SetFuel(0f);
        if (hasJetpack) SetFuel(jetpackFuel / JETPACK_FUEL_MAX);
        if (Rednotify) Rednotify!.SetActive(false);
    }

    void SetFuel(float share)
    {
        if (!jetpackFill) return;
        var gauge = jetpackFill!.GetComponent<FillGauge>();
        if (gauge) gauge!.Value = share;
        else jetpackFill.fillAmount = share;
    }

    public void OnGunButtonClicked(SwitchType switchType)
    {
        currentSwitchType = switchType;
        StopFire();
        var p = Player;
        if (p) p!.SwitchGun(switchType);
        UpdateGunUI();
        UpdateGunButtonStates();
    }

    public void UpdateGunUI()
    {
        Sound(MusicSoundType.button);
        if (currentSwitchType == SwitchType.Gravity)
        {
            Sound(MusicSoundType.gravity_use);
            if (norMalShootBtn) norMalShootBtn!.SetActive(false);
            if (gravityShootBtn) gravityShootBtn!.SetActive(true);
            return;
        }
        if (norMalShootBtn) norMalShootBtn!.SetActive(true);
        if (gravityShootBtn) gravityShootBtn!.SetActive(false);
        ammo.ShowRounds(PlayerGun);
        ammo.UpdateIcon();
    }

    public void UpdateGunButtonStates()
    {
        if (normalGunButton) normalGunButton!.SetSelected(currentSwitchType == SwitchType.Normal);
        if (gravityGunButton) gravityGunButton!.SetSelected(currentSwitchType != SwitchType.Normal);
    }

    public void UpdateAmmoTextColor(Color color) => ammo.SetColor(color);

    // ---------- controls ----------

    static void StopFire()
    {
        var p = Player;
        if (p) p!.DropFire();
        // Switching away or hiding the HUD lets go of whatever the beam holds.
        if (MagicController.Instance is { } tool && tool && tool.isMoving) tool.OffMove();
    }

    /// <summary>
    /// Press (true) and release (false) of the fire control, handed to the player: the gun fires
    /// at once and then at its own rate while held.
    /// </summary>
    public void Onshot(bool isShot)
    {
        var p = Player;
        // With the gravity tool out, fire holds its beam.
        if (currentSwitchType == SwitchType.Gravity && MagicController.Instance is { } tool && tool)
        {
            if (isShot) tool.OnMove();
            else tool.OffMove();
        }
        if (p && currentSwitchType == SwitchType.Normal) p!.OnShot(isShot);
        else if (p && !isShot)
        {
            // The gun is put away: a release must not ask it for a shot.
            p!.IsShoting = false;
            if (p._playerInput) p._playerInput.OnShot(false);
        }
        var gun = PlayerGun;
        if (p && gun && gun!.currentAmmo > 0 && p!.normalAnimator) p.normalAnimator!.Shot();
    }

    public void Build() => sandbox.Build();
    public void OnDelete() => sandbox.Delete();
    public void OnDeleteButtonClicked() => sandbox.EnterDeleteMode();
    public void Rotate(float euler) => HudSandbox.Rotate(euler);

    /// <summary>The HUD's undo: takes back the newest placement still on the map.</summary>
    public void Undo()
    {
        Sound(MusicSoundType.button);
        var builder = InstanceObjController.Instance;
        if (builder) builder!.Undo();
    }

    public void OnJumpButtonPressed()
    {
        var input = Input;
        if (input) jump.Press(input!);
        else isJumpButtonHeld = true;
    }

    public void OnJumpButtonReleased()
    {
        var input = Input;
        if (input) jump.Release(input!);
        else isJumpButtonHeld = false;
    }

    public void Jump()
    {
        var input = Input;
        if (input) jump.Act(input!);
    }

    void DeactivateJetpack()
    {
        var input = Input;
        if (input) jump.Deactivate(input!);
        SetFuel(0f);
    }

    public void ShowSetting()
    {
        Sound(MusicSoundType.button);
        UIManager.Instance!.SettingPanel.SetInfo();
    }

    public void ShowInventory()
    {
        Sound(MusicSoundType.button);
        var ui = UIManager.Instance!;
        if (ui.InventoryPanel) ui.InventoryPanel.SetInfo();
        if (Rednotify) Rednotify!.SetActive(false);
    }

    public void ClickItem() => CarSeat.Enter();

    // ---------- events ----------

    public void UpdateHealthText() => health.UpdateText();

    void OnPlayerHit(PlayerHit e) => health.Hit(e.NewHealth);

    void OnGunStateChanged(GunStateChanged e) => ammo.Report(e.CurrentAmmo, e.MaxAmmo);

    void OnSelectTabSpawn(SelectTabSpawnEvent e)
    {
        sandbox.ChooseTab(e.SpawnSandBoxSelectType);
        UpdateGunButtonStates();
        Debug.Log(string.Format("Spawn type set to {0} via SelectSpawnPanel", e.SpawnSandBoxSelectType));
    }

    static void ResetMoveStick()
    {
        var ui = UIManager.Instance;
        if (ui && ui!.moveJoystick && ui.moveJoystick.gameObject.name == "move") ui.moveJoystick.Reset();
    }

    void OnSelectSoldier(SelectSoldierEvent e)
    {
        HudSandbox.ChooseSoldier(e.Soldier);
        if (!e.IsFromReward) return;
        if (Rednotify) Rednotify!.SetActive(true);
        ResetMoveStick();
    }

    void OnSelectEnemy(SelectEnemyEvent e) => HudSandbox.ChooseEnemy(e.enemyType);

    void OnSelectCarEvent(SelectCarEvent e) => HudSandbox.ChooseCar(e.carType);

    void OnGunRewardCollected(GunRewardCollectedEvent e) => ResetMoveStick();

    void OnJetpackCollected(JetpackCollectedEvent e)
    {
        if (!jetpackFill || !GameController.Instance || !Player) return;
        jump.Collect();
        SetFuel(1f);
    }

    // ---------- per frame ----------

    // The map label changes with the map only; naming the map every frame boxed it.
    MapType? labelledMap;

    protected override void Update()
    {
        var catalogue = UIManager.Instance!.InventoryPanel;
        var settings = UIManager.Instance!.SettingPanel;
        if (Input_GetKeyDown(Key.Escape) && !(catalogue && catalogue.HoldsKeys) && !(settings && settings.HoldsKeys) && !BuildKeys.TookEscape)
        {
            if (settings.IsVisible) settings.Close();
            else settings.SetInfo();
        }
        var map = MapController.Instance;
        if (mapLabel && map && map!.MapType != labelledMap)
        {
            labelledMap = map.MapType;
            mapLabel!.text = map.MapType.ToString();
        }
        Tick(Time.deltaTime);
    }

    static bool Input_GetKeyDown(Key k) => global::Chasefield.Engine.Input.GetKeyDown(k);

    /// <summary>One frame of the HUD: the damage flash, the jetpack tank and a held jump.</summary>
    public void Tick(float dt)
    {
        health.Tick(dt);

        var input = Input;
        if (input && Time.timeScale > 0f)
        {
            bool had = hasJetpack;
            jump.Tick(input!, dt * JETPACK_FUEL_CONSUMPTION_RATE);
            if (hasJetpack) SetFuel(jetpackFuel / JETPACK_FUEL_MAX);
            else if (had) SetFuel(0f);
        }
    }
}
