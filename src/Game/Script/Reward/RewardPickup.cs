using Vantor.Ads;

/// <summary>
/// What the gun, jetpack and soldier pickups share: the trigger volume that notices the player,
/// the ring whose completion runs the pickup's <see cref="Action"/>, and the way to a rewarded video.
/// </summary>
public abstract class RewardPickup : MonoBehaviour
{
    public ProgressReward? progressReward;
    public BuyType buyType;
    /// <summary>The player is inside and has been handled; cleared when the player leaves.</summary>
    public bool isTriggered;

    protected static PlayerProfile? Profile => GameManager.Instance ? GameManager.Instance!.PlayerProfile : null;

    /// <summary>Run by the ring when it completes, once per connection.</summary>
    public abstract void Action();

    /// <summary>The player (tagged and with its controller) has just come in.</summary>
    protected abstract void Entered();

    /// <summary>Adds one connection of <see cref="Action"/> to the ring.</summary>
    protected void Connect()
    {
        if (progressReward) progressReward!.action.Add(Action);
    }

    /// <summary>Removes one connection, the way a hidden pickup lets go of its ring.</summary>
    protected void Disconnect()
    {
        if (progressReward) progressReward!.action.Remove(Action);
    }

    protected override void OnTriggerEnter(Collider other) => OnPlayerEnter(other);

    protected override void OnTriggerExit(Collider other) => OnPlayerExit(other);

    public void OnPlayerEnter(Collider other)
    {
        if (!other || !other.CompareTag(Tags.Player) || isTriggered) return;
        isTriggered = true;
        // A tagged body without the controller leaves the pickup inert until the player leaves.
        if (!other.GetComponent<PlayerController>()) return;
        Entered();
    }

    public void OnPlayerExit(Collider other)
    {
        if (!other || !other.CompareTag(Tags.Player) || !other.GetComponent<PlayerController>()) return;
        StopRing();
        isTriggered = false;
    }

    protected void StartRing()
    {
        if (progressReward) progressReward!.Test();
    }

    protected void StopRing()
    {
        if (!progressReward) return;
        progressReward!.Stop();
        progressReward.ResetProcess();
    }

    protected void ShowBadge(bool show)
    {
        if (progressReward) progressReward!.ShowVideoIcon(show);
    }

    /// <summary>Asks for a rewarded video; <paramref name="rewarded"/> runs only when it pays.</summary>
    protected static void ShowRewarded(Action rewarded, string placement)
    {
        var ads = AdManager.Instance;
        if (ads) ads!.Show(AdsType.Rewarded, rewarded, placement);
    }
}
