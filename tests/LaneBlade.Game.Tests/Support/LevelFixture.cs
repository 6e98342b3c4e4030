/*
 * Assembles a playable game in code and drives it frame by frame for the tests. The constructor
 * registers scene builders, which run only when a scene is loaded; Boot or Open must therefore
 * come before the properties that look up the hero, HUD or score. Boot goes through the analytics
 * check, while Open loads a level without it. Tap, Run and RunUntil move the one FrameDriver
 * forward and return the fixture, so calls can be chained. BuildLevel wires the HUD, score,
 * controller, hero and finish together and lets Extras change the result.
 */
using CoreGame.Managers;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Support;

/// <summary>
/// A small game built in code: a "Boot" scene (analytics reporter, social start-up, the resume script), level
/// scenes "Level0", "Level3", "Level7", "Level14" and "LevelX" (no number), the transition "LevelUnload", and
/// recording stand-ins for the three outside services. The hero stands on the left lane at z 0; the finish
/// trigger lies at z <see cref="FinishZ"/>.
/// </summary>
public sealed class LevelFixture
{
    /// <summary>
    /// The lengths fit together: from z 0 to the finish at 30 with speed 10 is a run of about 3
    /// seconds. Changing one of them shifts how many frames a test needs to reach the finish.
    /// </summary>
    public const float LeftLane = -2f, RightLane = 2f, FinishZ = 30f, RunSpeed = 10f, DashSeconds = 0.2f;

    /// <summary>
    /// FinishKit builds its strike controller from this list too, and both places choose a
    /// parameter's type by its name, so a new trigger or float has to be added to both choices.
    /// </summary>
    public static readonly string[] HeroParameters =
        { "Start", "Stop", "Attack", "Death", "TakeDamage", "Ultimate", "SwordAttack", "SwordAttackType", "Win", "Hit", "StrongHit" };

    /// <summary>
    /// Handing the same store to two fixtures lets the second start from what the first one saved.
    /// With services set to false nothing is registered for the three interfaces, and Boot then
    /// skips its wait.
    /// </summary>
    public LevelFixture(PrefsStore? prefs = null, bool services = true)
    {
        Prefs = prefs ?? new MemoryPrefsStore();
        World = new World(Prefs) { ThrowComponentErrors = true };
        World.Tags.Add(GameContent.Tags);
        if (services)
        {
            World.Services.Set<IHaptics>(Haptics);
            World.Services.Set<IAnalyticsService>(Analytics);
            World.Services.Set<ISocialSdk>(Social);
        }
        Driver = new FrameDriver(World);
        World.RegisterScene("Boot", BuildBoot);
        // The levels share one builder and differ only by scene name, which is what the number in
        // the name is there to test.
        foreach (var name in new[] { "Level0", "Level3", "Level7", "Level14", "LevelX" }) World.RegisterScene(name, BuildLevel);
        World.RegisterScene(LevelNames.Transition, s => s.CreateObject("Transition").AddComponent<LevelLoad>());
    }

    public World World { get; }
    public PrefsStore Prefs { get; }
    public FrameDriver Driver { get; }
    public RecordingHaptics Haptics { get; } = new();
    public RecordingAnalyticsService Analytics { get; } = new();
    /// <summary>
    /// Starts initialised, so a boot needs no CompleteInit call from the test.
    /// </summary>
    public RecordingSocialSdk Social { get; } = new() { IsInitialized = true };
    /// <summary>Set before a level loads to put a second controller into it.</summary>
    public bool SecondController { get; set; }
    /// <summary>Run at the end of every level build, before anything in it wakes: more objects, other tuning.</summary>
    public Action<Scene>? Extras { get; set; }

    /// <summary>
    /// Looked up again on each access, so after a level load these give the objects of the new
    /// scene. A reference kept from before the load would still point at the old one. Hero throws
    /// if no object is tagged Player.
    /// </summary>
    public GameManager Manager => GameManager.Instance!;
    public CharacterController Hero => World.FindWithTag("Player")!.GetComponent<CharacterController>()!;
    public UIManager Hud => World.FindComponent<UIManager>()!;
    public ScoreManager Score => World.FindComponent<ScoreManager>()!;
    public string Scene => World.ActiveScene!.Name;
    /// <summary>
    /// Takes the first two parameters by position, as in ("Level_Start", "0", "Start"), so
    /// reordering an event's parameters breaks the comparisons. The query is lazy and reads the
    /// recorded list at the moment it is enumerated.
    /// </summary>
    public IEnumerable<(string, string, string)> Events =>
        Analytics.Events.Select(e => (e.Name, e.Parameters[0].Value, e.Parameters[1].Value));

