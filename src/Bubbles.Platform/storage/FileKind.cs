using System.Runtime.InteropServices;

namespace Bubbles.Platform.Storage;

/// <summary>What a path names, found without opening it (opening a FIFO to read blocks until someone writes).</summary>
public enum FileKind { Missing, Regular, Other }

public static class FileKinds
{
    const int AtCurrentFolder = -100, StatxType = 1, TypeMask = 0xF000, RegularType = 0x8000;
    const int ModeOffset = 28;   // stx_mode in struct statx, the same on every architecture

    public static FileKind Of(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path) ? FileKind.Regular : Directory.Exists(path) ? FileKind.Other : FileKind.Missing;
        var buffer = new byte[256];
        if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error is 2 or 20 ? FileKind.Missing : throw new IOException($"cannot look at '{path}': {Marshal.GetPInvokeErrorMessage(error)}");
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset);
        return (mode & TypeMask) == RegularType ? FileKind.Regular : FileKind.Other;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
