using System.Collections.Concurrent;
using System.Diagnostics;
using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// The level designer's loop in a window run: saving the running level's file or the variants file (or
/// F5) rebuilds the level from the files and goes on where the hero was; Shift+F5 starts it over. The
/// files are watched from the file system's own threads, which only note the name; the reload itself
/// runs between two frames on the main thread, once the file has been quiet for <see cref="QuietSeconds"/>
/// (an editor may write a file in several steps). What happened is shown on screen for a few seconds.
/// </summary>
internal sealed class LiveReload : IDisposable
{
    /// <summary>Seconds without a further change before a saved file is read.</summary>
    public const double QuietSeconds = 0.3;
    public const float DoneSeconds = 2.5f, MistakeSeconds = 8f;

    private readonly LevelSource source;
    private readonly List<FileSystemWatcher> watchers = new();
    private readonly ConcurrentQueue<string> changed = new();
    private long lastChange;
    private int pending;

    public LiveReload(LevelSource source)
    {
        this.source = source;
        Watch(Path.GetFullPath(source.Folder), "*.json");
        Watch(Path.GetDirectoryName(source.VariantsPath)!, TemplateVariants.FileName);
    }

    private void Watch(string folder, string filter)
    {
        try
        {
            var watcher = new FileSystemWatcher(folder, filter) { NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size };
            watcher.Changed += OnChange;
            watcher.Created += OnChange;
            watcher.Renamed += (_, e) => Note(e.Name);
            watcher.EnableRaisingEvents = true;
            watchers.Add(watcher);
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            Log.Warn($"Saved changes in {folder} are not picked up ({ex.Message}); F5 reloads the level");
        }
    }

    private void OnChange(object sender, FileSystemEventArgs e) => Note(e.Name);

    private void Note(string? name)
    {
        if (name is null) return;
        changed.Enqueue(Path.GetFileName(name));
        Volatile.Write(ref lastChange, Stopwatch.GetTimestamp());
        Volatile.Write(ref pending, 1);
    }

    /// <summary>
    /// True once a file that makes up the running scene <paramref name="scene"/> (its level file or the
    /// variants file) was saved and has been quiet since; other files are let be (they are read when their
    /// level loads). Costs nothing while nothing was saved.
    /// </summary>
    public bool TakeChange(string? scene)
    {
        if (Volatile.Read(ref pending) == 0) return false;
        if (Stopwatch.GetElapsedTime(Volatile.Read(ref lastChange)).TotalSeconds < QuietSeconds) return false;
        Volatile.Write(ref pending, 0);
        bool relevant = false;
        string? levelFile = scene is null ? null : scene + ".json";
        while (changed.TryDequeue(out var name))
            relevant |= name == TemplateVariants.FileName || name == levelFile;
        return relevant;
    }

    /// <summary>Runs between frames: a key press or a saved file reloads the level and the outcome goes on screen.</summary>
    public void Update(World world, bool reloadKey, bool fromStart, DevOverlay overlay)
    {
        if (!reloadKey && !TakeChange(world.ActiveScene?.Name)) return;
        if (reloadKey) while (changed.TryDequeue(out _)) { }
        var outcome = LevelReload.Run(world, source, fromStart);
        overlay.ShowNotice(outcome.Message, outcome.Reloaded ? DoneSeconds : MistakeSeconds, error: !outcome.Reloaded);
    }

    public void Dispose()
    {
        foreach (var w in watchers) w.Dispose();
        watchers.Clear();
    }
}
