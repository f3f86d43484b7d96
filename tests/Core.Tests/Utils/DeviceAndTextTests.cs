/*
 * Covers small utilities that do not depend on each other: AES text encryption, phone or tablet
 * detection, text checks, loading assets by path, vector maths and shared waits. Fixtures that
 * touch the log or engine state derive from EngineTest, which resets the world for each test; the
 * vector fixture resets it by hand in the one test that runs frames. Error cases are tables of
 * inputs paired with the message expected, and results are compared with values worked out
 * separately where possible.
 */
using System.Security.Cryptography;
using System.Text;
using Corvane.Core.Runtime.Extensions;
using Corvane.Core.Runtime.Utils;

namespace Chasefield.Core.Tests.Utils;

public sealed class EncryptionUtilsTests : EngineTest
{
    /// <summary>
    /// Bytes 1 to 32 make a 256-bit key and bytes 100 to 115 a one-block IV. Being fixed, they give
    /// the same cipher text on each run.
    /// </summary>
    static readonly byte[] Key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();
    static readonly byte[] IV = Enumerable.Range(100, 16).Select(i => (byte)i).ToArray();

    /// <summary>
    /// Rows with two faults pin the order of the checks: text before key, and key before IV. The
    /// 33-byte key with a bad IV must therefore report the key.
    /// </summary>
    public static TheoryData<string, string?, byte[]?, byte[]?, string> BadEncryptions => new()
    {
        { "no text", null, Key, IV, EncryptionUtils.EmptyText },
        { "empty text and a bad key", "", new byte[16], IV, EncryptionUtils.EmptyText },
        { "16-byte key", "hello", new byte[16], IV, EncryptionUtils.BadKey },
        { "no key", "hello", null, IV, EncryptionUtils.BadKey },
        { "33-byte key and a bad IV", "hello", new byte[33], new byte[8], EncryptionUtils.BadKey },
        { "8-byte IV", "hello", Key, new byte[8], EncryptionUtils.BadIV },
        { "no IV", "hello", Key, null, EncryptionUtils.BadIV },
    };

    [Theory]
    [MemberData(nameof(BadEncryptions))]
    public void A_bad_input_to_encrypt_logs_its_message_and_fails_with_it(string _, string? text, byte[]? key, byte[]? iv, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => EncryptionUtils.EncryptString(text!, key!, iv!));
        Assert.Equal(message, e.Message);
        Assert.Equal([message], Log.Of(LogType.Error));
    }

    /// <summary>
    /// Two bytes are no whole AES block, yet the last two rows expect the key or IV message, so
    /// those checks must come before any decrypting.
    /// </summary>
    public static TheoryData<byte[]?, byte[]?, byte[]?, string> BadDecryptions => new()
    {
        { null, Key, IV, EncryptionUtils.EmptyBytes },
        { [], Key, IV, EncryptionUtils.EmptyBytes },
        { [1, 2], new byte[31], IV, EncryptionUtils.BadKey },
        { [1, 2], Key, new byte[17], EncryptionUtils.BadIV },
    };

    [Theory]
    [MemberData(nameof(BadDecryptions))]
    public void A_bad_input_to_decrypt_logs_its_message_and_fails_with_it(byte[]? bytes, byte[]? key, byte[]? iv, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => EncryptionUtils.DecryptBytes(bytes!, key!, iv!));
        Assert.Equal(message, e.Message);
        Assert.Equal([message], Log.Of(LogType.Error));
    }

    /// <summary>
    /// The samples are one byte, exactly one 16-byte block, and text whose characters take several
    /// bytes in UTF-8.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("exactly sixteen!")]
    [InlineData("Grüße, 世界 — ünïcode")]
    public void Text_comes_back_from_its_cipher_text(string text)
    {
        byte[] cipher = EncryptionUtils.EncryptString(text, Key, IV);
        // The field holds the very array that was returned, so a caller that changes its result
        // changes the field too.
        Assert.Same(cipher, EncryptionUtils.auxVector);
        // PKCS#7 always pads, up to a whole block.
        int plain = Encoding.UTF8.GetByteCount(text);
        // One byte gives (0 + 1) * 16 = 16, and sixteen bytes give (1 + 1) * 16 = 32. Bytes are
        // counted, not characters, because the padding works on the encoded text.
        Assert.Equal((plain / 16 + 1) * 16, cipher.Length);
        Assert.Equal(text, EncryptionUtils.DecryptBytes(cipher, Key, IV));
        Assert.Equal(text, EncryptionUtils.auxString);
    }

    [Fact]
    public void The_cipher_is_standard_AES_256_CBC_without_a_byte_order_mark()
    {
        using var aes = Aes.Create();
        aes.Key = Key;
        // Computed with the platform's own AES, so agreement does not rest on the tested class
        // undoing its own work. GetBytes writes no byte order mark; one in the tested code would
        // change the cipher text.
        byte[] expected = aes.EncryptCbc(Encoding.UTF8.GetBytes("payload"), IV, PaddingMode.PKCS7);
        Assert.Equal(expected, EncryptionUtils.EncryptString("payload", Key, IV));
    }

    [Fact]
    public void Generated_keys_and_IVs_are_fresh_and_the_right_size()
    {
        EncryptionUtils.GenerateAesKeyAndIV(out var k1, out var v1);
        EncryptionUtils.GenerateAesKeyAndIV(out var k2, out var v2);
        Assert.Equal((32, 16), (k1.Length, v1.Length));
        // Arrays are compared element by element here, so this shows different bytes and not just
        // two instances.
        Assert.NotEqual(k1, k2);
        Assert.NotEqual(v1, v2);
        Assert.Equal("round trip", EncryptionUtils.DecryptBytes(EncryptionUtils.EncryptString("round trip", k1, v1), k1, v1));
    }
}

