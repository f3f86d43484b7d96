/*
 * Taps map cards on the real home screen and checks what follows in each place it shows: the card,
 * the stored preferences, the analytics and the loading panel. A reward flag on AdManager decides
 * whether a gated card's video pays, so both outcomes can be played without an ad. The later tests
 * go through the disk, either by booting twice on one data folder or by running the launcher on a
 * prepared preferences file and reading its report. PlayerPrefs is static, so those tests reload
 * it when they switch folders.
 */
using System.Text.Json.Nodes;
using Chasefield.Game.Tests.Hud;
using Chasefield.Game.Tests.Player;
using Chasefield.Engine.Platform;
using Vantor.Ads;

namespace Chasefield.Game.Tests.Maps;

/// <summary>The home screen's map cards: ad-gated locks, unlocks that survive a kill, and the choice reported.</summary>
public class MapCardTests
{
    static MapItem Card(MapType t) => UIManager.Instance!.SelectMapPanel.mapItems.First(m => m.mapType == t);

    /// <summary>
    /// The recorder is put in after the boot, so the lists hold only what the test itself caused.
    /// The caller owns the harness and must dispose it.
    /// </summary>
    static (GameHarness h, RecordingAnalytics analytics) Home(LaunchOptions? options = null)
    {
        var h = new GameHarness(options);
        h.BootToHome();
        var analytics = new RecordingAnalytics();
        OutsideServices.Analytics = analytics;
        return (h, analytics);
    }

    [Theory]
    [InlineData(MapType.Hotel, true)]
    [InlineData(MapType.CarPark, true)]
    [InlineData(MapType.City, false)]
    [InlineData(MapType.Maze, false)]
    public void A_card_starts_its_map_and_only_a_gated_one_stores_its_unlock_on_disk_before_the_tap_returns(MapType map, bool gated)
    {
        var (h, analytics) = Home();
        // The harness arrives inside a tuple, which a using declaration can't unpack, so it is
        // bound a second time to be disposed at the end.
        using var _ = h;
        var card = Card(map);
        string key = "Unlock_" + card.sceneName;
        Assert.Equal(gated, card.haveADS);
        Assert.Equal(!gated, card.isUnlock);
        Assert.Equal(gated, card.ads is not null && card.ads.activeSelf);

        AdManager.Instance!.isFakeReward = true;
        card.OnClick();

        if (gated)
        {
            // No frame has run since the tap, so the value can be on disk only if the tap itself
            // wrote it.
            Assert.Equal(1, SpawnCatalogueTests.OnDisk(key));
            Assert.False(card.ads!.activeSelf);
            Assert.Equal([$"mode={card.sceneName}"], analytics.Named("unlock_mode"));
        }
        else
        {
            Assert.False(PlayerPrefs.HasKey(key));
            Assert.Empty(analytics.Named("unlock_mode"));
        }
        Assert.True(card.isUnlock);
        Assert.True(UIManager.Instance!.LoadingPanel.IsVisible);
        Assert.Equal($"Loading {map}\u2026", UIManager.Instance!.LoadingPanel.caption!.text);
        // The scene parameter is the map's name, whatever its scene number.
        Assert.Equal([$"scene={map}"], analytics.Named("mode"));
        h.RunUntil(() => GameController.PlayStartedAt >= 0 && MapController.Instance && MapController.Instance!.MapType == map, 600, "play on " + map);
    }

    [Fact]
    public void A_locked_card_without_a_video_to_show_stays_home_and_locked()
    {
        var (h, analytics) = Home();
        using var _ = h;
        AdManager.Instance!.isFakeReward = false;
        var card = Card(MapType.Construct);
        // Read before the tap, as the expected value: the notice should show only if no video is
        // ready. The card must stay locked in either case.
        bool nothingToShow = TimedNotice.NoVideoReady();

        card.OnClick();

        Assert.Equal(nothingToShow, card.notice!.Showing);

        Assert.True(UIManager.Instance!.SelectMapPanel.IsVisible);
        Assert.False(UIManager.Instance!.LoadingPanel.IsVisible);
        Assert.False(card.isUnlock);
        Assert.True(card.ads!.activeSelf);
        Assert.False(PlayerPrefs.HasKey("Unlock_" + card.sceneName));
        Assert.Empty(analytics.Named("mode"));
    }

