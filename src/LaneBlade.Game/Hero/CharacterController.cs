namespace LaneBlade.Game;

/// <summary>
/// The hero, on the object tagged "Player": runs forward on his own, dashes to the other lane on every tap,
/// grows with his kills, collects rage for the ultimate, loses hearts, and takes over at the finish. Other
/// objects and the hero notify each other through the event slots. Growth g = <see cref="exp"/> ÷
/// <see cref="expRange"/>.Y drives every growth-dependent value, from a range's x (g = 0) to its y (g = 1).
/// The behaviours live in the partial files by concern: movement, health, kills, finish, boss.
/// </summary>
public sealed partial class CharacterController : Component, IEntity
{
    // Tuning: per-level values a level file may set (the level editor shows the Russian captions).
    /// <summary>Run speed, units per second; also the speed restored after the ultimate.</summary>
    [Rename("Скорость движения")]
    [Tuning(0.5, 100)]
    public float speed;
    /// <summary>Seconds one dash takes; recomputed from <see cref="dashRange"/> after every dash.</summary>
    [Rename("Длительность рывка")]
    [Tuning(0.01, 5)]
    public float dashDuration;
    [Rename("Диапазон скорости рывка")]
    [Tuning(0.01, 5)]
    public Vec2 dashRange;
    /// <summary>Read by no behaviour.</summary>
    [Rename("Стоимость рывка в очках")]
    [Tuning(0, 10_000)]
    public float dashCost;
    /// <summary>World x of the right lane.</summary>
    [Rename("Правая позиция")]
    [Tuning(-50, 50)]
    public float rightPos;
    /// <summary>World x of the left lane.</summary>
    [Rename("Левая позиция")]
    [Tuning(-50, 50)]
    public float leftPos;
    /// <summary>Hero scale reached at the finish.</summary>
    [Rename("Диапазон размера")]
    [Tuning(0.1, 20)]
    public Vec2 sizeRange;
    /// <summary>Least and most growth points; y is also the divisor of the growth fraction.</summary>
    [Rename("Диапазон жирности")]
    [Tuning(0, 1_000_000)]
    public Vec2 expRange;
    /// <summary>Uniform scale of the aura, the weapon and the weapon models.</summary>
    [Rename("Диапазон атаки")]
    [Tuning(0.1, 20)]
    public Vec2 attackRange;
    /// <summary>Read by no behaviour.</summary>
    [Rename("Диапазон скорости игрока после финиша")]
    [Tuning(0, 100)]
    public Vec2 speedRange;
    /// <summary>Score points drained per frame at the finish.</summary>
    [Rename("Очки, которые будут отниматься в тик от Score")]
    [Tuning(1, 1_000_000)] // the score drains by it every frame: 0 would never end the drain
    public int decScore;
    /// <summary>Seconds at the finish: half the pause before the finish values, half the growth time.</summary>
    // "Dalay" (sic) in this and the other delay names is kept: level files set tuning by the declared field name.
    [Rename("Задержка перед финишем")]
    [Tuning(0, 60)]
    public float dalayBeforeFinish;
    /// <summary>Hearts during the run, finish health once the finish values are computed; kept in 0…999999.</summary>
    [Rename("Количество ХП")]
    [Tuning(1, MaxHp)]
    public int hp;
    /// <summary>Seconds without a further heart lost after one is lost.</summary>
    [Rename("Задержка перед уроном")]
    [Tuning(0, 60)]
    public float damageDalay;
    /// <summary>Game seconds of slow motion after a hit.</summary>
    [Rename("Время Bullet Time")]
    [Tuning(0, 10)]
    public float rapidTime;
    /// <summary>Score drop between two haptic ticks of the finish drain.</summary>
    [Header("Haptic")]
    [Rename("Количество желе для проигрывания Haptic")]
    [Tuning(1, 1_000_000)]
    public int jellyCountPlayHaptic;
    [Header("Параметры способности")]
    [Tuning]
    public UltimateParams ultimateParams = new();
    [Header("Параметры на финише")]
    [Tuning]
    public FinishParams finishParams = new();
    [Rename("Дистанция атаки босса")]
    [Tuning(0, 100)]
    public float bossAttackDistance;
    /// <summary>World x the hero walks to when the finish begins.</summary>
    [Rename("Позиция по X на финише")]
    [Tuning(-50, 50)]
    public float centerPosX;
    /// <summary>Real seconds between the win pose and the end of the level.</summary>
    // "dalay…PopUp" is kept as spelled: level files set tuning by the declared field name.
    [Rename("Задержка перед Win Popup")]
    [Tuning(0, 60)]
    public float dalayBeforeWinPopUp = 2f;
    /// <summary>Real seconds between the timing-strike caution and the moving marker.</summary>
    [Rename("Задержка ввода перед сильным ударом")]
    [Tuning(0, 60)]
    public float inputChanceDalay;
    [Header("Процент, который будет прибавлятся к урону при удачном нажатии")]
    [Rename("При хорошем нажатии")]
    [Tuning(0, 10_000)]
    public float strongHitIncGood;
    [Rename("При нормальном нажатии")]
    [Tuning(0, 10_000)]
    public float strongHitIncNormal;
    [Rename("При плохом нажатии")]
    [Tuning(0, 10_000)]
    public float strongHitIncBad;
    [Rename("Скорость ползунка")]
    [Tuning(0.01, 100)]
    public float shSliderSpeed;
    [Tuning(0, 1)]
    public Vec2 goodHitRange;
    [Tuning(0, 1)]
    public Vec4 normalHitRange;
    /// <summary>May reach past 0 and 1 so that the marker standing on an end still grades Bad.</summary>
    [Tuning(-0.1, 1.1)]
    public Vec4 badHitRange;
    [Tuning]
    public string goodAnnounce = "Good";
    [Tuning]
    public Rgba goodColor = new(0, 1, 0, 1);
    [Tuning(0.1, 100)]
    public float goodSize = 5f;
    [Tuning]
    public string normalAnnounce = "Normal";
    [Tuning]
    public Rgba normalColor = new(1, 235f / 255f, 4f / 255f, 1);
    [Tuning(0.1, 100)]
    public float normalSize = 5f;
    [Tuning]
    public string badAnnounce = "Bad";
    [Tuning]
    public Rgba badColor = new(1, 0, 0, 1);
    [Tuning(0.1, 100)]
    public float badSize = 5f;
    /// <summary>Game seconds the kill-streak trail stays.</summary>
    [Tuning(0, 60)]
    public float multiKillTrailLifeTime = 2f;
    /// <summary>Game seconds after each kill before the streak count resets.</summary>
    [Tuning(0, 60)]
    public float multiKillTime = 1f;
    /// <summary>Kills within the window that show the kill-streak trail.</summary>
    [Tuning(1, 1000)]
    public float multiKillCount = 3f;

