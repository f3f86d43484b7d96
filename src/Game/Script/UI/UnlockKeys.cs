/// <summary>
/// The stored unlock keys of catalogue entries and map cards. Content values go into keys by name,
/// so a key survives reordering of the grids and of the enumerations' numbers.
/// </summary>
public static class UnlockKeys
{
    public static string Soldier(AllyType type) => "Unlock_Soldier_" + type.ToString();
    public static string Enemy(EnemyType type) => "Unlock_Enemy_" + type.ToString();
    public static string Car(Cars type) => "Unlock_Car_" + type.ToString();
    /// <summary>Videos counted so far toward a soldier's unlock (the map pickups count them).</summary>
    public static string AdWatchCount(AllyType type) => "AdWatchCount_" + type.ToString();
    /// <summary>A map card's key: its scene number in decimal.</summary>
    public static string Map(int sceneNumber) => "Unlock_" + sceneNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsSet(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    /// <summary>
    /// Stores an unlock and saves the store at once: a crash or kill right after the video paid
    /// must not take the unlock with it.
    /// </summary>
    public static void Store(string key)
    {
        PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.Save();
        if (SoundManager.Instance) SoundManager.Instance!.PlayUnlock();
    }
}

/// <summary>How much of the content a player can use without watching another video.</summary>
public readonly record struct UnlockedCounts(int Soldiers, int Bots, int Cars, int Maps)
{
    /// <summary>
    /// Entries count as unlocked when their row is not bought with a video or their key is set;
    /// maps by the home screen's cards (a card that is not ad-gated is always open).
    /// </summary>
    public static UnlockedCounts Read()
    {
        var gm = GameManager.Instance;
        int soldiers = 0, bots = 0, cars = 0, maps = 0;
        foreach (var t in Enum.GetValues<AllyType>())
            if (Open(gm ? DataLookup.Find(gm!.RawSoldierData, t)?.BuyType : null, UnlockKeys.Soldier(t))) soldiers++;
        foreach (var t in Enum.GetValues<EnemyType>())
            if (Open(gm ? DataLookup.Find(gm!.RawEnemySandBox, t)?.BuyType : null, UnlockKeys.Enemy(t))) bots++;
        foreach (var t in Enum.GetValues<Cars>())
            if (Open(gm ? DataLookup.Find(gm!.RawCarSandBoxData, t)?.BuyType : null, UnlockKeys.Car(t))) cars++;
        var ui = UIManager.Instance;
        if (ui && ui!.SelectMapPanel)
        {
            var seen = new HashSet<MapType>();
            foreach (var card in ui.SelectMapPanel.mapItems)
                if (card && (!card.haveADS || UnlockKeys.IsSet(UnlockKeys.Map(card.sceneName))) && seen.Add(card.mapType)) maps++;
        }
        return new UnlockedCounts(soldiers, bots, cars, maps);
    }

    static bool Open(BuyType? buy, string key) => buy != BuyType.Video || UnlockKeys.IsSet(key);
}
