using System.Numerics;

namespace LaneBlade.Game;

/// <summary>
/// Every enemy on the track and in the finish crowd. It waits (hidden, or standing when
/// <see cref="showDuration"/> is 0) until the hero's distance to it along the track drops below
/// <see cref="detectDistance"/>, springs up, turns to face him every frame and, after
/// <see cref="dalayBeforeAttack"/>, attacks every frame in the way its subclass gives. It hurts the hero on
/// contact, takes the hero's kill codes and amounts of damage, and leaves remains and effects when it dies.
/// </summary>
public class EnemyBehaviour : Component, IEntity
{
    protected CharacterController? player;
    [Tuning(0, 10_000, KeepTemplateValue = true)]
    [Rename("Дистанция до реакции на игрока")]
    public float detectDistance;
    /// <summary>Seconds of the appearance jump; 0: standing visible from the start, no jump.</summary>
    [Tuning(0, 10_000, KeepTemplateValue = true)]
    [Rename("Длительность анимации появления")]
    public float showDuration;
    [Tuning(0, 10_000, KeepTemplateValue = true)]
    [Rename("Задержка перед появлением")]
    public float showDalay;
    /// <summary>Reward of a kill by the hero's weapon.</summary>
    [Rename("Цена подбора в очках")]
    [Tuning]
    internal float collectCost;
    [Rename("Ссылка на HPDisplay")]
    internal Prefab? hpDisplay;
    [Tuning(0, 10_000, KeepTemplateValue = true)]
    [Rename("Задержка перед преследованием")]
    public float dalayBeforeAttack;
    /// <summary>Played when the appearance begins.</summary>
    internal ParticleEffect? spawnEffect;
    /// <summary>Alternative looks; one is picked when the enemy starts. Empty: the enemy has no body.</summary>
    internal List<Animator> bodies = new();
    internal List<Prefab> destroyBodies = new();
    internal List<Prefab> destroySmallBodies = new();
    internal List<ParticleEffect> damageParticles = new();
    internal List<ParticleEffect> deathParticles = new();
    [Tuning]
    internal float endShowYValue;
    [Tuning]
    internal float jumpShowYValue;
    protected Animator? body;
    private float dalay;
    /// <summary>Hit points; 0 or less: no health bar, and any amount of damage kills.</summary>
    [Tuning(0, 100_000)]
    public float hp;
    protected bool isIdle = true;
    private bool canAttack = true;
    private float _startHp;
    private SceneObject? _hpDisplay;
    private bool isShowing;
    private Vec3 difference;

    private TweenSequence? showSequence;
    private Collider? ownShape;

    public bool IsShowing => isShowing;
    /// <summary>Still waiting to appear.</summary>
    public bool Waiting => isIdle;
    /// <summary>The look chosen from <see cref="bodies"/>, if any.</summary>
    public Animator? ChosenLook => body;
    public float AttackCountdown => dalay;

    public override void Start() => StartRoutine(Prepare());

    private System.Collections.IEnumerator Prepare()
    {
        ownShape = GetComponent<Collider>();
        if (bodies is { Count: > 0 })
        {
            body = bodies[World.Random.Range(0, bodies.Count)];
            // The looks not chosen are never shown again: they leave the world rather than weigh on it.
            foreach (var look in bodies)
                if (look != null && look != body && look.Transform.Parent == Transform) World.Destroy(look.Owner);
        }
        body?.Owner.SetActive(false);
        if (showDuration == 0) body?.Owner.SetActive(true);
        if (hp > 0)
        {
            _startHp = hp;
            if (hpDisplay != null)
            {
                _hpDisplay = World.Spawn(hpDisplay, Transform.Position, Quaternion.Identity);
                var bar = _hpDisplay.GetComponent<HPDisplay>();
                if (bar != null)
                {
                    bar.root = Owner;
                    bar.SetHP(hp, 1f);
                }
            }
        }
        dalay = dalayBeforeAttack;
        showSequence = BuildShow();
        player = World.FindWithTag(TagNames.Player)?.GetComponent<CharacterController>();
        while (true)
        {
            // Signed on purpose: an enemy the hero has already passed counts as detected.
            if (player != null)
            {
                difference = Transform.Position - player.Transform.Position;
                if (difference.Z < detectDistance)
                {
                    Show();
                    yield break;
                }
            }
            yield return null;
        }
    }

