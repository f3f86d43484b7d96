using Chasefield.Engine.UI;
using Vantor.Ads;

/// <summary>
/// The idle advertisement: after the first 90 s, whenever the player has done nothing for the
/// interval, a 3-2-1-0 countdown shows and an interstitial is asked for; any activity restarts
/// the interval. Its clock is ticked from outside (<see cref="IdleWatch"/>), since a hidden panel
/// gets no frames.
/// </summary>
public sealed class IdleInterPanel : BaseUI
{
    public const float INITIAL_DELAY = 90f;
    public const float INTERVAL_CHANGE_TIME = 900f;
    public const string Placement = "idle_inter";

    public Text? txCoolDown;
    public int distanceToBreak = 3;
    public bool isCoolDown;
    public float gameTime;
    public bool isInitialDelayPassed;
    public float currentInterval = 45f;
    /// <summary>Set by the close button: idle ads stay off while this panel exists.</summary>
    public bool closedForGood;

    enum Phase { Off, Waiting, Counting }
    Phase phase;
    float waitLeft, countTime;
    int shown = -1;

    /// <summary>Whether the interval (real time) or the countdown (game time) is running.</summary>
    public bool Waiting => phase == Phase.Waiting;
    public bool Counting => phase == Phase.Counting;
    /// <summary>Interstitials asked for so far.</summary>
    public int InterRequests { get; private set; }

    /// <summary>Arms the idle cycle, once the initial delay has passed.</summary>
    public void SetInfo() => StartCoolDown();

    void StartCoolDown()
    {
        if (!isInitialDelayPassed || closedForGood) return;
        isCoolDown = true;
        CoolDown();
    }

    public void Close()
    {
        isCoolDown = false;
        closedForGood = true;
        phase = Phase.Off;
        Hide();
    }

    /// <summary>
    /// One frame: <paramref name="dt"/> game time, <paramref name="realDt"/> real time,
    /// <paramref name="activity"/> whether the player touched, clicked or pressed a key this frame.
    /// </summary>
    public void Tick(float dt, float realDt, bool activity)
    {
        if (closedForGood) return;
        gameTime += dt;
        if (gameTime >= INITIAL_DELAY && !isInitialDelayPassed)
        {
            isInitialDelayPassed = true;
            isCoolDown = true;
            CoolDown();
        }
        else if (isCoolDown && isInitialDelayPassed && activity) CoolDown();

        if (!isCoolDown) return;
        switch (phase)
        {
            case Phase.Waiting:
                waitLeft -= realDt;
                if (waitLeft <= 0f) { phase = Phase.Counting; countTime = 0f; shown = -1; Report(distanceToBreak); }
                break;
            case Phase.Counting:
                countTime += dt;
                int x = Math.Max(0, distanceToBreak - (int)MathF.Floor(countTime + 1e-4f));
                if (x != shown) Report(x);
                break;
        }
    }

    /// <summary>Restarts the interval: the panel goes, the wait begins again.</summary>
    void CoolDown()
    {
        phase = Phase.Waiting;
        // The interval stays 45 s however long the game runs, unless it was set to exactly 50.
        if (gameTime >= INTERVAL_CHANGE_TIME && currentInterval != 50f) currentInterval = 45f;
        waitLeft = currentInterval;
        shown = -1;
        if (IsVisible) Hide();
        if (txCoolDown) txCoolDown!.gameObject.SetActive(false);
    }

    void Report(int x)
    {
        shown = x;
        if (!isCoolDown) return;
        if (x > distanceToBreak) return;
        if (x == distanceToBreak && !IsVisible) Show();
        if (txCoolDown)
        {
            txCoolDown!.gameObject.SetActive(true);
            txCoolDown.text = x.ToString();
        }
        if (x != 0) return;
        Debug.Log("show inter idle");
        InterRequests++;
        if (AdManager.Instance) AdManager.Instance!.ShowInterNow(Placement);
        CoolDown();
    }
}

/// <summary>Ticks the idle panel every frame from the always-present canvas, with what the player did.</summary>
public sealed class IdleWatch : MonoBehaviour
{
    public IdleInterPanel? panel;

    protected override void Update()
    {
        if (!panel) return;
        panel!.Tick(Time.deltaTime, Time.unscaledDeltaTime, PlayerActed());
    }

    /// <summary>A touch or click began, or a key or button is held: on a desktop, playing with keys is not idling.</summary>
    public static bool PlayerActed()
    {
        for (int i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).phase == TouchPhase.Began) return true;
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)) return true;
        if (Input.mouseDelta != Vector2.Zero) return true;
        return Input.anyKey;
    }
}