    [Fact]
    public void An_unlock_survives_a_kill_and_cards_of_one_scene_share_it()
    {
        // Both boots share this folder, and the Guid keeps parallel or earlier runs out of it.
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-cards-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (h, _) = Home(new LaunchOptions { Headless = true, DataDir = dir });
            using (h)
            {
                // A second card on the Hotel's scene: it opens with the Hotel.
                var twin = Card(MapType.CarPark);
                // The unlock key is built from the scene name, so this alone makes the two cards
                // share one key.
                twin.sceneName = Card(MapType.Hotel).sceneName;
                AdManager.Instance!.isFakeReward = true;
                Card(MapType.Hotel).OnClick();
                // Refreshes the cards from the stored state; the twin was never tapped itself.
                UIManager.Instance!.SelectMapPanel.SetMapItem();
                Assert.True(twin.isUnlock);
                Assert.False(twin.ads!.activeSelf);
                // Killed here: no quit, no focus loss, nothing saved after the tap.
            }
            // Drops the values held in memory, so the second boot has to read what reached the
            // disk.
            PlayerPrefs.Reload();

            var (again, _) = Home(new LaunchOptions { Headless = true, DataDir = dir });
            using (again)
            {
                Assert.True(Card(MapType.Hotel).isUnlock);
                Assert.False(Card(MapType.Hotel).ads!.activeSelf);
                // The changed scene name lived only in the first game's card. Here CarPark has its
                // own key again, which was never stored.
                Assert.False(Card(MapType.CarPark).isUnlock);
                Assert.True(Card(MapType.CarPark).ads!.activeSelf);
            }
        }
        finally
        {
            PlayerPrefs.Reload();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Writes a preferences file with each given key set to the integer 1, runs the whole game
    /// headless on that folder, and returns the "unlocked" part of the report it leaves. With no
    /// keys it gives the counts of a fresh install.
    /// </summary>
    static JsonNode Unlocked(params string[] storedKeys)
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-unlocked-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var prefs = new JsonObject();
            foreach (var k in storedKeys) prefs[k] = new JsonObject { ["t"] = "i", ["v"] = 1 };
            File.WriteAllText(Path.Combine(dir, PlayerPrefs.FileName), prefs.ToJsonString());
            var report = Path.Combine(dir, "report.json");
            Assert.Equal(0, GameLauncher.Run(new[] { "--headless", "--frames", "900", "--data-dir", dir, "--report", report }, new StringWriter(), new StringWriter()));
            return JsonNode.Parse(File.ReadAllText(report))!["unlocked"]!;
        }
        finally
        {
            // Forgets this folder's values before it is deleted, so they don't leak into the next
            // test.
            PlayerPrefs.Reload();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_report_counts_what_is_usable_without_another_video()
    {
        var fresh = Unlocked();
        Assert.Equal(4, (int)fresh["maps"]!);

        // Keys of free entries change nothing; a video unlock adds its entry once.
        var after = Unlocked("Unlock_Car_Car3", "Unlock_Car_Car1", "Unlock_Soldier_TvHead3", "Unlock_Soldier_TvHead1",
            "Unlock_Enemy_male_statue", "Unlock_5");
        // Six keys are stored but each count rises by only one, the maps from 4 to 5: in the car
        // and soldier pairs one key belongs to an entry that was usable already.
        Assert.Equal(((int)fresh["soldiers"]! + 1, (int)fresh["bots"]! + 1, (int)fresh["cars"]! + 1, 5),
            ((int)after["soldiers"]!, (int)after["bots"]!, (int)after["cars"]!, (int)after["maps"]!));
    }
}
