/*
 * Builds a complete HUD by hand, so tests can call UIManager directly without loading a scene. The
 * constructor creates the widgets under one root, assigns them to the manager's fields and runs
 * one frame; it does not call Initialize, which stays with the tests that need it. Run and Praises
 * advance the same driver, so their frames add up on one clock. LabelProbe serves as the component
 * of a label prefab, letting a test read back what the HUD wrote.
 */
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.UI;

/// <summary>A HUD with every widget of its own, in a bare world stepped at 1/60 s; no level around it.</summary>
internal sealed class HudFixture
{
    public static readonly Rgba HeartColor = new(1, 0.2f, 0.3f, 1), KillColor = new(0.7f, 0.9f, 1, 1);

    public HudFixture()
    {
        Log.Console = false;
        World = new World(new MemoryPrefsStore()) { ThrowComponentErrors = true };
        Driver = new FrameDriver(World);
        var root = World.CreateObject("HUD");
        Hud = root.AddComponent<UIManager>();
        T Add<T>(string name, bool active = true) where T : Component, new()
        {
            // The active flag is set before the component is added, so a widget that starts hidden
            // receives its component while already inactive.
            var obj = World.CreateObject(name, root.Transform);
            obj.SetActive(active);
            return obj.AddComponent<T>();
        }
        Hud.scoreRoot = World.CreateObject("ScoreRoot", root.Transform);
        // The text hangs under ScoreRoot, so hiding the root hides the number without changing the
        // text's own active flag.
        Hud.scoreText = World.CreateObject("Score", Hud.scoreRoot.Transform).AddComponent<Text>();
        Hud.scoreText.text = "0";
        Hud.restartTooltip = Add<Text>("TapToStart");
        Hud.killCount = Add<Text>("Kills");
        Hud.killCount.text = "0";
        Hud.killCount.color = KillColor;
        Hud.hps = new List<Image>();
        for (int i = 0; i < 3; i++)
        {
            var heart = Add<Image>("Heart" + i);
            // The colour has to be in place before a test calls Initialize, which saves it as the
            // heart's starting colour.
            heart.color = HeartColor;
            Hud.hps.Add(heart);
        }
        Hud.rageModeTooltip = Add<Text>("RageMode", active: false);
        Hud.logo = Add<Image>("Logo");
        Hud.menu = Add<Panel>("WinMenu", active: false);
        Hud.totalCoinsRoot = World.CreateObject("StartTotal", root.Transform);
        Hud.totalCoins = Add<Text>("TotalCoins");
        Hud.coinsOnLevel = Add<Text>("LevelCoins");
        Hud.restartMenu = Add<Panel>("LoseMenu", active: false);
        Hud.rageModeSlider = Add<Slider>("Rage");
        Hud.restartButton = Add<Button>("Retry");
        Hud.fade = World.CreateObject("Fade", root.Transform);
        Hud.fade.SetActive(false);
        Hud.tapCaution = Add<Text>("TapCaution", active: false);
        Hud.settingsButton = Add<Button>("Settings", active: false);
        Hud.levelNameLabel = Add<Text>("Level");
        Hud.killCounter = Add<Text>("Praise", active: false);
        Hud.speed = 0.5f;
        Driver.Run(1);
    }

    public World World { get; }
    public FrameDriver Driver { get; }
    public UIManager Hud { get; }

    public HudFixture Run(int frames)
    {
        Driver.Run(frames);
        return this;
    }

    /// <summary>Runs frames and returns each praise put on screen (a new showing or a new text while shown).</summary>
    public List<string> Praises(int frames)
    {
        var shown = new List<string>();
        // Nothing is remembered between calls, so a praise already on screen when a call begins is
        // reported again in its first frame.
        string? last = null;
        for (int i = 0; i < frames; i++)
        {
            Driver.Run(1);
            string? now = Hud.killCounter!.Owner.ActiveSelf ? Hud.killCounter.text : null;
            // Only a change counts: "A" held for 60 frames is listed once, and "A" replaced by
            // another "A" without a hidden frame between is not seen as new.
            if (now != null && now != last) shown.Add(now);
            last = now;
        }
        return shown;
    }
}

/// <summary>A floating label standing in for the real one: it only keeps what the HUD set on it.</summary>
public sealed class LabelProbe : Component, IFloatingLabel
{
    public string message { get; set; } = "";
    public Rgba color { get; set; } = Rgba.White;
    /// <summary>
    /// The default of -1 tells a label whose size was never set from one set to 0, the value that
    /// keeps the template's scale.
    /// </summary>
    public float size { get; set; } = -1;
}
