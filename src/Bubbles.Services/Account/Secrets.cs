using System.Security.Cryptography;
using System.Text;

namespace Bubbles.Services.Account;

/// <summary>Password hashes, and the random tokens and device secrets that are stored only as hashes.</summary>
public static class Secrets
{
    /// <summary>What a device secret starts with: no password can (the password form has no more than 16 characters).</summary>
    public const string DevicePrefix = "ds.";
    const string Scheme = "pbkdf2-sha256";
    const int SaltBytes = 16, HashBytes = 32;

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));
    public static string NewDeviceSecret() => DevicePrefix + Base64Url(RandomNumberGenerator.GetBytes(32));
    public static bool LooksLikeDeviceSecret(string text) => text.StartsWith(DevicePrefix, StringComparison.Ordinal) && text.Length > 16;

    /// <summary>The SHA-256 hex of a token or device secret, the form they are stored in.</summary>
    public static string Digest(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static string HashPassword(string password, int iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, HashBytes);
        return $"{Scheme}${iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    /// <summary>True when the password gives the stored hash (at the iterations it was made with).</summary>
    public static bool VerifyPassword(string password, string? stored)
    {
        var parts = stored?.Split('$');
        if (parts is not [Scheme, var count, var salt, var hash] || !int.TryParse(count, out int iterations) || iterations < 1) return false;
        try
        {
            var expected = Convert.FromBase64String(hash);
            var actual = Rfc2898DeriveBytes.Pbkdf2(password, Convert.FromBase64String(salt), iterations, HashAlgorithmName.SHA256, expected.Length);
            return CryptographicOperations.FixedTimeEquals(actual, expected);
        }
        catch (FormatException) { return false; }
    }

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
