using Corvane.Core.Runtime.EventManager;

/// <summary>
/// The player's gun rig: one model, muzzle, projectile and flash per gun index, of which the
/// profile's gun index is shown and fired. An emptied magazine stays empty until a gun is
/// equipped again; there is no timed reload.
/// </summary>
/// <remarks>
/// The gun alone decides when a round leaves. Every fire control (the HUD's button, keys, mouse,
/// gamepad) only presses and releases its trigger through <see cref="PlayerController.OnShot"/>;
/// a press fires at once, and while held the gun asks itself for a shot every
/// <see cref="autoFireInterval"/>, which its own <see cref="fireDelay"/> may refuse.
/// </remarks>
public class Gun : MonoBehaviour
{

    public Transform? gunpack;
    public Transform? animator;
    public List<GameObject?> Guns = new();
    public List<Transform?> shot_points = new();
    public List<Template?> projectilePrefabs = new();
    /// <summary>May be shorter than the other lists or hold gaps: the last flash found stays.</summary>
    public List<MuzzleFlash?> muzzleFlashEffects = new();
    public RawRifleData? RifleData;
    public PlayerController? playerController;
    public MuzzleFlash? muzzleFlash;
    public GameObject? GunCur;
    public Transform? shot_point_cur;
    // Far in the past, so the first shot after start never waits on a cooldown.
    public float lastShotTime = float.NegativeInfinity;
    public float fireDelay;
    public int currentAmmo;
    public bool isReloading;
    /// <summary>Rounds kept across equips, shared by all guns; -1 gives the next equip a full magazine.</summary>
    public int savedNormalGunAmmo = -1;
    public int currentGunId;
    /// <summary>Plays the shot sounds; empty keeps the gun silent.</summary>
    public AudioSource? shotSource;
    /// <summary>Seconds between the shots a held trigger asks for.</summary>
    public float autoFireInterval = 0.1f;
    /// <summary>Seconds until a held trigger asks again; keeps its remainder between presses.</summary>
    public float autoFireTimer;

    /// <summary>True while a fire control holds the trigger down.</summary>
    public bool TriggerHeld { get; private set; }

    protected override void Start()
    {
        if (!playerController && GameController.Instance) playerController = GameController.Instance!._playerController;
        savedNormalGunAmmo = -1;
    }

    public void SetInfo(PlayerController controller)
    {
        playerController = controller;
        GetGunProfile(false);
    }

    public void ResetAmmo()
    {
        savedNormalGunAmmo = -1;
        GetGunProfile(false);
    }

    static int ProfileGunIndex()
    {
        var gm = GameManager.Instance;
        return gm && gm!.PlayerProfile is not null ? gm.PlayerProfile.IDGun : 0;
    }

    static RawRifleData? Row(int index)
    {
        var gm = GameManager.Instance;
        var rows = gm ? gm!.RawRifleDataData?.rawRifleDatas : null;
        return rows is not null && index >= 0 && index < rows.Count ? rows[index] : null;
    }

    static T? At<T>(List<T?> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;

    /// <summary>Equips the gun the profile names; a new gun always comes with a full magazine.</summary>
    public virtual void GetGunProfile(bool isNewGun)
    {
        int index = ProfileGunIndex();
        var row = Row(index);
        if (row is null) return;
        RifleData = row;
        shot_point_cur = At(shot_points, index);
        fireDelay = FireDelayOf(row.FireRate);

        var flash = At(muzzleFlashEffects, index);
        if (flash) muzzleFlash = flash;

        if (isNewGun || savedNormalGunAmmo == -1) currentAmmo = savedNormalGunAmmo = row.Ammo;
        else currentAmmo = savedNormalGunAmmo;
        currentGunId = index;
        isReloading = currentAmmo == 0;

        if (GunCur) GunCur!.SetActive(false);
        GunCur = At(Guns, index);
        if (GunCur) GunCur!.SetActive(true);

        if (playerController) playerController!.ChangeStateGun(index != 0 ? PlayerState.HoldGun : PlayerState.None);
        RaiseState(currentAmmo, row.Ammo);
    }

    // One event object for the gun's whole life: a round must not cost an allocation.
    readonly GunStateChanged stateChanged = new(0, 0);

    void RaiseState(int current, int max)
    {
        stateChanged.CurrentAmmo = current;
        stateChanged.MaxAmmo = max;
        EventManager.Instance.Raise(stateChanged);
    }

    /// <summary>Seconds between shots for a rate in shots a second; no pause at all for 0 or less.</summary>
    public static float FireDelayOf(int fireRate) => fireRate > 0 ? 1f / fireRate : 0f;

    /// <summary>One shot attempt: the cooldown and the magazine decide whether a projectile leaves.</summary>
    public virtual void Shot()
    {
        if (!isReloading && currentAmmo > 0 && Time.time >= lastShotTime + fireDelay && RifleData is not null)
        {
            Fire(RifleData);
            lastShotTime = Time.time;
            currentAmmo--;
            savedNormalGunAmmo = currentAmmo;
            RaiseState(currentAmmo, RifleData.Ammo);
            if (currentAmmo <= 0) StartReload();
        }
        else if (currentAmmo <= 0 && !isReloading) StartReload();
    }

    /// <summary>
    /// Press (true) or release (false) of the trigger. Both ask for one shot: a tap is never lost
    /// to the hold interval, and a release may still fire once the delay allows it.
    /// </summary>
    public void SetTrigger(bool held)
    {
        TriggerHeld = held;
        if (held) autoFireTimer = autoFireInterval;
        Shot();
    }

    /// <summary>Lets the trigger go without the release's shot: the control holding it went away.</summary>
    public void DropTrigger() => TriggerHeld = false;

    protected override void Update() => HoldFire(Time.deltaTime);

    /// <summary>One frame of a held trigger: a shot every interval until the magazine is empty.</summary>
    public void HoldFire(float dt)
    {
        if (!TriggerHeld) return;
        if (currentAmmo <= 0)
        {
            // Out of rounds: the player stops shooting as though fire had been released.
            TriggerHeld = false;
            if (playerController) playerController!.OnShot(false);
            return;
        }
        autoFireTimer -= dt;
        if (autoFireTimer > 0f) return;
        Shot();
        autoFireTimer = autoFireInterval;
    }

    // Put away or taken off the map: nothing is left holding the trigger.
    protected override void OnDisable() => TriggerHeld = false;

    void Fire(RawRifleData row)
    {
        var template = At(projectilePrefabs, ProfileGunIndex());
        var muzzle = shot_point_cur ? shot_point_cur! : transform;
        if (template is not null)
        {
            var projectile = ProjectTile.Take(template, muzzle.position);
            if (projectile) projectile!.SetInfo(row);
        }
        if (muzzleFlash) muzzleFlash!.Play();
        PlayShotSound(row.GunType);
    }

    void PlayShotSound(GunType type)
    {
        if (!shotSource) return;
        var sm = SoundManager.Instance;
        if (sm && !sm!.IsSoundOn()) return;
        var clip = WeaponFx.ShotSound?.Invoke(type);
        if (clip) shotSource!.PlayOneShot(clip);
    }

    /// <summary>The magazine ran dry: refuse to fire and stop the player's shooting; the HUD reads the 0 from the event.</summary>
    void StartReload()
    {
        isReloading = true;
        var gc = GameController.Instance;
        if (gc && gc!._playerController) gc._playerController.IsShoting = false;
    }
}
