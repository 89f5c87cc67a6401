using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bubbles.Platform.Core;
using Bubbles.Platform.Render;

namespace Bubbles.Services.Adverts;

/// <summary>
/// One house advert: what it asks (1 install, 2 view), the apps it is shown in (none listed:
/// every app), the promoted page's title and text, an address of its own (else our page on
/// these services) and the look of its picture.
/// </summary>
public sealed record AdvertCampaign(int Id, int Type, IReadOnlyList<string> Apps, string Title, string Text, string? Url, PictureLook Look)
{
    public bool ShownIn(string appId) => Apps.Count == 0 || Apps.Contains(appId);
}

/// <summary>
/// The house-advert campaigns, from the services' settings file (the one shipped inside the
/// services, or the file --adverts names), checked when the services start; a file that does
/// not hold is the operator's to fix before anything listens. Pictures are drawn on first ask
/// and kept.
/// </summary>
public sealed class AdvertCampaigns
{
    public const int PictureSize = 512;
    const string ShippedName = "adverts/campaigns.json";
    const int MaxBubbles = 5;

    readonly ConcurrentDictionary<int, byte[]> pictures = new();

    AdvertCampaigns(IReadOnlyList<AdvertCampaign> all) => All = all;

    public IReadOnlyList<AdvertCampaign> All { get; }

    public AdvertCampaign? Find(int id) => All.FirstOrDefault(c => c.Id == id);

    /// <summary>The shipped campaigns, or those of the file; a bad file is a one-line usage error.</summary>
    public static AdvertCampaigns Load(string? file)
    {
        string text, source;
        if (file == null)
        {
            using var stream = typeof(AdvertCampaigns).Assembly.GetManifestResourceStream(ShippedName)!;
            text = new StreamReader(stream).ReadToEnd();
            source = "the shipped campaigns";
        }
        else
        {
            try { text = File.ReadAllText(file); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { throw new ServicesUsageException($"--adverts: {file} cannot be read: {ex.Message}"); }
            source = file;
        }
        try { return new AdvertCampaigns(Parse(text)); }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidDataException or InvalidOperationException)
        {
            throw new ServicesUsageException($"--adverts: {source}: {ex.Message}");
        }
    }

    static List<AdvertCampaign> Parse(string text)
    {
        if (JsonNode.Parse(text) is not JsonObject { } root || root["campaigns"] is not JsonArray list)
            throw new InvalidDataException("the file must be an object with a \"campaigns\" array");
        var campaigns = new List<AdvertCampaign>();
        foreach (var node in list)
        {
            if (node is not JsonObject c) throw new InvalidDataException("every campaign must be an object");
            int id = Int(c, "id");
            if (id <= 0) throw new InvalidDataException("every campaign needs a positive \"id\"");
            if (campaigns.Any(other => other.Id == id)) throw new InvalidDataException($"two campaigns have the id {id}");
            int type = Int(c, "type");
            if (type is not (1 or 2)) throw new InvalidDataException($"campaign {id}: \"type\" is 1 (install) or 2 (view)");
            var title = Text(c, "title");
            if (title.Length == 0) throw new InvalidDataException($"campaign {id} needs a \"title\"");
            var url = c["url"] is null ? null : Text(c, "url");
            if (url != null && !(Uri.TryCreate(url, UriKind.Absolute, out var link) && (link.Scheme == Uri.UriSchemeHttps || link.Scheme == Uri.UriSchemeHttp)))
                throw new InvalidDataException($"campaign {id}: \"url\" must be an absolute http(s) address");
            var apps = c["apps"] is JsonArray names ? names.Select(n => n?.GetValue<string>() ?? "").ToList() : [];
            campaigns.Add(new AdvertCampaign(id, type, apps, title, Text(c, "text"), url, Look(id, c["picture"] as JsonObject)));
        }
        return campaigns;
    }

    static PictureLook Look(int id, JsonObject? picture)
    {
        if (picture?["sky"] is not JsonArray { Count: 2 } sky) throw new InvalidDataException($"campaign {id}: \"picture\" needs \"sky\": [top, bottom] colours");
        var bubbles = picture["bubbles"] is JsonArray colours ? colours.Select(Colour).ToList() : [];
        if (bubbles.Count is < 1 or > MaxBubbles) throw new InvalidDataException($"campaign {id}: the picture shows 1 to {MaxBubbles} bubbles");
        return new PictureLook(Colour(sky[0]), Colour(sky[1]), Colour(picture["hill"]), bubbles);
    }

    static Color Colour(JsonNode? node) => Color.FromHex(node?.GetValue<string>() ?? throw new InvalidDataException("a colour is missing"));

    static int Int(JsonObject c, string name) => c[name] is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0;
    static string Text(JsonObject c, string name) => c[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s.Trim() : "";

    /// <summary>The campaign's picture as PNG bytes.</summary>
    public byte[] Picture(AdvertCampaign campaign) => pictures.GetOrAdd(campaign.Id, _ =>
    {
        var picture = AdvertPicture.Draw(PictureSize, campaign.Look, "advert" + campaign.Id);
        using var png = new MemoryStream();
        PngWriter.Write(picture, png);
        return png.ToArray();
    });
}
