/*
 * Shared base for UI tests: sets the screen size, installs the event system and creates a canvas
 * before each test. Helpers take positions in the reference frame and convert them to screen
 * pixels, so tests never deal with the 2/3 scale.
 */
using System.Numerics;
using Chasefield.Engine.UI;

namespace Chasefield.Engine.Tests.UI;

/// <summary>A canvas on a 1280×720 screen (2/3 of the reference frame) and a mouse to click with.</summary>
public abstract class UiTest : EngineTest
{
    protected readonly Canvas canvas;

    protected UiTest()
    {
        world.ScreenSize = new Vector2(1280, 720);
        EventSystem.Install();
        canvas = Canvas.Create("canvas");
    }

    /// <summary>A button centred at a point of the reference frame (origin bottom-left).</summary>
    protected static Button MakeButton(Transform parent, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, center, size, new Vector2(0.5f, 0.5f));
        // The Image is the graphic that the pointer hits; the Button sits on the same object.
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// For example, (960, 540) in the reference frame becomes (640, 360) on this screen.
    /// </summary>
    protected static Vector2 Screen(Vector2 reference) => Canvas.CanvasToScreen(reference);

    protected void MoveMouse(Vector2 reference) => world.Input.SetMousePosition(Screen(reference));

    protected void Press(Vector2 reference)
    {
        MoveMouse(reference);
        world.Input.SetMouseButton(0, true);
        // The frame lets the event system handle the press before a later Release changes the
        // button state.
        Frame();
    }

    protected void Release(Vector2 reference)
    {
        MoveMouse(reference);
        world.Input.SetMouseButton(0, false);
        Frame();
    }

    protected void Click(Vector2 reference)
    {
        Press(reference);
        Release(reference);
    }
}
