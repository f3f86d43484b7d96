using Chasefield.Engine.Platform;

namespace Chasefield.Game.Tests.Player;

/// <summary>The real game booted headless and playing FlatGrass, with a camera that holds still.</summary>
public sealed class PlayerStage : IDisposable
{
    public GameHarness Game { get; }
    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>Build index of the bare test ground: a flat floor, so the tests place their own geometry.</summary>
    public const int TestGroundScene = 20;

    public PlayerStage(MapType? map = null)
    {
        Game = new GameHarness();
        SceneManager.Register(TestGroundScene, "TestGround", _ => BuildTestGround());
        Game.BootToHome();
        if (map is MapType m)
        {
            // An ad-gated card's video pays at once here; the lock itself is tested with the cards.
            var ads = Vantor.Ads.AdManager.Instance!;
            bool fake = ads.isFakeReward;
            ads.isFakeReward = true;
            UIManager.Instance!.SelectMapPanel.mapItems.First(i => i.mapType == m).OnClick();
            ads.isFakeReward = fake;
        }
        else
        {
            UIManager.Instance!.SelectMapPanel.Hide();
            GameController.Instance!.LoadMap(-1, TestGroundScene);
            UIManager.Instance!.InGamePanel.SetInfo();
        }
        Game.RunUntil(() => GameController.PlayStartedAt >= 0, 600, "play started");
        OutsideServices.Analytics = Analytics;
        HoldCamera(new Vector3(0, 3, -17), Vector3.Zero);
        Game.Frames(30); // settle on the ground
    }

    public PlayerController Player => GameController.Instance!._playerController;
    public PlayerVirualInput Input => Player._playerInput;
    public Transform Camera => Chasefield.Engine.Camera.main!.transform;
    public Vector3 Position => Player.transform.position;

    /// <summary>Stops the camera rig and puts the view at <paramref name="position"/> with the given angles.</summary>
    public void HoldCamera(Vector3 position, Vector3 euler)
    {
        var rig = CameraController.Instance ? CameraController.Instance!.CameraBase : null;
        if (rig) rig!.enabled = false;
        Camera.position = position;
        Camera.rotation = MathUtil.Euler(euler);
    }

    public void Key(Key k, bool down) => Game.World.Input.SetKey(k, down);

    public void Seconds(float s) => Game.Frames((int)MathF.Round(s * 60f));

    static void BuildTestGround()
    {
        Block(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), name: "Ground");
        var controller = new GameObject("MapController").AddComponent<MapController>();
        controller.MapType = MapType.FlatGrass;
        var spawn = new GameObject("PlayerSpawn").transform;
        spawn.SetParent(controller.transform, false);
        spawn.localPosition = new Vector3(0, 0, -10);
        controller.PlayerSpawn = spawn;
    }

    /// <summary>A static block on the ground layer, as the level is made.</summary>
    public static BoxCollider Block(Vector3 center, Vector3 size, int layer = Layers.Ground, string name = "block")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = center;
        go.transform.localScale = size;
        return go.AddComponent<BoxCollider>();
    }

    public void Dispose()
    {
        OutsideServices.Analytics = new NullAnalytics();
        Physics.gravity = PlayerVirualInput.NormalGravity;
        Game.Dispose();
    }
}

/// <summary>Keeps every analytics event it is given.</summary>
public sealed class RecordingAnalytics : IAnalyticsSdk
{
    public List<(string name, IReadOnlyList<AnalyticsParameter> parameters)> Events { get; } = new();

    public Task<string> CheckDependenciesAsync() => Task.FromResult(AnalyticsNames.Available);
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters));
    public void SetUserProperty(string name, string value) { }

    public IEnumerable<string> Named(string name) =>
        Events.Where(e => e.name == name).Select(e => string.Join(",", e.parameters.Select(p => $"{p.Name}={p.Value}")));
}
