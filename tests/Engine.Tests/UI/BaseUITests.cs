/*
 * Drives a small panel subclass through showing and hiding and checks its alpha, scale, active
 * flag and pointer blocking as frames pass. The panel's four animation hooks write to the shared
 * Journal, so one joined string proves both which hooks ran and in what order. Tests start an
 * animation, step time with Frame or Frames, then read the state; nothing advances between those
 * calls. Interrupted, repeated, immediate and unanimated calls are covered as well as the plain
 * ones.
 */
using System.Numerics;
using Chasefield.Engine.UI;

namespace Chasefield.Engine.Tests.UI;

public sealed class BaseUITests : UiTest
{
    /// <summary>
    /// Overrides only the hooks, so the showing and hiding under test is BaseUI's own.
    /// </summary>
    sealed class Panel : BaseUI
    {
        protected override void OnShowAnimationStart() => Journal.Add("show-start");
        protected override void OnShowAnimationComplete() => Journal.Add("show-done");
        protected override void OnHideAnimationStart() => Journal.Add("hide-start");
        protected override void OnHideAnimationComplete() => Journal.Add("hide-done");
    }

    /// <summary>
    /// The active flag is set before Panel is added, so the component meets the object already in
    /// its starting state, from which IsVisible follows. The stretched Image covers the canvas and
    /// gives the panel something for the pointer to hit.
    /// </summary>
    Panel MakePanel(bool active = true)
    {
        var go = new GameObject("panel");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Image>();
        go.SetActive(active);
        return go.AddComponent<Panel>();
    }

    static float Alpha(BaseUI p) => p.GetComponent<CanvasGroup>()!.alpha;

    [Fact]
    public void Show_fades_and_scales_in_on_unscaled_time_while_the_game_is_paused()
    {
        var panel = MakePanel(active: false);
        // With the time scale at zero, a tween on scaled time would never move, so any progress
        // below proves unscaled time is used.
        Time.timeScale = 0f;

        panel.Show();
        Assert.True(panel.gameObject.activeSelf);
        Assert.True(panel.IsVisible);
        // No frame has run since Show, so these are the starting values: alpha 0 and scale 0.92.
        Assert.Equal(0f, Alpha(panel));
        Assert.Equal(new Vector3(0.92f), panel.transform.localScale);
        Assert.Equal("show-start", Journal.Joined);

        Frame(0.1f);
        // Loose bounds show the panel is strictly between its ends after 0.1 s without fixing the
        // easing curve. Two more steps make 0.3 s, by which time it must have finished exactly at
        // 1.
        Assert.InRange(Alpha(panel), 0.1f, 0.9f);
        Assert.InRange(panel.transform.localScale.X, 0.93f, 0.999f);
        Frames(2, 0.1f);

        Assert.Equal(1f, Alpha(panel));
        Assert.Equal(Vector3.One, panel.transform.localScale);
        Assert.Equal("show-start show-done", Journal.Joined);
    }

    [Fact]
    public void Hide_stops_catching_the_pointer_at_once_and_deactivates_when_faded_out()
    {
        var behind = MakeButton(canvas.transform, "behind", new Vector2(960, 540), new Vector2(200, 100));
        int clicks = 0;
        behind.onClick.AddListener(() => clicks++);
        var panel = MakePanel();
        panel.ShowImmediate();
        Frame();
        Click(new Vector2(960, 540));
        Assert.Equal(0, clicks); // the panel covers the button

        // Pointer blocking ends within the Hide call itself, while the object stays active until
        // the fade is over.
        panel.Hide();
        Assert.False(panel.IsVisible);
        Assert.False(panel.GetComponent<CanvasGroup>()!.blocksRaycasts);
        Click(new Vector2(960, 540)); // mid-fade, the click goes through
        Assert.Equal(1, clicks);

        // Paused only now, so the rest of the fade also has to run on unscaled time.
        Time.timeScale = 0f;
        Frames(3, 0.1f);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(0f, Alpha(panel));
        Assert.Equal("hide-start hide-done", Journal.Joined);
    }

