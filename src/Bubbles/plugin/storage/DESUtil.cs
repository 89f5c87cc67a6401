using System.Security.Cryptography;
using System.Text;

namespace Bubbles.Plugin.Storage;

/// <summary>
/// DES-CBC with PKCS#7 padding; key and IV strings as ASCII. Kept because the packaged client
/// configuration and the patch index are stored in this format; it hides, it does not protect.
/// Strings travel as Base64, bytes as raw ciphertext. Bad input throws.
/// </summary>
public static class DESUtil
{
    public static string Encrypt(string text, string key, string iv)
        => Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(text), key, iv));

    public static string Decrypt(string base64, string key, string iv)
        => Encoding.UTF8.GetString(Decrypt(Convert.FromBase64String(base64), key, iv));

    public static byte[] Encrypt(byte[] data, string key, string iv)
    {
        using var des = Create(key);
        return des.EncryptCbc(data, Encoding.ASCII.GetBytes(iv));
    }

    public static byte[] Decrypt(byte[] cipher, string key, string iv)
    {
        using var des = Create(key);
        return des.DecryptCbc(cipher, Encoding.ASCII.GetBytes(iv));
    }

    public static string DefaultEncrypt(string text) => Encrypt(text, DESKey.DefaultKey, DESKey.DefaultIV);
    public static string DefaultDecrypt(string base64) => Decrypt(base64, DESKey.DefaultKey, DESKey.DefaultIV);
    public static byte[] DefaultEncrypt(byte[] data) => Encrypt(data, DESKey.DefaultKey, DESKey.DefaultIV);
    public static byte[] DefaultDecrypt(byte[] cipher) => Decrypt(cipher, DESKey.DefaultKey, DESKey.DefaultIV);

    static DES Create(string key)
    {
        var des = DES.Create();
        des.Key = Encoding.ASCII.GetBytes(key);
        return des;
    }
}
