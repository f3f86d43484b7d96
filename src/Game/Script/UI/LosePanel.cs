using Chasefield.Engine.UI;
using Vantor.Ads;

/// <summary>
/// Shown when the player dies. Three ways on: revive at the map's spawn behind an interstitial,
/// revive where the player fell with a premium gun after a rewarded video (and two seconds
/// without damage), or go home. Both revives calm every bot first so the player is not killed
/// again at once.
/// </summary>
public sealed class LosePanel : BaseUI
{
    public const float ReviveInvulnerability = 2f;

    /// <summary>The guns the gun revive may offer.</summary>
    public List<GunType> vipGunTypes = new() { GunType.Gun3, GunType.Gun7, GunType.Gun13, GunType.Gun17, GunType.Gun19 };
    /// <summary>The offered gun's picture.</summary>
    public Image? imageGun;
    /// <summary>The gun offered for this death.</summary>
    public GunType selectedGunType;

    static PlayerController? Player => HudLinks.Player;

    public void SetInfo()
    {
        Show();
        var ui = UIManager.Instance;
        if (ui && ui!.InGamePanel) ui.InGamePanel.Hide();
        // The dead cannot walk; the HUD's SetInfo brings the stick back on revive.
        if (ui && ui!.moveJoystick && ui.joyStickLook) ui.SetDisableJoystick();
        if (vipGunTypes.Count == 0 || !imageGun)
        {
            Debug.LogWarning("vipGunTypes is empty or imageGun is not assigned!");
            return;
        }
        selectedGunType = vipGunTypes[Random.Range(0, vipGunTypes.Count)];
        var sprites = GameManager.Instance ? GameManager.Instance!.spriteCollection : null;
        if (sprites is not null && sprites.guns.TryGetValue(selectedGunType, out var sprite)) imageGun!.sprite = sprite;
        else Debug.LogWarning(string.Format("No picture for gun: {0}", selectedGunType));
    }

    // The buttons name their keys: R, G and H press them.
    protected override void Update()
    {
        if (!IsVisible) return;
        if (Chasefield.Engine.Input.GetKeyDown(Key.R)) Revive();
        else if (Chasefield.Engine.Input.GetKeyDown(Key.G)) ReviveWithGun();
        else if (Chasefield.Engine.Input.GetKeyDown(Key.H)) OnHome();
    }

    /// <summary>Back at the map's spawn point, behind an interstitial.</summary>
    public void Revive()
    {
        HudLinks.Sound(MusicSoundType.button);
        var ui = UIManager.Instance;
        if (ui && ui!.InGamePanel) ui.InGamePanel.SetInfo();
        var map = MapController.Instance;
        var p = Player;
        if (p && map && map!.PlayerSpawn) p!.StartGame(map.PlayerSpawn.position);
        ResetAllEnemies();
        Hide();
        var ads = AdManager.Instance;
        if (ads) ads!.Show(AdsType.Interstitial, null, "revive");
        ShowInGamePanel();
    }

    /// <summary>Asks for the rewarded video; its reward revives where the player fell.</summary>
    public void ReviveWithGun()
    {
        HudLinks.Sound(MusicSoundType.button);
        var ads = AdManager.Instance;
        if (ads) ads!.Show(AdsType.Rewarded, OnReviveWithGunRewarded, "revive_with_gun");
    }

    void OnReviveWithGunRewarded()
    {
        // Home was chosen, or the panel went, while the video played.
        if (!this || !IsVisible) return;
        var ui = UIManager.Instance;
        if (ui && ui!.InGamePanel) ui.InGamePanel.SetInfo();
        var p = Player;
        if (p) p!.StartGame(p.LastDeathPosition);
        var profile = GameManager.Instance ? GameManager.Instance!.PlayerProfile : null;
        if (vipGunTypes.Count > 0 && p && profile is not null)
        {
            profile.SetReviveGun((int)selectedGunType);
            // A fresh magazine of the offered gun, not the rounds the starter gun had left.
            if (p!.Gun) p.Gun!.GetGunProfile(true);
            p.ChangeStateGun(PlayerState.HoldGun);
            if (ui && ui!.InGamePanel) ui.InGamePanel.UpdateGunUI();
        }
        ResetAllEnemies();
        ShowInGamePanel();
        if (p) p!.ActivateInvulnerability(ReviveInvulnerability);
        Hide();
    }

    public void OnHome()
    {
        HudLinks.Sound(MusicSoundType.button);
        UIManager.Instance!.SettingPanel.Home();
        Hide();
    }

    public void ShowInGamePanel()
    {
        var ui = UIManager.Instance;
        if (ui && ui!.InGamePanel) ui.InGamePanel.Show();
    }

    /// <summary>Every bot on the map forgets its target and stands idle until a new hit wakes them all.</summary>
    public static void ResetAllEnemies()
    {
        var map = MapController.Instance;
        if (!map) return;
        foreach (var e in map!.enemy)
        {
            if (!e) continue;
            e.Behaviour?.ChangeState(AiState.Idle);
            e.targetTransform = null;
            e.target = null;
            // Idle only looks for targets once woken; the next hit on anyone wakes them all.
            e.isFindTarget = false;
            var agent = e.agent;
            if (agent && agent.enabled)
            {
                agent.isStopped = true;
                agent.ResetPath();
                agent.velocity = Vector3.Zero;
            }
            var anim = e.PlayerAnimator;
            if (anim)
            {
                anim.Run(false);
                anim.Attack(false);
                anim.SetIdle();
            }
        }
    }
}
