namespace Bubbles.Plugin.Json;

/// <summary>Malformed JSON text.</summary>
public class JsonException(string message) : Exception(message);

/// <summary>An operation asked of a token that cannot answer it.</summary>
public class JInvalidTypeException(string message) : Exception(message)
{
    internal static JInvalidTypeException For(string operation, JToken token)
        => new($"Try to do {operation}() on {token.Type} token! (name=\"{token.Name}\")");

    internal static JInvalidTypeException CannotCast(Type from)
        => new($"Can not cast from {from.Name} to {nameof(JToken)}!");
}

/// <summary>An array index outside 0..Count-1.</summary>
public class JIndexOutOfRangeException(int index, JArray array)
    : Exception($"Index {index} out of array range! (count={array.Count},name=\"{array.Name}\")");