public sealed class DeviceUtilsTests : EngineTest
{
    /// <summary>
    /// The source is static and outlives the test, so the value found at construction is put back
    /// in Dispose. Without that, a fake density would leak into later tests.
    /// </summary>
    readonly Func<float> savedDpi = DeviceUtils.DpiSource;

    public override void Dispose()
    {
        DeviceUtils.DpiSource = savedDpi;
        base.Dispose();
    }

    /// <summary>
    /// 1536 by 2048 has a diagonal of 2560 pixels: 9.7 inches at 264 dpi is a tablet, 5.1 inches at
    /// 500 dpi a phone. 1600 by 1000 is 9.4 inches, but its ratio is exactly 1.6, which already
    /// counts as a phone. At 50 dpi the 1080 by 1920 screen is huge and still a phone because of
    /// its shape.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 480f, DeviceType.Phone)]
    [InlineData(1080, 1920, 50f, DeviceType.Phone)]
    [InlineData(1920, 1080, 50f, DeviceType.Phone)]
    [InlineData(1536, 2048, 264f, DeviceType.Tablet)]
    [InlineData(2048, 1536, 264f, DeviceType.Tablet)]
    [InlineData(1536, 2048, 500f, DeviceType.Phone)]
    [InlineData(1600, 1000, 200f, DeviceType.Phone)]
    [InlineData(0, 0, 96f, DeviceType.Phone)]
    public void Tablets_are_squarer_than_1_6_and_above_six_and_a_half_inches(int width, int height, float dpi, DeviceType type) =>
        Assert.Equal(type, DeviceUtils.GetDeviceType(width, height, dpi));

    [Fact]
    public void The_diagonal_comes_from_the_pixels_and_the_density()
    {
        Assert.Equal(9.7f, DeviceUtils.DeviceDiagonalSizeInInches(1536, 2048, 264f), 1);
        Assert.Equal(5f, DeviceUtils.DeviceDiagonalSizeInInches(300, 400, 100f), 4);
    }

    /// <summary>
    /// Zero and NaN both fail the test for being above 0, so the default density steps in. Their
    /// Tablet result holds while DefaultDpi stays below about 394, where 2560 pixels make 6.5
    /// inches.
    /// </summary>
    [Theory]
    [InlineData(264f, DeviceType.Tablet)]
    [InlineData(0f, DeviceType.Tablet)]
    [InlineData(float.NaN, DeviceType.Tablet)]
    [InlineData(600f, DeviceType.Phone)]
    public void The_screen_is_the_windows_size_at_the_monitors_density(float reported, DeviceType type)
    {
        W.ScreenSize = new Vector2(1536, 2048);
        DeviceUtils.DpiSource = () => reported;
        Assert.Equal(type, DeviceUtils.GetDeviceType());
        float dpi = reported > 0 ? reported : DeviceUtils.DefaultDpi;
        Assert.Equal(DeviceUtils.DeviceDiagonalSizeInInches(1536, 2048, dpi), DeviceUtils.DeviceDiagonalSizeInInches());
    }
}

