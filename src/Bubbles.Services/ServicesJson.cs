using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Bubbles.Services;

/// <summary>How the services write JSON: Chinese texts as they are, not as \u escapes.</summary>
static class ServicesJson
{
    public static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };
}
