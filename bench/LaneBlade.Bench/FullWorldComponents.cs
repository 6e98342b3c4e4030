using System.Collections;

namespace LaneBlade.Bench;

/// <summary>A routine that waits one frame, then game time, then real time, over and over.</summary>
public sealed class Pulser : Component
{
    private static readonly WaitForSeconds GameWait = new(0.25f);
    private static readonly WaitForRealSeconds RealWait = new(0.4f);

    public static long Ticks;

    public override void Start() => StartRoutine(Pulse());

    private IEnumerator Pulse()
    {
        while (true)
        {
            yield return null;
            Ticks++;
            yield return GameWait;
            yield return RealWait;
        }
    }
}

/// <summary>A sequence built once that bobs its object and replays itself from its on-kill callback.</summary>
public sealed class LoopingBob : Component
{
    public float heightUnits = 0.3f;
    public float halfPeriodSeconds = 0.4f;

    public static long Loops;
    private TweenSequence? loop;
    private Action? replay;

    public override void Start()
    {
        float rest = Transform.LocalPosition.Y;
        replay = Replay;
        loop = World.Tweens.Sequence().SetLink(Owner)
            .AppendCallback(Count)
            .Append(World.Tweens.MoveLocalY(Transform, rest + heightUnits, halfPeriodSeconds))
            .Append(World.Tweens.MoveLocalY(Transform, rest, halfPeriodSeconds).SetEase(Ease.InOutQuad))
            .AppendInterval(0.1f)
            .OnKill(replay)
            .Play();
    }

    private static void Count() => Loops++;
    private void Replay() => loop?.Play();
}

/// <summary>
/// Dashes between two lanes once a second as the hero does: the running dash is killed, a new sequence
/// with the same id is made, its first step arms a child trigger and the animator's attack.
/// </summary>
public sealed class Dasher : Component
{
    public const int DashTweenIdBase = 1000;
    public float dashSeconds = 0.2f;
    public float laneX = 1.5f;
    public float everySeconds = 1f;

    public int dashTweenId;
    private float untilDash;
    private bool isRight;
    private Action? dashStart, dashEnd;
    private Animator? animator;
    private BoxCollider? weapon;

    public override void Start()
    {
        dashStart = DashStart;
        dashEnd = DashEnd;
        animator = GetComponent<Animator>();
        weapon = Owner.GetComponentInChildren<BoxCollider>(includeInactive: true);
        untilDash = everySeconds * (dashTweenId % 7) / 7f;
    }

    public override void Update()
    {
        untilDash -= Time.deltaTime;
        if (untilDash > 0) return;
        untilDash += everySeconds;
        World.Tweens.Kill(dashTweenId);
        World.Tweens.Sequence().SetId(dashTweenId).SetLink(Owner).OnKill(dashEnd!)
            .AppendCallback(dashStart!)
            .Append(World.Tweens.MoveX(Transform, isRight ? -laneX : laneX, dashSeconds))
            .Play();
        isRight = !isRight;
    }

    private void DashStart()
    {
        if (weapon != null) weapon.enabled = true;
        animator?.SetTrigger("Attack");
    }

    private void DashEnd()
    {
        if (weapon != null) weapon.enabled = false;
    }
}

/// <summary>Receives the clip events of a character's animator.</summary>
public sealed class StepCounter : Component
{
    public static long Steps, Hits;

    public void Step() => Steps++;
    public void Hit() => Hits++;
}

/// <summary>Sets the animator's attack trigger every so often, and its speed from a slow wave.</summary>
public sealed class Striker : Component
{
    public float everySeconds = 1.3f;

    private float untilStrike, wave;
    private Animator? animator;

    public override void Start()
    {
        animator = GetComponent<Animator>();
        untilStrike = everySeconds * (Owner.Id % 5) / 5f;
    }

    public override void Update()
    {
        wave += Time.deltaTime;
        animator?.SetFloat("Speed", 1f + 0.2f * MathF.Sin(wave));
        untilStrike -= Time.deltaTime;
        if (untilStrike > 0) return;
        untilStrike += everySeconds;
        animator?.SetTrigger("Attack");
    }
}

/// <summary>
/// What the desktop's canvas pass does each frame, headless: collect the widgets of every canvas and lay
/// them out (screen rectangles in pixels, world-space bars as quads), and move the bars' values.
/// </summary>
public sealed class CanvasReader : Component
{
    public static double Checksum;

    private readonly List<Widget> widgets = new();
    private readonly List<Slider> bars = new();
    private float wave;

    public override void Start() => World.FindComponents(bars);

    public override void LateUpdate()
    {
        wave += Time.deltaTime;
        for (int i = 0; i < bars.Count; i++) bars[i].value = 0.5f + 0.5f * MathF.Sin(wave + i);
        var camera = World.Cameras.Main;
        var canvases = World.Ui.CanvasesInDrawOrder();
        for (int c = 0; c < canvases.Count; c++)
        {
            widgets.Clear();
            UiLayout.CollectWidgets(canvases[c], widgets);
            for (int i = 0; i < widgets.Count; i++)
            {
                var w = widgets[i];
                if (canvases[c].worldSpace) Checksum += UiLayout.GetWorldQuad(w, camera).Center.Y;
                else Checksum += World.Ui.ToPixels(w.Rect).X;
            }
        }
    }
}
