/*
 * Follows the catalogue through keyboard opening, picking and closing, and checks the pause, the
 * placed kind and the tool in hand at each step. One stage serves the whole test, so each part
 * starts from the state the previous one left.
 */
using Chasefield.Game.Tests.Player;

namespace Chasefield.Game.Tests.Hud;

public class CatalogueTests
{
    [Fact]
    public void Tab_opens_the_paused_catalogue_a_pick_sets_what_is_placed_and_its_closing_key_opens_nothing_else()
    {
        using var s = new PlayerStage();
        var ui = UIManager.Instance!;
        // The key is down for one frame and up for one, so each Tap is a fresh press.
        void Tap(Key k)
        {
            s.Key(k, true);
            s.Game.Frames(1);
            s.Key(k, false);
            s.Game.Frames(1);
        }

        // Switched on by hand, so finding it off below proves that opening the catalogue cleared
        // it.
        ui.InGamePanel.Rednotify!.SetActive(true);
        Tap(Key.Tab);
        var catalogue = ui.InventoryPanel;
        Assert.True(catalogue.IsVisible);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(ui.InGamePanel.Rednotify.activeSelf);

        // A pick chooses what is placed and closes the catalogue, gravity tool in hand.
        catalogue.soldiersItems.First(i => i.soldier == (AllyType)3).OnlyWatchVideo();
        Assert.Equal((AllyType)3, s.Input.defaultBotType);
        Assert.Equal(SpawnSandBoxType.Soldiers, s.Input.currentSpawnType);
        Assert.False(catalogue.IsVisible);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(SwitchType.Gravity, s.Player.currentSwitchType);

        Tap(Key.Tab);
        Assert.True(catalogue.IsVisible);
        catalogue.barItems[(int)SpawnSandBoxType.Car].OnSelect();
        catalogue.CarItems.First(c => c.Car == (Cars)1).OnlyWatchVideo();
        Assert.Equal((Cars)1, s.Input.defaultCarType);
        Assert.Equal(SpawnSandBoxType.Car, s.Input.currentSpawnType);

        // The pick left the gravity tool in hand; going back to the gun makes the later gravity
        // assertion meaningful.
        ui.InGamePanel.OnGunButtonClicked(SwitchType.Normal);
        Tap(Key.Tab);
        Assert.True(catalogue.IsVisible);
        Tap(Key.Escape);
        Assert.False(catalogue.IsVisible);
        Assert.False(ui.SettingPanel.IsVisible);
        Assert.Equal(1f, Time.timeScale);
        // Closing hands over the gravity tool for building.
        Assert.Equal(SwitchType.Gravity, s.Player.currentSwitchType);

        // With the catalogue already closed, the same key now does open the settings.
        Tap(Key.Escape);
        Assert.True(ui.SettingPanel.IsVisible);
        ui.SettingPanel.Close();
    }
}
