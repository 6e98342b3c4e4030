using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>
/// The default bot: plays a level as a good player would, from what is on the screen. It looks at the
/// things on the track ahead within <see cref="ViewDistance"/> (their positions, what they are and how fast
/// they come, through <see cref="TrackSight"/>) and dashes across so that the blade sweeps over an enemy, a
/// projectile or a destroyable obstacle just as it comes within reach; it dashes out of a lane an obstacle
/// blocks and never into one (a barrier stops a dash halfway: still out of the lane, still cutting on this
/// side of it, but not across), crosses for a heart when hurt, taps fast through the finish fight, stops the timing strike's marker in the good zone, and taps
/// through the start screen and the tutorial prompts. In a scene without a hero it taps every
/// <see cref="SimpleBot.TapInterval"/> like the simple bot. It never looks at the random source or at
/// anything the game has not shown yet.
/// </summary>
public sealed class PlayerBot : AutoplayBot
{
    /// <summary>How far ahead the bot looks, in world units.</summary>
    public const float ViewDistance = 40f;
    /// <summary>Taps on the start screen and in the tutorial prompts.</summary>
    public const float IdleTapInterval = 0.25f;
    /// <summary>How far ahead of the hero the blade reaches, in world units (a target reaches back toward it by its own half depth).</summary>
    public const float BladeFront = 1.2f;
    /// <summary>How far behind him it still reaches one.</summary>
    public const float BladeBack = 0.5f;
    /// <summary>How far to either side of him it reaches one.</summary>
    public const float BladeSide = 1.5f;
    /// <summary>The frames between a tap and the blade being out, in seconds.</summary>
    public const float ReactionSeconds = 2f / 60f;
    /// <summary>Hearts pickups refill up to this many; below it the bot goes for them.</summary>
    public const int HeartsFull = 3;
    /// <summary>Taps in the finish fight: ten a second, a fast thumb.</summary>
    public const float FinishTapInterval = 0.1f;
    /// <summary>A tutorial prompt runs the game this slowly and waits for a tap.</summary>
    private const float PromptTimeScale = 0.15f;

    private readonly TrackSight sight = new();
    private Scene? scene;
    private CharacterController? hero;
    private float sinceTap = float.MaxValue / 2;
    /// <summary>Game time since the last tap: a dash runs on game time, so slow motion makes it last longer.</summary>
    private float sinceTapGame = float.MaxValue / 2;

    protected override bool WantsTap(World? world, float frameTime)
    {
        sinceTap += frameTime;
        if (world is null) return Every(SimpleBot.TapInterval);
        sinceTapGame += frameTime * world.Time.timeScale;
        if (world.ActiveScene != scene)
        {
            scene = world.ActiveScene;
            hero = null;
            sight.Clear();
        }
        if (hero is null || !hero.IsAlive) hero = world.FindWithTag("Player")?.GetComponent<CharacterController>();
        if (hero is null) return Every(SimpleBot.TapInterval); // a scene without a hero (a developer scene): tap on the clock
        if (hero.hp <= 0) return false;
        if (hero.finish) return FinishTap(hero);
        if (!hero.canControll || world.Time.timeScale <= PromptTimeScale) return Every(IdleTapInterval);
        return Decide(world, hero, frameTime * world.Time.timeScale); // the world moves on game time
    }

    private bool Every(float interval)
    {
        if (sinceTap < interval) return false;
        sinceTap = 0;
        sinceTapGame = 0;
        return true;
    }

    /// <summary>
    /// The finish fight: fast taps shorten the strike delay. While the "TAP NOW!" caution or the timing bar is
    /// on the screen, the bot waits for the sweeping marker to be well inside the good zone (the middle half
    /// of it, so the frame the tap takes to land cannot carry the marker out) and taps once.
    /// </summary>
    private bool FinishTap(CharacterController h)
    {
        var hud = GameManager.Instance?.uiManager;
        var bar = hud?.chanceDisplay;
        if (bar != null && bar.Owner.ActiveInHierarchy)
        {
            float low = h.goodHitRange.X, high = h.goodHitRange.Y, margin = (high - low) * 0.25f;
            float marker = bar.value;
            return marker > low + margin && marker < high - margin && Every(FinishTapInterval);
        }
        if (hud?.strongHitCaution is { } caution && caution.Owner.ActiveInHierarchy) return false;
        return Every(FinishTapInterval);
    }

