using System.Text;

/// <summary>Stored key names of the profile and the prompt flags.</summary>
public static class PlayerPrefParamater
{
    public const string IDGun = "id_g";
    public const string IDPlayer = "id_p";
    public const string RewardVideo = "re_vi";
    public const string ScaleUp = "s_up";
    public const string ScaleDown = "s_down";
    public const string IS_RATE = "i_rate";
    public const string FreeGunCount = "f_gun";
    public const string FreeJetPackCount = "f_jetpack";
    public const string IsFiveStarRated = "is_five_star_rated";
}

/// <summary>The part of the player's progress held in memory between saves.</summary>
public sealed class PlayerProfile
{
    public int IDPlayer;
    public int _persistentIDGun;
    public int _temporaryIDGun;
    public bool _useTemporaryID;
    /// <summary>The held gun is the one a revive offered; not stored.</summary>
    public bool _holdsReviveGun;
    public int RewardFree;
    public float scaleUp = 20f;
    public float scaleDown = 20f;
    public int FreeGunCount;
    public int FreeJetPackCount;

    /// <summary>The gun in hand: a pickup's gun while one is granted, otherwise the persistent one.</summary>
    public int IDGun
    {
        get => _useTemporaryID ? _temporaryIDGun : _persistentIDGun;
        set => _persistentIDGun = value;
    }

    public void Load()
    {
        IDPlayer = PlayerPrefs.GetInt(PlayerPrefParamater.IDPlayer, 0);
        _persistentIDGun = 0;
        _useTemporaryID = false;
        _holdsReviveGun = false;
        RewardFree = PlayerPrefs.GetInt(PlayerPrefParamater.RewardVideo, 0);
        scaleUp = PlayerPrefs.GetFloat(PlayerPrefParamater.ScaleUp, 20f);
        scaleDown = PlayerPrefs.GetFloat(PlayerPrefParamater.ScaleDown, 20f);
        FreeGunCount = PlayerPrefs.GetInt(PlayerPrefParamater.FreeGunCount, 0);
        FreeJetPackCount = PlayerPrefs.GetInt(PlayerPrefParamater.FreeJetPackCount, 0);
    }

    public void Save()
    {
        PlayerPrefs.SetInt(PlayerPrefParamater.IDPlayer, IDPlayer);
        PlayerPrefs.SetInt(PlayerPrefParamater.IDGun, _persistentIDGun);
        PlayerPrefs.SetInt(PlayerPrefParamater.RewardVideo, RewardFree);
        PlayerPrefs.SetFloat(PlayerPrefParamater.ScaleUp, scaleUp);
        PlayerPrefs.SetFloat(PlayerPrefParamater.ScaleDown, scaleDown);
        PlayerPrefs.SetInt(PlayerPrefParamater.FreeGunCount, FreeGunCount);
        PlayerPrefs.SetInt(PlayerPrefParamater.FreeJetPackCount, FreeJetPackCount);
        PlayerPrefs.Save();
        Debug.Log(string.Format("PlayerProfile saved, persistent IDGun: {0}", _persistentIDGun));
    }

    public void SetTemporaryGunID(int gunID)
    {
        _temporaryIDGun = gunID;
        _useTemporaryID = true;
        _holdsReviveGun = false;
    }

    /// <summary>
    /// The revive's offered gun becomes the held gun. It is held as the temporary gun too, so a
    /// gun taken earlier from a pickup cannot shadow it and switching to the gravity tool and
    /// back keeps it; only another pickup, taken on purpose, replaces it.
    /// </summary>
    public void SetReviveGun(int gunID)
    {
        IDGun = gunID;
        SetTemporaryGunID(gunID);
        _holdsReviveGun = true;
    }
}

/// <summary>Stores a list of integers as one comma-separated string.</summary>
public static class PlayerPrefsExtension
{
    static readonly StringBuilder builder = new();

    public static void SetListInt(string key, List<int>? intList)
    {
        builder.Clear();
        if (intList is not null)
        {
            for (int i = 0; i < intList.Count; i++)
            {
                if (i > 0) builder.Append(',');
                builder.Append(intList[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        PlayerPrefs.SetString(key, builder.ToString());
    }

    public static List<int>? GetListInt(string key)
    {
        var s = PlayerPrefs.GetString(key, "");
        if (s.Length == 0) return null;
        var parts = s.Split(',');
        var list = new List<int>(parts.Length);
        foreach (var part in parts)
        {
            if (int.TryParse(part, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v)) list.Add(v);
            else Debug.LogError("GetListInt error : parse to int failed : " + part);
        }
        return list;
    }
}