public class TextCheckTests
{
    [Theory]
    [InlineData("1.2.3.4", true)]
    [InlineData("255.255.255.255", true)]
    [InlineData("0.0.0.0", true)]
    [InlineData("010.001.1.1", true)]
    [InlineData("the gateway is 10.0.0.1 today", true)]
    [InlineData("256.1.1.1", false)]
    [InlineData("1.1.1.256", false)]
    [InlineData("1.2.3", false)]
    [InlineData("1.2.3.4567", false)]
    [InlineData("a1.2.3.4", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IPv4_addresses_are_found_anywhere_between_word_boundaries(string? text, bool valid) =>
        Assert.Equal(valid, IPValidator.IsValidIPAddress(text!));

    /// <summary>
    /// The no-break space and the em space are white space in .NET, but the zero-width space U+200B
    /// is not.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("   \t", true)]
    [InlineData("\u00A0\u2003\n", true)]
    [InlineData(" a ", false)]
    [InlineData("\u200B", false)]
    public void Blank_texts_are_missing_empty_or_all_white_space(string? text, bool blank) =>
        Assert.Equal(blank, text.IsNullOrWhitespace());
}

public sealed class RuntimeAssetUtilsTests : EngineTest
{
    static Template Register(string name)
    {
        var t = new Template(name, () => new GameObject(name));
        Resources.Register(t);
        return t;
    }

    [Fact]
    public void Assets_under_a_path_come_back_by_name_and_typed_in_order()
    {
        // Registered out of order, so the expected a, b, deep/c cannot be mere registration order.
        // The name "uix" shares the letters of "ui" without lying under that path, and must be
        // left out.
        var b = Register("ui/b");
        var a = Register("ui/a");
        var nested = Register("ui/deep/c");
        Register("uix");
        Register("other");
        var found = RuntimeAssetUtils.GetScriptableObjectsFromResources("ui");
        Assert.Equal([a, b, nested], found);
        Assert.Equal([a, b, nested], RuntimeAssetUtils.GetScriptableObjectArray<Template>(found));
        Assert.Same(a, RuntimeAssetUtils.GetScriptableObjectFromResources<Template>("ui/a"));
        // A wrong type gives null just like a missing path, whereas converting an array with a
        // wrong element throws.
        Assert.Null(RuntimeAssetUtils.GetScriptableObjectFromResources<Material>("ui/a"));
        Assert.Null(RuntimeAssetUtils.GetScriptableObjectFromResources<Template>("ui/none"));
        Assert.Empty(RuntimeAssetUtils.GetScriptableObjectsFromResources("none"));
    }

    [Fact]
    public void Converting_gives_nothing_for_no_assets_and_fails_on_one_of_another_type()
    {
        Assert.Null(RuntimeAssetUtils.GetScriptableObjectArray<Template>(null));
        Assert.Null(RuntimeAssetUtils.GetScriptableObjectArray<Template>([]));
        Object[] mixed = [Register("t"), new Material("m")];
        Assert.Throws<InvalidCastException>(() => RuntimeAssetUtils.GetScriptableObjectArray<Template>(mixed));
    }
}

public class VectorUtilsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 5f)]
    [InlineData(1f, 2f, 3f, 1f, 2f, 3f, 0f)]
    [InlineData(-1f, -2f, -2f, 1f, 2f, 2f, 6f)]
    public void Fast_distance_is_euclidean(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        Assert.Equal(expected, Vector3Utils.FastDistance(a, b), 5);
    }

    /// <summary>
    /// Shares of -1 and 2 would expose clamping: at 2 the result is (9, 6, -5), beyond the end
    /// point.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(2f)]
    public void Fast_lerp_matches_the_unclamped_lerp(float percent)
    {
        var start = new Vector3(1, -2, 3);
        var end = new Vector3(5, 2, -1);
        Vector3Utils.FastLerp(start, end, percent, out var result);
        var expected = start + (end - start) * percent;
        Assert.Equal(expected.X, result.X, 5);
        Assert.Equal(expected.Y, result.Y, 5);
        Assert.Equal(expected.Z, result.Z, 5);
    }

    [Fact]
    public void A_shared_wait_lasts_its_seconds_for_every_routine_that_yields_it()
    {
        World.Reset();
        var host = new GameObject("waits").AddComponent<WaitHost>();
        // Both routines yield the same wait object, so progress stored in that object would be
        // shared between them.
        host.StartCoroutine(host.Wait(WaitUtils.Wait0p5Sec, "first"));
        host.StartCoroutine(host.Wait(WaitUtils.Wait0p5Sec, "second"));
        // Four frames reach 0.4 s, short of the 0.5 s wait. Two more reach 0.6 s, which leaves a
        // frame of slack for rounding.
        for (int i = 0; i < 4; i++) World.Current.RunFrame(0.1f);
        Assert.Empty(host.done);
        for (int i = 0; i < 2; i++) World.Current.RunFrame(0.1f);
        Assert.Equal(["first", "second"], host.done);
    }

    sealed class WaitHost : MonoBehaviour
    {
        public readonly List<string> done = new();

        public System.Collections.IEnumerator Wait(YieldInstruction wait, string name)
        {
            yield return wait;
            done.Add(name);
        }
    }
}
