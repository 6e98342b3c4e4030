namespace LaneBlade.Game;

/// <summary>
/// A boss at the end of a boss level, on its root object tagged "Boss". It keeps whole hit points shown on a
/// floating HP display, attacks every <see cref="attackDalay"/> seconds while the hero is near, and at the
/// health percentages of <see cref="chances"/> stands stunned and hands the fight to the hero's timing strike
/// through his <c>chance</c> slot. When its hit points run out it pays its coins, leaves remains and
/// disappears. Values of 0 or less heal nothing and hurt nothing: the hero's weapon passes kill codes, not
/// amounts, and a boss must not take them as a negative hit.
/// </summary>
public class Boss : Component, IEntity
{
    /// <summary>Starting hit points; level files keep it at 1 or more.</summary>
    [Tuning(1, 1_000_000)] internal int hp;
    /// <summary>Seconds between two attacks.</summary>
    [Tuning(0, 60)] internal float attackDalay;
    /// <summary>The boss's model; its object carries the boss's <see cref="Game.Attack"/>.</summary>
    internal Animator? body;
    /// <summary>Health percentages (0 … 100) at or below which a timing strike is offered; each is used once.</summary>
    [Tuning(0, 100)] internal List<float> chances = new();
    /// <summary>Coins added when the boss dies.</summary>
    [Tuning(0, 1_000_000)] internal int reward;
    /// <summary>The boss attacks only while the hero is closer than this, in world units.</summary>
    [Tuning(0, 1000)] internal float playerReactionRadius = 11f;
    /// <summary>One of them plays when the boss survives a hit.</summary>
    internal List<ParticleEffect>? damageParticles;
    /// <summary>One of them plays when the boss dies.</summary>
    internal List<ParticleEffect>? deathParticles;
    /// <summary>Remains spawned on death.</summary>
    internal Prefab? destroyBody;
    [Rename("Ссылка на HPDisplay")]
    internal Prefab? hpDisplay;
    /// <summary>Height of the model's top at scale 1: the HP display floats just above it at any scale.</summary>
    [Tuning(0.1, 100)] internal float hpBarHeight = 3f;
    /// <summary>Current hit points; read by the hero's boss fight.</summary>
    public int _hp;
    /// <summary>Countdown to the next attack, seconds.</summary>
    private float _attackDalay;
    private bool isDead;
    /// <summary>False while the hero's timing strike runs; the hero sets it again when the strike is over.</summary>
    [Tuning] public bool canAttack;
    private SceneObject? _hpDisplay;
    private SceneObject? player;

    public const float HpBarGap = 0.5f;
    /// <summary>World units from the health bar up to where a hit's floating number appears.</summary>
    public const float DamageNumberRise = 0.6f;

    private static GameManager? Game => GameManager.Instance;

    public override void Start()
    {
        if (hp > 0 && hpDisplay != null)
        {
            // The display keeps its own start height over the boss's vertical scale: start it where that lands above the head.
            float lift = (hpBarHeight - 1f) * Transform.LocalScale.Y + HpBarGap;
            _hpDisplay = World.Spawn(hpDisplay, Transform.Position + new Vec3(0, lift, 0));
            var display = _hpDisplay.GetComponent<HPDisplay>();
            if (display != null)
            {
                display.root = Owner;
                display.SetHP(hp, 1f);
            }
        }
        player = World.FindWithTag(TagNames.Player);
        _hp = hp;
        _attackDalay = attackDalay;
    }

