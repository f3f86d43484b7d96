using Corvane.Core.Runtime.EventManager;
using Chasefield.Engine.UI;

/// <summary>
/// The in-game HUD: health with its animated number and damage flash, ammunition, the gun and
/// gravity selectors, the fire control, jump and the jetpack gauge, the sandbox
/// build, delete and rotate controls, and the buttons to settings, the catalogue and the car.
/// </summary>
public sealed class InGamePanel : BaseUI
{
    public const float HIT_BUFFER_DURATION = 0.3f;
    public const float FADE_DURATION = 1.0f;
    public const float JETPACK_FUEL_MAX = JumpButton.JETPACK_FUEL_MAX;
    public const float JETPACK_FUEL_CONSUMPTION_RATE = 1.0f;
    public const float HEALTH_TWEEN_DURATION = 0.5f;
    public const float LowHealth = 30f;
    public static readonly Color LowHealthColor = new(1f, 0.33f, 0.3f, 1f);
    /// <summary>The ammunition count's colour once the magazine is empty.</summary>
    public static readonly Color EmptyAmmoColor = new(1f, 0f, 0f, 1f);

    public GameController? _gameController;
    public Text? mapLabel;
    public Text? PlayerHelthText;
    public Text? GunAmmoText;
    public Image? takeDamageImage;
    public ItemChangeGun? normalGunButton;
    public ItemChangeGun? gravityGunButton;
    public GameObject? norMalShootBtn;
    public GameObject? gravityShootBtn;
    /// <summary>Gets the player into the car within reach; shown only while one is.</summary>
    public GameObject? CarBtn;
    public GameObject? Rednotify;
    public Image? jetpackFill;
    public Button? deleteButton;
    public Button? actionButton;
    public Button? jumpButton;
    /// <summary>Shows the held gun's picture next to the ammunition.</summary>
    public Image? gunIcon;
    public DamageDealer? _playerDamageDealer;
    public float displayedHealth;
    public Tweener? healthTween;
    Tweener? flashTween;
    public float hitBufferTime;
    public bool isHitActive;
    public SwitchType currentSwitchType = SwitchType.Normal;
    public bool isDeleteMode;
    public SpawnSandBoxType currentSpawnType;
    /// <summary>True while fire is held; the gun keeps the trigger and its rate.</summary>
    public bool isShooting => PlayerGun is { } gun && gun.TriggerHeld;
    public Color defaultAmmoTextColor = Color.white;
    /// <summary>The jump control with its jetpack tank; the keyboard presses the same one.</summary>
    public readonly JumpButton jump = new();
    bool started, bound;

    public bool hasJetpack { get => jump.hasJetpack; set => jump.hasJetpack = value; }
    public float jetpackFuel { get => jump.jetpackFuel; set => jump.jetpackFuel = value; }
    public bool isJetpackActive { get => jump.isJetpackActive; set => jump.isJetpackActive = value; }
    public bool isJumpButtonHeld { get => jump.isJumpButtonHeld; set => jump.isJumpButtonHeld = value; }

    static PlayerController? Player
    {
        get
        {
            var gc = GameController.Instance;
            return gc && gc!._playerController ? gc._playerController : null;
        }
    }

    static PlayerVirualInput? Input
    {
        get
        {
            var p = Player;
            return p && p!._playerInput ? p._playerInput : null;
        }
    }

    static Gun? PlayerGun
    {
        get
        {
            var p = Player;
            return p && p!.Gun ? p.Gun : null;
        }
    }

    static void Sound(MusicSoundType type)
    {
        var sm = SoundManager.Instance;
        if (sm) sm!.PlayMusic(type);
    }

    protected override void Start() => StartOnce();

    void StartOnce()
    {
        if (started) return;
        started = true;
        _gameController = GameController.Instance;
        var p = Player;
        if (p) _playerDamageDealer = p!.DamageDealer;
        SetAlpha(takeDamageImage, 0f);
        if (deleteButton)
        {
            deleteButton!.onClick.RemoveAllListeners();
            deleteButton.onClick.AddListener(OnDeleteButtonClicked);
        }
        if (GunAmmoText) defaultAmmoTextColor = GunAmmoText!.color;
        if (Rednotify) Rednotify!.SetActive(false);
    }

