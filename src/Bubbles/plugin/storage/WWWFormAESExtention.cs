namespace Bubbles.Plugin.Storage;

/// <summary>Form fields whose value (or name and value) travel AES-encrypted with the default key.</summary>
public static class WWWFormAESExtention
{
    public static void AddFieldAES(this IDictionary<string, string> form, string field, string value)
        => form[field] = AESUtil.DefaultEncrypt(value);

    public static void AddFieldAESAll(this IDictionary<string, string> form, string field, string value)
        => form[AESUtil.DefaultEncrypt(field)] = AESUtil.DefaultEncrypt(value);
}
