using System.Text.Json;
using System.Text.Json.Nodes;
using Bubbles.Services.Storage;

namespace Bubbles.Services.Platform;

/// <summary>
/// The operator's settings of the platform service, kept in the database so every copy serves
/// the same: "remote" (the remote configuration the game gets with every report answer, e.g.
/// feature switches and the share link) and "catalogue" (the products on sale).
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

    static JsonNode Default(string name) => name == Catalogue ? new JsonArray() : new JsonObject();

    /// <summary>Sets a setting from its JSON text; the remote configuration must be an object, the catalogue an array of products with distinct ids.</summary>
    public static async Task SetAsync(ServiceStore store, string name, string json, CancellationToken ct = default)
    {
        if (!Names.Contains(name)) throw new ServicesUsageException($"no setting '{name}'; the settings are {string.Join(", ", Names)}");
        JsonNode? value;
        try { value = JsonNode.Parse(json); }
        catch (JsonException ex) { throw new ServicesUsageException($"the value of '{name}' is not JSON: {ex.Message}"); }
        if (name == Remote && value is not JsonObject) throw new ServicesUsageException("'remote' must be a JSON object");
        if (name == Catalogue) CheckCatalogue(value);
        await using var connection = await store.OpenAsync(ct);
        await Sql.ExecAsync(connection, null,
            "INSERT INTO platform_settings (name, value) VALUES (@n, @v) ON CONFLICT (name) DO UPDATE SET value = excluded.value",
            ct, ("n", name), ("v", value!.ToJsonString()));
    }

    static void CheckCatalogue(JsonNode? value)
    {
        if (value is not JsonArray products) throw new ServicesUsageException("'catalogue' must be a JSON array of products");
        var ids = new HashSet<long>();
        foreach (var product in products)
        {
            if (product is not JsonObject p || p.Long("id", -1) <= 0) throw new ServicesUsageException("every product of 'catalogue' needs a positive \"id\"");
            if (!ids.Add(p.Long("id"))) throw new ServicesUsageException($"the catalogue names product {p.Long("id")} twice");
            if (p["payload"] is not JsonArray) throw new ServicesUsageException($"product {p.Long("id")} needs a \"payload\" array of goods");
        }
    }

    /// <summary>The product of that id in the catalogue, or null.</summary>
    public static async Task<JsonObject?> ProductAsync(ServiceStore store, long id, CancellationToken ct)
        => (await GetAsync(store, Catalogue, ct)).AsArray().OfType<JsonObject>().FirstOrDefault(p => p.Long("id") == id);

    /// <summary>The product's "info"."type": 0 consumable, 1 non-consumable, 2 subscription.</summary>
    public static long ProductType(JsonObject product) => product["info"] is JsonObject info ? info.Long("type") : 0;
}
