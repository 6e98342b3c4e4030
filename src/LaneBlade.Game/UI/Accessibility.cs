namespace LaneBlade.Game;

/// <summary>
/// The player's accessibility choices as the running game applies them, one per world (a service, so it
/// outlives scene loads): the colour-blind palette, reduced flashes and one-switch menus. Widgets that colour
/// by meaning ask <see cref="Tint"/>; the renderer reads <see cref="ReduceFlashes"/>; the UI's scan follows
/// <see cref="OneSwitch"/>. <see cref="Version"/> grows with every change, so a component can notice one with
/// an int compare a frame.
/// </summary>
public sealed class Accessibility
{
    /// <summary>What a red reads as in the colour-blind palette: an orange that a red-green colour-blind eye still tells from blue.</summary>
    public static readonly Rgba Orange = new(1f, 0.55f, 0.05f, 1f);
    /// <summary>What a green reads as in the colour-blind palette.</summary>
    public static readonly Rgba Blue = new(0.2f, 0.55f, 1f, 1f);

    private readonly World world;

    private Accessibility(World world) => this.world = world;

    public bool ColourBlind { get; private set; }
    public bool ReduceFlashes { get; private set; }
    public bool OneSwitch { get; private set; }
    public int Version { get; private set; }

    /// <summary>The world's instance; made from the stored settings the first time it is asked for.</summary>
    public static Accessibility Of(World world)
    {
        var found = world.Services.Get<Accessibility>();
        if (found != null) return found;
        var made = new Accessibility(world);
        world.Services.Set(made);
        world.Ui.scanCue = CueNames.Button;
        world.Ui.onSwitchOnly = made.TurnOnOneSwitch;
        made.Apply(PlayerSettings.Read(world.Prefs));
        return made;
    }

    /// <summary>Takes the choices on at once: the palette and flashes from the next frame drawn, the scan from the next frame stepped.</summary>
    public void Apply(PlayerSettings settings)
    {
        if (ColourBlind != settings.ColourBlind || ReduceFlashes != settings.ReduceFlashes) Version++;
        ColourBlind = settings.ColourBlind;
        ReduceFlashes = settings.ReduceFlashes;
        OneSwitch = settings.OneSwitch;
        world.Ui.Scanning = settings.OneSwitch;
        world.Ui.ScanSeconds = settings.ScanMs / 1000f;
        // Only a player who never chose is watched: a stored choice, on or off, is the player's own.
        world.Ui.WatchForSwitchOnly = !settings.OneSwitch && !world.Prefs.HasKey(PlayerSettings.OneSwitchKey);
    }

    /// <summary>A colour that carries meaning, as the player's palette shows it: red and green swapped for orange and blue.</summary>
    public Rgba Tint(Rgba color) => ColourBlind ? Swap(color) : color;

    /// <summary>
    /// Reds (hues within 25° of red) become <see cref="Orange"/> and greens (hues 75°–165°) <see cref="Blue"/>, each
    /// keeping its alpha; yellows, oranges, blues, greys and everything else stay as they are.
    /// </summary>
    public static Rgba Swap(Rgba color)
    {
        float max = MathF.Max(color.R, MathF.Max(color.G, color.B)), min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        float chroma = max - min;
        if (chroma < 0.2f) return color; // greys and pale tints carry no red or green to confuse
        float hue;
        if (max == color.R) hue = 60f * ((color.G - color.B) / chroma);
        else if (max == color.G) hue = 60f * ((color.B - color.R) / chroma + 2f);
        else hue = 60f * ((color.R - color.G) / chroma + 4f);
        if (hue < 0) hue += 360f;
        if (hue <= 25f || hue >= 335f) return Orange.WithAlpha(color.A);
        if (hue >= 75f && hue <= 165f) return Blue.WithAlpha(color.A);
        return color;
    }

    /// <summary>A menu saw only the tap key for its first seconds: the player gets one-switch menus, stored as if chosen.</summary>
    private void TurnOnOneSwitch()
    {
        if (OneSwitch || world.Prefs.HasKey(PlayerSettings.OneSwitchKey)) return;
        var settings = PlayerSettings.Read(world.Prefs) with { OneSwitch = true };
        settings.Write(world.Prefs);
        Apply(settings);
        Log.Info("Only the tap key was used in a menu: one-switch menus are on (the settings panel turns them off)");
    }
}
