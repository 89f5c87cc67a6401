namespace Bubbles.Plugin.Json;

/// <summary>Base of the containers: objects and arrays.</summary>
public abstract class JCollection : JToken
{
    public override JCollection? GetCollection() => this;
}
