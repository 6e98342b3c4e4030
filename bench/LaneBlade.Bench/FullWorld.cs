/*
 * Adds to the world from EngineScenario.BuildWorld in a second Construct pass: the constructor
 * makes one animator controller, shares it among all characters, then builds the camera and the
 * HUD. Only after that pass does it look up the buttons and store their pixel centres, which
 * StepOne uses to script the pointer before it steps the world. The objects made here are driven
 * by components such as Dasher, Striker, StepCounter and CanvasReader, which find their targets by
 * component type, object name or event name, so those names and the hierarchy must stay in step.
 */
namespace LaneBlade.Bench;

/// <summary>
/// The engine scenario's world with everything else a level runs on top: routines with one-frame and
/// timed waits, looping tween sequences and dashes that are killed and made again each second,
/// animated characters with parts and clip events, particle effects, a screen canvas whose buttons are
/// clicked, world-space bars over characters, and a virtual camera following a dasher.
/// </summary>
public sealed class FullWorld
{
    private const int Characters = 100;
    /// <summary>
    /// At least one is needed, because the camera follows the first dasher.
    /// </summary>
    private const int Dashers = 5;
    /// <summary>
    /// Should divide Characters evenly and not exceed it, as Bars should: the remainder test in
    /// Character uses Characters / Effects, which is zero for a larger count and would throw.
    /// </summary>
    private const int Effects = 20;
    private const int Bars = 20;
    private const int Buttons = 4;
    /// <summary>
    /// Must be at least 2, or the phase that releases the pointer never comes.
    /// </summary>
    private const int ClickEveryFrames = 30;

    private readonly World world;
    /// <summary>
    /// One state serves all frames, so PointerHeld carries over from the press to the next StepOne
    /// call.
    /// </summary>
    private readonly InputState input = new();
    private readonly Vec2[] buttonPixels = new Vec2[Buttons];
    private int frame;

    /// <summary>
    /// Shared by all instances and not reset here, so it adds up over the rounds of a benchmark.
    /// </summary>
    public static long Clicks;

    public FullWorld(int colliders, float trackLength)
    {
        world = EngineScenario.BuildWorld(colliders, trackLength);
        var controller = BuildController();
        world.Construct(() =>
        {
            SceneObject? firstDasher = null;
            for (int i = 0; i < Characters; i++)
            {
                var character = Character(controller, i, trackLength * i / Characters);
                // Character 0 is already a dasher, so it is kept and the later passes leave it
                // alone.
                firstDasher ??= i < Dashers ? character : null;
            }
            FollowCamera(firstDasher!);
            Hud();
        });
        var buttons = new List<Button>();
        world.FindComponents(buttons);
        // Centres are taken once; a button moved or resized afterwards would be missed by the
        // scripted clicks.
        for (int i = 0; i < Buttons; i++) buttonPixels[i] = world.Ui.ToPixels(buttons[i].Rect.Center);
    }

    public World World => world;

    /// <summary>One frame; every <see cref="ClickEveryFrames"/> frames a button is pressed, and released the frame after.</summary>
    public void StepOne()
    {
        frame++;
        input.ClearFrameEvents();
        int phase = frame % ClickEveryFrames;
        // The button changes with each press: frame 30 presses button 1, frame 60 button 2, frame
        // 90 button 3 and frame 120 button 0. The release on frame 31 sets no position, so it
        // falls where the press was.
        var button = buttonPixels[frame / ClickEveryFrames % Buttons];
        if (phase == 0) { input.PointerPressed = input.PointerHeld = true; input.PointerPosition = button; }
        else if (phase == 1) { input.PointerReleased = true; input.PointerHeld = false; }
        world.Step(1f / 60f, input);
    }

    private static AnimatorController BuildController()
    {
        PoseKey Key(float t, float x, float y, float z) => new(t, new Vec3(x, y, z));
        // The first and last keys of each track are equal, so the loop closes without a jump.
        // Track paths follow the child names made in Character, and the event names match the
        // methods of StepCounter.
        var run = new AnimationClip("Run", 0.6f, true,
            [
                new PoseTrack("Body", PoseProperty.Position, [Key(0, 0, 0, 0), Key(0.15f, 0, 0.08f, 0), Key(0.3f, 0, 0, 0), Key(0.45f, 0, 0.08f, 0), Key(0.6f, 0, 0, 0)]),
                new PoseTrack("Body/ArmL", PoseProperty.Rotation, [Key(0, 40, 0, 0), Key(0.3f, -40, 0, 0), Key(0.6f, 40, 0, 0)]),
                new PoseTrack("Body/ArmR", PoseProperty.Rotation, [Key(0, -40, 0, 0), Key(0.3f, 40, 0, 0), Key(0.6f, -40, 0, 0)]),
            ],
            [new ClipEvent(0.1f, "Step"), new ClipEvent(0.4f, "Step")]);
        var attack = new AnimationClip("Attack", 0.3f, false,
            [
                new PoseTrack("Body/ArmR", PoseProperty.Rotation, [Key(0, 0, 0, 0), Key(0.15f, -120, 0, 0), Key(0.3f, 0, 0, 0)]),
                new PoseTrack("Body/Head", PoseProperty.Scale, [Key(0, 1, 1, 1), Key(0.15f, 1.2f, 1.2f, 1.2f), Key(0.3f, 1, 1, 1)]),
            ],
            [new ClipEvent(0.15f, "Hit")]);
        // The attack starts on the trigger that Dasher and Striker set; the way back to Run has no
        // condition and relies on its exit time alone. Speed is declared because Striker writes it
        // every frame.
        return new AnimatorController("Character", "Run")
            .Parameter("Attack", AnimatorParameterType.Trigger)
            .Parameter("Speed", AnimatorParameterType.Float)
            .State("Run", run)
            .State("Attack", attack)
            .Transition(new AnimatorTransition(null, "Attack", [new AnimatorCondition("Attack", ConditionMode.If)], 0.05f))
            .Transition(new AnimatorTransition("Attack", "Run", [], 0.1f, ExitTime: 1f));
    }

