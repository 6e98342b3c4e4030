namespace LaneBlade.Game;

/// <summary>
/// A full-screen image that fades in when the transition clip calls <see cref="BeginFade"/>; the clip
/// decides when the fade starts and when the next level loads, so the moments stay in the animation.
/// </summary>
public sealed class ScreenFade : Component
{
    public Image? image;
    /// <summary>Game seconds the fade takes.</summary>
    public float seconds = 0.45f;
    public Rgba to = new(0.02f, 0.02f, 0.08f, 1f);

    public void BeginFade()
    {
        if (image != null) World.Tweens.Play(World.Tweens.Color(image, to, seconds));
    }
}
