namespace Bubbles.Plugin.Storage;

/// <summary>Whole files through AES: text files hold Base64, byte files hold the Base64 text's bytes.</summary>
public static class AESFileUtil
{
    public static string ReadAllText(string path, string key, string iv) => AESUtil.Decrypt(File.ReadAllText(path), key, iv);
    public static void WriteAllText(string path, string text, string key, string iv) => File.WriteAllText(path, AESUtil.Encrypt(text, key, iv));
    public static byte[] ReadAllBytes(string path, string key, string iv) => AESUtil.Decrypt(File.ReadAllBytes(path), key, iv);
    public static void WriteAllBytes(string path, byte[] data, string key, string iv) => File.WriteAllBytes(path, AESUtil.Encrypt(data, key, iv));
}

/// <summary>Whole files through DES: text files hold Base64, byte files raw ciphertext.</summary>
public static class DESFileUtil
{
    public static string ReadAllText(string path, string key, string iv) => DESUtil.Decrypt(File.ReadAllText(path), key, iv);
    public static void WriteAllText(string path, string text, string key, string iv) => File.WriteAllText(path, DESUtil.Encrypt(text, key, iv));
    public static byte[] ReadAllBytes(string path, string key, string iv) => DESUtil.Decrypt(File.ReadAllBytes(path), key, iv);
    public static void WriteAllBytes(string path, byte[] data, string key, string iv) => File.WriteAllBytes(path, DESUtil.Encrypt(data, key, iv));

    public static string DefaultRead(string path) => DESUtil.DefaultDecrypt(File.ReadAllText(path));
    public static void DefaultWrite(string path, string text) => File.WriteAllText(path, DESUtil.DefaultEncrypt(text));

    /// <summary>Encrypts a whole file into another one with the default key.</summary>
    public static void DefaultEncrypt(string sourcePath, string targetPath) => File.WriteAllBytes(targetPath, DESUtil.DefaultEncrypt(File.ReadAllBytes(sourcePath)));
    public static void DefaultDecrypt(string sourcePath, string targetPath) => File.WriteAllBytes(targetPath, DESUtil.DefaultDecrypt(File.ReadAllBytes(sourcePath)));
}
