namespace Chasefield.Content.Pictures;

/// <summary>
/// The picture of every content value, drawn from the value itself: the same value always gives
/// the same picture. Pictures are made on first lookup and kept by the collection.
/// </summary>
public static class GamePictures
{
    /// <summary>Bots are also shown as big cut-outs in the world, so they get more pixels.</summary>
    public const int BotSize = 256;
    public const int IconSize = 128;

    public static SpriteCollection CreateCollection() => new(Soldier, Bot, Car, Map, Gun);

    public static Sprite? Bot(EnemyType type) => Enum.IsDefined(type) ? BotFaces.Draw(type, BotSize) : null;
    public static Sprite? Soldier(AllyType type) => Enum.IsDefined(type) ? SoldierPortraits.Draw(type, IconSize) : null;
    public static Sprite? Car(Cars type) => Enum.IsDefined(type) ? CarIcons.Draw(type, IconSize) : null;
    public static Sprite? Gun(GunType type) => Enum.IsDefined(type) ? GunIcons.Draw(type, IconSize) : null;
    public static Sprite? Map(MapType type) => Enum.IsDefined(type) ? MapThumbnails.Draw(type, IconSize) : null;
}
