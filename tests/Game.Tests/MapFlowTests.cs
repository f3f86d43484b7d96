/*
 * Walks the map life cycle through a fully booted game: a card on the home screen loads a map
 * scene, play starts at its spawn, and going home unloads it. Each test boots its own GameHarness,
 * acts through the UI or GameController, and then steps the loop with RunUntil, because loads and
 * unloads finish some frames after the call that starts them. Each ends by checking the logged
 * error count.
 */
namespace Chasefield.Game.Tests;

public class MapFlowTests
{
    static MapItem Card(MapType t) => UIManager.Instance!.SelectMapPanel.mapItems.First(m => m.mapType == t);

    // The loop logs what a behaviour throws and goes on, so a flow can look right with a broken step in it.
    static void AssertNoErrorLogged() => Assert.Equal(0, Debug.errorCount);

    [Fact]
    public void Choosing_a_map_loads_it_on_top_of_home_and_starts_play_at_its_spawn()
    {
        using var h = new GameHarness();
        h.BootToHome();
        Card(MapType.City).OnClick();
        h.RunUntil(() => GameController.PlayStartedAt >= 0, 600, "play started");

        Assert.NotNull(SceneManager.GetSceneByBuildIndex(1));
        Assert.NotNull(SceneManager.GetSceneByBuildIndex(3));
        var player = GameController.Instance!._playerController;
        Assert.True(player.gameObject.activeInHierarchy);
        Assert.Equal(MapController.Instance!.PlayerSpawn.position, player.transform.position);
        Assert.False(UIManager.Instance!.SelectMapPanel.IsVisible);
        Assert.True(UIManager.Instance!.InGamePanel.IsVisible);
        AssertNoErrorLogged();
    }

    [Fact]
    public void A_map_chosen_right_after_going_home_waits_for_the_old_one_to_unload()
    {
        using var h = new GameHarness();
        h.BootToHome();
        Card(MapType.Maze).OnClick();
        h.RunUntil(() => GameController.PlayStartedAt >= 0, 600);
        var gc = GameController.Instance!;
        var oldMap = MapController.Instance!;

        gc.DestroyMap();
        Assert.True(gc.IsUnloading);
        // Holding the operation lets the later reference comparison show that the second request
        // joined this unload instead of replacing it.
        var pending = gc._map;
        // Straight away, before the unload finished: the second DestroyMap inside LoadMap starts nothing.
        Card(MapType.Hotel).OnSelect();
        Assert.Same(pending, gc._map);

        // The moment the hotel scene appears, the maze scene must already be gone, which proves
        // the order unload first, load second.
        h.RunUntil(() => SceneManager.GetSceneByBuildIndex(5) is not null, 120, "hotel loaded");
        Assert.Null(SceneManager.GetSceneByBuildIndex(8));
        // The C# reference is still set, so this relies on the engine object's conversion to bool,
        // which turns false once the object is destroyed.
        Assert.False(oldMap);
        // Instance can be empty between two maps, so it is tested before MapType is read.
        h.RunUntil(() => MapController.Instance && MapController.Instance!.MapType == MapType.Hotel, 60);
        Assert.Equal(1, SceneManager.sceneCount - 1); // home plus one map (the persistent scene is not counted)
        AssertNoErrorLogged();
    }

    [Fact]
    public void Going_home_removes_the_map_and_shows_map_selection_again()
    {
        using var h = new GameHarness();
        h.BootToHome();
        Card(MapType.FlatGrass).OnClick();
        h.RunUntil(() => GameController.PlayStartedAt >= 0, 600);

        UIManager.Instance!.SettingPanel.Home();
        h.RunUntil(() => UIManager.Instance!.SelectMapPanel.IsVisible, 120, "map selection back");
        Assert.Null(SceneManager.GetSceneByBuildIndex(6));
        Assert.Null(GameController.Instance!._map);
        Assert.Equal(1f, Time.timeScale);
        AssertNoErrorLogged();
    }
}
