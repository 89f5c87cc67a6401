using System.Buffers.Binary;

namespace Bubbles.GameUI.Sound;

/// <summary>Writes a clip as a mono 16-bit PCM WAV file, so a person can listen to what the code makes.</summary>
public static class WavFile
{
    const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        int dataSize = clip.Samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);             // size of the format block
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);              // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);              // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);              // bytes per sample frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);             // bits per sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            float x = Math.Clamp(clip.Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + 2 * i)..], (short)MathF.Round(x * short.MaxValue));
        }
        return bytes;
    }

    public static void Write(AudioClip clip, string path) => File.WriteAllBytes(path, Encode(clip));
}
