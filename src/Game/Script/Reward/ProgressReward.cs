/// <summary>
/// The ring around a pickup: it empties back to a full arc of 360 degrees, fills while
/// <see cref="isFill"/> at <see cref="speed"/> degrees a second, and runs every connected
/// callback once when the arc reaches 0. It also holds the pickup's video badge.
/// </summary>
public sealed class ProgressReward : MonoBehaviour
{
    public const float DefaultSpeed = 500f;
    /// <summary>Name of the arc value the ring's look is driven by.</summary>
    public const string ArcProperty = "_Arc2";

    /// <summary>Remaining arc in degrees; 360 is an empty ring.</summary>
    public float angle = 360f;
    public float speed = DefaultSpeed;
    /// <summary>Run, all of them, when the ring completes.</summary>
    public readonly List<Action> action = new();
    /// <summary>The video badge; the pickups switch it.</summary>
    public GameObject? VideoIcon;
    /// <summary>The lit pieces of the ring, in the order they light up; may be empty.</summary>
    public List<GameObject> segments = new();

    public bool isFill { get; set; }

    /// <summary>How much of the ring is lit, 0 to 1.</summary>
    public float Filled => Math.Clamp(1f - angle / 360f, 0f, 1f);

    protected override void Start()
    {
        isFill = false;
        speed = DefaultSpeed;
        ResetProcess();
    }

    public void ResetProcess()
    {
        angle = 360f;
        ShowArc();
    }

    /// <summary>Starts filling.</summary>
    public void Test() => isFill = true;

    public void Stop() => isFill = false;

    public void ShowVideoIcon(bool show)
    {
        if (VideoIcon && VideoIcon!.activeSelf != show) VideoIcon.SetActive(show);
    }

    protected override void Update()
    {
        if (!isFill) return;
        angle -= speed * Time.deltaTime;
        ShowArc();
        if (angle > 0f) return;
        isFill = false;
        // A callback may disconnect itself (its pickup hides): walk a copy.
        foreach (var callback in action.ToArray()) callback();
    }

    void ShowArc()
    {
        int lit = (int)MathF.Floor(Filled * segments.Count + 1e-4f);
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            if (s && s.activeSelf != (i < lit)) s.SetActive(i < lit);
        }
    }
}