    protected override void OnEnable()
    {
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
        KillHealthTween();
        // A hidden HUD cannot be released: stop firing rather than fire on forever.
        StopFire();
    }

    public void SetInfo()
    {
        StartOnce();
        Show();
        var p = Player;
        if (p) _playerDamageDealer = p!.DamageDealer;
        KillHealthTween();
        displayedHealth = _playerDamageDealer ? _playerDamageDealer!.hp : 0f;
        UpdateHealthText();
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
        var gun = PlayerGun;
        if (gun && gun!.currentAmmo >= 1 && GunAmmoText)
        {
            var gm = GameManager.Instance!;
            int id = gm.PlayerProfile.IDGun;
            var rows = gm.RawRifleDataData.rawRifleDatas;
            int max = id >= 0 && id < rows.Count ? rows[id].Ammo : gun.currentAmmo;
            SetAmmoText(gun.currentAmmo, max);
            GunAmmoText!.gameObject.SetActive(true);
        }
        UpdateGunIcon();
    }

    void UpdateGunIcon()
    {
        if (!gunIcon) return;
        var gm = GameManager.Instance;
        if (!gm || gm!.spriteCollection is null) return;
        int id = gm.PlayerProfile.IDGun;
        gunIcon!.sprite = gm.spriteCollection.guns[(GunType)Math.Clamp(id, 0, 22)];
        gunIcon.preserveAspect = true;
    }

    public void UpdateGunButtonStates()
    {
        if (normalGunButton) normalGunButton!.SetSelected(currentSwitchType == SwitchType.Normal);
        if (gravityGunButton) gravityGunButton!.SetSelected(currentSwitchType != SwitchType.Normal);
    }

    public void UpdateAmmoTextColor(Color color)
    {
        if (GunAmmoText) GunAmmoText!.color = color;
    }

    void SetAmmoText(int current, int max)
    {
        if (GunAmmoText) GunAmmoText!.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", current, max);
    }

    // ---------- controls ----------

    static void StopFire()
    {
        var p = Player;
        if (p) p!.DropFire();
    }

