namespace LaneBlade.Game;

public sealed partial class CharacterController
{
    public const float HitTimeScale = 0.3f;

    /// <summary>
    /// Every hurt the hero takes. During the run one accepted hit costs one heart, slows the game for
    /// <see cref="rapidTime"/> game seconds and protects him for <see cref="damageDalay"/>; at the finish hits
    /// land at once. Ignored during the ultimate, while a hit is processed and once the level is lost.
    /// </summary>
    // GetDamage (capital G) is the damage contract; getDamage (small g) is the flag of a hit in progress.
    public void GetDamage(float damage)
    {
        if (isUltimate || getDamage || GameManager.Instance is { isDeath: true }) return;
        var hit = Hit.Of(damage); // the codes are for what the blade cuts; on him they weigh nothing
        if (finish) { FinishDamage(hit.Amount); return; }
        if (_damageDalay <= 0)
        {
            getDamage = true;
            Hud?.DecHP(hp);
            World.Audio.PlayAt(CueNames.HeartLost, Transform.Position);
            _damageDalay = damageDalay;
            int loss = (int)hit.Amount;
            bool died = false; // a fatal hit ends its sequence: the slow motion's end never runs
            World.Tweens.Sequence().SetLink(Owner)
                .AppendCallback(() =>
                {
                    hp -= loss;
                    if (hp > 0) Time.timeScale = HitTimeScale;
                    else { died = true; DieDuringRun(); }
                })
                .AppendInterval(rapidTime)
                .AppendCallback(() =>
                {
                    if (died) return;
                    Time.timeScale = 1f;
                    getDamage = false;
                })
                .Play();
        }
        World.Audio.PlayAt(CueNames.Hit, Transform.Position);
        SpawnAtHero(damageParticles);
    }

    private void DieDuringRun()
    {
        SpawnAtHero(deathParticles);
        playerBody?.SetBool(AnimParams.Hero.Death, true);
        StopPlayer();
        isDead.Raise();
    }

    private void FinishDamage(float damage)
    {
        hp -= (int)damage;
        ShowFinishHealth();
        if (hp <= 0)
        {
            SpawnAtHero(deathParticles);
            World.Destroy(_hpDisplay);
            StopPlayer();
            StopAllRoutines();
            isDead.Raise();
            playerBody?.SetBool(AnimParams.Hero.Death, true);
            return;
        }
        playerBody?.SetTrigger(AnimParams.Hero.TakeDamage);
        SpawnAtHero(damageParticles);
    }

    /// <summary>A heart pickup: one more heart, never above three.</summary>
    public void IncHp()
    {
        if (hp > 2) return;
        hp++;
        World.Audio.PlayAt(CueNames.HeartGained, Transform.Position);
        Hud?.IncHp(hp);
    }

    private void SpawnAtHero(Prefab? template)
    {
        if (template != null) World.Spawn(template, Transform.Position, Transform.Rotation);
    }
}
