using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LaneBlade.Desktop;

/// <summary>
/// Asks the X server's OpenGL, on a connection of its own, which version a plain context gets: a 1×1
/// off-screen buffer, a context with no version asked for, its GL_VERSION text. Used only to say what a
/// machine offers once the game's own request for OpenGL 3.3 has failed. Null when any step fails.
/// </summary>
internal static unsafe partial class GlxProbe
{
    private const string X11 = "libX11.so.6", Gl = "libGL.so.1";
    private const int GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxPbufferBit = 0x4, GlxRgbaBit = 0x1, GlxRgbaType = 0x8014;
    private const int GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040, GlVersion = 0x1F02;

    private static int xErrors;

    public static string? OfferedVersion()
    {
        try { return Ask(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static string? Ask()
    {
        nint display = XOpenDisplay(0);
        if (display == 0) return null;
        // Xlib's own handler ends the process on a protocol error; here an error only fails the probe.
        var previous = XSetErrorHandler(&OnXError);
        nint* configs = null;
        nint context = 0, buffer = 0;
        try
        {
            int* attributes = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
            configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, out int count);
            if (configs == null || count == 0) return null;
            context = glXCreateNewContext(display, configs[0], GlxRgbaType, 0, 1);
            int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
            buffer = context == 0 ? 0 : glXCreatePbuffer(display, configs[0], size);
            XSync(display, 0);
            if (buffer == 0 || xErrors > 0 || glXMakeContextCurrent(display, buffer, buffer, context) == 0) return null;
            var text = glGetString(GlVersion);
            _ = glXMakeContextCurrent(display, 0, 0, 0);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        finally
        {
            if (buffer != 0) glXDestroyPbuffer(display, buffer);
            if (context != 0) glXDestroyContext(display, context);
            if (configs != null) XFree(configs);
            XSync(display, 0);
            XSetErrorHandler(previous);
            XCloseDisplay(display);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnXError(nint display, nint error)
    {
        xErrors++;
        return 0;
    }

    // Return values that say nothing useful here (XSync, XFree, XCloseDisplay always succeed) are left undeclared.
    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial void XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XDefaultScreen(nint display);
    [LibraryImport(X11)] private static partial void XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial void XFree(void* data);
    [LibraryImport(X11)] private static partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
    [LibraryImport(Gl)] private static partial nint* glXChooseFBConfig(nint display, int screen, int* attributes, out int count);
    [LibraryImport(Gl)] private static partial nint glXCreateNewContext(nint display, nint config, int renderType, nint share, int direct);
    [LibraryImport(Gl)] private static partial nint glXCreatePbuffer(nint display, nint config, int* attributes);
    [LibraryImport(Gl)] private static partial int glXMakeContextCurrent(nint display, nint draw, nint read, nint context);
    [LibraryImport(Gl)] private static partial void glXDestroyPbuffer(nint display, nint buffer);
    [LibraryImport(Gl)] private static partial void glXDestroyContext(nint display, nint context);
    [LibraryImport(Gl)] private static partial byte* glGetString(int name);
}
