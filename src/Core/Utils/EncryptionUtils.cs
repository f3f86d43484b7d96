/*
 * Turns text into encrypted bytes and back, and makes new random keys. EncryptString and
 * DecryptBytes follow the same steps: reject empty input, check key and IV, clear their own result
 * slot, then stream the data through a cipher from Create. Decryption needs the key and IV that
 * encrypted the bytes, because the output carries neither.
 */
using System.Security.Cryptography;
using System.Text;

namespace Corvane.Core.Runtime.Utils;

/// <summary>
/// AES-256-CBC with PKCS#7 padding over UTF-8 text. The library keeps no key: callers bring the
/// 32-byte key and 16-byte IV (see <see cref="GenerateAesKeyAndIV"/>). Main thread only: the last
/// results sit in shared slots.
/// </summary>
public static class EncryptionUtils
{
    public const string EmptyText = "String to encrypt is null or empty!";
    public const string EmptyBytes = "Byte[] to decrypt is null or empty!";
    public const string BadKey = "Encryption key is null or has illegal length!";
    public const string BadIV = "Encryption IV is null or has illegal length!";
    public const int KeyBytes = 32;
    public const int IVBytes = 16;

    /// <summary>
    /// Built without a byte order mark, so StreamWriter puts no three extra bytes ahead of the
    /// text.
    /// </summary>
    static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>The last encryption's result.</summary>
    public static byte[] auxVector = [];
    /// <summary>The last decryption's result.</summary>
    public static string auxString = "";

    public static byte[] EncryptString(string toEncrypt, byte[] aesKey, byte[] aesIV)
    {
        if (string.IsNullOrEmpty(toEncrypt)) Fail(EmptyText);
        CheckKeyAndIV(aesKey, aesIV);
        // Cleared only after the checks: rejected arguments leave the previous result in place,
        // while a failure in the cipher leaves an empty array.
        auxVector = [];
        using var aes = Create(aesKey, aesIV);
        using var encryptor = aes.CreateEncryptor();
        using var buffer = new MemoryStream();
        // The writer closes first and flushes its characters, then the crypto stream writes the
        // final padded block; both must happen before ToArray or the end is missing. Padding adds
        // 1 to 16 bytes: 5 ASCII letters give 16 bytes, 16 give 32.
        using (var crypto = new CryptoStream(buffer, encryptor, CryptoStreamMode.Write))
        using (var writer = new StreamWriter(crypto, Utf8NoBom))
            writer.Write(toEncrypt);
        auxVector = buffer.ToArray();
        return auxVector;
    }

    /// <summary>The text back. Bytes made with another key fail with <see cref="CryptographicException"/>.</summary>
    public static string DecryptBytes(byte[] toDecrypt, byte[] aesKey, byte[] aesIV)
    {
        if (toDecrypt is null || toDecrypt.Length == 0) Fail(EmptyBytes);
        CheckKeyAndIV(aesKey, aesIV);
        auxString = "";
        using var aes = Create(aesKey, aesIV);
        using var decryptor = aes.CreateDecryptor();
        using var buffer = new MemoryStream(toDecrypt!);
        using var crypto = new CryptoStream(buffer, decryptor, CryptoStreamMode.Read);
        using var reader = new StreamReader(crypto, Utf8NoBom);
        auxString = reader.ReadToEnd();
        return auxString;
    }

    public static void GenerateAesKeyAndIV(out byte[] aesKey, out byte[] aesIV)
    {
        using var aes = Aes.Create();
        aes.KeySize = KeyBytes * 8;
        aes.GenerateKey();
        aes.GenerateIV();
        aesKey = aes.Key;
        aesIV = aes.IV;
    }

    static Aes Create(byte[] key, byte[] iv)
    {
        var aes = Aes.Create();
        // Set before Key, since setting the size discards a key already held.
        aes.KeySize = KeyBytes * 8;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = key;
        aes.IV = iv;
        return aes;
    }

    static void CheckKeyAndIV(byte[]? aesKey, byte[]? aesIV)
    {
        if (aesKey is null || aesKey.Length != KeyBytes) Fail(BadKey);
        if (aesIV is null || aesIV.Length != IVBytes) Fail(BadIV);
    }

    /// <summary>
    /// Logs, then throws in every case, so callers need no return after it.
    /// </summary>
    static void Fail(string message)
    {
        Debug.LogError(message);
        throw new ArgumentException(message);
    }
}
