namespace LaneBlade.Engine.Tests;

/// <summary>A world that fails the test on component errors, a driver at 1/60 s, and a probe whose Update runs a script.</summary>
internal sealed class TweenFixture
{
    public readonly World World = new() { ThrowComponentErrors = true };
    public readonly FrameDriver Driver;

    public TweenFixture(float frameTime = FrameDriver.DefaultFrameTime)
    {
        Log.Console = false;
        Driver = new FrameDriver(World, frameTime);
    }

    public TweenService Tweens => World.Tweens;

    public SceneObject Object(string name = "Target", Vec3 position = default)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>A component whose Update runs <paramref name="update"/> every frame (after earlier probes).</summary>
    public UpdateProbe Probe(Action<UpdateProbe> update)
    {
        var probe = Object("Probe").AddComponent<UpdateProbe>();
        probe.OnUpdate = update;
        return probe;
    }
}

internal sealed class UpdateProbe : Component
{
    public Action<UpdateProbe>? OnUpdate;
    public override void Update() => OnUpdate?.Invoke(this);
}

internal sealed class ColorProbe : IColorTarget
{
    public Rgba color { get; set; } = Rgba.White;
    public bool IsAlive { get; set; } = true;
}
