using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG (TakeScreenshot would ignore the folder).</summary>
internal static class Screenshot
{
    public static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
                throw new StartupException($"Cannot save the screenshot {path}: the folder {folder} does not exist");
            if (!Raylib.ExportImage(image, path)) throw new StartupException($"Cannot save the screenshot {path}");
            Log.Info($"Screenshot saved to {path}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
