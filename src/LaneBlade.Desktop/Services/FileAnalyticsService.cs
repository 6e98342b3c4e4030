using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// The desktop's analytics service: events go to "analytics.jsonl" in the data folder, one line each,
/// {"time":"…","event":"Level_Start","params":{"Number":"0","State":"Start"}}, parameters in the order
/// the game gives them. It is ready when the file can be opened for appending; that check touches the
/// disk, so it runs on a worker thread and the game hands its answer back to the main thread.
/// </summary>
public sealed class FileAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const int Available = 0, FileUnwritable = 2;

    private readonly JsonlFile file;
    private bool collecting;

    public FileAnalyticsService(string dataFolder) => file = new JsonlFile(Path.Combine(dataFolder, FileName));

    public Task<int> CheckAndFixDependenciesAsync() => Task.Run(() => file.CanAppend() ? Available : FileUnwritable);

    public void SetAnalyticsCollectionEnabled(bool enabled) => collecting = enabled;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!collecting) return;
        file.Append(json =>
        {
            json.WriteString("event", name);
            json.WriteStartObject("params");
            foreach (var p in parameters) json.WriteString(p.Name, p.Value);
            json.WriteEndObject();
        });
    }
}
