/*
 * Checks that the interface still fits when the player changes its size, first as plain arithmetic
 * on ReferenceFit, then on the live HUD of a PlayerStage, where the buttons are measured and
 * pressed.
 */
using Chasefield.Engine.Platform;
using Chasefield.Engine.UI;
using Chasefield.Game.Tests.Player;

namespace Chasefield.Game.Tests.Options;

public class InterfaceSizeTests
{
    [Theory]
    [InlineData(1f, 1920f, 1080f, 1f)]
    [InlineData(0.75f, 2560f, 1440f, 1f)]
    [InlineData(1.5f, 1280f, 720f, 0.6667f)]
    [InlineData(1.25f, 1536f, 864f, 0.8f)]
    // A tall window has room to spare above 100 %.
    [InlineData(1.5f, 1280f, 1600f, 0.6667f)]
    [InlineData(1.2f, 2400f, 1500f, 1f)]
    public void A_full_screen_layout_is_shrunk_only_as_far_as_it_must_to_fit(float uiScale, float w, float h, float expected)
    {
        // The expected values follow the tighter of width / 1920 and height / 1080, never above 1:
        // 1280 / 1920 gives 0.6667, while 2560 / 1920 stays at 1.
        Assert.Equal(expected, ReferenceFit.FitFor(uiScale, new Vector2(w, h)), 3);
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(1.5f)]
    public void At_any_size_every_HUD_control_is_on_screen_and_a_press_on_it_lands_on_it(float scale)
    {
        using var s = new PlayerStage();
        var settings = PlayerSettings.Current;
        settings.UiScale = scale;
        // Setting the value is not enough: the change is announced, then given a few frames to
        // reach the canvas and its layout.
        settings.NotifyChanged();
        s.Game.Frames(3);
        Assert.Equal(scale, World.Current.UiScale);
        var screen = World.Current.ScreenSize;
        foreach (var b in UIManager.Instance!.InGamePanel.GetComponentsInChildren<Button>())
        {
            var r = b.GetComponent<RectTransform>()!.GetCanvasRect();
            var lo = Canvas.CanvasToScreen(new Vector2(r.x, r.y));
            var hi = Canvas.CanvasToScreen(new Vector2(r.xMax, r.yMax));
            // One pixel of slack on each side absorbs rounding in the conversion.
            Assert.True(lo.X >= -1 && lo.Y >= -1 && hi.X <= screen.X + 1 && hi.Y <= screen.Y + 1, $"{b.name} at {lo}..{hi}");
            var top = EventSystem.RaycastTop((lo + hi) / 2);
            // The press may land on a label or icon inside the button, so a child counts as a hit
            // too.
            Assert.True(top is not null && top.transform.IsChildOf(b.transform), $"{b.name}: press lands on {top?.name}");
        }
    }
}