    /// <summary>Launches from the boot scene and waits until the analytics check has answered.</summary>
    public LevelFixture Boot()
    {
        World.LoadSceneNow("Boot");
        // This frame lets the reporter begin its check; the answer can only be waited for after
        // it.
        Run(1);
        // Waits only when an answer will be posted: with no service, a deferred check or a status
        // other than 0 nothing arrives by itself, and the wait would fail after 5 seconds.
        if (World.Services.Get<IAnalyticsService>() != null && !Analytics.Deferred && Analytics.Status == 0)
            Assert.True(SpinWait.SpinUntil(() => World.MainThread.Pending > 0, TimeSpan.FromSeconds(5)), "the analytics check never answered");
        // Runs the queued answer, so the reporter is ready when Boot returns.
        Run(1);
        return this;
    }

    /// <summary>Opens a level directly, without the boot scene (so with no analytics reporter).</summary>
    public LevelFixture Open(string level)
    {
        World.LoadSceneNow(level);
        Run(1);
        return this;
    }

    public LevelFixture Run(int frames)
    {
        Driver.Run(frames);
        return this;
    }

    /// <summary>A tap in the next frame, then <paramref name="thenFrames"/> more frames.</summary>
    public LevelFixture Tap(int thenFrames = 0)
    {
        // With the driver at frame 10 the press falls on 11 and the release on 12. When thenFrames
        // is 0 only frame 11 runs here, and the release is left for the next call that runs a
        // frame.
        Driver.TapAt(Driver.Frame + 1).ReleaseAt(Driver.Frame + 2);
        return Run(1 + thenFrames);
    }

    /// <summary>Runs until the hero has reached the finish and the level is won.</summary>
    public LevelFixture RunToWin() => RunUntil(() => Manager.isFinish, 600);

    /// <summary>
    /// Fails the test if the condition has not held within maxFrames, so code after it can rely on
    /// the condition.
    /// </summary>
    public LevelFixture RunUntil(Func<bool> condition, int maxFrames)
    {
        Assert.True(Driver.RunUntil(condition, maxFrames), "the condition never held");
        return this;
    }

    /// <summary>
    /// The reporter and the social manager are created before the script that starts the game.
    /// </summary>
    private void BuildBoot(Scene scene)
    {
        scene.CreateObject("Analytics").AddComponent<FireBaseManagere>();
        scene.CreateObject("Social").AddComponent<FacebookManager>();
        scene.CreateObject("Start").AddComponent<GameStartManager>();
    }

    private void BuildLevel(Scene scene)
    {
        var hudObject = scene.CreateObject("HUD");
        var hud = hudObject.AddComponent<UIManager>();
        Text Label(string name, string text = "") { var t = scene.CreateObject(name, hudObject.Transform).AddComponent<Text>(); t.text = text; return t; }
        hud.levelNameLabel = Label("Level");
        hud.killCount = Label("Kills", "0");
        hud.killCount.color = new Rgba(1, 1, 0, 1);
        hud.scoreText = Label("Score", "0");
        hud.tooltip = Label("Tooltip");
        hud.restartTooltip = Label("TapToStart", "Tap to start");
        hud.totalCoins = Label("TotalCoins");
        hud.coinsOnLevel = Label("LevelCoins");
        hud.scoreRoot = scene.CreateObject("ScoreRoot", hudObject.Transform);
        hud.fade = scene.CreateObject("Fade", hudObject.Transform);
        hud.fade.SetActive(false);
        hud.hps = new List<Image>();
        // Three hearts, to match the hero's 3 hit points and the finish health of 3 set in
        // BuildHero.
        for (int i = 0; i < 3; i++) hud.hps.Add(scene.CreateObject("Heart" + i, hudObject.Transform).AddComponent<Image>());
        hud.rageModeSlider = scene.CreateObject("Rage", hudObject.Transform).AddComponent<Slider>();
        hud.restartButton = scene.CreateObject("Restart", hudObject.Transform).AddComponent<Button>();
        hud.settingsButton = scene.CreateObject("Settings", hudObject.Transform).AddComponent<Button>();
        hud.menu = scene.CreateObject("WinMenu", hudObject.Transform).AddComponent<Panel>();
        hud.restartMenu = scene.CreateObject("LoseMenu", hudObject.Transform).AddComponent<Panel>();
        hud.menu.Owner.SetActive(false);
        hud.restartMenu.Owner.SetActive(false);
        var score = scene.CreateObject("Score").AddComponent<ScoreManager>();

        // The HUD and score must exist by now because the controller gets references to them. A
        // second controller shares the same two objects, so both act on one display.
        BuildController(scene, hud, score);
        if (SecondController) BuildController(scene, hud, score);
        BuildHero(scene);

        var finish = scene.CreateObject("Finish");
        finish.Tag = "Finish";
        finish.Transform.Position = new Vec3(0, 0, FinishZ);
        var gate = finish.AddComponent<BoxCollider>();
        gate.isTrigger = true;
        // 20 units wide around x 0, the gate reaches past both lanes at -2 and 2, so the hero
        // meets it from either one.
        gate.size = new Vec3(20, 5, 1);
        // Comes last so that it finds everything built: FinishKit, for one, looks up the hero by
        // its tag here and changes its tuning.
        Extras?.Invoke(scene);
    }

