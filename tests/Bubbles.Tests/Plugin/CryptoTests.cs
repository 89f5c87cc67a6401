/*
 * Checks the plug-in's AES, DES and MD5 helpers, mostly against an independent reference:
 * ciphertext from the platform's own classes, or well-known MD5 digests. Encryption tests run in
 * both directions, so a helper that merely undoes its own mistakes would still fail the
 * comparison. Other cases cover the default keys, the file helpers and form fields that carry AES
 * text. The AES helpers pad with zero bytes and give Base64 even from bytes, while the DES byte
 * helpers give raw cipher bytes.
 */
using System.Security.Cryptography;
using System.Text;
using Bubbles.Plugin.Storage;

namespace Bubbles.Tests.Plugin;

public class CryptoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases don't share a fixture,
    /// and Dispose ends it.
    /// </summary>
    readonly PluginFixture fx = new();
    public void Dispose() => fx.Dispose();

    const string Key16 = "0123456789abcdef", Iv16 = "fedcba9876543210";

    [Theory]
    [InlineData("hello, bubbles", "0123456789abcdef")]
    [InlineData("", "0123456789abcdef")]
    [InlineData("泡泡 ünïcode exactly 16", "0123456789abcdef01234567")]
    [InlineData("a longer text that spans several sixteen-byte blocks", "0123456789abcdef0123456789abcdef")]
    public void AES_matches_the_platform_cipher_and_round_trips(string text, string key)
    {
        using var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        // Zero padding fills up the last 16-byte block and stores no length: the 14 bytes of
        // "hello, bubbles" gain two zeros. The reference must use the same mode and padding as
        // AESUtil or the Base64 texts differ.
        aes.Padding = PaddingMode.Zeros;
        using var enc = aes.CreateEncryptor(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(Iv16));
        var plain = Encoding.UTF8.GetBytes(text);
        var expected = Convert.ToBase64String(enc.TransformFinalBlock(plain, 0, plain.Length));

        Assert.Equal(expected, AESUtil.Encrypt(text, key, Iv16));
        Assert.Equal(text, AESUtil.Decrypt(expected, key, Iv16));
        // The byte overload returns the UTF-8 bytes of the Base64 text, not the raw cipher bytes,
        // and Decrypt expects that same form.
        Assert.Equal(Encoding.UTF8.GetBytes(expected), AESUtil.Encrypt(plain, key, Iv16));
        Assert.Equal(plain, AESUtil.Decrypt(Encoding.UTF8.GetBytes(expected), key, Iv16));
    }

    [Fact]
    public void AES_drops_trailing_zero_bytes_and_rejects_bad_input()
    {
        // Decrypting can't tell padding from data, so the two zeros at the end go with the eleven
        // padding zeros; the zero between 1 and 2 stays.
        var cipher = AESUtil.Encrypt(new byte[] { 1, 0, 2, 0, 0 }, Key16, Iv16);
        Assert.Equal(new byte[] { 1, 0, 2 }, AESUtil.Decrypt(cipher, Key16, Iv16));
        Assert.Throws<FormatException>(() => AESUtil.Decrypt("not base64!", Key16, Iv16));
        // Valid Base64, but five bytes are no whole 16-byte block, so the failure comes from the
        // cipher and not from the decoder.
        Assert.Throws<CryptographicException>(() => AESUtil.Decrypt(Convert.ToBase64String(new byte[5]), Key16, Iv16));
        // ThrowsAny also accepts derived exception types, which Throws would refuse.
        Assert.ThrowsAny<CryptographicException>(() => AESUtil.Encrypt("x", "short", Iv16));
    }

    [Fact]
    public void DES_matches_the_platform_cipher_and_round_trips()
    {
        const string key = "k3y-8ch!", iv = "iv-8ch.x";
        // Mode and padding stay at the platform defaults, CBC and PKCS7, so DESUtil has to match
        // those.
        using var des = DES.Create();
        using var enc = des.CreateEncryptor(Encoding.ASCII.GetBytes(key), Encoding.ASCII.GetBytes(iv));
        var plain = Encoding.UTF8.GetBytes("{\"VersionCode\":12,\"名\":1}");
        var expected = enc.TransformFinalBlock(plain, 0, plain.Length);

        Assert.Equal(expected, DESUtil.Encrypt(plain, key, iv));
        Assert.Equal(plain, DESUtil.Decrypt(expected, key, iv));
        Assert.Equal(Convert.ToBase64String(expected), DESUtil.Encrypt("{\"VersionCode\":12,\"名\":1}", key, iv));
        Assert.Equal("{\"VersionCode\":12,\"名\":1}", DESUtil.Decrypt(Convert.ToBase64String(expected), key, iv));
        // PKCS7 adds a full block of eight bytes to empty input, so there is still something to
        // decrypt.
        Assert.Equal("", DESUtil.Decrypt(DESUtil.Encrypt("", key, iv), key, iv));
    }

    [Fact]
    public void Default_keys_come_from_the_packaged_settings_with_the_right_lengths()
    {
        // AES takes keys of 16, 24 or 32 bytes, hence the count of UTF-8 bytes and not of
        // characters.
        Assert.Contains(Encoding.UTF8.GetByteCount(AESKey.DefaultKey), new[] { 16, 24, 32 });
        Assert.Equal(16, Encoding.UTF8.GetByteCount(AESKey.DefaultIV));
        Assert.Equal(8, DESKey.DefaultKey.Length);
        Assert.Equal(8, DESKey.DefaultIV.Length);
        Assert.Equal("值 value", AESUtil.DefaultDecrypt(AESUtil.DefaultEncrypt("值 value")));
        Assert.Equal("值 value", DESUtil.DefaultDecrypt(DESUtil.DefaultEncrypt("值 value")));
        Assert.Throws<InvalidOperationException>(() => AESKey.Key("NoSuchRecord"));
    }

    [Fact]
    public void File_helpers_encrypt_whole_files()
    {
        var a = fx.DataPath("a.txt");
        DESFileUtil.DefaultWrite(a, "index text");
        Assert.NotEqual("index text", File.ReadAllText(a));
        Assert.Equal("index text", DESFileUtil.DefaultRead(a));

        var plain = fx.DataPath("plain.bin");
        var enc = fx.DataPath("enc.bin");
        var back = fx.DataPath("back.bin");
        // The last zero is the point: PKCS7 records how much it added, so DES gives it back where
        // the AES helpers would drop it.
        File.WriteAllBytes(plain, new byte[] { 9, 8, 7, 0 });
        DESFileUtil.DefaultEncrypt(plain, enc);
        DESFileUtil.DefaultDecrypt(enc, back);
        Assert.Equal(new byte[] { 9, 8, 7, 0 }, File.ReadAllBytes(back));

        AESFileUtil.WriteAllText(a, "aes text", Key16, Iv16);
        Assert.Equal("aes text", AESFileUtil.ReadAllText(a, Key16, Iv16));
        AESFileUtil.WriteAllBytes(a, new byte[] { 5, 6 }, Key16, Iv16);
        Assert.Equal(new byte[] { 5, 6 }, AESFileUtil.ReadAllBytes(a, Key16, Iv16));
    }

    [Fact]
    public void MD5_gives_lowercase_hex_for_texts_bytes_and_files()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", MD5Util.GetMD5(""));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", MD5Util.GetMD5("abc"));
        var f = fx.DataPath("f");
        // WriteAllText writes UTF-8 without a byte order mark, so the file holds just the three
        // bytes of "abc" and shares the text's digest.
        File.WriteAllText(f, "abc");
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", MD5Util.GetMD5ForFile(f));
        Assert.True(MD5Util.EqualIgnoreCase("900150983CD24FB0D6963F7D28E17F72", MD5Util.GetMD5(Encoding.UTF8.GetBytes("abc"))));
        Assert.False(MD5Util.EqualIgnoreCase("ab", null));
    }

    [Fact]
    public void Form_fields_can_travel_encrypted()
    {
        var form = new Dictionary<string, string>();
        form.AddFieldAES("user", "alice");
        form.AddFieldAESAll("pass", "secret");
        Assert.Equal("alice", AESUtil.DefaultDecrypt(form["user"]));
        // The field name is encrypted too; finding it by encrypting "pass" again works because the
        // same key, IV and text give the same ciphertext.
        Assert.Equal("secret", AESUtil.DefaultDecrypt(form[AESUtil.DefaultEncrypt("pass")]));
    }
}
