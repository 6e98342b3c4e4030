namespace LaneBlade.Game;

public sealed partial class CharacterController
{
    private Action? resetKillCountCallback, showMultiKillTrailCallback, showDefaultTrailCallback;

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
        World.Tweens.Sequence().SetLink(Owner).AppendInterval(multiKillTime).AppendCallback(resetKillCountCallback!).Play();
        if (multiKillCount <= killCount)
            World.Tweens.Sequence().SetId(MultiKillTweenId).SetLink(Owner)
                .AppendCallback(showMultiKillTrailCallback!)
                .AppendInterval(multiKillTrailLifeTime)
                .AppendCallback(showDefaultTrailCallback!)
                .Play();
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
        World.Audio.Play("ultimate");
        Hud?.SetRageMode();
        GameManager.Instance?.PlayVibration(HapticKind.HeavyImpact);
        playerBody?.SetBool("Ultimate", true);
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
        playerBody?.SetBool("Ultimate", false);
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
