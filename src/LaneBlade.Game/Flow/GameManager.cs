using CoreGame.Managers;

namespace LaneBlade.Game;

/// <summary>
/// Runs one level run: prepares the HUD and the hero when the level scene starts, waits for the first tap,
/// turns kills into score, handles the loss and the win (progress, coins, analytics), plays the tutorial
/// prompts and loads the same or the next level through the transition scene. Every haptic of the game
/// goes through it. Everything else reaches it through <see cref="Instance"/>.
/// </summary>
public sealed partial class GameManager : Component
{
    public UIManager? uiManager;
    public ScoreManager? scoreManager;
    /// <summary>The hero: the component on the object tagged "Player", found when the level starts.</summary>
    public CharacterController? player;
    /// <summary>True once the level is won.</summary>
    public bool isFinish;
    /// <summary>
    /// The one live controller of the current world (<see cref="World.Current"/>: inside a frame, the world
    /// being stepped). It outlives scene loads in the world's <see cref="World.Instances"/>; a level's
    /// controller takes it when the one it holds is gone with its scene.
    /// </summary>
    public static GameManager? Instance
    {
        get => World.Current?.Instances.Get<GameManager>();
        set => World.Current?.Instances.Put(value);
    }
    /// <summary>Enemies, projectiles and destroyable obstacles raise it with the reward of a kill.</summary>
    public readonly EventSlot<float> onEnemyKill = new();
    /// <summary>Levels won since the program started; never stored.</summary>
    public static int lvlIndex { get => Counters.lvlIndex; set => Counters.lvlIndex = value; }
    /// <summary>The progress count (levels won in total): read from the store at every level start, raised by a win.</summary>
    public static int levelCount { get => Counters.levelCount; set => Counters.levelCount = value; }

    /// <summary>The current world's counters; with no world yet, a set that no world reads.</summary>
    internal static RunCounters Counters => World.Current?.Instances.GetOrAdd<RunCounters>() ?? Detached;
    private static readonly RunCounters Detached = new();
    /// <summary>True once the hero has died: nobody deals or takes damage any more.</summary>
    public bool isDeath;
    /// <summary>Coins per heart the hero still has at the win.</summary>
    [Tuning(0, 1000)]
    public float healthInc;
    /// <summary>The number of the level after this one: this scene's number plus 1.</summary>
    public int nextLevel;
    /// <summary>Celebration effects played on a win, in list order.</summary>
    public List<ParticleEffect>? confettis;
    /// <summary>Speed lines: inactive until the first tap, stopped at the finish.</summary>
    public SceneObject? speedParticles;
    /// <summary>The scene <see cref="LoadLevel"/> loads: this one until the level is won, then the next.</summary>
    public string levelToLoad = "";
    /// <summary>Kills paid through <see cref="onEnemyKill"/> in this run; a figure for the level check, the game does not read it.</summary>
    public int kills;

    private Action<float>? killHandler;
    private Action? loseHandler, winHandler;
    private readonly List<SceneObject> enemiesFound = new();
    private readonly List<ParticleEffect> speedEffects = new();

    public override void Start() => StartRoutine(LevelStart());

    /// <summary>The start routine: prepares the run in the scene's first frame, then waits for the first tap.</summary>
    private System.Collections.IEnumerator LevelStart()
    {
        World.App.vSyncCount = 0;
        World.App.targetFrameRate = 60;
        levelCount = PrefsKeys.ReadCount(World.Prefs, PrefsKeys.ProgressLevel);
        if (Instance is null || !Instance.IsAlive) Instance = this;
        else
        {
            // A duplicate must not go on: it would take the hero's slots and the kill slot from the live controller.
            World.Destroy(Owner);
            yield break;
        }
        // Every level starts at normal speed, whatever slow motion the one before was left in.
        Time.timeScale = 1f;

        levelToLoad = World.ActiveScene?.Name ?? Owner.Scene.Name;
        bool numbered = LevelNames.TryParseNumber(levelToLoad, out int number) && number < int.MaxValue;
        if (numbered) nextLevel = number + 1;
        else Log.Error($"The level scene \"{levelToLoad}\" has no level number in its name; the level cannot start", Owner.Name);

        uiManager?.Initialize();
        player = World.FindWithTag(TagNames.Player)?.GetComponent<CharacterController>();
        if (player is null) Log.Warn("No hero (an object tagged \"Player\" with a CharacterController) in the level", Owner.Name);
        uiManager?.SetLevelName(levelCount);
        onEnemyKill.Set(killHandler ??= OnEnemyKilled);
        if (player != null)
        {
            player.isDead.Set(loseHandler ??= OnLose);
            player.onEnd.Set(winHandler ??= OnWin);
        }
        if (!numbered) yield break;

        while (!Taps.Began(World) && !startPressed) yield return null;
        BeginRun();
    }

    private bool startPressed;

    /// <summary>The start screen's own button (Enter, or the tap key in one-switch menus): the run begins as at a first tap.</summary>
    public void PressStart()
    {
        if (!World.GamePaused) startPressed = true;
    }

    /// <summary>The first tap: the hero gets control, the start event goes out, the start screen gives way.</summary>
    private void BeginRun()
    {
        player?.onStart.Raise();
        speedParticles?.SetActive(true);
        if (player != null)
        {
            player.canControll = true;
            player.playerBody?.SetTrigger(AnimParams.Hero.Start);
        }
        switch (World.Prefs.GetInt(PrefsKeys.AttemptFlag(levelCount), 0))
        {
            case 0: FireBaseManagere.Instance?.LevelStartEvent(levelCount, EventFireBase.start); break;
            case 1: FireBaseManagere.Instance?.LevelStartEvent(levelCount, EventFireBase.restart); break;
        }
        uiManager?.HideTooltip();
        uiManager?.HideStartCanvas();
    }

    /// <summary>
    /// Forgets what outlives scenes in the current world (the registered analytics reporter among them), as a
    /// fresh program start does. A new world starts without any of it; this is for a world that plays on as
    /// if started again.
    /// </summary>
    public static void ResetStatics()
    {
        FireBaseManagere.ResetInstance();
        Instance = null;
        World.Current?.Instances.Remove<RunCounters>();
    }
}

/// <summary>
/// What the level run controller keeps across scene loads in one world: levels won since the start, the
/// progress count, and the scenes the level selection's and the shop's BACK return to.
/// </summary>
internal sealed class RunCounters
{
    public int lvlIndex;
    public int levelCount;
    public string? levelSelectReturnTo;
    public string? shopReturnTo;
}
