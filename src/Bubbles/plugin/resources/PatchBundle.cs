using System.IO.Compression;
using System.Text;

namespace Bubbles.Plugin.Resources;

/// <summary>
/// A downloaded patch file: a zip archive whose entries are resources named like the last part
/// of their path ("UI/Menu/GameBoard" is the entry "GameBoard", with any extension).
/// </summary>
internal static class PatchBundle
{
    /// <summary>The resource as text (string) or bytes (byte[] or object); null, logged, when the bundle cannot give it.</summary>
    public static object? Load(string file, string resourceName, Type type)
    {
        if (type != typeof(string) && type != typeof(byte[]) && type != typeof(object)) return null;
        try
        {
            using var zip = ZipFile.OpenRead(file);
            var entry = zip.Entries.FirstOrDefault(e => e.Name == resourceName)
                ?? zip.Entries.FirstOrDefault(e => Path.GetFileNameWithoutExtension(e.Name) == resourceName);
            if (entry == null)
            {
                Log.Warning($"patch '{Path.GetFileName(file)}' holds no resource '{resourceName}'; using the packaged one");
                return null;
            }
            using var stream = entry.Open();
            if (type == typeof(string)) return new StreamReader(stream, Encoding.UTF8).ReadToEnd();
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            return bytes.ToArray();
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"patch '{Path.GetFileName(file)}' is unreadable ({ex.Message}); using the packaged resource");
            return null;
        }
    }
}
