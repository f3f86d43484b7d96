namespace Chasefield.Content;

/// <summary>The player's blocky figure: readable from behind at a glance.</summary>
public static class PlayerFigure
{
    public static PlayerController Build()
    {
        var root = new GameObject("Player") { tag = Tags.Player, layer = Layers.Player };
        var body = new GameObject("Body").transform;
        body.SetParent(root.transform, false);

        var skin = Color.Hex("#F1C27D");
        var shirt = Color.Hex("#2F7DE1");
        var pants = Color.Hex("#2B2F3A");
        var boots = Color.Hex("#1A1A1A");
        var pack = Color.Hex("#8A8F99");

        Looks.Block(body, "LegL", new Vector3(-0.16f, 0.42f, 0), new Vector3(0.26f, 0.84f, 0.3f), pants);
        Looks.Block(body, "LegR", new Vector3(0.16f, 0.42f, 0), new Vector3(0.26f, 0.84f, 0.3f), pants);
        Looks.Block(body, "BootL", new Vector3(-0.16f, 0.06f, 0.04f), new Vector3(0.28f, 0.14f, 0.38f), boots);
        Looks.Block(body, "BootR", new Vector3(0.16f, 0.06f, 0.04f), new Vector3(0.28f, 0.14f, 0.38f), boots);
        Looks.Block(body, "Torso", new Vector3(0, 1.17f, 0), new Vector3(0.62f, 0.68f, 0.34f), shirt);
        Looks.Block(body, "ArmL", new Vector3(-0.42f, 1.15f, 0), new Vector3(0.2f, 0.66f, 0.24f), shirt);
        Looks.Block(body, "ArmR", new Vector3(0.42f, 1.15f, 0.1f), new Vector3(0.2f, 0.66f, 0.24f), shirt);
        Looks.Block(body, "Head", new Vector3(0, 1.72f, 0), new Vector3(0.42f, 0.42f, 0.42f), skin);
        Looks.Block(body, "Hair", new Vector3(0, 1.95f, -0.02f), new Vector3(0.44f, 0.1f, 0.44f), Color.Hex("#4A2F1B"));
        Looks.Block(body, "Pack", new Vector3(0, 1.15f, -0.25f), new Vector3(0.46f, 0.52f, 0.18f), pack);
        Looks.Block(body, "Gun", new Vector3(0.42f, 1.0f, 0.42f), new Vector3(0.1f, 0.16f, 0.62f), Color.Hex("#30343C"));

        return root.AddComponent<PlayerController>();
    }
}
