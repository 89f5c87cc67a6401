using System.Text.Json;
using System.Text.Json.Nodes;
using Bubbles.Services.Storage;

namespace Bubbles.Services.Platform;

/// <summary>
/// The operator's settings of the platform service, kept in the database so every copy serves
/// the same: "remote" (the remote configuration the game gets with every report answer, e.g.
/// feature switches and the share link) and "catalogue" (the products on sale; the shipped <see cref="Platform.Catalogue"/> until set).
/// </summary>
public static class PlatformSettings
{
    public const string Remote = "remote", Catalogue = "catalogue";
    public static readonly IReadOnlyList<string> Names = [Remote, Catalogue];

    public static async Task<JsonNode> GetAsync(ServiceStore store, string name, CancellationToken ct = default)
    {
        await using var connection = await store.OpenAsync(ct);
        var text = await Sql.ScalarAsync(connection, null, "SELECT value FROM platform_settings WHERE name = @n", ct, ("n", name)) as string;
        return (text != null ? JsonNode.Parse(text) : null) ?? Default(name);
    }

    // Until the operator sets one, the shipped catalogue is on sale.
    static JsonNode Default(string name) => name == Catalogue ? Platform.Catalogue.Shipped() : new JsonObject();

    /// <summary>Sets a setting from its JSON text; the remote configuration must be an object, the catalogue an array of products with distinct ids.</summary>
    public static async Task SetAsync(ServiceStore store, string name, string json, CancellationToken ct = default)
    {
        if (!Names.Contains(name)) throw new ServicesUsageException($"no setting '{name}'; the settings are {string.Join(", ", Names)}");
        JsonNode? value;
        try { value = JsonNode.Parse(json); }
        catch (JsonException ex) { throw new ServicesUsageException($"the value of '{name}' is not JSON: {ex.Message}"); }
        if (name == Remote && value is not JsonObject) throw new ServicesUsageException("'remote' must be a JSON object");
        if (name == Catalogue) Platform.Catalogue.Check(value);
        await using var connection = await store.OpenAsync(ct);
        await Sql.ExecAsync(connection, null,
            "INSERT INTO platform_settings (name, value) VALUES (@n, @v) ON CONFLICT (name) DO UPDATE SET value = excluded.value",
            ct, ("n", name), ("v", value!.ToJsonString()));
    }

    /// <summary>The product of that id in the catalogue, or null.</summary>
    public static async Task<JsonObject?> ProductAsync(ServiceStore store, long id, CancellationToken ct)
        => (await GetAsync(store, Catalogue, ct)).AsArray().OfType<JsonObject>().FirstOrDefault(p => p.Long("id") == id);

    /// <summary>The product's "info"."type": 0 consumable, 1 non-consumable, 2 subscription.</summary>
    public static long ProductType(JsonObject product) => product["info"] is JsonObject info ? info.Long("type") : 0;
}
