/*
 * Turns text into UTF-8 bytes before hashing, and reads files as a stream, not whole into memory.
 */
using System.Security.Cryptography;
using System.Text;

namespace Bubbles.Plugin.Storage;

/// <summary>MD5 digests as 32 lowercase hex characters: setting names and patch checks, not secrets.</summary>
public static class MD5Util
{
    public static string GetMD5(string text) => GetMD5(Encoding.UTF8.GetBytes(text));

    public static string GetMD5(byte[] data) => Convert.ToHexStringLower(MD5.HashData(data));

    public static string GetMD5ForFile(string path)
    {
        // ReadWrite sharing lets this open succeed while another handle has the file open for
        // writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    /// <summary>
    /// Two nulls compare equal; null against text does not.
    /// </summary>
    public static bool EqualIgnoreCase(string? a, string? b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
