namespace LaneBlade.Engine;

/// <summary>
/// Advances every enabled animator once per frame (frame step 7, after the tweens) and fires their clip
/// events. Animators join while enabled; one that leaves during the step leaves an empty slot that is
/// closed afterwards, so the walk never skips or repeats one and allocates nothing.
/// </summary>
public sealed class AnimationSystem
{
    private readonly World world;
    private readonly List<Animator?> animators = new();
    private bool updating, holes;
    /// <summary>The camera of this frame, looked up once for every animator that culls by distance.</summary>
    private Camera? mainCamera;

    internal AnimationSystem(World world) => this.world = world;

    /// <summary>Animators currently enabled in the world.</summary>
    public int Count { get; private set; }

    internal void Register(Animator a)
    {
        if (a.systemIndex >= 0) return;
        a.systemIndex = animators.Count;
        animators.Add(a);
        Count++;
    }

    internal void Unregister(Animator a)
    {
        int i = a.systemIndex;
        if (i < 0 || i >= animators.Count || animators[i] != a) return;
        animators[i] = null;
        a.systemIndex = -1;
        Count--;
        holes = true;
        if (!updating) CloseHoles();
    }

    internal void Update(float dt)
    {
        updating = true;
        try
        {
            int count = animators.Count; // animators enabled meanwhile begin next frame
            mainCamera = world.Cameras.Main;
            for (int i = 0; i < count; i++)
            {
                var a = animators[i];
                if (a is null || !a.started || !a.IsActiveAndEnabled) continue;
                world.Guard(a, dt, static (c, d) => ((Animator)c).Advance(d, ((Animator)c).World.Animation.mainCamera));
            }
        }
        finally
        {
            updating = false;
            if (holes) CloseHoles();
        }
    }

    private void CloseHoles()
    {
        holes = false;
        int w = 0;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            a.systemIndex = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
    }
}
