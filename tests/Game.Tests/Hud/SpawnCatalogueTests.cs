/*
 * Checks what the catalogue shows, stores and reports when entries are locked, unlocked or chosen.
 * Entry and TabOf turn a kind and an enum name into an item and its tab, so one theory can cover
 * soldiers, bots and cars. Stored unlocks are written before the catalogue is opened, and the
 * tests then tap an entry and read the item, the preferences, the chosen default and the recorded
 * analytics. The isFakeReward switch decides whether a video's reward arrives within the tap.
 */
using System.Text.Json.Nodes;
using Chasefield.Game.Tests.Player;
using Corvane.Core.Runtime.EventManager;
using Vantor.Ads;

namespace Chasefield.Game.Tests.Hud;

/// <summary>The spawn catalogue as a player meets it on a map: tabs, locks, video unlocks and red dots.</summary>
public class SpawnCatalogueTests
{
    static SelectSpawnPanel Catalogue => UIManager.Instance!.InventoryPanel;

    static void Open(PlayerStage s)
    {
        UIManager.Instance!.InGamePanel.ShowInventory();
        s.Game.Frames(1);
    }

    static bool PageShown(SpawnSandBoxType t) => Catalogue.BarGameObjects[(int)t]!.activeSelf;

    /// <summary>The value stored in the preferences file itself, as a fresh launch would read it.</summary>
    public static int? OnDisk(string key)
    {
        var root = JsonNode.Parse(File.ReadAllText(PlayerPrefs.FilePath))!.AsObject();
        return root[key] is JsonObject o ? o["v"]!.GetValue<int>() : null;
    }

    /// <summary>
    /// Finds the item by the text of its enum value, and First throws if the catalogue has no such
    /// entry. Any kind other than "soldier" or "bot" is taken as a car.
    /// </summary>
    static CatalogueEntryView Entry(string kind, string value) => kind switch
    {
        "soldier" => new(Catalogue.soldiersItems.First(i => i.soldier.ToString() == value)),
        "bot" => new(Catalogue.EnemyItems.First(i => i.enemy.ToString() == value)),
        _ => new(Catalogue.CarItems.First(i => i.Car.ToString() == value)),
    };

    /// <summary>The parts of an entry the tests look at, whatever its kind.</summary>
    sealed record CatalogueEntryView(shopItem Item)
    {
        public bool Locked => Item switch { SoldiersItem s => s.IsLocked, EnemyItem e => e.IsLocked, CarItem c => c.IsLocked, _ => false };
        public string Placement => Item switch { SoldiersItem s => s.Placement, EnemyItem e => e.Placement, CarItem c => c.Placement, _ => "" };
        public GameObject Video => Item switch { SoldiersItem s => s.videoIcon!, EnemyItem e => e.videoIcon!, CarItem c => c.videoIcon!, _ => null! };
        /// <summary>
        /// OnlyWatchVideo is the tap for locked and open entries alike: an open one is chosen at
        /// once, a locked one needs a video first.
        /// </summary>
        public void Tap()
        {
            switch (Item)
            {
                case SoldiersItem s: s.OnlyWatchVideo(); break;
                case EnemyItem e: e.OnlyWatchVideo(); break;
                case CarItem c: c.OnlyWatchVideo(); break;
            }
        }
    }

    /// <summary>
    /// Bots are spread over two tabs, so the enum name is parsed and IsFlatKind decides which of
    /// them holds the entry.
    /// </summary>
    static SpawnSandBoxType TabOf(string kind, string value) => kind switch
    {
        "soldier" => SpawnSandBoxType.Soldiers,
        "bot" => EnemyController.IsFlatKind(Enum.Parse<EnemyType>(value)) ? SpawnSandBoxType.NextBots : SpawnSandBoxType.Enemies,
        _ => SpawnSandBoxType.Car,
    };

