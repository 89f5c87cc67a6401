using Bubbles.Plugin.Json;

namespace Bubbles.Plugin.Localization;

/// <summary>
/// One key → text map filled from the text dictionaries (JSON objects of key → text, line
/// breaks written "$$$"). A later dictionary replaces the texts of keys already loaded.
/// </summary>
public sealed class LocalizedDict
{
    static LocalizedDict? instance;
    public static LocalizedDict Instance => instance ??= new LocalizedDict();

    public readonly Dictionary<string, string> Dict = new(StringComparer.Ordinal);

    /// <summary>Adds a dictionary resource, looked up in the current language's folder first.</summary>
    public void Load(string path)
    {
        var text = LResources.Load<string>(path);
        if (text == null)
        {
            Log.Warning("没有找到当前语言对应的资源" + path);
            return;
        }
        if (JToken.OptParse(text, new JNone()) is not JObject entries)
        {
            Log.Error($"文本字典{path}不是有效的JSON对象,已跳过");
            return;
        }
        foreach (var entry in entries)
        {
            if (Dict.ContainsKey(entry.Name)) Log.Warning(string.Format("发现重复的key{0},将替换该key对应的值", entry.Name));
            Dict[entry.Name] = entry.OptString();
        }
    }

    public void UnLoad() => Dict.Clear();

    /// <summary>The text of a key, formatted with the arguments when there are any; a missing key shows as itself.</summary>
    public string Localized(string key, params object?[]? args)
    {
        if (!Dict.TryGetValue(key, out var text) || string.IsNullOrEmpty(text))
        {
            Log.Warning("没有找到相应的本地化字符串:" + key);
            return key;
        }
        if (args is { Length: > 0 })
        {
            try { text = string.Format(text, args); }
            catch (FormatException) { Log.Error($"本地化字符串{key}的格式有误: {text}"); }
        }
        return text.Replace(LocalizedUtil.NEWLINE_PLACEHOLDER, "\r\n");
    }
}