    private SceneObject Character(AnimatorController controller, int index, float z)
    {
        var root = world.CreateObject("character");
        root.Transform.Position = new Vec3(index % 2 == 0 ? -1.5f : 1.5f, 0, z);
        var body = world.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vec3(0, 0.8f, 0);
        world.CreateObject("ArmL", body.Transform).Transform.LocalPosition = new Vec3(-0.4f, 0.2f, 0);
        var arm = world.CreateObject("ArmR", body.Transform);
        arm.Transform.LocalPosition = new Vec3(0.4f, 0.2f, 0);
        world.CreateObject("Head", body.Transform).Transform.LocalPosition = new Vec3(0, 0.6f, 0);
        root.AddComponent<Animator>().controller = controller;
        root.AddComponent<StepCounter>();
        root.AddComponent<Pulser>();
        // A character gets either Dasher or Striker, so its attack trigger has a single source.
        if (index < Dashers) Dash(root, arm, index);
        else
        {
            root.AddComponent<Striker>();
            body.AddComponent<LoopingBob>();
        }
        // With 100 characters and 20 effects the divisor is 5, so characters 0, 5, … 95 get one;
        // the bars fall on the same characters.
        if (index % (Characters / Effects) == 0) Effect(arm);
        if (index % (Characters / Bars) == 0) Bar(root);
        return root;
    }

    private void Dash(SceneObject root, SceneObject arm, int index)
    {
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        // Each dasher needs its own id, since Dasher kills by id before a new dash. The id also
        // staggers the first dash: 1000 % 7 is 6, so dasher 0 waits 6/7 of a second, while 1001 %
        // 7 is 0 and dasher 1 starts at once.
        root.AddComponent<Dasher>().dashTweenId = Dasher.DashTweenIdBase + index;
        var weapon = world.CreateObject("weapon", arm.Transform);
        weapon.Transform.LocalPosition = new Vec3(0, -0.5f, 0.3f);
        var box = weapon.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vec3(0.3f, 1f, 0.3f);
        // Starts disabled; Dasher enables it at the start of a dash and disables it in the on-kill
        // callback.
        box.enabled = false;
    }

    private void Effect(SceneObject parent)
    {
        var fx = world.CreateObject("sparks", parent.Transform).AddComponent<ParticleEffect>();
        fx.loop = true;
        fx.duration = 0.5f;
        fx.maxParticles = 128;
        fx.rateOverTime = 60f;
        fx.bursts = [new ParticleBurst(0.25f, 8)];
        fx.gravityModifier = 0.5f;
        fx.drag = 1f;
        fx.shape = EmitShape.Cone;
    }

    private void Bar(SceneObject owner)
    {
        var canvasObject = world.CreateObject("bar", owner.Transform);
        canvasObject.Transform.LocalPosition = new Vec3(0, 2.2f, 0);
        var canvas = canvasObject.AddComponent<Canvas>();
        // Sends the bar's widgets down CanvasReader's world-quad path instead of the pixel one.
        canvas.worldSpace = true;
        canvas.size = new Vec2(120, 20);
        var slider = world.CreateObject("hp", canvasObject.Transform).AddComponent<Slider>();
        slider.stretch = true;
    }

    private void FollowCamera(SceneObject follow)
    {
        var main = world.CreateObject("Main Camera");
        main.Tag = "MainCamera";
        main.AddComponent<Camera>();
        var rig = world.CreateObject("follow cam").AddComponent<VirtualCamera>();
        // The target swings between lanes 3 units apart about once a second, which keeps the
        // damped camera moving.
        rig.follow = follow.Transform;
        rig.lookAt = follow.Transform;
        rig.damping = 0.2f;
    }

    private void Hud()
    {
        var hud = world.CreateObject("HUD");
        hud.AddComponent<Canvas>().sortingOrder = 1;
        hud.AddComponent<CanvasReader>();
        var panel = world.CreateObject("panel", hud.Transform).AddComponent<Panel>();
        panel.stretch = true;
        for (int i = 0; i < Buttons; i++)
        {
            var row = world.CreateObject("row", panel.Transform);
            var button = row.AddComponent<Button>();
            // Anchors run 0.2, 0.35, 0.5 and 0.65 up the panel, giving each button its own centre
            // to click.
            button.anchor = new Vec2(0.5f, 0.2f + 0.15f * i);
            button.size = new Vec2(600, 140);
            button.onClick = CountClick;
            var label = world.CreateObject("label", row.Transform).AddComponent<Text>();
            label.text = "Play";
            label.stretch = true;
            var icon = world.CreateObject("icon", row.Transform).AddComponent<Image>();
            icon.anchor = new Vec2(0f, 0.5f);
            icon.size = new Vec2(100, 100);
            icon.shape = ImageShape.Heart;
        }
        // No value is set, because CanvasReader collects the sliders at its start and moves them
        // each frame, this one along with the character bars.
        var rage = world.CreateObject("rage", panel.Transform).AddComponent<Slider>();
        rage.anchor = new Vec2(0.5f, 0.05f);
        rage.size = new Vec2(800, 40);
    }

    private static void CountClick() => Clicks++;
}
