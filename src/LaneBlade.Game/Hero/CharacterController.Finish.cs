using System.Collections;
using System.Numerics;

namespace LaneBlade.Game;

public sealed partial class CharacterController
{
    public const float CenterTolerance = 0.01f;
    /// <summary>Finish enemies and bosses this far from the hero or farther are never fought.</summary>
    public const float FarAway = 9999f;
    /// <summary>The hero strikes a finish enemy from this distance or nearer.</summary>
    public const float FinishStrikeDistance = 3f;
    /// <summary>Real seconds the fill of the finish health bar waits per step: in effect one frame.</summary>
    public const float BarFillStepSeconds = 0.0001f;
    /// <summary>Real seconds between a beaten finish enemy or boss and the choice of the next.</summary>
    public const float BeatenPauseSeconds = 0.1f;
    /// <summary>Height of the hero's model at scale 1, for placing his finish health bar over his head.</summary>
    public const float ModelHeight = 1.95f;

    /// <summary>Real time within this of a strike's end counts as reached, as the engine's own waits do.</summary>
    private const double RealTimeTolerance = 1e-5;

    private static readonly WaitForRealSeconds BarFillStep = new(BarFillStepSeconds);
    private static readonly WaitForRealSeconds BeatenPause = new(BeatenPauseSeconds);
    /// <summary>The last real-time wait made; a wait of the same length uses it again.</summary>
    private WaitForRealSeconds? realWait;
    private readonly List<SceneObject> finishTargets = new();
    private readonly List<TapBoost> tapBoosts = new();

    /// <summary>
    /// The finish: the run ends (trails, kill-streak trail and ultimate stopped, the follow camera handed off,
    /// hearts and rage slider hidden, the track enemies cleared), the hero walks to the centre line, his finish
    /// values come from his growth, his score drains away, his health bar fills, he grows to his finish size
    /// and fights the finish crowd one by one, nearest first, while taps shorten his strike delay. The boss
    /// fight takes over when the crowd is gone.
    /// </summary>
    private IEnumerator FinishBehaviour()
    {
        StopTrail(defaultTrail);
        StopTrail(multiKillTrail);
        World.Tweens.Kill(MultiKillTweenId);
        UltimateReset();
        if (!finish) heartsAtFinish = hp;
        finish = true;
        World.FindWithTag(TagNames.FollowCamera)?.SetActive(false);
        Hud?.HideHp();
        Hud?.HideRageSlider();
        GameManager.Instance?.OnFinish();
        onFinish.Raise();

        while (true)
        {
            var position = Transform.Position;
            var target = new Vec3(centerPosX, position.Y, position.Z);
            float distance = Vec3.Distance(position, target);
            if (distance <= CenterTolerance) break;
            float step = Time.deltaTime * finishParams.finishSpeed;
            Transform.Position = distance <= step ? target : position + (target - position) / distance * step;
            yield return null;
        }
        playerBody?.SetTrigger(AnimParams.Hero.Stop);
        Hud?.ShowTapCaution();
        yield return RealSeconds(dalayBeforeFinish * 0.5f);

        float setSize = ComputeFinishValues();
        var game = GameManager.Instance;
        game?.PlayContinuousHaptic();
        var scores = game?.scoreManager;
        int tempScore = scores?.score ?? 0;
        int drop = Math.Max(1, decScore); // a level file keeps it at 1 or more; 0 would drain forever
        while (scores != null && scores.score > 0)
        {
            if (tempScore - scores.score >= jellyCountPlayHaptic)
            {
                tempScore = scores.score;
                game?.PlayVibration(HapticKind.LightImpact);
            }
            scores.DecScore(drop, true);
            yield return null;
        }

        Hud?.HideScore();
        game?.StopHaptics();
        World.Destroy(_hpDisplay); // a second finish makes a fresh bar
        // The bar keeps its start height over the hero's vertical scale: start it where, once he has grown, it clears his head.
        var barAt = Transform.Position + new Vec3(0, (ModelHeight - 1f) * setSize + Boss.HpBarGap, 0);
        _hpDisplay = hpDisplay != null ? World.Spawn(hpDisplay, barAt) : null;
        var bar = _hpDisplay?.GetComponent<HPDisplay>();
        if (bar != null) bar.root = Owner;
        bar?.SetHP(0, 0);
        int i = 0;
        game?.PlayContinuousHaptic();
        while (i < 100)
        {
            float shown = _hpAfterFinish * i / 100f;
            bar?.SetHP(shown, FinishBarFraction(shown));
            i += 2;
            yield return BarFillStep;
        }
        bar?.SetHP(_hpAfterFinish, FinishBarFraction(_hpAfterFinish));
        game?.StopHaptics();

        float grow = dalayBeforeFinish * 0.5f;
        var size = new Vec3(isRight ? -setSize : setSize, setSize, setSize);
        World.Tweens.Play(World.Tweens.Scale(Transform, size, grow));
        yield return RealSeconds(grow);

        playerBody?.SetTrigger(AnimParams.Hero.Start);
        StartRoutine(TapDamage());
        finishTargets.Clear();
        World.FindObjectsWithTag(TagNames.FinishEnemy, finishTargets);
        while (true)
        {
            var target = Nearest(finishTargets, "finish enemy");
            if (target is null)
            {
                StartRoutine(BossFightBehaviour());
                yield break;
            }
            var enemy = target.GetComponent<EnemyBehaviour>();
            if (enemy is null)
            {
                Log.Warn($"The finish enemy \"{target.Name}\" has no EnemyBehaviour; it is skipped", Owner.Name);
                finishTargets.Remove(target);
                continue;
            }
            while (enemy.IsAlive && enemy.hp > 0)
            {
                if (Vec3.Distance(Transform.Position, target.Transform.Position) > FinishStrikeDistance)
                {
                    ApproachStep(target);
                    yield return null;
                    continue;
                }
                if (GameManager.Instance is { isDeath: true })
                {
                    yield return null;
                    continue;
                }
                playerBody?.SetTrigger(AnimParams.Hero.Stop);
                Strike(enemy, attackPower);
                // _attackDalay real seconds, then one frame; counted here as taps make it a new value nearly every strike.
                double until = Time.realtimeSinceStartup + _attackDalay;
                do yield return null; while (Time.realtimeSinceStartup + RealTimeTolerance < until);
                yield return null;
            }
            if (GameManager.Instance is not { isDeath: true }) playerBody?.SetTrigger(AnimParams.Hero.Start);
            finishTargets.Remove(target);
            yield return BeatenPause;
        }
    }

