namespace LaneBlade.Engine.Tests;

/// <summary>
/// A model "Hero" with the parts Body and Body/Arm, an event recorder and an animator on it, stepped at a fixed frame time.
/// </summary>
internal sealed class AnimatorFixture
{
    public readonly World World = new() { ThrowComponentErrors = true };
    public readonly FrameDriver Driver;
    public readonly SceneObject Model;
    public readonly Transform Arm;
    public readonly EventRecorder Events;
    public readonly Animator Animator;

    public AnimatorFixture(AnimatorController controller, float frameTime = 0.05f)
    {
        Log.Console = false;
        Driver = new FrameDriver(World, frameTime);
        Model = World.CreateObject("Hero");
        var body = World.CreateObject("Body", Model.Transform);
        Arm = World.CreateObject("Arm", body.Transform).Transform;
        Arm.LocalPosition = new Vec3(1f, 0f, 0f);
        Events = Model.AddComponent<EventRecorder>();
        Animator = Model.AddComponent<Animator>();
        Animator.controller = controller;
    }

    public static AnimationClip Clip(string name, float length, bool loop = false, PoseTrack[]? tracks = null, params ClipEvent[] events) =>
        new(name, length, loop, tracks ?? [], events);

    public static AnimatorController Controller(params (string state, AnimationClip clip)[] states)
    {
        var c = new AnimatorController("Test", states[0].state);
        foreach (var (state, clip) in states) c.State(state, clip);
        return c;
    }
}

/// <summary>Receives clip events as the game's components do: parameterless methods named by the event.</summary>
internal sealed class EventRecorder : Component
{
    public readonly List<(string method, int frame)> Received = new();

    private void Hit() => Received.Add(("Hit", World.Time.frameCount));
    public void Step() => Received.Add(("Step", World.Time.frameCount));
    public void Land() => Received.Add(("Land", World.Time.frameCount));

    public int[] FramesOf(string method) => Received.Where(r => r.method == method).Select(r => r.frame).ToArray();
}
