/*
 * Checks the pictures GamePictures makes for allies, enemies, cars, maps and guns: distinct within
 * a kind, the same from one request to the next, cut out or filling the frame, and kept by the
 * collection. Pictures are compared by a hash of their raw pixels, so equal means equal byte for
 * byte. Each test builds what it needs, so their order does not matter.
 */
using Chasefield.Content.Pictures;

namespace Chasefield.Game.Tests.Data;

public class PictureTests
{
    [Fact]
    public void Every_value_of_every_kind_has_its_own_picture()
    {
        var pictures = GamePictures.CreateCollection();
        AssertAllDistinct(Enum.GetValues<AllyType>().Select(v => pictures.allies[v]));
        AssertAllDistinct(Enum.GetValues<EnemyType>().Select(v => pictures.enemies[v]));
        AssertAllDistinct(Enum.GetValues<Cars>().Select(v => pictures.cars[v]));
        AssertAllDistinct(Enum.GetValues<MapType>().Select(v => pictures.maps[v]));
        AssertAllDistinct(Enum.GetValues<GunType>().Select(v => pictures.guns[v]));
    }

    /// <summary>
    /// Compares only the sprites of one call, so two kinds may share a picture without failing.
    /// </summary>
    static void AssertAllDistinct(IEnumerable<Sprite> sprites)
    {
        var list = sprites.ToList();
        foreach (var s in list)
        {
            // Not blank: a good share of the picture is drawn, with more than a couple of colours.
            int drawn = s.texture.pixels.Count(p => p.a > 128);
            Assert.True(drawn > s.texture.pixels.Length / 8, $"{s.name} is nearly empty");
            // Dropping the low four bits makes near shades count once: 0x40 and 0x4F both become
            // 4. At least 13 such coarse colours are needed.
            Assert.True(s.texture.pixels.Where(p => p.a > 128).Select(p => (p.r >> 4, p.g >> 4, p.b >> 4)).Distinct().Count() > 12, $"{s.name} is flat");
        }
        var fingerprints = list.Select(s => Fingerprint(s.texture)).ToList();
        Assert.Equal(list.Count, fingerprints.Distinct().Count());
    }

    /// <summary>
    /// Hashes the pixel memory in order; width, height and sprite name play no part.
    /// </summary>
    static string Fingerprint(Texture2D t) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(t.pixels.AsSpan())));

    [Fact]
    public void A_value_always_gets_the_same_picture()
    {
        // One sprite is asked for directly and the other through a new collection, so the drawing
        // may depend on the value alone.
        var a = GamePictures.Bot(EnemyType.skibidi)!;
        var b = GamePictures.CreateCollection().enemies[EnemyType.skibidi];
        Assert.Equal(Fingerprint(a.texture), Fingerprint(b.texture));
    }

    [Fact]
    public void Bots_are_cut_outs_and_maps_fill_their_frame()
    {
        var bot = GamePictures.Bot(EnemyType.Obunga)!.texture;
        Assert.Equal(GamePictures.BotSize, bot.width);
        Assert.Equal(0, bot.GetPixel(0, 0).a);
        Assert.Equal(0, bot.GetPixel(bot.width - 1, 0).a);
        Assert.Equal(255, bot.GetPixel(bot.width / 2, bot.height / 2).a);
        var map = GamePictures.Map(MapType.City)!.texture;
        Assert.Equal(255, map.GetPixel(map.width / 2, 4).a);
    }

    [Fact]
    public void A_collection_makes_each_picture_once_and_keeps_what_it_is_given()
    {
        var pictures = GamePictures.CreateCollection();
        Assert.Same(pictures.cars[Cars.Car3], pictures.cars[Cars.Car3]);
        // The first test finds a picture for each defined value, so these two casts have to be
        // numbers outside the enums, which must be reported as missing.
        Assert.False(pictures.maps.TryGetValue((MapType)0, out _));
        Assert.False(pictures.guns.ContainsKey((GunType)200));

        var given = new Sprite(new Texture2D(4, 4));
        pictures.guns[GunType.Gun5] = given;
        Assert.Same(given, pictures.guns[GunType.Gun5]);

        // A collection built without CreateCollection has no pictures: TryGetValue returns false,
        // while the indexer throws.
        var empty = new SpriteCollection();
        Assert.False(empty.allies.TryGetValue(AllyType.TvHead1, out _));
        Assert.Throws<KeyNotFoundException>(() => empty.allies[AllyType.TvHead1]);
    }
}
