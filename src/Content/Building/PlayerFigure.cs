/*
 * Builds the player's object tree and returns its controller, handing back the model parts too for
 * callers that go on to wire them, as PlayerBody.Add does.
 */
using Chasefield.Content.Player;

namespace Chasefield.Content;

/// <summary>The player's object: the animated blocky figure under a root the controller drives.</summary>
public static class PlayerFigure
{
    public static PlayerController Build() => Build(out _);

    public static PlayerController Build(out PlayerModelParts parts)
    {
        var root = new GameObject("Player") { tag = Tags.Player, layer = Layers.Player };
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        parts = PlayerModel.Build(root);
        // Passing false keeps the rig's local pose under Body instead of its world pose.
        parts.Rig.Rig.SetParent(body.transform, false);
        var controller = root.AddComponent<PlayerController>();
        var pose = root.AddComponent<GunPoseDriver>();
        pose.player = controller;
        pose.figure = parts.PlayerAnimator;
        return controller;
    }
}