    /// <summary>
    /// The finish values from the growth fraction g = <see cref="exp"/> ÷ <see cref="expRange"/>.Y: strike
    /// delay and power, finish health (cut to a whole number) and, returned, the size he grows to.
    /// </summary>
    private float ComputeFinishValues()
    {
        float g = expRange.Y != 0 ? exp / expRange.Y : 0f;
        float setSize = MathUtil.Lerp(sizeRange, g);
        attackDalay = MathUtil.Lerp(finishParams.attackDalay, g);
        attackPower = MathUtil.Lerp(finishParams.attackPower, g);
        _attackDalay = attackDalay;
        var health = finishParams.healthRange;
        float h = health.X + g * ((float)health.Y - health.X);
        hp = float.IsFinite(h) ? (int)Math.Clamp(h, 0f, MaxHp) : 0;
        _hpAfterFinish = hp;
        return setSize;
    }

    /// <summary>The fill of the finish health bar for <paramref name="shown"/> health; 0 when the finish health is 0.</summary>
    private float FinishBarFraction(float shown) => _hpAfterFinish > 0 ? shown / _hpAfterFinish : 0f;

    /// <summary>The finish health bar shows the hero's health after a hit.</summary>
    private void ShowFinishHealth()
    {
        _hpDisplay?.GetComponent<HPDisplay>()?.SetHP(hp, FinishBarFraction(hp));
    }

    /// <summary>
    /// One scripted strike on <paramref name="receiver"/>: the slash is picked from a draw of 0 … 99 (0 up to
    /// 50, 1 from 51) and its impact event deals the damage through <see cref="PlayerAttack"/>.
    /// </summary>
    private void Strike(IEntity receiver, float damage)
    {
        int r = World.Random.Range(0, 100);
        if (playerAttack != null)
        {
            playerAttack.attackedEntity = receiver;
            playerAttack.attackDamage = damage;
        }
        playerBody?.SetFloat(AnimParams.Hero.SwordAttackType, SwordAttackType(r));
        playerBody?.SetTrigger(AnimParams.Hero.SwordAttack);
        World.Audio.PlayAt(CueNames.Slash, Transform.Position);
    }

