namespace LaneBlade.Game;

/// <summary>
/// Tells the program what the level's music should be doing, through the engine's music request, every frame
/// after the run has moved: the level's theme (its mood, from the sky of its look, and the level's number as
/// the tune's variation), the quiet part on the start screen, the full band once the run starts, the band
/// lifted while the ultimate lasts, the win or lose sting at the end; slowed while time runs slow (the slow
/// motion after a hit, the timing strike, a tutorial prompt) and held back while the game is paused. A scene
/// without a level run (the level selection) plays its theme's quiet part.
/// </summary>
public sealed class LevelMusic : Component
{
    /// <summary>The theme's name: "day", "sunset", "night", "storm" or "mist" (see <see cref="MoodOf"/>).</summary>
    public string theme = "day";
    /// <summary>Which tune of the theme: the level's number, so levels of one mood still sound their own.</summary>
    public int variation;

    public override void LateUpdate() => World.Audio.Music = Request();

    public MusicRequest Request()
    {
        var game = GameManager.Instance is { IsAlive: true } g && g.World == World ? g : null;
        var hero = game?.player is { IsAlive: true } p ? p : null;
        MusicPart part;
        if (game is null || hero is null) part = MusicPart.Calm;
        else if (game.isDeath) part = MusicPart.Lose;
        else if (game.isFinish) part = MusicPart.Win;
        else if (!hero.canControll && !hero.finish) part = MusicPart.Calm;
        else part = hero.isUltimate ? MusicPart.Lift : MusicPart.Main;
        bool held = World.GamePaused || World.Paused;
        bool slowed = !held && World.Time.timeScale < 0.99f && part is MusicPart.Main or MusicPart.Lift;
        return new MusicRequest(theme, variation, part, slowed, held);
    }

    /// <summary>
    /// A level's mood from its sky: dark skies are "night" when cool and "storm" when warm (fire), grey ones
    /// "storm", pale washed-out ones "mist", warm ones (reds to yellows, pinks) "sunset", the rest "day".
    /// </summary>
    public static string MoodOf(LookSettings look)
    {
        var c = look.sky;
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float light = (max + min) / 2f, chroma = max - min;
        float saturation = chroma <= 0 ? 0 : chroma / (1f - MathF.Abs(2f * light - 1f));
        float hue = chroma <= 0 ? 0 : max == c.R ? 60f * (((c.G - c.B) / chroma % 6f + 6f) % 6f)
            : max == c.G ? 60f * ((c.B - c.R) / chroma + 2f) : 60f * ((c.R - c.G) / chroma + 4f);
        bool warm = hue < 70f || hue > 300f;
        if (light < 0.4f) return warm ? "storm" : "night";
        if (saturation < 0.2f) return "storm";
        if (saturation < 0.35f) return "mist";
        return warm ? "sunset" : "day";
    }
}
