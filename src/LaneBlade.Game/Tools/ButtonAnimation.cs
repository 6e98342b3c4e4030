namespace LaneBlade.Game;

/// <summary>
/// The press of an on-screen arrow: <see cref="Go"/> shrinks the button, then it grows back by
/// <see cref="speed"/> each physics step until it reaches its size at creation. The z scale is kept at 1.
/// </summary>
public sealed class ButtonAnimation : Component
{
    /// <summary>Share of the initial size shown at the press.</summary>
    public float factor = 0.5f;
    /// <summary>Growth factor per physics step.</summary>
    public float speed = 1.15f;

    // The snake_case sizes and the upper-case GO are the button animation's own names, kept as they are.
    private float initial_size_x;
    private float initial_size_y;
    private bool GO;

    public bool IsAnimating => GO;

    public override void Awake()
    {
        var scale = Transform.LocalScale;
        initial_size_x = scale.X;
        initial_size_y = scale.Y;
    }

    /// <summary>Starts the press, or restarts it from the pressed size while one runs. Reached by message.</summary>
    public void Go()
    {
        GO = true;
        Transform.LocalScale = new Vec3(initial_size_x * factor, factor * initial_size_y, 1);
    }

    public override void FixedUpdate()
    {
        if (!GO) return;
        var scale = Transform.LocalScale;
        // A speed of 1 or less would never reach the initial size and leave the button shrunk for good.
        if (scale.Y >= initial_size_y || !(speed > 1f))
        {
            Transform.LocalScale = new Vec3(initial_size_x, initial_size_y, 1);
            GO = false;
            return;
        }
        Transform.LocalScale = new Vec3(scale.X * speed, scale.Y * speed, 1);
    }
}
