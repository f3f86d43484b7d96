/// <summary>
/// The player's normal gun. Only what the player calls exists so far; shooting, rounds and the
/// gun table come with the weapons.
/// </summary>
public class Gun : MonoBehaviour
{
    public PlayerController? playerController;
    /// <summary>Rounds kept from the last magazine; -1 forgets them.</summary>
    public int savedNormalGunAmmo = -1;
    public int currentAmmo;

    /// <summary>Equips the gun the profile names.</summary>
    public virtual void GetGunProfile(bool isReward) { }

    public virtual void Shot() { }
}
