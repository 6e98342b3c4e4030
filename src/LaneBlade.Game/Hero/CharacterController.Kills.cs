namespace LaneBlade.Game;

public sealed partial class CharacterController
{
    private Action? resetKillCountCallback, showMultiKillTrailCallback, showDefaultTrailCallback;
    private readonly List<TweenSequence> streakResets = new(), streakTrails = new();

    /// <summary>
    /// A reward feeds rage (not during the ultimate, and uncapped) and growth (kept inside
    /// <see cref="expRange"/>); the new growth takes effect at the end of the next dash.
    /// </summary>
    public void KillEnemy(float cost)
    {
        if (!isUltimate) ultExp += cost;
        // Growth stays in expRange; the Max keeps Clamp from throwing on a range whose y is below its x.
        exp = Math.Clamp(exp + cost, expRange.X, MathF.Max(expRange.X, expRange.Y));
    }

    /// <summary>
    /// A kill by the dashing weapon. Every kill schedules its own reset of the streak count; the first reset
    /// to fire zeroes it. Each kill that finds the count at the threshold shows the kill-streak trail for a while.
    /// </summary>
    private void OnKillStreak()
    {
        killCount++;
        Reusable(streakResets, multiKillTime, static hero => hero.World.Tweens.Sequence().SetLink(hero.Owner)
            .AppendInterval(hero.multiKillTime).AppendCallback(hero.resetKillCountCallback!)).Play();
        if (multiKillCount <= killCount)
            Reusable(streakTrails, multiKillTrailLifeTime, static hero => hero.World.Tweens.Sequence().SetId(MultiKillTweenId).SetLink(hero.Owner)
                .AppendCallback(hero.showMultiKillTrailCallback!)
                .AppendInterval(hero.multiKillTrailLifeTime)
                .AppendCallback(hero.showDefaultTrailCallback!)).Play();
    }

    /// <summary>
    /// A streak sequence that has ended (played again, it starts over), or a new one kept for later kills: a
    /// streak allocates only while more of them overlap than ever before. One built for another length
    /// (the tuning changed since) is replaced.
    /// </summary>
    private TweenSequence Reusable(List<TweenSequence> pool, float seconds, Func<CharacterController, TweenSequence> build)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            var s = pool[i];
            if (s.IsActive) continue;
            if (s.Duration != seconds) pool[i] = s = build(this);
            return s;
        }
        var fresh = build(this);
        pool.Add(fresh);
        return fresh;
    }

    private void ResetKillCount() => killCount = 0;

    private void ShowMultiKillTrail()
    {
        defaultTrail?.SetActive(false);
        multiKillTrail?.SetActive(true);
    }

    private void ShowDefaultTrail()
    {
        defaultTrail?.SetActive(true);
        multiKillTrail?.SetActive(false);
    }

    /// <summary>The ultimate: another run speed, no damage taken, the weapon's sphere destroys what it touches.</summary>
    private System.Collections.IEnumerator Ultimate()
    {
        ultEffect?.Play();
        World.Audio.Play(CueNames.Ultimate);
        Hud?.SetRageMode();
        GameManager.Instance?.PlayVibration(HapticKind.HeavyImpact);
        playerBody?.SetBool(AnimParams.Hero.Ultimate, true);
        _speed = ultimateParams.speed;
        SetUltimateWeapon(armed: true);
        yield return new WaitForRealSeconds(ultimateParams.ultimateLenght);
        UltimateReset();
    }

    /// <summary>Ends the ultimate; also run when the finish begins.</summary>
    public void UltimateReset()
    {
        ultEffect?.Stop();
        ultEffect?.Clear();
        Hud?.HideRageMode();
        playerBody?.SetBool(AnimParams.Hero.Ultimate, false);
        isUltimate = false;
        _speed = speed;
        SetUltimateWeapon(armed: false);
    }

    private void SetUltimateWeapon(bool armed)
    {
        var sphere = WeaponSphere;
        // Follows the hero's own enabled flag when arming and its negation when disarming, as the dash box does.
        if (sphere != null) sphere.enabled = armed ? enabled : !enabled;
        var blade = weapon?.GetComponent<Weapon>();
        if (blade != null) blade.isUltimate = armed;
    }
}
