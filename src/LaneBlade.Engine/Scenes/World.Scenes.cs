namespace LaneBlade.Engine;

public sealed partial class World
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Scene> scenes = new();
    private readonly List<(string name, bool additive)> pendingAsync = new();
    private readonly List<(string name, bool additive)> asyncThisFrame = new();
    private string? pendingReplace;
    private Scene? persistentScene;

    /// <summary>The scene loaded last by a replacing load; new objects go here.</summary>
    public Scene? ActiveScene { get; private set; }
    /// <summary>Loaded scenes in load order, the survive-loads scene excluded.</summary>
    public IReadOnlyList<Scene> LoadedScenes => scenes;
    public IEnumerable<string> SceneNames => sceneBuilders.Keys;

    public void RegisterScene(string name, Action<Scene> build) => sceneBuilders[name] = build;
    public bool IsSceneRegistered(string name) => sceneBuilders.ContainsKey(name);

    /// <summary>Replaces all loaded scenes with <paramref name="name"/> at the end of this frame. Unknown names are refused.</summary>
    public bool LoadScene(string name)
    {
        if (!CheckSceneName(name)) return false;
        pendingReplace = name;
        return true;
    }

    /// <summary>Loads <paramref name="name"/> at the start of the next frame, on top of the loaded scenes when additive.</summary>
    public bool LoadSceneAsync(string name, bool additive)
    {
        if (!CheckSceneName(name)) return false;
        pendingAsync.Add((name, additive));
        return true;
    }

    /// <summary>Replaces all loaded scenes now; the program and tests use this to open the first scene.</summary>
    public bool LoadSceneNow(string name)
    {
        if (!CheckSceneName(name)) return false;
        current = this;
        ReplaceScenes(name);
        return true;
    }

    private bool CheckSceneName(string name)
    {
        if (name != null && sceneBuilders.ContainsKey(name)) return true;
        Log.Error($"Scene \"{name}\" is not a scene of this game; nothing is loaded");
        return false;
    }

    /// <summary>Keeps the object (and its whole tree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        persistentScene ??= new Scene(this, PersistentSceneName);
        MoveToScene(root.Owner, persistentScene);
    }

    internal void MoveToScene(SceneObject obj, Scene scene)
    {
        if (obj.Scene == scene) return;
        if (obj.Transform.Parent is null) { obj.Scene.roots.Remove(obj); scene.roots.Add(obj); }
        SetSceneRecursive(obj, scene);
    }

    private static void SetSceneRecursive(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var c in obj.Transform.Children) SetSceneRecursive(c.Owner, scene);
    }

    private Scene CreateDefaultScene()
    {
        var s = new Scene(this, "Untitled");
        scenes.Add(s);
        ActiveScene = s;
        return s;
    }

    private void CompletePendingLoads()
    {
        if (pendingAsync.Count == 0) return;
        asyncThisFrame.Clear();
        asyncThisFrame.AddRange(pendingAsync); // loads requested while these build wait for the next frame
        pendingAsync.Clear();
        foreach (var (name, additive) in asyncThisFrame)
        {
            if (additive) BuildScene(name, makeActive: false);
            else ReplaceScenes(name);
        }
        asyncThisFrame.Clear();
    }

    /// <summary>
    /// The scene replacement asked for during the frame. Its components start at once, so the picture
    /// drawn after this frame shows the new scene as it starts (menus hidden, labels set) rather than as
    /// it was built.
    /// </summary>
    private void ApplyPendingReplace()
    {
        if (pendingReplace is null) return;
        var name = pendingReplace;
        pendingReplace = null;
        ReplaceScenes(name);
        RunStarts();
    }

    /// <summary>
    /// Unloads every loaded scene (survivors stay) and builds <paramref name="name"/>. Objects spawned by an
    /// OnDestroy during the unload go with their scene. Inside a frame the lists are compacted at its end.
    /// </summary>
    private void ReplaceScenes(string name)
    {
        foreach (var scene in scenes)
        {
            for (int i = 0; i < scene.roots.Count; i++) DestroyNow(scene.roots[i]);
            scene.IsLoaded = false;
        }
        scenes.Clear();
        ActiveScene = null;
        if (!stepping) Compact();
        BuildScene(name, makeActive: true);
    }

    private void BuildScene(string name, bool makeActive)
    {
        var scene = new Scene(this, name);
        scenes.Add(scene);
        var previous = ActiveScene;
        ActiveScene = scene; // objects the builder creates belong to the new scene
        try { Construct(() => sceneBuilders[name](scene)); }
        catch (Exception ex) when (!ThrowComponentErrors)
        {
            Log.Error($"Scene \"{name}\" failed to build: {ex}");
        }
        if (!makeActive && previous != null) ActiveScene = previous;
        Log.Info($"Scene \"{name}\" loaded{(makeActive ? "" : " on top")}");
    }
}
