using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bubbles.Services.Platform;

/// <summary>
/// The products on sale. The services ship a catalogue of their own (the settings file
/// "catalogue.json" built into them); the operator's "config set catalogue" replaces it in the
/// database. Either passes the same check before it is served.
/// </summary>
public static class Catalogue
{
    /// <summary>Goods codes a product may grant: gems, no ads, the three boosts, lives, the daily and the first-time pack marks.</summary>
    public static readonly IReadOnlySet<long> GoodsCodes = new HashSet<long> { 1000, 1001, 2000, 2001, 2002, 2003, 6000, 7000 };
    public const long VipCode = 1001;
    /// <summary>The shop category ("info"."ptype") of the remove-ads pass.</summary>
    public const long RemoveAdsCategory = 2;

    public static JsonArray Shipped()
    {
        using var stream = typeof(Catalogue).Assembly.GetManifestResourceStream("catalogue.json")
            ?? throw new InvalidOperationException("the services were built without their catalogue");
        return JsonNode.Parse(stream, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsArray();
    }

    /// <summary>Parses and checks a catalogue's text; a fault is a <see cref="ServicesUsageException"/> naming the product.</summary>
    public static JsonArray Parse(string json)
    {
        JsonNode? value;
        try { value = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { throw new ServicesUsageException($"the catalogue is not JSON: {ex.Message}"); }
        Check(value);
        return value!.AsArray();
    }

    public static void Check(JsonNode? value)
    {
        if (value is not JsonArray products) throw new ServicesUsageException("the catalogue must be a JSON array of products");
        var ids = new HashSet<long>();
        foreach (var product in products)
        {
            if (product is not JsonObject p || p.Long("id", -1) <= 0) throw new ServicesUsageException("every product of the catalogue needs a positive \"id\"");
            long id = p.Long("id");
            string name = $"product {id} ({p.Text("name")})";
            if (!ids.Add(id)) throw new ServicesUsageException($"the catalogue names product {id} twice");
            if (p["payload"] is not JsonArray goods || goods.Count == 0) throw new ServicesUsageException($"{name} needs a \"payload\" array of goods");
            var codes = new List<long>();
            foreach (var entry in goods)
            {
                if (entry is not JsonArray { Count: 2 } pair || pair[0] is not JsonValue code || !code.TryGetValue<long>(out long c)
                    || pair[1] is not JsonValue amount || !amount.TryGetValue<long>(out long a))
                    throw new ServicesUsageException($"{name}: every goods entry is a [code, amount] pair of whole numbers");
                if (!GoodsCodes.Contains(c)) throw new ServicesUsageException($"{name}: unknown goods code {c}");
                if (a <= 0) throw new ServicesUsageException($"{name}: goods {c} has the amount {a}; amounts are positive");
                codes.Add(c);
            }
            var info = p["info"] as JsonObject;
            if (info != null && info.Long("ptype") == RemoveAdsCategory && !codes.Contains(VipCode))
                throw new ServicesUsageException($"{name} is the remove-ads pass but does not grant no ads ({VipCode})");
            if (p.Double("usPrice") < 0 || p.Double("cnPrice") < 0) throw new ServicesUsageException($"{name}: prices are not negative");
        }
    }
}
