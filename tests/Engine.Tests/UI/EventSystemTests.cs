/*
 * Checks which button gets a click and when the pointer counts as being over the UI. Each test
 * lays out graphics in reference coordinates, runs a frame, then moves or presses the simulated
 * mouse through the UiTest helpers, which step frames so the event system can react. Results are
 * read from onClick counters, IsPressed or IsPointerOverGameObject.
 */
using System.Numerics;
using Chasefield.Engine.UI;

namespace Chasefield.Engine.Tests.UI;

public sealed class EventSystemTests : UiTest
{
    /// <summary>
    /// A button of this size here spans x 860 to 1060 and y 490 to 590, so offsets up to 100 across
    /// and 50 up or down stay inside.
    /// </summary>
    static readonly Vector2 Centre = new(960, 540);
    static readonly Vector2 Size = new(200, 100);

    [Theory]
    [InlineData(0, 0, 0, 0, true)]        // press and release inside
    [InlineData(0, 0, 90, 40, true)]      // released near the edge, still inside
    [InlineData(0, 0, 400, 0, false)]     // dragged off before release
    [InlineData(400, 0, 0, 0, false)]     // pressed outside, released inside
    public void A_button_clicks_when_pressed_and_released_inside_it(float pressDx, float pressDy, float releaseDx, float releaseDy, bool clicks)
    {
        var button = MakeButton(canvas.transform, "ok", Centre, Size);
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        Frame();

        Press(Centre + new Vector2(pressDx, pressDy));
        // In these rows a zero pressDx means the press landed on the button; the other press, 400
        // to the right, is well outside.
        Assert.Equal(pressDx == 0, button.IsPressed);
        Release(Centre + new Vector2(releaseDx, releaseDy));

        Assert.Equal(clicks ? 1 : 0, clicked);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Both button changes are made before a single frame runs, so the mouse is already up when the
    /// frame looks at it. The click must come from the recorded changes and not from the held state
    /// alone.
    /// </summary>
    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks()
    {
        var button = MakeButton(canvas.transform, "ok", Centre, Size);
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        MoveMouse(Centre);
        world.Input.SetMouseButton(0, true);
        world.Input.SetMouseButton(0, false);
        Frame();
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void The_topmost_graphic_takes_the_click()
    {
        var below = MakeButton(canvas.transform, "below", Centre, Size);
        var above = MakeButton(canvas.transform, "above", Centre + new Vector2(50, 0), Size);
        var front = Canvas.Create("front", sortingOrder: 5);
        var earlyCanvas = Canvas.Create("back", sortingOrder: -5);
        // Has the same rectangle as "below", so only the canvas sorting order decides between
        // them.
        var hidden = MakeButton(earlyCanvas.transform, "hidden", Centre, Size);
        var topmost = MakeButton(front.transform, "topmost", Centre + new Vector2(-170, 0), Size);
        var hits = new List<string>();
        foreach (var b in new[] { below, above, hidden, topmost }) b.onClick.AddListener(() => hits.Add(b.name));
        Frame();

        // The x positions are 980, 900 and 870. "above" starts at 910 and "topmost" ends at 890,
        // so 900 misses both, while 870 is inside "topmost" as well as "below".
        Click(Centre + new Vector2(20, 0));   // overlap of below and above: the later sibling is on top
        Click(Centre + new Vector2(-60, 0));  // only below (and the back canvas underneath)
        Click(Centre + new Vector2(-90, 0));  // under the front canvas's button

        Assert.Equal(new[] { "above", "below", "topmost" }, hits);
    }

    [Fact]
    public void IsPointerOverGameObject_sees_only_graphics_that_take_the_pointer()
    {
        MakeButton(canvas.transform, "ok", Centre, Size);
        var label = new GameObject("label");
        label.transform.SetParent(canvas.transform, false);
        label.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(300, 300), Size, new Vector2(0.5f, 0.5f));
        // A Text without a button must not count as something under the pointer.
        label.AddComponent<Text>().text = "not a target";
        var blocked = MakeButton(canvas.transform, "blocked", new Vector2(1500, 300), Size);
        // The group switches off raycasts for a button that would otherwise be hit, which
        // separates this case from empty space.
        blocked.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Frame();

        var cases = new (Vector2 at, bool over)[]
        {
            (Centre, true),
            (new Vector2(100, 1000), false),
            (new Vector2(300, 300), false),
            (new Vector2(1500, 300), false),
        };
        foreach (var (at, over) in cases)
        {
            MoveMouse(at);
            Frame();
            // Assert.True is used for its message, which names the point that failed.
            Assert.True(over == EventSystem.IsPointerOverGameObject(), $"at {at}");
        }
    }

    [Fact]
    public void A_disabled_or_inactive_button_does_not_click()
    {
        var off = MakeButton(canvas.transform, "off", Centre, Size);
        int clicked = 0;
        off.onClick.AddListener(() => clicked++);
        off.interactable = false;
        Frame();
        Click(Centre);
        // Interactable is restored first, so the second click tests the inactive object alone.
        off.interactable = true;
        off.gameObject.SetActive(false);
        Click(Centre);
        Assert.Equal(0, clicked);
    }
}
