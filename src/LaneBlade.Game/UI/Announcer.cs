namespace LaneBlade.Game;

/// <summary>
/// A floating label: cloned with its text, colour and size, it drifts up and sideways, fades out and removes
/// itself after a life drawn from <see cref="animationDuration"/>.
/// </summary>
public sealed class Announcer : Component, IFloatingLabel
{
    /// <summary>Range of the local x the label drifts to.</summary>
    public Vec2 floatRange;
    /// <summary>Range of the label's life, seconds.</summary>
    public Vec2 animationDuration;
    /// <summary>Set by the cloner.</summary>
    public string message = "";
    /// <summary>Set by the cloner.</summary>
    public Rgba color;
    /// <summary>Uniform scale; 0 keeps the template's scale. Set by the cloner.</summary>
    public float size;
    public Text? text;

    string IFloatingLabel.message { get => message; set => message = value; }
    Rgba IFloatingLabel.color { get => color; set => color = value; }
    float IFloatingLabel.size { get => size; set => size = value; }

    /// <summary>The local height every label drifts to.</summary>
    public const float RiseHeight = 200f;

    public override void Start() => StartRoutine(Float());

    private System.Collections.IEnumerator Float()
    {
        text = GetComponent<Text>();
        Update(); // the cloner's colour, size and text hold from the first frame, and the fade starts from that colour
        float life = Draw(animationDuration);
        if (text != null) World.Tweens.Play(World.Tweens.Color(text, text.color.WithAlpha(0), life));
        float x = Draw(floatRange);
        World.Tweens.Play(World.Tweens.MoveLocal(Transform, new Vec3(x, RiseHeight, 0), life));
        World.Destroy(Owner, life);
        yield return null;
    }

    public override void Update()
    {
        if (text != null) text.color = color;
        if (size != 0) Transform.LocalScale = new Vec3(size, size, size);
        if (text != null) text.text = message ?? "";
        KeepOnScreen();
    }

    private float ownWidth = -1;

    /// <summary>
    /// A label scaled up (a grade announced at 5×) keeps its rectangle within the screen, wherever it drifts,
    /// so its text, shrunk to fit that rectangle, never runs off the window.
    /// </summary>
    private void KeepOnScreen()
    {
        if (text is null) return;
        if (ownWidth < 0) ownWidth = text.size.X;
        var canvas = UiLayout.CanvasOf(text);
        float scale = MathF.Abs(Transform.LocalScale.X);
        if (canvas is null || !(scale > 0)) return;
        float drift = MathF.Max(MathF.Abs(floatRange.X), MathF.Abs(floatRange.Y));
        float room = MathF.Max(0f, canvas.RootRect.Width - 2f * (drift + ScreenMargin));
        float width = MathF.Min(ownWidth, room / scale);
        if (text.size.X != width) text.size = new Vec2(width, text.size.Y);
    }

    /// <summary>Reference pixels kept free between a label and the window's side.</summary>
    private const float ScreenMargin = 20f;

    /// <summary>A value from the closed range; a range given upside down is read the right way round.</summary>
    private float Draw(Vec2 range)
    {
        float low = MathF.Min(range.X, range.Y), high = MathF.Max(range.X, range.Y);
        if (!float.IsFinite(low) || !float.IsFinite(high)) return 0f;
        return World.Random.Range(low, high);
    }
}