    /// <summary>One look down the track and the dash it calls for, if any.</summary>
    private bool Decide(World world, CharacterController h, float gameFrameTime)
    {
        var at = h.Transform.Position;
        float speed = MathF.Max(h._speed, 1f);
        float laneGap = MathF.Max(MathF.Abs(h.leftPos - h.rightPos), 0.01f);
        float travel = speed * h.dashDuration;
        float dodgeReach = speed * (h.dashDuration + ReactionSeconds) + BladeFront;
        int mySide = Side(h.isRight ? h.rightPos : h.leftPos);

        bool cut = false, cutSameSide = false;
        float barrier = float.MaxValue, blockHere = float.MaxValue, blockThere = float.MaxValue, heartThere = float.MaxValue;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var kind = sight.Classify(obj);
            if (kind == SightKind.None) continue;
            var p = obj.Transform.Position;
            float dz = p.Z - at.Z;
            float approach = sight.Approach(obj, p.Z, gameFrameTime);
            if (dz < -BladeBack || dz > ViewDistance) continue;
            int side = Side(p.X);
            switch (kind)
            {
                case SightKind.Enemy or SightKind.Projectile or SightKind.DestroyableObstacle when TrackSight.Standing(obj):
                    float reach = CutDistance(MathF.Abs(p.X - at.X), laneGap, h.dashDuration, speed + approach) + TrackSight.HalfDepth(obj);
                    if (dz <= reach)
                    {
                        cut = true;
                        cutSameSide |= side == mySide || MathF.Abs(p.X - at.X) <= BladeSide;
                    }
                    break;
                case SightKind.Obstacle:
                    if (side == mySide || side == 0) blockHere = MathF.Min(blockHere, dz);
                    if (side != mySide) blockThere = MathF.Min(blockThere, dz);
                    break;
                case SightKind.Barrier:
                    barrier = MathF.Min(barrier, dz);
                    break;
                case SightKind.Heart when side != mySide:
                    heartThere = MathF.Min(heartThere, dz);
                    break;
            }
        }

        if (sinceTapGame < h.dashDuration) return false; // still dashing
        // A barrier within a dash's travel stops the dash halfway: still out of the lane, and the blade
        // still sweeps what stands on this side of it, but no way across.
        bool barred = barrier <= travel + BladeFront;
        bool otherLaneOpen = blockThere > dodgeReach;
        if (blockHere <= dodgeReach && (otherLaneOpen || barred)) return Every(0f);
        // A cut lands in the other lane; it is worth it while an obstacle there is far enough to dash back before it.
        if (cut && (barred ? cutSameSide : blockThere > 2 * travel + dodgeReach)) return Every(0f);
        // A heart is only worth the crossing while the dash can still end in its lane before it.
        bool heartInReach = heartThere <= dodgeReach && heartThere >= travel;
        return h.hp < HeartsFull && heartInReach && otherLaneOpen && !barred && blockHere > dodgeReach * 2 && Every(0f);
    }

    /// <summary>
    /// How far ahead a target may be when the dash should start, so that the blade sweeps over it just as
    /// it comes within the blade's front: the time the eased sideways move takes to bring it within the
    /// blade's side reach, plus a little reaction time, at the speed the two close in.
    /// </summary>
    public static float CutDistance(float sideways, float laneGap, float dashDuration, float closing)
    {
        float share = Math.Clamp((sideways - BladeSide) / laneGap, 0f, 1f);
        float untilAlongside = (1f - MathF.Sqrt(1f - share)) * dashDuration; // the dash eases out: x = 1 − (1 − t)²
        return closing * (untilAlongside + ReactionSeconds) + BladeFront;
    }

    /// <summary>Which side of the road a world x lies on: +1, −1, or 0 on the middle line.</summary>
    private static int Side(float x) => x > 0.3f ? 1 : x < -0.3f ? -1 : 0;
}
