/*
 * Checks that MappedFile.Read gives the same bytes as an ordinary read, and that empty and missing
 * files behave as they would there, using a temporary folder that is deleted afterwards.
 */
using Bubbles.Platform.Storage;

namespace Bubbles.Tests.Platform;

public class MappedFileTests
{
    [Fact]
    public void A_mapped_file_reads_as_its_bytes_and_an_empty_or_missing_one_as_reading_would()
    {
        var folder = Directory.CreateTempSubdirectory("bubbles-map-").FullName;
        try
        {
            var font = new HeadlessHost().Engine.Resources.FindFile("fonts/DejaVuSans.ttf")!;
            // Compares contents byte by byte, so a wrong length fails as well.
            Assert.True(MappedFile.Read(font).Span.SequenceEqual(File.ReadAllBytes(font)));

            var empty = Path.Combine(folder, "empty.ttf");
            File.WriteAllBytes(empty, []);
            // No bytes must come back as empty memory, not as an exception.
            Assert.True(MappedFile.Read(empty).IsEmpty);
            // A face from an empty file is bad data, not a crash in the mapping.
            Assert.Throws<FormatException>(() => new FontFace("empty", MappedFile.Read(empty)));

            Assert.Throws<FileNotFoundException>(() => MappedFile.Read(Path.Combine(folder, "missing.ttf")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
