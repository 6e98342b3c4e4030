namespace LaneBlade.Engine.Tests;

/// <summary>A world set up the way every engine test wants it: component errors fail the test, no console noise.</summary>
internal static class TestWorlds
{
    public static World Create(ulong seed = 1)
    {
        Log.Console = false;
        return new World(seed: seed) { ThrowComponentErrors = true };
    }

    /// <summary>A world with one empty scene "Test" loaded, so objects have a scene to live in.</summary>
    public static World WithScene(out Scene scene)
    {
        var world = Create();
        world.RegisterScene("Test", _ => { });
        world.LoadSceneNow("Test");
        scene = world.ActiveScene!;
        return world;
    }
}

/// <summary>
/// Records every lifecycle callback as "name:Callback@frame" into a journal shared by all probes of a test,
/// so one list shows the order across objects.
/// </summary>
internal class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "probe";
    /// <summary>Runs inside Update, after the record (spawning, destroying, starting routines...).</summary>
    public Action<Probe>? OnUpdate;

    private void Note(string what) => Journal.Add($"{Label}:{what}@{(Owner is null ? 0 : Time.frameCount)}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");

    public void Record(string what) => Note(what);

    public static Probe Add(SceneObject obj, List<string> journal, string label)
    {
        var p = new Probe { Journal = journal, Label = label };
        obj.AddComponent(p);
        return p;
    }
}
