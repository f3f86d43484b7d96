using System.Collections;

/// <summary>
/// The hub of the player character: starts play at a point, holds its parts, switches between the
/// gun and the gravity tool, forwards fire and car commands, notices cars within reach, keeps a
/// short invulnerability after a revive, and handles death.
/// </summary>
public sealed class PlayerController : MonoBehaviour
{
    public PlayerVirualInput _playerInput = null!;
    /// <summary>The normal gun; empty until the player carries one.</summary>
    public Gun? Gun;
    public GameObject? GravityGun;
    public GameObject? NormalGun;
    public DamageDealer DamageDealer = null!;
    public GunGravityAnimator? GunGravityAnimator;
    public PlayerAnimator? normalAnimator;
    public bool IsShoting;
    public PlayerState State;
    public Collider? collider;
    public Rigidbody rig = null!;
    public SwitchType currentSwitchType = SwitchType.Normal;
    public bool isInvulnerable;
    public bool hasJetpack;
    /// <summary>The car within reach, or empty.</summary>
    public Car? currentCar;
    /// <summary>The driving seat: names the vehicle of the car in reach or being driven.</summary>
    public PlayerCar? playerCar;
    /// <summary>The car the driving seat would take: the last car that came within reach, cleared when any leaves.</summary>
    public Car? seatCar;

    Vector3 lastDeathPosition;
    Coroutine? invulnerabilityCoroutine;

    public Vector3 LastDeathPosition => lastDeathPosition;

    /// <summary>True between the start of play and death or reset.</summary>
    public bool IsPlaying { get; private set; }

    protected override void Awake()
    {
        playerCar ??= GetComponent<PlayerCar>() ?? gameObject.AddComponent<PlayerCar>();
    }

    // The player is built inactive and first woken right before StartGame, so this Start runs
    // after play has begun: resetting then would switch gravity off mid-game.
    protected override void Start()
    {
        if (!IsPlaying) Reset();
    }

    public void Reset()
    {
        IsPlaying = false;
        if (_playerInput) _playerInput.ForgetGravityHold();
        if (rig)
        {
            rig.useGravity = false;
            rig.velocity = Vector3.Zero;
        }
        hasJetpack = false;
        if (_playerInput) _playerInput.ActivateJetpack(false);
    }

    public void StartGame(Vector3 pointStart)
    {
        State = PlayerState.None;

        if (_playerInput) _playerInput.ForgetGravityHold();
        if (rig)
        {
            rig.useGravity = false;
            rig.velocity = Vector3.Zero;
        }
        if (_playerInput) _playerInput.Teleport(pointStart);
        else transform.position = pointStart;
        if (rig) rig.useGravity = true;

        gameObject.tag = Tags.Player;
        gameObject.layer = Layers.Player;

        if (CameraController.Instance) CameraController.Instance!.SetCamera(CameraType.C_Player, transform, -3.7f, 0f);

        var profile = GameManager.Instance ? GameManager.Instance!.PlayerProfile : null;
        if (profile is not null) profile._persistentIDGun = 0;

        if (Gun)
        {
            Gun!.savedNormalGunAmmo = -1;
            Gun.GetGunProfile(false);
        }
        if (_playerInput) _playerInput.SetInfor();
        if (Gun)
        {
            Gun!.playerController = this;
            Gun.GetGunProfile(false);
        }

        if (DamageDealer) DamageDealer.hpCur = DamageDealer.hp;

        currentSwitchType = SwitchType.Normal;
        SwitchGun(SwitchType.Normal);

        isInvulnerable = false;
        if (normalAnimator) normalAnimator!.SetIdle();
        if (_playerInput) _playerInput.enabled = true;
        IsPlaying = true;
    }