    public override void Update()
    {
        // Released by the hero once his timing strike is over: the next swing may land again.
        if (canAttack && BodyAttack is { held: true } released) released.held = false;
        if (!canAttack || player is null) return;
        if (Vec3.Distance(Transform.Position, player.Transform.Position) >= playerReactionRadius) return;
        if (Game is { isDeath: true } || isDead) return;
        _attackDalay -= Time.deltaTime;
        if (_attackDalay > 0) return;

        // Turn about the vertical axis only: keep the rotation's x and z, take y and w of the look.
        var before = Transform.Rotation;
        Transform.LookAt(player.Transform.Position);
        var look = Transform.Rotation;
        Transform.Rotation = new System.Numerics.Quaternion(before.X, look.Y, before.Z, look.W);

        body?.SetTrigger(AnimParams.Boss.GiveDamage);
        var attack = BodyAttack;
        if (attack != null) attack.canGetDamage = false;
        World.Audio.PlayAt(CueNames.BossAttack, Transform.Position);
        _attackDalay = attackDalay;
    }

    private Attack? BodyAttack => body?.GetComponent<Attack>();

    /// <summary>Where the floating number of a hit rises from: just above the boss's health bar, well clear of the hero.</summary>
    private Vec3 DamageNumberPoint
    {
        get
        {
            var bar = _hpDisplay != null && !_hpDisplay.IsDestroyed ? _hpDisplay.Transform.Position
                : Transform.Position + new Vec3(0, (hpBarHeight - 1f) * Transform.LocalScale.Y + HpBarGap, 0);
            return bar + new Vec3(0, DamageNumberRise, 0);
        }
    }

    public virtual void GetDamage(float damage)
    {
        var hit = Hit.Of(damage);
        if (hit.Kind != HitKind.Damage || !(hit.Amount > 0) || isDead) return;
        Game?.PlayVibration(HapticKind.SoftImpact);
        int amount = (int)hit.Amount;
        _hp -= amount;
        body?.SetBool(AnimParams.Boss.Agony, false);
        if (BodyAttack is { canGetDamage: true }) body?.SetTrigger(AnimParams.Boss.GetDamage);
        Game?.uiManager?.GetDamage(amount, DamageNumberPoint);
        int percent = hp > 0 ? (int)((long)_hp * 100 / hp) : 0;
        if (_hpDisplay?.GetComponent<HPDisplay>() is { } display) display.SetHP(_hp, hp > 0 ? (float)_hp / hp : 0f);

        if (_hp >= 1)
        {
            World.Audio.PlayAt(CueNames.BossHit, Transform.Position);
            // The index moves on after a removal, so the threshold sliding into slot i waits for a later hit.
            for (int i = 0; i < chances.Count; i++)
            {
                float threshold = chances[i];
                if (threshold < percent) continue;
                body?.SetBool(AnimParams.Boss.Agony, true);
                canAttack = false;
                CancelSwing();
                player?.GetComponent<CharacterController>()?.chance.Raise(this);
                chances.Remove(threshold);
            }
            PlayOne(damageParticles);
            return;
        }

        PlayOne(deathParticles);
        Game?.scoreManager?.AddCoins(reward);
        isDead = true;
        if (destroyBody != null)
        {
            var scale = Transform.LocalScale;
            var p = Transform.Position;
            var remains = World.Spawn(destroyBody, new Vec3(p.X, p.Y - scale.Y, p.Z), Transform.Rotation);
            remains.Transform.LocalScale = scale;
        }
        body?.SetBool(AnimParams.Boss.Death, true);
        World.Audio.PlayAt(CueNames.BossDeath, Transform.Position);
        World.Destroy(_hpDisplay);
        Owner.SetActive(false);
    }

    /// <summary>
    /// The stun cuts short a swing under way: its animator leaves the slam for the stunned sway, and a blow
    /// that still comes due lands nothing until the hero releases the boss.
    /// </summary>
    private void CancelSwing()
    {
        if (BodyAttack is not { } attack) return;
        attack.held = true;
        attack.canGetDamage = true; // the swing is over: hits show the flinch again
        body?.ResetTrigger(AnimParams.Boss.GiveDamage);
    }

    private void PlayOne(List<ParticleEffect>? effects)
    {
        if (effects is null || effects.Count == 0) return;
        effects[World.Random.Range(0, effects.Count)]?.Play();
    }
}
