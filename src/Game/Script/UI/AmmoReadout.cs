using Chasefield.Engine.UI;

/// <summary>
/// The HUD's ammunition: the held gun's picture and its count as "rounds/magazine", drawn from
/// what the gun reports; the count turns red once the magazine is empty.
/// </summary>
public sealed class AmmoReadout
{
    public static readonly Color EmptyAmmoColor = new(1f, 0f, 0f, 1f);

    public Text? text;
    public Image? icon;
    /// <summary>The count's colour as built, given back when rounds return.</summary>
    public Color defaultColor = Color.white;

    /// <summary>Remembers the count's colour as built; once, when the HUD starts.</summary>
    public void KeepColor()
    {
        if (text) defaultColor = text!.color;
    }

    public void SetCount(int current, int max)
    {
        if (text) text!.text = CountText(current, max);
    }

    static readonly Dictionary<int, string[]> countTexts = new();

    /// <summary>
    /// "rounds/magazine", written once per magazine size: every count of it is made when the size
    /// is first shown (on equipping), so a round fired never builds a string.
    /// </summary>
    public static string CountText(int current, int max)
    {
        if (max < 0 || max > 100_000 || current < 0 || current > max)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", current, max);
        if (!countTexts.TryGetValue(max, out var texts))
        {
            texts = new string[max + 1];
            for (int i = 0; i <= max; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", i, max);
            countTexts[max] = texts;
        }
        return texts[current];
    }

    public void SetColor(Color color)
    {
        if (text) text!.color = color;
    }

    /// <summary>What the gun reported: the count, its colour, and the picture of the gun held now.</summary>
    public void Report(int current, int max)
    {
        SetCount(current, max);
        SetColor(current > 0 ? defaultColor : EmptyAmmoColor);
        UpdateIcon();
    }

    /// <summary>Shows the count of a gun with rounds in hand; an empty gun leaves the text as it is.</summary>
    public void ShowRounds(Gun? gun)
    {
        if (!gun || gun!.currentAmmo < 1 || !text) return;
        var gm = GameManager.Instance!;
        int id = gm.PlayerProfile.IDGun;
        var rows = gm.RawRifleDataData.rawRifleDatas;
        int max = id >= 0 && id < rows.Count ? rows[id].Ammo : gun.currentAmmo;
        SetCount(gun.currentAmmo, max);
        text!.gameObject.SetActive(true);
    }

    public void UpdateIcon()
    {
        if (!icon) return;
        var gm = GameManager.Instance;
        if (!gm || gm!.spriteCollection is null) return;
        int id = gm.PlayerProfile.IDGun;
        icon!.sprite = gm.spriteCollection.guns[(GunType)Math.Clamp(id, 0, 22)];
        icon.preserveAspect = true;
    }
}
