/*
 * Builds the chain a plain Windows OpenGL context needs, where each step rests on the one before:
 * window, device context, pixel format, current context, version text. GraphicsCheck.Fail calls
 * OfferedVersion after the window library reports that it cannot have its context, and passes the
 * result to Describe, which words null as an older or missing OpenGL. Ask releases what it made in
 * a finally block, so an early return or a missing library still cleans up.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace LaneBlade.Desktop;

/// <summary>
/// Windows' side of <see cref="GlxProbe"/>: a hidden 1×1 window, a plain OpenGL context on it (no version
/// asked for), its GL_VERSION text. Used only to say what a machine offers once the game's own request for
/// OpenGL 3.3 has failed. Null when any step fails.
/// </summary>
[SupportedOSPlatform("windows")]
internal static unsafe partial class WglProbe
{
    private const int GlVersion = 0x1F02;
    // PFD_DRAW_TO_WINDOW | PFD_SUPPORT_OPENGL | PFD_DOUBLEBUFFER
    private const uint PixelFlags = 0x4 | 0x20 | 0x1;

    public static string? OfferedVersion()
    {
        // Imports bind at their first call, so a missing opengl32.dll surfaces here as an
        // exception after Ask's finally has run.
        try { return Ask(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private static string? Ask()
    {
        // "STATIC" is a window class the system predefines, so none has to be registered; style 0
        // leaves the window hidden.
        nint window = CreateWindowExW(0, "STATIC", "", 0, 0, 0, 1, 1, 0, 0, 0, 0);
        if (window == 0) return null;
        nint dc = GetDC(window), context = 0;
        try
        {
            // PIXELFORMATDESCRIPTOR, 40 bytes: size, version, flags, RGBA, 32 colour bits, 24 depth bits.
            byte* format = stackalloc byte[40];
            // Stack memory may hold leftovers, and the fields not set below must be zero; byte 8,
            // the pixel type, means RGBA when zero.
            new Span<byte>(format, 40).Clear();
            *(ushort*)format = 40;
            *(ushort*)(format + 2) = 1;
            *(uint*)(format + 4) = PixelFlags;
            format[9] = 32;
            format[23] = 24;
            int chosen = dc == 0 ? 0 : ChoosePixelFormat(dc, format);
            // The device context must have its pixel format before wglCreateContext can succeed on
            // it.
            if (chosen == 0 || SetPixelFormat(dc, chosen, format) == 0) return null;
            context = wglCreateContext(dc);
            if (context == 0 || wglMakeCurrent(dc, context) == 0) return null;
            var text = glGetString(GlVersion);
            // The driver owns this text, so it is copied into a managed string before the finally
            // block deletes the context.
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        finally
        {
            // Undone in reverse order: the context stops being current before it is deleted, and
            // the window goes last because the device context belongs to it.
            if (context != 0)
            {
                _ = wglMakeCurrent(0, 0);
                _ = wglDeleteContext(context);
            }
            if (dc != 0) _ = ReleaseDC(window, dc);
            _ = DestroyWindow(window);
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateWindowExW(uint exStyle, string className, string title, uint style, int x, int y, int width, int height,
        nint parent, nint menu, nint instance, nint param);

    [LibraryImport("user32.dll")] private static partial nint GetDC(nint window);
    [LibraryImport("user32.dll")] private static partial int ReleaseDC(nint window, nint dc);
    [LibraryImport("user32.dll")] private static partial int DestroyWindow(nint window);
    [LibraryImport("gdi32.dll")] private static partial int ChoosePixelFormat(nint dc, byte* descriptor);
    [LibraryImport("gdi32.dll")] private static partial int SetPixelFormat(nint dc, int format, byte* descriptor);
    [LibraryImport("opengl32.dll")] private static partial nint wglCreateContext(nint dc);
    [LibraryImport("opengl32.dll")] private static partial int wglMakeCurrent(nint dc, nint context);
    [LibraryImport("opengl32.dll")] private static partial int wglDeleteContext(nint context);
    [LibraryImport("opengl32.dll")] private static partial byte* glGetString(int name);
}