    /// <summary>
    /// Press (true) and release (false) of the fire control, handed to the player: the gun fires
    /// at once and then at its own rate while held.
    /// </summary>
    public void Onshot(bool isShot)
    {
        var p = Player;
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

    public void Build()
    {
        isDeleteMode = false;
        var input = Input;
        if (input)
        {
            input!.currentSpawnType = currentSpawnType;
            input.isDeleteMode = false;
            input.HandleAction();
        }
        Debug.Log(string.Format("Build triggered with spawn type: {0}", currentSpawnType));
        var p = Player;
        if (p && p!.GunGravityAnimator) p.GunGravityAnimator!.Shot();
        Sound(MusicSoundType.gravity_use);
    }

    public void OnDelete()
    {
        if (!isDeleteMode) return;
        var input = Input;
        if (input) input!.HandleAction();
    }

    public void OnDeleteButtonClicked()
    {
        isDeleteMode = true;
        var input = Input;
        if (input) input!.isDeleteMode = true;
        Sound(MusicSoundType.gravity_use);
    }

    /// <summary>Turns the object being placed; the turn itself belongs to the placement controller.</summary>
    public void Rotate(float euler)
    {
        var placer = InstanceObjController.Instance;
        if (placer) placer!.Rotate(euler);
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

    public void ClickItem()
    {
        var p = Player;
        if (p) p!.EnterCar();
    }

    // ---------- events ----------

    void KillHealthTween()
    {
        if (healthTween is not null && healthTween.IsActive) healthTween.Kill();
        healthTween = null;
    }

    public void UpdateHealthText()
    {
        if (!PlayerHelthText) return;
        PlayerHelthText!.text = ((int)MathF.Floor(displayedHealth)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Low health turns the number red, so danger shows without reading it.
        PlayerHelthText.color = displayedHealth <= LowHealth ? LowHealthColor : Color.white;
    }

    void OnPlayerHit(PlayerHit e)
    {
        KillHealthTween();
        healthTween = Tween.Value(displayedHealth, e.NewHealth, HEALTH_TWEEN_DURATION, v =>
        {
            displayedHealth = v;
            UpdateHealthText();
        }).SetEase(Ease.Linear);
        if (flashTween is not null && flashTween.IsActive) flashTween.Kill();
        flashTween = null;
        SetAlpha(takeDamageImage, 1f);
        hitBufferTime = HIT_BUFFER_DURATION;
        isHitActive = true;
        // The number jumps a little, so a hit reads even out of the corner of the eye.
        if (PlayerHelthText)
        {
            var t = PlayerHelthText!.transform;
            Tween.Kill(t);
            t.localScale = new Vector3(1.3f, 1.3f, 1f);
            t.TweenScale(1f, 0.3f).SetEase(Ease.OutQuad);
        }
    }

    static void SetAlpha(Graphic? g, float a)
    {
        if (!g) return;
        var c = g!.color;
        c.a = a;
        g.color = c;
    }

    void OnGunStateChanged(GunStateChanged e)
    {
        SetAmmoText(e.CurrentAmmo, e.MaxAmmo);
        if (GunAmmoText) GunAmmoText!.color = e.CurrentAmmo > 0 ? defaultAmmoTextColor : EmptyAmmoColor;
        UpdateGunIcon();
    }

    void OnSelectTabSpawn(SelectTabSpawnEvent e)
    {
        isDeleteMode = false;
        currentSpawnType = e.SpawnSandBoxSelectType;
        var input = Input;
        if (input)
        {
            input!.currentSpawnType = e.SpawnSandBoxSelectType;
            input.isDeleteMode = false;
        }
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
        var input = Input;
        if (input) input!.defaultBotType = e.Soldier;
        if (!e.IsFromReward) return;
        if (Rednotify) Rednotify!.SetActive(true);
        ResetMoveStick();
    }

    void OnSelectEnemy(SelectEnemyEvent e)
    {
        var input = Input;
        if (input) input!.defaultEnemyType = e.enemyType;
        Debug.Log(string.Format("Selected EnemyType: {0}", e.enemyType));
    }

    void OnSelectCarEvent(SelectCarEvent e)
    {
        var input = Input;
        if (input) input!.defaultCarType = e.carType;
        Debug.Log(string.Format("Selected CarType: {0}", e.carType));
    }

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
        if (Input_GetKeyDown(Key.Escape) && !(catalogue && catalogue.HoldsKeys))
        {
            var settings = UIManager.Instance!.SettingPanel;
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
        if (isHitActive)
        {
            hitBufferTime -= dt;
            if (hitBufferTime <= 0f)
            {
                isHitActive = false;
                if (takeDamageImage) flashTween = takeDamageImage!.TweenAlpha(0f, FADE_DURATION).SetEase(Ease.OutQuad);
            }
        }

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

/// <summary>Settings; for now its home action takes the player back to map selection.</summary>
public sealed class SettingPanel : BaseUI
{
    /// <summary>Opens the panel and pauses play.</summary>
    public void SetInfo()
    {
        Show();
        Time.timeScale = 0f;
    }

    public void Home()
    {
        Hide();
        Time.timeScale = 1f;
        var ui = UIManager.Instance!;
        GameController.Instance!.DestroyMap();
        ui.InGamePanel.Hide();
        ui.SetDisableJoystick();
        Tween.DelayedCall(0.5f, () =>
        {
            ui.SelectMapPanel.SetMapItem();
            ui.SelectMapPanel.Show();
        }).SetUpdate(true);
    }

    public void Close()
    {
        Hide();
        Time.timeScale = 1f;
    }
}

public sealed class RateUsPanel : BaseUI { }
/// <summary>Shown when the player dies; for now it only offers the way home.</summary>
public sealed class LosePanel : BaseUI
{
    public void SetInfo()
    {
        Show();
        var ui = UIManager.Instance;
        if (ui && ui!.InGamePanel) ui.InGamePanel.Hide();
        // The dead cannot walk; the HUD's SetInfo brings the stick back on revive.
        if (ui && ui!.moveJoystick && ui.joyStickLook) ui.SetDisableJoystick();
    }

    public void OnHome()
    {
        Hide();
        UIManager.Instance!.SettingPanel.Home();
    }
}
public sealed class UiCarMove : BaseUI { }
