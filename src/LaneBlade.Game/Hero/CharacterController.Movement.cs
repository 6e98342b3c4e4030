namespace LaneBlade.Game;

public sealed partial class CharacterController
{
    private Action? dashStartCallback, dashEndCallback;
    /// <summary>The dash, built at the first one and played again toward the other lane at each tap.</summary>
    private TweenSequence? dashSequence;
    private Tween? dashMove;
    /// <summary>The frame whose tap started the level: that tap gives control and must not also dash.</summary>
    private int startTapFrame = -1;

    /// <summary>
    /// Wires the hero's own slots as soon as the scene is built, so they are in place even when the level
    /// controller starts first and the very first frame already holds the starting tap.
    /// </summary>
    public override void Awake()
    {
        dashStartCallback = DashStart;
        dashEndCallback = DashEnd;
        resetKillCountCallback = ResetKillCount;
        showMultiKillTrailCallback = ShowMultiKillTrail;
        showDefaultTrailCallback = ShowDefaultTrail;
        chance.Set(boss => StartRoutine(AttackChance(boss)));
        onKillEnemy.Set(KillEnemy);
        onKill.Set(OnKillStreak);
        onStart.Set(OnLevelStart);
    }

    public override void Start()
    {
        _speed = speed;
        rigidbody = GetComponent<Rigidbody>();
    }

    private void OnLevelStart()
    {
        startTapFrame = Time.frameCount;
        defaultTrail?.SetActive(true);
    }

    public override void Update()
    {
        hp = Math.Clamp(hp, 0, MaxHp);
        if (canControll)
        {
            if (!finish) Transform.Position += Vec3.UnitZ * (_speed * Time.deltaTime);
            if (Taps.Began(World) && !finish && Time.frameCount != startTapFrame) Dash();
            _damageDalay -= Time.deltaTime;
        }
        float needed = ultimateParams.exp;
        Hud?.SetRageProgress(needed > 0 ? ultExp / needed : 0f);
    }

    /// <summary>Dashes to the other lane; a dash still running stops where it is and ends first.</summary>
    public void Dash()
    {
        GameManager.Instance?.PlayVibration(HapticKind.LightImpact);
        World.Audio.PlayAt(CueNames.Dash, Transform.Position);
        World.Tweens.Kill(DashTweenId);
        if (dashSequence is null)
        {
            dashMove = World.Tweens.MoveX(Transform, 0f, 0f);
            dashSequence = World.Tweens.Sequence().SetId(DashTweenId).SetLink(Owner).OnKill(dashEndCallback!)
                .AppendCallback(dashStartCallback!)
                .Append(dashMove);
        }
        dashMove!.SetEnd(isRight ? leftPos : rightPos).SetDuration(dashDuration);
        dashSequence.Play();
        isRight = !isRight;
    }

    /// <summary>The dash's first step: the weapon's box trigger is armed, except during the ultimate.</summary>
    private void DashStart()
    {
        if (isUltimate) return;
        var box = WeaponBox;
        if (box != null) box.enabled = enabled; // armed while the hero's own component is enabled
        playerBody?.SetBool(AnimParams.Hero.Attack, true);
    }

    /// <summary>Ends the dash: disarms the box trigger and recomputes the growth values. Also called by stop obstacles.</summary>
    public void DashEnd()
    {
        World.Tweens.Kill(DashTweenId);
        if (!isUltimate) playerBody?.SetBool(AnimParams.Hero.Attack, false);
        var box = WeaponBox;
        if (box != null) box.enabled = !enabled; // disarmed (unless the hero's component is disabled, which leaves it armed)
        SetParams();
    }

    private BoxCollider? WeaponBox => weapon?.GetComponent<BoxCollider>();
    private SphereCollider? WeaponSphere => weapon?.GetComponent<SphereCollider>();

    /// <summary>The growth fraction; 0 when the tuning gives no positive maximum to divide by.</summary>
    // exp ÷ expRange.Y, computed as a percentage and back, so the float rounding stays as it always was.
    private float Growth() => expRange.Y > 0 ? exp * 100f / expRange.Y / 100f : 0f;

    /// <summary>Recomputes the growth-dependent values; the ultimate can only begin here, at the end of a dash.</summary>
    public void SetParams()
    {
        float g = Growth();
        dashDuration = MathUtil.Lerp(dashRange, g);
        float a = MathUtil.Lerp(attackRange, g);
        var scale = new Vec3(a, a, a);
        if (attackAura != null) attackAura.Transform.LocalScale = scale;
        if (weapon != null) weapon.Transform.LocalScale = scale;
        if (weaponModels != null)
            foreach (var model in weaponModels) if (model != null) model.Transform.LocalScale = scale;
        var own = Transform.LocalScale;
        own.X = isRight ? -MathF.Abs(own.X) : MathF.Abs(own.X); // mirrored on the right lane
        Transform.LocalScale = own;
        if (!isUltimate && ultExp >= ultimateParams.exp && !finish)
        {
            isUltimate = true;
            ultExp = 0;
            StopAllRoutines();
            StartRoutine(Ultimate());
        }
    }

    /// <summary>Stops the hero where he is; a running dash ends.</summary>
    public void StopPlayer()
    {
        _speed = 0;
        if (rigidbody != null) rigidbody.velocity = Vec3.Zero;
        World.Tweens.Kill(DashTweenId);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(TagNames.Finish)) return;
        StopAllRoutines();
        StartRoutine(FinishBehaviour());
    }
}
