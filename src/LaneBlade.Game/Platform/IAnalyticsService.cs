namespace LaneBlade.Game;

/// <summary>One named string parameter of an analytics event.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);

/// <summary>
/// The outside analytics service: an asynchronous readiness check, a collection switch and named events
/// with ordered string parameters. The readiness check may finish on any thread.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Checks (and repairs where it can) what the service needs; 0 means available, any other value unavailable.</summary>
    Task<int> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>An analytics service that is always available and keeps nothing.</summary>
public sealed class NullAnalyticsService : IAnalyticsService
{
    public Task<int> CheckAndFixDependenciesAsync() => Task.FromResult(0);
    public void SetAnalyticsCollectionEnabled(bool enabled) { }
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) { }
}
