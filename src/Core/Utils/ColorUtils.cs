/*
 * A shared palette of fixed colours that callers read by field; there are no methods, and no field
 * can be reassigned after start-up. No initialiser reads another field, so entries can be moved or
 * retuned one at a time, but entries with equal channels do not follow each other. Six entries are
 * not fully opaque: Faded, Shown2, UIBg, ColorRainStart, ColorRainEnd and BgLoseXGoldItem.
 */
namespace Corvane.Core.Runtime.Utils;

/// <summary>Named colours, built once. Channels are eight-bit values over 255 unless exact.</summary>
public static class ColorUtils
{
    public static readonly Color Yellow = Color.FromBytes(255, 235, 4, 255);
    public static readonly Color Orange = Color.FromBytes(255, 153, 0, 255);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    /// <summary>
    /// White with zero alpha, not transparent black: a blend from here to Shown changes alpha
    /// alone, so the tint does not darken on the way.
    /// </summary>
    public static readonly Color Faded = new(1f, 1f, 1f, 0f);
    public static readonly Color Shown = new(1f, 1f, 1f, 1f);
    public static readonly Color Shown2 = new(1f, 1f, 1f, 0.5f);
    public static readonly Color UIBg = new(0f, 0f, 0f, 0.8f);
    public static readonly Color DisableButton = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color ClickedButton = new(0.7f, 0.7f, 0.7f, 1f);
    public static readonly Color TextOrange = Color.FromBytes(255, 140, 26, 255);
    public static readonly Color TextLightBlue = Color.FromBytes(120, 205, 255, 255);
    public static readonly Color TextGreen = Color.FromBytes(76, 217, 100, 255);
    public static readonly Color TextBlue = Color.FromBytes(40, 120, 230, 255);
    public static readonly Color TextUpgrade = Color.FromBytes(255, 214, 64, 255);
    public static readonly Color TextReset = Color.FromBytes(235, 87, 87, 255);
    public static readonly Color ColorGreenLevelUp = Color.FromBytes(110, 230, 70, 255);
    public static readonly Color ColorPurpleVip = Color.FromBytes(170, 90, 240, 255);
    public static readonly Color ColorOrange = Color.FromBytes(255, 128, 0, 255);
    /// <summary>
    /// Alpha 78 is 78 / 255, about 0.31. Both rain colours share it and blue 255, so a blend
    /// between them moves only red (150 to 200) and green (190 to 220).
    /// </summary>
    public static readonly Color ColorRainStart = Color.FromBytes(150, 190, 255, 78);
    public static readonly Color ColorRainEnd = Color.FromBytes(200, 220, 255, 78);
    public static readonly Color TextPink = Color.FromBytes(255, 120, 190, 255);
    public static readonly Color NormalLeague = Color.FromBytes(200, 200, 200, 255);
    public static readonly Color BronzeLeague = Color.FromBytes(205, 127, 50, 255);
    /// <summary>
    /// Only 8 steps per channel below NormalLeague (192 against 200), so retuning either can make
    /// the two greys hard to tell apart.
    /// </summary>
    public static readonly Color SilverLeague = Color.FromBytes(192, 192, 192, 255);
    public static readonly Color GoldLeague = Color.FromBytes(255, 200, 40, 255);
    public static readonly Color CloudLock = Color.FromBytes(120, 120, 140, 255);
    public static readonly Color CloudHalloween = Color.FromBytes(255, 140, 60, 255);
    public static readonly Color CloudMorning = Color.FromBytes(255, 235, 210, 255);
    public static readonly Color CloudNight = Color.FromBytes(60, 70, 120, 255);
    public static readonly Color CloudButFloor = Color.FromBytes(230, 235, 245, 255);
    /// <summary>
    /// Darker than BannerTopWin in each of red, green and blue (40, 170, 80 against 90, 220, 120).
    /// The lose pair keeps the same order, which retuning one end alone can reverse.
    /// </summary>
    public static readonly Color BannerBottomWin = Color.FromBytes(40, 170, 80, 255);
    public static readonly Color BannerTopWin = Color.FromBytes(90, 220, 120, 255);
    public static readonly Color BarSpinWin = Color.FromBytes(255, 220, 60, 255);
    public static readonly Color XGoldWin = Color.FromBytes(255, 205, 0, 255);
    public static readonly Color BannerBottomLose = Color.FromBytes(150, 40, 40, 255);
    public static readonly Color BannerTopLose = Color.FromBytes(210, 70, 70, 255);
    public static readonly Color BarSpinLose = Color.FromBytes(140, 140, 150, 255);
    public static readonly Color XGoldLose = Color.FromBytes(170, 150, 90, 255);
    public static readonly Color DailyClose = Color.FromBytes(120, 120, 120, 255);
    public static readonly Color Daily = Color.FromBytes(255, 190, 40, 255);
    public static readonly Color Slot = Color.FromBytes(60, 50, 90, 255);
    public static readonly Color YellowLucky = new(1f, 0.8f, 0f, 1f);
    public static readonly Color OrangeLucky = Color.FromBytes(255, 150, 0, 255);
    /// <summary>
    /// Same channels as Red but a separate field: a change to one leaves the other as it was.
    /// </summary>
    public static readonly Color RedLucky = new(1f, 0f, 0f, 1f);
    public static readonly Color WinXGoldItem = Color.FromBytes(255, 230, 120, 255);
    public static readonly Color LoseXGoldItem = Color.FromBytes(160, 160, 160, 255);
    /// <summary>
    /// Alpha 204 is 204 / 255 = 0.8, the same opacity as UIBg.
    /// </summary>
    public static readonly Color BgLoseXGoldItem = Color.FromBytes(40, 40, 50, 204);
}
