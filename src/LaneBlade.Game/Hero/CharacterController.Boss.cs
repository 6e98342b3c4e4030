using System.Collections;
using System.Globalization;

namespace LaneBlade.Game;

public sealed partial class CharacterController
{
    /// <summary>Real seconds after a timing strike before its boss may attack again.</summary>
    public const float StrongHitRecoverySeconds = 1.5f;

    private static readonly WaitForRealSeconds StrongHitRecovery = new(StrongHitRecoverySeconds);
    private readonly List<SceneObject> bossTargets = new();

    /// <summary>Where the timing-strike marker stands, 0 … 1; the last value shown.</summary>
    public float StrikeMarker { get; private set; }

    /// <summary>True while the timing-strike marker sweeps and a tap would stop it.</summary>
    public bool StrikeMarkerRunning { get; private set; }

    /// <summary>
    /// The bosses, nearest first: the hero walks up to each and strikes it every <see cref="_attackDalay"/> real
    /// seconds while it may attack (not while it stands stunned for a timing strike). When none is left, or the
    /// level has none, he strikes the win pose and ends the level <see cref="dalayBeforeWinPopUp"/> real
    /// seconds later.
    /// </summary>
    private IEnumerator BossFightBehaviour()
    {
        _attackPower = attackPower;
        bossTargets.Clear();
        World.FindObjectsWithTag(TagNames.Boss, bossTargets);
        while (true)
        {
            var target = Nearest(bossTargets, "boss");
            if (target is null) break;
            var boss = target.GetComponent<Boss>();
            if (boss is null)
            {
                Log.Warn($"The boss \"{target.Name}\" has no Boss component; it is skipped", Owner.Name);
                bossTargets.Remove(target);
                continue;
            }
            while (boss.IsAlive && boss._hp >= 1)
            {
                if (Vec3.Distance(Transform.Position, target.Transform.Position) >= bossAttackDistance)
                {
                    ApproachStep(target);
                    yield return null;
                    continue;
                }
                if (GameManager.Instance is not { isDeath: true } && boss.canAttack)
                {
                    Strike(boss, _attackPower);
                    double until = Time.realtimeSinceStartup + _attackDalay;
                    do yield return null; while (Time.realtimeSinceStartup + RealTimeTolerance < until);
                }
                yield return null;
            }
            bossTargets.Remove(target);
            yield return BeatenPause;
        }

        World.Destroy(_hpDisplay);
        playerBody?.SetBool(AnimParams.Hero.Win, true);
        yield return RealSeconds(dalayBeforeWinPopUp);
        EndLevel();
    }

    /// <summary>
    /// The timing strike <paramref name="boss"/> offers: the game slows to 0.3, after <see cref="inputChanceDalay"/>
    /// real seconds a marker sweeps the bar up and down by one physics step × <see cref="shSliderSpeed"/> per
    /// frame, and the tap that stops it is graded good, normal and bad in that order, each grade whose open
    /// range holds the marker adding its percent of <see cref="attackPower"/> to the strong hit. After the hit
    /// the game runs at full speed again and 1.5 real seconds later the boss may attack.
    /// </summary>
    private IEnumerator AttackChance(Boss boss)
    {
        float marker = 0f;
        bool up = true;
        Time.timeScale = HitTimeScale;
        Hud?.ShowStrongHitCaution();
        World.Audio.Play(CueNames.Caution);
        yield return RealSeconds(inputChanceDalay);

        StrikeMarkerRunning = true;
        while (true)
        {
            float step = Time.fixedDeltaTime * shSliderSpeed;
            if (up)
            {
                marker += step;
                if (marker >= 1f) up = false;
            }
            else
            {
                marker -= step;
                if (marker <= 0f) up = true;
            }
            marker = MathUtil.Clamp01(marker);
            StrikeMarker = marker;
            Hud?.ChanceShow(marker);
            if (Taps.Began(World)) break;
            yield return null;
        }
        StrikeMarkerRunning = false;

        if (playerAttack != null) playerAttack.attackedEntity = boss;
        if (Inside(goodHitRange.X, goodHitRange.Y, marker))
            Grade(strongHitIncGood, goodAnnounce, goodColor, goodSize, HapticKind.HeavyImpact, "Good", CueNames.GradeGood);
        if (Inside(normalHitRange.X, normalHitRange.Y, marker) || Inside(normalHitRange.Z, normalHitRange.W, marker))
            Grade(strongHitIncNormal, normalAnnounce, normalColor, normalSize, HapticKind.SoftImpact, "Normal", CueNames.GradeNormal);
        if (Inside(badHitRange.X, badHitRange.Y, marker) || Inside(badHitRange.Z, badHitRange.W, marker))
            Grade(strongHitIncBad, badAnnounce, badColor, badSize, HapticKind.SoftImpact, "Bad", CueNames.GradeBad);

        playerBody?.SetBool(AnimParams.Hero.Hit, true);
        playerBody?.SetTrigger(AnimParams.Hero.StrongHit);
        World.Audio.Play(CueNames.StrongHit);
        Hud?.HideChance();
        Hud?.HideStrongHitCaution();
        Time.timeScale = 1f;
        yield return StrongHitRecovery;
        boss.canAttack = true;
    }

    /// <summary>The grades' ranges are open: a marker on either end is outside.</summary>
    private static bool Inside(float low, float high, float marker) => low < marker && marker < high;

    private void Grade(float percent, string text, Rgba color, float size, HapticKind haptic, string word, string cue)
    {
        float damage = attackPower / 100f * percent + _attackPower;
        if (playerAttack != null) playerAttack.attackDamage = damage;
        Hud?.Announce(text, Accessibility.Of(World).Tint(color), size); // the colour-blind palette swaps the grade's red or green
        GameManager.Instance?.PlayVibration(haptic);
        World.Audio.Play(cue);
        Log.Info(word);
        Log.Info(damage.ToString(CultureInfo.InvariantCulture));
    }
}
