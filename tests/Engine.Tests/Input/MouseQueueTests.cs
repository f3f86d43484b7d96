using System.Numerics;
using Chasefield.Engine.Tests.UI;
using Chasefield.Engine.UI;

namespace Chasefield.Engine.Tests.Input;

/// <summary>Button changes reported as they arrive are shown one a frame, so no click is lost or doubled.</summary>
public sealed class MouseQueueTests : UiTest
{
    static readonly Vector2 Centre = new(960, 540);

    /// <summary>Runs frames and notes the button as the frame saw it: v pressed, ^ released, x both, - held, . up.</summary>
    string Watch(int button, int frames)
    {
        var input = world.Input;
        var seen = "";
        for (int i = 0; i < frames; i++)
            world.RunFrame(Frame60, () =>
            {
                bool down = input.GetMouseButtonDown(button), up = input.GetMouseButtonUp(button);
                seen += down && up ? "x" : down ? "v" : up ? "^" : input.GetMouseButton(button) ? "-" : ".";
            });
        return seen;
    }

    [Theory]
    [InlineData(false, "DU", "v^..")]      // a tap between two frames
    [InlineData(false, "DUDU", "v^v^.")]   // a double tap between two frames
    [InlineData(false, "DD", "v--")]       // a repeated press is one press
    [InlineData(false, "U", "...")]        // a release of a button that is up
    [InlineData(true, "UD", "^v-")]        // let go and pressed again while held
    [InlineData(true, "UDU", "^v^.")]
    public void Queued_changes_show_one_a_frame_in_order(bool heldBefore, string changes, string expected)
    {
        var input = world.Input;
        if (heldBefore)
        {
            input.QueueMouseButton(1, true);
            Assert.Equal("v", Watch(1, 1));
        }
        foreach (var c in changes) input.QueueMouseButton(1, c == 'D');
        Assert.Equal(expected[^1] == '-', input.QueuedMouseButton(1));
        Assert.Equal(expected, Watch(1, expected.Length));
    }

    [Fact]
    public void A_burst_beyond_the_limit_drops_whole_clicks_and_ends_released()
    {
        var input = world.Input;
        for (int i = 0; i < 50; i++)
        {
            input.QueueMouseButton(0, true);
            input.QueueMouseButton(0, false);
        }
        var seen = Watch(0, InputState.MouseQueueLimit + 3);
        Assert.Equal(string.Concat(Enumerable.Repeat("v^", InputState.MouseQueueLimit / 2)) + "...", seen);
    }

    [Fact]
    public void Clearing_the_queue_forgets_changes_not_yet_shown()
    {
        var input = world.Input;
        input.QueueMouseButton(0, true);
        input.QueueMouseButton(0, false);
        input.ClearMouseQueue();
        Assert.Equal("..", Watch(0, 2));
    }

    [Fact]
    public void A_tap_between_frames_presses_and_releases_a_control_once_with_touch_emulation_on()
    {
        TouchEmulation.Install();
        var go = new GameObject("fire");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, Centre, new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        go.AddComponent<Image>();
        var hold = go.AddComponent<HoldButton>();
        int downs = 0, ups = 0, clicks = 0;
        hold.onDown.AddListener(() => downs++);
        hold.onUp.AddListener(() => ups++);
        hold.onClick.AddListener(() => clicks++);
        MoveMouse(Centre);
        Frame();

        world.Input.QueueMouseButton(0, true);
        world.Input.QueueMouseButton(0, false);
        Frame();
        Assert.True(hold.Held, "the control is held for the frame of the press");
        Assert.Equal((1, 0), (downs, ups));
        Frames(3);
        Assert.False(hold.Held);
        Assert.Equal((1, 1, 1), (downs, ups, clicks));
    }
}
