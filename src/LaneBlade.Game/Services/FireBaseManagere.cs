using CoreGame.Utils.Template;
using LaneBlade.Engine;
using LaneBlade.Game;

// The CoreGame.* namespaces are kept: the analytics code and the single-instance base are imported from there.
namespace CoreGame.Managers;

/// <summary>
/// Reports the level start and level end events to the analytics service. Lives from a boot scene to the end
/// of the program; switches collection on once the service says it is ready (the check runs off the main
/// thread, its answer is handed back to it) and drops every event before that, or for good when the service
/// is unavailable or absent.
/// </summary>
// "Managere" (sic) is kept: boot scenes, the level controller and the tests know the reporter by this name.
public sealed class FireBaseManagere : Singleton<FireBaseManagere>
{
    public const string LevelStartEventName = "Level_Start";
    public const string LevelEndEventName = "Level_End";

    /// <summary>State names sent, indexed by <see cref="EventFireBase"/>.</summary>
    private readonly string[] array;
    private bool isActivate;
    private IAnalyticsService? service;

    public FireBaseManagere() => array = new[] { "Start", "Restart", "Win", "Lose" };

    public bool IsActive => isActivate;

    /// <summary>The handling of the readiness check's answer, done once it has been looked at (tests wait on it).</summary>
    internal Task? CheckHandled { get; private set; }

    public override void Start()
    {
        base.Start();
        ActivateFireBase();
    }

    /// <summary>Starts the service's readiness check; a 0 answer switches collection on.</summary>
    public void ActivateFireBase()
    {
        service = World.Services.Get<IAnalyticsService>();
        if (service is null) return;
        var mainThread = World.MainThread;
        Task<int> check;
        try { check = service.CheckAndFixDependenciesAsync(); }
        catch (Exception ex)
        {
            Log.Warn($"The analytics readiness check could not start: {ex.Message}", Owner.Name);
            return;
        }
        var answer = mainThread.Promise();
        CheckHandled = check.ContinueWith(t =>
        {
            bool available = t.Status == TaskStatus.RanToCompletion && t.Result == 0;
            if (available) answer.Post(InitializeFirebase);
            else answer.Drop();
        }, TaskScheduler.Default);
    }

    public void InitializeFirebase()
    {
        if (service is null || !IsAlive) return;
        service.SetAnalyticsCollectionEnabled(true);
        isActivate = true;
    }

    public void LevelStartEvent(int lvl, EventFireBase typeEvent)
    {
        if (!isActivate || !TryStateName(typeEvent, out string state)) return;
        service!.LogEvent(LevelStartEventName, Parameters(lvl, state));
        Log.Info(state);
    }

    public void LevelEndEvent(int lvl, EventFireBase typeEvent)
    {
        if (!isActivate || !TryStateName(typeEvent, out string state)) return;
        Log.Info(state);
        service!.LogEvent(LevelEndEventName, Parameters(lvl, state));
    }

    private bool TryStateName(EventFireBase typeEvent, out string state)
    {
        int index = (int)typeEvent;
        if (index >= 0 && index < array.Length)
        {
            state = array[index];
            return true;
        }
        Log.Warn($"No analytics state for the event kind {index}; the event is dropped", Owner.Name);
        state = "";
        return false;
    }

    private static AnalyticsParameter[] Parameters(int lvl, string state) => new[]
    {
        new AnalyticsParameter("Number", lvl.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new AnalyticsParameter("State", state),
    };
}