    [Fact]
    public void The_first_opening_shows_soldiers_and_the_next_one_comes_back_to_the_last_tab_and_announces_it()
    {
        using var s = new PlayerStage();
        Open(s);
        Assert.True(PageShown(SpawnSandBoxType.Soldiers));
        Assert.Equal(SpawnSandBoxType.Soldiers, s.Input.currentSpawnType);
        // Single fails on none as well as on several, so exactly one page may be active.
        Assert.Single(Catalogue.BarGameObjects, p => p!.activeSelf);

        Catalogue.barItems[(int)SpawnSandBoxType.Car].OnSelect();
        Assert.True(PageShown(SpawnSandBoxType.Car));
        Assert.True(Catalogue.barItems[(int)SpawnSandBoxType.Car].bgItem!.enabled);
        Assert.False(Catalogue.barItems[(int)SpawnSandBoxType.Soldiers].bgItem!.enabled);
        // The close button: gravity tool in hand even though the gun was out before.
        UIManager.Instance!.InGamePanel.OnGunButtonClicked(SwitchType.Normal);
        // This goes through the close handler without picking anything, so the gravity tool and
        // the running clock come from closing alone.
        Catalogue.OnClose();
        Assert.Equal(SwitchType.Gravity, s.Player.currentSwitchType);
        Assert.Equal(1f, Time.timeScale);

        // Something else chose the spawn kind meanwhile: the opening announces the remembered tab again.
        s.Input.currentSpawnType = SpawnSandBoxType.NextBots;
        s.Game.Frames(20);
        Open(s);
        Assert.True(PageShown(SpawnSandBoxType.Car));
        Assert.Equal(SpawnSandBoxType.Car, s.Input.currentSpawnType);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_multi_video_soldier_shows_the_pickups_count_and_one_video_unlocks_it_for_good()
    {
        using var s = new PlayerStage();
        var row = GameManager.Instance!.RawSoldierData.Find(AllyType.TitanSpeakerMan)!;
        Assert.True(row.BuyType == BuyType.Video && row.DoubleVid && row.CountVid == 3, "fixture: a three-video soldier with a counter");
        // Stored before opening so that the entry shows it: 1 video watched out of CountVid 3
        // gives "1/3".
        PlayerPrefs.SetInt("AdWatchCount_TitanSpeakerMan", 1);
        Open(s);
        var item = Catalogue.soldiersItems.First(i => i.soldier == AllyType.TitanSpeakerMan);
        Assert.True(item.videoIcon!.activeSelf);
        Assert.True(item.adcountText!.gameObject.activeSelf);
        Assert.Equal("1/3", item.adcountText.text);

        // With the fake reward on, the unlock completes inside the next call, which is why the
        // assertions follow without running a frame.
        AdManager.Instance!.isFakeReward = true;
        item.OnlyWatchVideo();

        // The counter stood at 1 of 3, so this one video unlocks the soldier without the full
        // count being reached.
        Assert.Equal(1, OnDisk("Unlock_Soldier_TitanSpeakerMan"));
        Assert.False(item.videoIcon.activeSelf);
        Assert.False(item.adcountText.gameObject.activeSelf);
        Assert.Equal(AllyType.TitanSpeakerMan, s.Input.defaultBotType);
        Assert.False(Catalogue.IsVisible);
        // The order matters: the equip event is reported before the buy event. Other events are
        // filtered out, and each remaining one is written as name:parameter=value.
        Assert.Equal(["equip_soldier:soldier_type=TitanSpeakerMan", "buy_soldier:soldier_type=TitanSpeakerMan"],
            s.Analytics.Events.Where(e => e.name.StartsWith("equip_") || e.name.StartsWith("buy_"))
                .Select(e => e.name + ":" + string.Join(",", e.parameters.Select(p => $"{p.Name}={p.Value}"))));

        // Switched off so that the reopened entry can only be open because of the stored unlock.
        AdManager.Instance!.isFakeReward = false;
        Open(s);
        Assert.False(item.IsLocked);
        Assert.False(item.videoIcon.activeSelf);
    }

    /// <summary>
    /// Keys, placements and event names are compared exactly, including their uneven patterns: bots
    /// share the watch_soldier_shop_ prefix with soldiers but have their own key and event, and the
    /// car event and parameter are written with a capital C.
    /// </summary>
    [Theory]
    [InlineData("soldier", "TvHead3", "Unlock_Soldier_TvHead3", "watch_soldier_shop_TvHead3", "buy_soldier", "soldier_type")]
    [InlineData("bot", "male_statue", "Unlock_Enemy_male_statue", "watch_soldier_shop_male_statue", "buy_enemy", "enemy_type")]
    [InlineData("bot", "Avocadogorilla", "Unlock_Enemy_Avocadogorilla", "watch_soldier_shop_Avocadogorilla", "buy_enemy", "enemy_type")]
    [InlineData("car", "Car3", "Unlock_Car_Car3", "watch_car_shop_Car3", "buy_Car", "Car_type")]
    public void A_video_unlock_is_stored_under_the_value_name_and_on_disk_when_the_reward_returns(
        string kind, string value, string key, string placement, string buyEvent, string parameter)
    {
        using var s = new PlayerStage();
        Open(s);
        Catalogue.barItems[(int)TabOf(kind, value)].OnSelect();
        var entry = Entry(kind, value);
        // The entry must start locked with its video icon showing, or the changes checked after
        // the tap would prove nothing.
        Assert.True(entry.Locked);
        Assert.True(entry.Video.activeSelf);
        Assert.Equal(placement, entry.Placement);

        AdManager.Instance!.isFakeReward = true;
        entry.Tap();

        // Read right after the tap with no frame in between, so the unlock must be written to disk
        // as part of handling the reward.
        Assert.Equal(1, OnDisk(key));
        Assert.False(entry.Locked);
        Assert.False(entry.Video.activeSelf);
        Assert.Equal([$"{parameter}={value}"], s.Analytics.Named(buyEvent));
        Assert.False(Catalogue.IsVisible);
    }

    /// <summary>
    /// A null key means the entry is open from the start. The others are opened by a stored unlock;
    /// Car3, for instance, is locked in the theory above, where nothing is stored.
    /// </summary>
    [Theory]
    [InlineData("soldier", "TvHead1", null)]
    [InlineData("bot", "AngryMUNCI", null)]
    [InlineData("car", "Car1", null)]
    [InlineData("car", "Car3", "Unlock_Car_Car3")]
    [InlineData("soldier", "TvHead8", "Unlock_Soldier_TvHead8")]
    public void An_open_entry_is_chosen_at_once_without_a_video(string kind, string value, string? storedKey)
    {
        using var s = new PlayerStage();
        // Has to be stored before Open, because the entry is expected to be unlocked as soon as
        // the catalogue shows.
        if (storedKey is not null) PlayerPrefs.SetInt(storedKey, 1);
        // No fake reward: an entry that asked for a video could not be chosen within the tap.
        AdManager.Instance!.isFakeReward = false;
        Open(s);
        Catalogue.barItems[(int)TabOf(kind, value)].OnSelect();
        var entry = Entry(kind, value);
        Assert.False(entry.Locked);
        Assert.False(entry.Video.activeSelf);

        entry.Tap();

        Assert.False(Catalogue.IsVisible);
        Assert.Equal(value, kind switch
        {
            "soldier" => s.Input.defaultBotType.ToString(),
            "bot" => s.Input.defaultEnemyType.ToString(),
            _ => s.Input.defaultCarType.ToString(),
        });
        // Choosing an open entry is reported as one equip and no purchase.
        Assert.DoesNotContain(s.Analytics.Events, e => e.name.StartsWith("buy_"));
        Assert.Single(s.Analytics.Events, e => e.name.StartsWith("equip_"));
    }

    [Fact]
    public void A_locked_entry_without_a_video_to_show_stays_locked_and_the_catalogue_stays_open()
    {
        using var s = new PlayerStage();
        AdManager.Instance!.isFakeReward = false;
        Open(s);
        var before = s.Input.defaultBotType;
        var item = Catalogue.soldiersItems.First(i => i.soldier == AllyType.TvHead3);
        // Read before the tap, since asking for a video could change the answer. Both outcomes are
        // accepted, as long as the notice matches what was available.
        bool nothingToShow = TimedNotice.NoVideoReady();

        item.OnlyWatchVideo();

        // The screen says why nothing happened; with a video ready it plays instead.
        Assert.Equal(nothingToShow, Catalogue.notice!.Showing);

        Assert.True(Catalogue.IsVisible);
        Assert.True(item.IsLocked);
        // The key must be absent altogether, not merely zero.
        Assert.False(PlayerPrefs.HasKey("Unlock_Soldier_TvHead3"));
        Assert.Equal(before, s.Input.defaultBotType);
        Assert.Empty(s.Analytics.Named("equip_soldier"));
    }

    [Fact]
    public void A_soldier_unlocked_by_a_map_pickup_while_the_catalogue_is_hidden_shows_unlocked_with_red_dots()
    {
        using var s = new PlayerStage();
        // What a pickup does: store the unlock, then announce it as a reward.
        PlayerPrefs.SetInt("Unlock_Soldier_TvHead8", 1);
        // A part-finished video count is stored as well, to check further down that an unlocked
        // entry hides its counter regardless.
        PlayerPrefs.SetInt("AdWatchCount_TvHead8", 2);
        // Raised while the catalogue is closed, so the dots must still be there when it opens
        // later. The choice itself takes effect at once, as the next assertion shows.
        EventManager.Instance.Raise(new SelectSoldierEvent { Soldier = AllyType.TvHead8, IsFromReward = true });
        Assert.Equal(AllyType.TvHead8, s.Input.defaultBotType);

        Open(s);
        var tab = Catalogue.barItems[(int)SpawnSandBoxType.Soldiers];
        var item = Catalogue.soldiersItems.First(i => i.soldier == AllyType.TvHead8);
        var other = Catalogue.soldiersItems.First(i => i.soldier == AllyType.TvHead10);
        Assert.True(tab.RedNotify!.activeSelf);
        Assert.False(Catalogue.barItems[(int)SpawnSandBoxType.Car].RedNotify!.activeSelf);
        Assert.True(item.redNotify!.activeSelf);
        // A soldier that was not rewarded gets no dot, so the mark belongs to the entry and not to
        // the whole page.
        Assert.False(other.redNotify!.activeSelf);
        Assert.False(item.IsLocked);
        Assert.False(item.videoIcon!.activeSelf);
        Assert.False(item.adcountText!.gameObject.activeSelf);

        // Looking at the tab clears its dot; the entry keeps its own until chosen.
        tab.OnSelect();
        Assert.False(tab.RedNotify.activeSelf);
        Assert.True(item.redNotify.activeSelf);
        item.OnlyWatchVideo();
        Assert.False(item.redNotify.activeSelf);
        // Opening again must not bring back dots that have already been cleared.
        Open(s);
        Assert.False(tab.RedNotify.activeSelf);
        Assert.False(item.redNotify.activeSelf);
    }

    [Fact]
    public void A_pick_closes_the_catalogue_and_the_build_key_places_the_choice_right_away()
    {
        using var s = new PlayerStage();
        // The camera is 8 units up with a pitch of 90 degrees, looking straight down, so the build
        // key aims at the ground below it.
        s.HoldCamera(new Vector3(0, 8, 5), new Vector3(90, 0, 0));
        Open(s);
        Catalogue.barItems[(int)SpawnSandBoxType.Enemies].OnSelect();
        // The bot must be unlocked so that the tap chooses it without a video, and not flat
        // because the Enemies tab holds only the other kinds.
        var bot = Catalogue.EnemyItems.First(i => !EnemyController.IsFlatKind(i.enemy) && !i.IsLocked);
        bot.OnlyWatchVideo();

        // No frames are run between the pick and this key, so placing must work without waiting
        // for the catalogue to finish closing.
        s.Key(Key.B, true);
        s.Game.Frames(1);
        s.Key(Key.B, false);
        s.Game.Frames(1);

        Assert.Equal([$"enemy={bot.enemy}"], s.Analytics.Named("Spawn"));
        // Single also rules out a second bot, so one press of the key places one.
        Assert.Equal(bot.enemy, Assert.Single(MapController.Instance!.enemy).enemyType);
    }
}