    [Fact]
    public void Showing_during_a_hide_reverses_from_where_it_got_to()
    {
        var panel = MakePanel();
        panel.ShowImmediate();
        panel.Hide();
        Frame(0.08f);
        // Kept to compare with the alpha straight after Show; no frame runs in between, so the two
        // must be exactly equal.
        float midway = Alpha(panel);
        Assert.InRange(midway, 0.05f, 0.95f);

        panel.Show();
        Assert.Equal(midway, Alpha(panel)); // no jump back to zero
        Frames(4, 0.1f);

        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(1f, Alpha(panel));
        Assert.Equal(Vector3.One, panel.transform.localScale);
        // There is no hide-done: an overtaken hide must not report completion, nor deactivate the
        // panel later.
        Assert.Equal("hide-start show-start show-done", Journal.Joined);
    }

    [Fact]
    public void Hiding_during_a_show_reverses_and_ends_hidden()
    {
        var panel = MakePanel(active: false);
        panel.Show();
        Frame(0.1f);
        float midway = Alpha(panel);
        // The mirror case: the show is overtaken, so show-done must be missing from the journal
        // below.
        panel.Hide();
        Assert.Equal(midway, Alpha(panel));
        Frames(3, 0.1f);

        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal("show-start hide-start hide-done", Journal.Joined);
    }

    [Theory]
    [InlineData(true, "show")]
    [InlineData(false, "hide")]
    public void Repeating_the_current_state_does_nothing(bool visible, string call)
    {
        var panel = MakePanel();
        // The immediate forms call no hooks, so the journal is still empty when the repeated call
        // comes. Any line found afterwards would come from that call.
        if (visible) panel.ShowImmediate(); else panel.HideImmediate();
        if (call == "show") panel.Show(); else panel.Hide();
        Frames(5, 0.1f);
        Assert.Empty(Journal.Lines);
        Assert.Equal(visible, panel.gameObject.activeSelf);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_panel_that_starts_active_counts_as_visible_and_one_that_starts_inactive_as_hidden()
    {
        Assert.True(MakePanel(active: true).IsVisible);
        Assert.False(MakePanel(active: false).IsVisible);
    }

    [Fact]
    public void The_immediate_forms_skip_the_animation_and_the_hooks()
    {
        var panel = MakePanel(active: false);
        panel.ShowImmediate();
        Assert.True(panel.gameObject.activeSelf && panel.IsVisible);
        Assert.Equal(1f, Alpha(panel));
        Assert.True(panel.GetComponent<CanvasGroup>()!.blocksRaycasts);

        // Leaves no trace because ShowImmediate already made the panel visible; otherwise it would
        // log show-start and start a tween.
        panel.Show(); // already visible
        panel.HideImmediate();
        Assert.False(panel.gameObject.activeSelf || panel.IsVisible);
        Assert.False(panel.GetComponent<CanvasGroup>()!.blocksRaycasts);
        Assert.Empty(Journal.Lines);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void An_immediate_hide_cancels_a_running_show()
    {
        var panel = MakePanel(active: false);
        panel.Show();
        Frame(0.1f);
        panel.HideImmediate();
        // Half a second is longer than a full show takes, so a show tween that survived the cancel
        // would have logged show-done by now.
        Frames(5, 0.1f);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal("show-start", Journal.Joined);
    }

    [Fact]
    public void Without_animation_show_and_hide_finish_at_once_with_their_hooks()
    {
        var panel = MakePanel(active: false);
        panel.animate = false;
        // No frame is stepped in this test, so both hooks of each call must run before the call
        // returns.
        panel.Show();
        Assert.Equal(1f, Alpha(panel));
        panel.Hide();
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal("show-start show-done hide-start hide-done", Journal.Joined);
    }

    [Fact]
    public void Destroying_a_panel_mid_animation_is_harmless()
    {
        var panel = MakePanel(active: false);
        panel.Show();
        Frame(0.05f);
        Object.Destroy(panel.gameObject);
        // Gives a leftover tween time to touch the destroyed panel, which would show up as a
        // logged error or a tween still counted as active.
        Frames(5, 0.1f);
        Assert.Equal(0, world.ErrorCount);
        Assert.Equal(0, Tween.ActiveCount);
    }
}
