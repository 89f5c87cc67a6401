namespace Bubbles.Desktop;

/// <summary>
/// Whether the sound library could find anything to play on. On a Linux machine with no sound
/// hardware and no sound server (a container, a build machine), asking it costs its whole ALSA
/// set-up (a megabyte, some milliseconds) and a screenful of ALSA's complaints on the terminal,
/// to learn what is plain from a few files. Anywhere else the library is asked.
/// </summary>
static class SoundDevice
{
    public static bool MayExist()
    {
        if (!OperatingSystem.IsLinux()) return true;
        // Sound hardware, or the old sound interface.
        if (Directory.Exists("/dev/snd") || File.Exists("/dev/dsp")) return true;
        // A PulseAudio or PipeWire server named in the environment, the user's own or the system's.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        if (File.Exists("/run/pulse/native") || File.Exists("/var/run/pulse/native")) return true;
        // A JACK server keeps its shared memory here.
        return Directory.Exists("/dev/shm") && Directory.EnumerateFileSystemEntries("/dev/shm", "jack*").Any();
    }
}
