using System.Security.Cryptography;
using System.Text;

namespace Bubbles.Plugin.Storage;

/// <summary>
/// AES-CBC with zero padding; key and IV strings as UTF-8; ciphertext carried as Base64.
/// Decryption drops every trailing zero byte (the padding cannot be told from the data).
/// Base64 that does not decode, or a ciphertext of the wrong length, throws.
/// </summary>
public static class AESUtil
{
    public static string Encrypt(string text, string key, string iv)
        => Convert.ToBase64String(EncryptRaw(Encoding.UTF8.GetBytes(text), key, iv));

    /// <summary>The UTF-8 bytes of the Base64 ciphertext.</summary>
    public static byte[] Encrypt(byte[] data, string key, string iv)
        => Encoding.UTF8.GetBytes(Convert.ToBase64String(EncryptRaw(data, key, iv)));

    public static string Decrypt(string base64, string key, string iv)
        => Encoding.UTF8.GetString(DecryptRaw(Convert.FromBase64String(base64), key, iv));

    /// <summary>Takes the bytes of a Base64 text and gives the plaintext bytes.</summary>
    public static byte[] Decrypt(byte[] base64Bytes, string key, string iv)
        => DecryptRaw(Convert.FromBase64String(Encoding.UTF8.GetString(base64Bytes)), key, iv);

    public static string DefaultEncrypt(string text) => Encrypt(text, AESKey.DefaultKey, AESKey.DefaultIV);
    public static string DefaultDecrypt(string base64) => Decrypt(base64, AESKey.DefaultKey, AESKey.DefaultIV);

    static byte[] EncryptRaw(byte[] plain, string key, string iv)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes.EncryptCbc(plain, Encoding.UTF8.GetBytes(iv), PaddingMode.Zeros);
    }

    static byte[] DecryptRaw(byte[] cipher, string key, string iv)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        var plain = aes.DecryptCbc(cipher, Encoding.UTF8.GetBytes(iv), PaddingMode.Zeros);
        int length = plain.Length;
        while (length > 0 && plain[length - 1] == 0) length--;
        return length == plain.Length ? plain : plain[..length];
    }
}
