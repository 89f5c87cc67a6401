using System.Runtime.InteropServices;

namespace Bubbles.Desktop;

/// <summary>
/// The GLX calls the game makes itself, and the one GL call (reading the screen), from the
/// library the window library makes its contexts with: libGLX.so.0 where the system has it,
/// else libGL.so.1, the order it tries them in, so no second GL library is loaded.
/// </summary>
static unsafe class Glx
{
    static readonly nint library = Load();

    public static readonly delegate* unmanaged<nint> GetCurrentContext = (delegate* unmanaged<nint>)Export("glXGetCurrentContext");
    public static readonly delegate* unmanaged<nint> GetCurrentDisplay = (delegate* unmanaged<nint>)Export("glXGetCurrentDisplay");
    public static readonly delegate* unmanaged<nint> GetCurrentDrawable = (delegate* unmanaged<nint>)Export("glXGetCurrentDrawable");
    public static readonly delegate* unmanaged<nint, nint, nint, int> MakeCurrent = (delegate* unmanaged<nint, nint, nint, int>)Export("glXMakeCurrent");

    /// <summary>glReadPixels of the current context.</summary>
    public static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels
        = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)GlFunction("glReadPixels"u8);

    static nint Load()
    {
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1" })
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        throw new WindowOpenFailedException("no GLX library (libGLX.so.0 or libGL.so.1) could be loaded");
    }

    static nint Export(string name) => NativeLibrary.GetExport(library, name);

    // GL functions come through GLX's own look-up, as the window library finds them.
    static nint GlFunction(ReadOnlySpan<byte> name)
    {
        var lookUp = (delegate* unmanaged<byte*, nint>)Export("glXGetProcAddressARB");
        Span<byte> terminated = stackalloc byte[name.Length + 1];
        name.CopyTo(terminated);
        terminated[^1] = 0;
        fixed (byte* text = terminated)
        {
            var function = lookUp(text);
            return function != 0 ? function : throw new WindowOpenFailedException("the GL library has no " + System.Text.Encoding.ASCII.GetString(name));
        }
    }
}
