using Bubbles.Platform.Storage;

namespace Bubbles.Tools.Levels;

/// <summary>Reads a level text from a file the tools were given: only a regular file of a sane size, so a device or a FIFO never hangs a tool.</summary>
public static class LevelFile
{
    /// <summary>The largest level text a file may hold.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The file's text; an <see cref="IOException"/> says why it cannot be read.</summary>
    public static string Read(string path)
    {
        if (path.Length == 0) throw new IOException("the file name is empty");
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing: throw new FileNotFoundException("no such file", path);
            case FileKind.Other: throw new IOException("it is not a regular file");
        }
        if (new FileInfo(path).Length > MaxBytes) throw new IOException($"it is larger than {MaxBytes / 1024} KiB");
        return File.ReadAllText(path);
    }
}
