namespace Bubbles.Plugin.Json;

/// <summary>Kind of a token. The numbers are stored by peers; keep them.</summary>
public enum JType
{
    None = 0,
    Null = 1,
    Bool = 2,
    Number = 3,
    String = 4,
    Object = 5,
    Array = 6,
}

/// <summary>Anything that can describe itself as a JSON object.</summary>
public interface IToJson
{
    JObject ToJson();
}