    // References: parts of the hero's model, templates it spawns, and the event slots other objects fill.
    /// <summary>Looked up on the hero's object when the scene starts.</summary>
    public Rigidbody? rigidbody;
    /// <summary>Template of the health bar made over the hero at the finish.</summary>
    [Rename("Ссылка на HpDisplay")]
    public Prefab? hpDisplay;
    [Rename("Ссылка на эффект способности")]
    public ParticleEffect? ultEffect;
    [Rename("Ссылка на ауру атаки")]
    public SceneObject? attackAura;
    /// <summary>Carries the box-shaped trigger armed by dashes and the sphere-shaped one of the ultimate.</summary>
    [Rename("Ссылка на оружие")]
    public SceneObject? weapon;
    [Header("Ссылки на модели оружия")]
    public List<SceneObject>? weaponModels;
    [Rename("Ссылка на тело игрока")]
    public Animator? playerBody;
    public PlayerAttack? playerAttack;
    public Prefab? damageParticles;
    public Prefab? deathParticles;
    public SceneObject? defaultTrail;
    public SceneObject? multiKillTrail;
    public readonly EventSlot<float> onKillEnemy = new();
    public readonly EventSlot isDead = new();
    public readonly EventSlot onFinish = new();
    public readonly EventSlot onEnd = new();
    public readonly EventSlot onKill = new();
    public readonly EventSlot onStart = new();
    public readonly EventSlot<Boss> chance = new();

    // Run-time state: set by the hero's behaviours as the level goes on; a leading underscore marks the
    // run-time copy of the field of the same name.
    /// <summary>Base delay between finish and boss strikes, seconds.</summary>
    // "Dalay" (sic), as the finish tuning's attackDalay it is computed from.
    public float attackDalay;
    public float attackPower;
    /// <summary>Protection left after a lost heart; may go below zero.</summary>
    public float _damageDalay;
    /// <summary>Rage points toward the ultimate.</summary>
    public float ultExp;
    public bool isUltimate;
    /// <summary>Current run speed.</summary>
    public float _speed;
    /// <summary>Growth points.</summary>
    public float exp;
    /// <summary>The finish has begun: no running, no dashing, finish damage rules. Never cleared.</summary>
    public bool finish;
    /// <summary>A hit is being processed; further damage is ignored.</summary>
    // Not to be confused with GetDamage(float), the damage contract: this lowercase one is the flag.
    public bool getDamage;
    /// <summary>The hero runs, dashes and counts down his protection only while this is true.</summary>
    // "Controll" (sic) is kept: the level controller and the game trace ("canControll") use this name.
    public bool canControll;
    public SceneObject? _hpDisplay;
    /// <summary>Finish health at full.</summary>
    public float _hpAfterFinish;
    /// <summary>Kills in the current streak window.</summary>
    public int killCount;
    /// <summary>The hero is on, or dashing to, the right lane.</summary>
    public bool isRight;
    /// <summary>Current delay between finish and boss strikes, shortened by taps.</summary>
    public float _attackDalay;
    public float _attackPower;
    /// <summary>Hearts he reached the finish with (the finish turns hp into finish health); the win menu shows them.</summary>
    public int heartsAtFinish;

    /// <summary>Hearts he has for the win's coins: those he reached the finish with, or his hearts when the level ends without one.</summary>
    public int HeartsLeft => Math.Max(0, finish ? heartsAtFinish : hp);

    public const int DashTweenId = 1;
    public const int MultiKillTweenId = 1337;
    public const int MaxHp = 999999;

    private static UIManager? Hud => GameManager.Instance?.uiManager;
}