    private static void BuildController(Scene scene, UIManager hud, ScoreManager score)
    {
        var controller = scene.CreateObject("GameManager").AddComponent<GameManager>();
        controller.uiManager = hud;
        controller.scoreManager = score;
        controller.healthInc = 2.5f;
        var lines = scene.CreateObject("SpeedLines");
        lines.AddComponent<ParticleEffect>().loop = true;
        // Starts switched off, as does the hero's trail, so a test can see when play turns it on.
        lines.SetActive(false);
        controller.speedParticles = lines;
    }

    private static void BuildHero(Scene scene)
    {
        var obj = scene.CreateObject("Hero");
        obj.Tag = "Player";
        obj.Transform.Position = new Vec3(LeftLane, 0, 0);
        var body = obj.AddComponent<Rigidbody>();
        // Without gravity and kinematic, the hero is moved by its script and not pulled off the
        // track by physics.
        body.useGravity = false;
        body.isKinematic = true;
        obj.AddComponent<BoxCollider>();
        var hero = obj.AddComponent<CharacterController>();
        hero.speed = RunSpeed;
        hero.dashDuration = DashSeconds;
        // The longest dash equals dashDuration, 0.2, and the other end of the range is half of it,
        // 0.1.
        hero.dashRange = new Vec2(DashSeconds, DashSeconds / 2);
        hero.leftPos = LeftLane;
        hero.rightPos = RightLane;
        hero.expRange = new Vec2(0, 10);
        hero.attackRange = new Vec2(1, 2);
        hero.hp = 3;
        hero.damageDalay = 1f;
        hero.rapidTime = 0.5f;
        // The ultimate speed is twice the run speed, 20 against 10, so the two can be told apart
        // by how far the hero moves.
        hero.ultimateParams = new UltimateParams { ultimateLenght = 1f, speed = 2 * RunSpeed, exp = 5 };
        hero.finishParams = new FinishParams { finishSpeed = 10, healthRange = new Vec2i(3, 3) }; // finish health 3, as many as the hearts
        hero.centerPosX = 0;
        hero.dalayBeforeWinPopUp = 0.5f;

        var weapon = scene.CreateObject("Weapon", obj.Transform);
        weapon.Transform.LocalPosition = new Vec3(0, 0, 1);
        var box = weapon.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Both weapon colliders start disabled, so the weapon touches nothing until play enables
        // one of them.
        box.enabled = false;
        var sphere = weapon.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 2;
        sphere.enabled = false;
        weapon.AddComponent<Weapon>();
        hero.weapon = weapon;

        var model = scene.CreateObject("Body", obj.Transform);
        // A single looping state without clip events, so no blow comes from the animation.
        // FinishKit replaces this controller where strikes must land.
        var controller = new AnimatorController("Hero", "Run").State("Run", new AnimationClip("Run", 1, true, [], []));
        // Of the eleven names one becomes a float, five become triggers and the other five, such
        // as Attack and Win, become bools.
        foreach (var p in HeroParameters)
            controller.Parameter(p, p == "SwordAttackType" ? AnimatorParameterType.Float
                : p is "Start" or "Stop" or "TakeDamage" or "SwordAttack" or "StrongHit" ? AnimatorParameterType.Trigger : AnimatorParameterType.Bool);
        var animator = model.AddComponent<Animator>();
        animator.controller = controller;
        hero.playerBody = animator;
        hero.playerAttack = model.AddComponent<PlayerAttack>();

        var trail = scene.CreateObject("Trail", obj.Transform);
        trail.AddComponent<ParticleEffect>().loop = true;
        trail.SetActive(false);
        hero.defaultTrail = trail;
    }
}

/// <summary>A damageable object that records what it was dealt.</summary>
public sealed class DamageProbe : Component, IEntity
{
    /// <summary>
    /// Keeps each amount in the order it was dealt, so a test can check both the number of hits and
    /// their size.
    /// </summary>
    public List<float> Received { get; } = new();
    public void GetDamage(float damage) => Received.Add(damage);
}
