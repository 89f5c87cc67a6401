/*
 * Tests the WAV encoder byte by byte on a tiny clip, then the export of the whole bank to a
 * temporary folder. The small readers below pick tags and little-endian numbers out of the encoded
 * bytes.
 */
using System.Buffers.Binary;
using System.Text;
using Bubbles.GameUI.Sound;

namespace Bubbles.Tests.Ui.Sound;

public class WavFileTests
{
    static string Tag(byte[] b, int at) => Encoding.ASCII.GetString(b, at, 4);
    static int I32(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));
    static short I16(byte[] b, int at) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at));

    [Fact]
    public void Header_describes_mono_16_bit_pcm_and_the_data_follows_it()
    {
        var clip = new AudioClip("t", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f }, 22050);
        var b = WavFile.Encode(clip);

        // A header of 44 bytes plus two bytes for each of the seven samples.
        Assert.Equal(44 + 2 * 7, b.Length);
        Assert.Equal(("RIFF", b.Length - 8, "WAVE"), (Tag(b, 0), I32(b, 4), Tag(b, 8)));
        Assert.Equal(("fmt ", 16), (Tag(b, 12), I32(b, 16)));
        // The byte rate is 22050 samples * 2 bytes = 44100, and 2 is the size of one mono frame.
        Assert.Equal((1, 1, 22050, 44100, 2, 16), (I16(b, 20), I16(b, 22), I32(b, 24), I32(b, 28), I16(b, 32), I16(b, 34)));
        Assert.Equal(("data", 14), (Tag(b, 36), I32(b, 40)));
        // Full scale maps to ±32767; anything past it is held there rather than wrapping round.
        var samples = Enumerable.Range(0, 7).Select(i => I16(b, 44 + 2 * i));
        // 0.5 * 32767 is 16383.5, so 16384 shows that values are rounded, not cut off.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767 }, samples);
    }

    [Fact]
    public void Every_clip_is_written_to_a_folder_with_its_length()
    {
        // A fresh name keeps runs apart. The folder is not created here, so WriteAll has to do it.
        var folder = Path.Combine(Path.GetTempPath(), "bubbles-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var bank = new SoundBank();
            var files = bank.WriteAll(folder);
            var clips = bank.All().ToList();
            // Zip stops at the shorter list, so without this check missing files would go
            // unnoticed.
            Assert.Equal(clips.Count, files.Count);
            foreach (var (clip, file) in clips.Zip(files))
            {
                Assert.Equal(clip.Name + ".wav", Path.GetFileName(file));
                Assert.Equal(44 + 2 * clip.Samples.Length, new FileInfo(file).Length);
            }
        }
        finally
        {
            // If WriteAll fails before making the folder, deleting it would throw and hide the
            // real error.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
