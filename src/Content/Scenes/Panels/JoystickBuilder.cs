/*
 * Builds the movement stick as a round base with a knob inside it, and returns it hidden.
 */
using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The on-screen movement stick, named "move" as the player looks it up.</summary>
internal static class JoystickBuilder
{
    public static Joystick Build(Transform root)
    {
        // Corner radii of half the size, 150 for the base and 60 for the knob, make both of them
        // circles. The knob ignores raycasts, so the base, which carries the Joystick, gets the
        // press.
        var baseImg = UIKit.Box(root, "move", new Color(1, 1, 1, 0.16f), 150f);
        baseImg.rectTransform.Place(new Vector2(0, 0), new Vector2(300, 300), new Vector2(300, 300), new Vector2(0.5f, 0.5f));
        var knob = UIKit.Box(baseImg.transform, "Handle", new Color(1, 1, 1, 0.55f), 60f);
        knob.raycastTarget = false;
        knob.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        var stick = baseImg.gameObject.AddComponent<Joystick>();
        stick.handle = knob.rectTransform;
        stick.radius = 110f;
        baseImg.gameObject.SetActive(false);
        return stick;
    }
}