    /// <summary>The appearance, built once when the enemy starts so that showing it allocates nothing.</summary>
    private TweenSequence BuildShow()
    {
        var sequence = World.Tweens.Sequence().SetLink(Owner);
        if (showDuration > 0)
        {
            sequence.AppendInterval(showDalay)
                .AppendCallback(() => body?.SetBool(AnimParams.Enemy.Jump, true))
                .Append(World.Tweens.MoveY(Transform, jumpShowYValue, showDuration * 0.5f))
                .Append(World.Tweens.MoveY(Transform, endShowYValue, showDuration * 0.5f))
                .AppendCallback(() => body?.SetBool(AnimParams.Enemy.Jump, false));
        }
        return sequence.AppendCallback(() => isShowing = true);
    }

    /// <summary>Starts the appearance: the body shows, the spawn effect plays, the jump follows its delay.</summary>
    public void Show()
    {
        isIdle = false;
        body?.Owner.SetActive(true);
        showSequence ??= BuildShow();
        if (showDuration > 0)
            spawnEffect?.Play();
        showSequence.Play();
    }

    public override void Update()
    {
        if (!isShowing) return;
        if (player != null) FaceHero(player.Transform.Position);
        dalay -= Time.deltaTime;
        if (dalay <= 0 && GameManager.Instance is not { isDeath: true } && canAttack) Attack();
    }

    /// <summary>Turns about the vertical axis only: the new turn's y and w, the old x and z.</summary>
    private void FaceHero(Vec3 hero)
    {
        var before = Transform.Rotation;
        Transform.LookAt(hero);
        var after = Transform.Rotation;
        Transform.Rotation = new Quaternion(before.X, after.Y, before.Z, after.W);
    }

    /// <summary>Called every frame once the enemy may attack; the kinds of enemy give it a body.</summary>
    public virtual void Attack() { }

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.Owner;
        if (obj.CompareTag(TagNames.Enemy) || obj.CompareTag(TagNames.FinishEnemy)) return;
        obj.GetComponent<IEntity>()?.GetDamage(1);
    }

    public virtual void GetDamage(float damage)
    {
        var game = GameManager.Instance;
        var hit = Hit.Of(damage);
        if (hit.Kind == HitKind.UltimateKill)
        {
            game?.onEnemyKill.Raise(collectCost);
            game?.uiManager?.KillCounter();
            game?.PlayVibration(HapticKind.SoftImpact);
            DeathBehaviour();
        }
        else if (hit.Kind == HitKind.FinishClear)
        {
            Owner.SetActive(false);
        }
        else if (hit.Kind == HitKind.WeaponKill)
        {
            DeathBehaviour();
            player?.onKill.Raise();
            game?.PlayVibration(HapticKind.SoftImpact);
            game?.onEnemyKill.Raise(collectCost);
            game?.uiManager?.KillCounter();
        }
        else
        {
            _hpDisplay?.GetComponent<HPDisplay>()?.SetHP(hp, _startHp != 0 ? hp / _startHp : 0f);
            hp -= hit.Amount;
            if (hp <= 0)
            {
                DeathBehaviour();
                World.Destroy(_hpDisplay);
                _hpDisplay = null;
            }
            else if (damageParticles is { Count: > 0 })
            {
                damageParticles[World.Random.Range(0, damageParticles.Count)]?.Play();
                World.Audio.PlayAt(CueNames.Hit, Transform.Position);
            }
        }
    }

    /// <summary>Leaves remains where the body stood and hides the body behind the death effect.</summary>
    public void DeathBehaviour()
    {
        var at = body != null ? body.Transform.Position : Transform.Position;
        World.Audio.PlayAt(CueNames.Slash, Transform.Position);
        if (destroyBodies is { Count: > 0 })
        {
            SpawnRemains(destroyBodies[World.Random.Range(0, destroyBodies.Count)], at);
            if (ownShape != null) ownShape.enabled = !enabled;
            body?.Owner.SetActive(false);
            var effect = deathParticles is { Count: > 0 } ? deathParticles[World.Random.Range(0, deathParticles.Count)] : null;
            if (effect != null) effect.Play();
            else Log.Info($"'{Owner.Name}' has no death effect to play", Owner.Name);
        }
        if (destroySmallBodies is { Count: > 0 })
            SpawnRemains(destroySmallBodies[World.Random.Range(0, destroySmallBodies.Count)], at);
    }

    private void SpawnRemains(Prefab? template, Vec3 at)
    {
        if (template is null) return;
        var remains = RemainsPool.Show(World, template, at, Transform.Rotation);
        remains.Transform.LocalScale = Transform.LocalScale;
    }
}
