namespace LaneBlade.Game;

/// <summary>
/// The ghost of the level's fastest run: a translucent hero who runs the stored path beside the player,
/// frame for frame from the first tap, and is gone once his path reaches the finish. He is hidden while he
/// would overlap the hero, so he never hides him, and before the first tap (they stand on the same spot).
/// None when the "Ghost" setting is off, the level has no ghost yet, or its ghost file is no good (one
/// warning). Nothing is made after the level starts: every frame only moves him.
/// </summary>
public sealed class GhostRunner : Component
{
    public RunRecorder? recorder;
    public CharacterController? hero;
    /// <summary>The translucent body that runs; made by the level builder, inactive until the ghost runs.</summary>
    public SceneObject? model;
    /// <summary>The path, loaded when the level starts; null without a ghost.</summary>
    public GhostRun? run;
    /// <summary>Closer than this to the hero (across, along the road) the ghost hides.</summary>
    public Vec2 overlap = new(1.2f, 1.8f);

    private bool shown;

    public override void Start()
    {
        model?.SetActive(false);
        if (!PlayerSettings.Read(World.Prefs).Ghost || World.Prefs is not FilePrefsStore file) return;
        string level = World.ActiveScene?.Name ?? Owner.Scene.Name;
        run = GhostRun.Load(Path.GetDirectoryName(file.FilePath) ?? ".", level);
        if (run != null) model?.GetComponentInChildren<Animator>()?.SetTrigger("Start");
    }

    public override void LateUpdate()
    {
        if (run is null || model is null || recorder is null || hero is null) return;
        bool show = recorder.Running && run.TryPosition(recorder.frames, out float x, out float z) && Place(x, z);
        if (show != shown)
        {
            shown = show;
            model.SetActive(show);
        }
    }

    /// <summary>Puts the ghost at (x, z); false when he would overlap the hero there.</summary>
    private bool Place(float x, float z)
    {
        var at = hero!.Transform.Position;
        if (MathF.Abs(x - at.X) < overlap.X && MathF.Abs(z - at.Z) < overlap.Y) return false;
        model!.Transform.Position = new Vec3(x, at.Y, z);
        return true;
    }
}