    public void SwitchGun(SwitchType switchType)
    {
        currentSwitchType = switchType;
        if (switchType == SwitchType.Normal)
        {
            var profile = GameManager.Instance ? GameManager.Instance!.PlayerProfile : null;
            if (profile is not null) profile._persistentIDGun = 0;
            if (Gun)
            {
                if (NormalGun) NormalGun!.SetActive(true);
                Gun!.GetGunProfile(false);
            }
            if (GravityGun) GravityGun!.SetActive(false);
        }
        else
        {
            if (Gun && NormalGun) NormalGun!.SetActive(false);
            if (GravityGun) GravityGun!.SetActive(true);
        }
    }

    /// <summary>
    /// Press (true) and release (false) of fire, from whichever control: the gun holds the
    /// trigger and fires at its own rate; its cooldown and rounds decide whether a shot leaves.
    /// </summary>
    public void OnShot(bool isshot)
    {
        if (_playerInput) _playerInput.isShooting = isshot;
        IsShoting = isshot;
        if (Gun) Gun!.SetTrigger(isshot);
    }

    /// <summary>Fire stops without the release's shot: the control that held it was hidden or switched away.</summary>
    public void DropFire()
    {
        if (Gun) Gun!.DropTrigger();
    }

    public void ChangeStateGun(PlayerState state) => State = state;

    public void OnHit() { }

    public void OnDie()
    {
        lastDeathPosition = transform.position;
        gameObject.tag = Tags.Untagged;
        gameObject.layer = Layers.Default;
        if (_playerInput) _playerInput.enabled = false;
        if (normalAnimator) normalAnimator!.Die();
        IsPlaying = false;
        var ui = UIManager.Instance;
        if (ui && ui!.LosePanel) ui.LosePanel.SetInfo();
    }

    /// <summary>Ignores damage for <paramref name="duration"/> seconds of game time; a new call restarts the wait.</summary>
    public void ActivateInvulnerability(float duration)
    {
        if (invulnerabilityCoroutine is not null)
        {
            StopCoroutine(invulnerabilityCoroutine);
            invulnerabilityCoroutine = null;
        }
        invulnerabilityCoroutine = StartCoroutine(Invulnerable(duration));
    }

    IEnumerator Invulnerable(float duration)
    {
        isInvulnerable = true;
        yield return new WaitForSeconds(duration);
        invulnerabilityCoroutine = null;
        isInvulnerable = false;
    }

    // A routine ends with its owner; the flag must not outlive it.
    protected override void OnDisable()
    {
        if (invulnerabilityCoroutine is null) return;
        StopCoroutine(invulnerabilityCoroutine);
        invulnerabilityCoroutine = null;
        isInvulnerable = false;
    }

    // ---------- cars within reach ----------

    static bool IsCar(Collider other)
    {
        if (!other) return false;
        if (other.CompareTag(Tags.Car)) return true;
        var body = other.attachedRigidbody;
        return body && body!.CompareTag(Tags.Car);
    }

    static Car? CarOf(Collider other) => Object.IsAlive(other) ? other.GetComponentInParent<Car>() : null;

    public void OnReachEnter(Collider other)
    {
        if (!IsCar(other)) return;
        var car = CarOf(other);
        // Something tagged as a car without a car on it has nothing to drive.
        if (!car || car == currentCar) return;
        ShowCarButton(true);
        if (playerCar) playerCar!.currentCar = car!.carController;
        seatCar = car;
        currentCar = car;
        car!.SetOutline(true);
    }

    public void OnReachExit(Collider other)
    {
        if (!IsCar(other)) return;
        ShowCarButton(false);
        if (playerCar) playerCar!.currentCar = null;
        seatCar = null;
        var car = CarOf(other);
        if (!car) return;
        car!.SetOutline(false);
        if (car == currentCar) currentCar = null;
    }

    static void ShowCarButton(bool show)
    {
        var ui = UIManager.Instance;
        if (!ui || !ui!.InGamePanel) return;
        var button = ui.InGamePanel.CarBtn;
        if (button) button!.SetActive(show);
    }

    public void EnterCar()
    {
        if (currentCar) currentCar!.EnterCar();
    }

    public void ExitCar()
    {
        if (currentCar) currentCar!.ExitCar();
    }
}
