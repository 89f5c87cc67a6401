using System.ComponentModel;
using System.Diagnostics;
using Bubbles.Platform;

namespace Bubbles.Desktop;

/// <summary>
/// Opens addresses in the desktop's browser through xdg-open. The address is one argument of
/// the process, never a shell's command line, so nothing in it can run as a command.
/// </summary>
sealed class SystemBrowser : IUrlOpener
{
    public bool Open(Uri url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            var process = Process.Start(start);
            if (process == null) return false;
            // Read and dropped, so a chatty opener never blocks on a full pipe; the process ends on its own.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => process.Dispose();
            return true;
        }
        catch (Win32Exception ex)
        {
            Log.Warning($"xdg-open could not run ({ex.Message})");
            return false;
        }
    }
}