    /// <summary>The slash a draw of 0 … 99 picks: 0 for 0 … 50, 1 for 51 … 99.</summary>
    public static float SwordAttackType(int draw) => draw <= 50 ? 0f : 1f;

    /// <summary>
    /// The taps of the finish and the boss fight: each one hides the tap prompt and shortens the strike delay by
    /// <see cref="FinishParams.tapPercent"/> percent of the base delay for <see cref="FinishParams.tapLifetime"/>
    /// game seconds. Taps stack and the delay has no lower bound.
    /// </summary>
    private IEnumerator TapDamage()
    {
        while (true)
        {
            if (Taps.Began(World))
            {
                Hud?.HideTapCaution();
                BoostFromTap();
            }
            yield return null;
        }
    }

    private void BoostFromTap()
    {
        float amount = attackDalay / 100f * finishParams.tapPercent;
        float lifetime = finishParams.tapLifetime;
        TapBoost? free = null;
        foreach (var b in tapBoosts)
            if (!b.Sequence.IsActive && b.Lifetime == lifetime) { free = b; break; }
        if (free is null)
        {
            free = new TapBoost(this, lifetime);
            tapBoosts.Add(free);
        }
        free.Amount = amount;
        free.Sequence.Play();
    }

    /// <summary>One tap's shortening of the strike delay: taken off at once, given back after its lifetime.</summary>
    private sealed class TapBoost
    {
        public TapBoost(CharacterController hero, float lifetime)
        {
            Lifetime = lifetime;
            Sequence = hero.World.Tweens.Sequence().SetLink(hero.Owner)
                .AppendCallback(() => hero._attackDalay -= Amount)
                .AppendInterval(lifetime)
                .AppendCallback(() => hero._attackDalay += Amount);
        }

        public float Lifetime { get; }
        public float Amount { get; set; }
        public TweenSequence Sequence { get; }
    }

    /// <summary>
    /// One step toward <paramref name="target"/> at the finish speed: the hero turns to it about the vertical
    /// axis (the turn's x and z are dropped and the rotation normalised) and moves on level ground.
    /// </summary>
    private void ApproachStep(SceneObject target)
    {
        var position = Transform.Position;
        var before = Transform.Rotation;
        var to = target.Transform.Position;
        Transform.LookAt(to);
        var turned = Transform.Rotation;
        float step = Time.deltaTime * finishParams.finishSpeed;
        var delta = to - position;
        float distance = delta.Length();
        var moved = distance <= step || distance <= 0 ? to : position + delta / distance * step;
        Transform.Rotation = Quaternion.Normalize(new Quaternion(before.X, turned.Y, before.Z, 1f));
        Transform.Position = new Vec3(moved.X, position.Y, moved.Z);
    }

    /// <summary>
    /// The nearest live object of <paramref name="candidates"/> (the earlier on a tie). Objects gone from the
    /// scene are dropped, and so are those <see cref="FarAway"/> or farther, with a warning: they would
    /// otherwise hold up the finish.
    /// </summary>
    private SceneObject? Nearest(List<SceneObject> candidates, string what)
    {
        SceneObject? best = null;
        float bestDistance = FarAway;
        var here = Transform.Position;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c.IsDestroyed)
            {
                candidates.RemoveAt(i--);
                continue;
            }
            float d = Vec3.Distance(here, c.Transform.Position);
            if (!(d < FarAway))
            {
                Log.Warn($"The {what} \"{c.Name}\" is {FarAway} units or more from the hero; it is skipped", Owner.Name);
                candidates.RemoveAt(i--);
                continue;
            }
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    private WaitForRealSeconds RealSeconds(float seconds)
    {
        if (realWait is null || realWait.Seconds != seconds) realWait = new WaitForRealSeconds(seconds);
        return realWait;
    }

    private static void StopTrail(SceneObject? trail)
    {
        var effect = trail?.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        effect?.Stop();
        effect?.Clear();
    }

    /// <summary>Stops the hero and tells the level it is won.</summary>
    public void EndLevel()
    {
        StopPlayer();
        onEnd.Raise();
    }
}
