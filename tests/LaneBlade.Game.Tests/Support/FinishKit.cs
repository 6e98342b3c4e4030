using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Support;

/// <summary>
/// The finish built into the level fixture: a health bar template, finish enemies and bosses standing beyond
/// the finish line, and a hero body whose strike clips land their blow a few frames after the trigger.
/// </summary>
public static class FinishKit
{
    /// <summary>Frames from a strike's trigger to its blow with <see cref="StrikeController"/>.</summary>
    public const float BlowSeconds = 0.05f;

    public static readonly Prefab Bar = new("TestBar", root =>
    {
        var display = root.AddComponent<HPDisplay>();
        display.hpSlider = root.World.CreateObject("Slider", root.Transform).AddComponent<Slider>();
        display.hp = root.World.CreateObject("Number", root.Transform).AddComponent<Text>();
    });

    public static readonly Prefab BossRemains = new("TestBossRemains", r => r.Name = "BossRemains");

    /// <summary>A level whose hero is tuned for the finish (and by <paramref name="tune"/>), with <paramref name="extras"/> built into it.</summary>
    public static LevelFixture Level(Action<CharacterController>? tune = null, Action<Scene>? extras = null)
    {
        var game = new LevelFixture();
        game.Extras = scene =>
        {
            var hero = scene.World.FindWithTag("Player")!.GetComponent<CharacterController>()!;
            hero.hpDisplay = Bar;
            hero.playerBody!.controller = StrikeController();
            hero.decScore = 1;
            hero.sizeRange = new Vec2(1, 1);
            hero.jellyCountPlayHaptic = 10;
            hero.finishParams = new FinishParams
            {
                attackDalay = new Vec2(0.5f, 0.5f), attackPower = new Vec2(10, 10), healthRange = new Vec2i(50, 50),
                finishSpeed = 10, tapPercent = 10, tapLifetime = 1f,
            };
            hero.bossAttackDistance = 3;
            hero.inputChanceDalay = 0.2f;
            hero.shSliderSpeed = 1;
            hero.strongHitIncGood = 50;
            hero.strongHitIncNormal = 20;
            hero.strongHitIncBad = 5;
            hero.goodHitRange = new Vec2(0.4f, 0.6f);
            hero.normalHitRange = new Vec4(0.2f, 0.4f, 0.6f, 0.8f);
            hero.badHitRange = new Vec4(0f, 0.2f, 0.8f, 1f);
            tune?.Invoke(hero);
            extras?.Invoke(scene);
        };
        return game;
    }

    /// <summary>Opens the level, starts the run and runs until the hero has reached the finish.</summary>
    public static LevelFixture AtFinish(this LevelFixture game)
    {
        game.Open("Level0").Tap(1);
        return game.RunUntil(() => game.Hero.finish, 400);
    }

    /// <summary>Idle, a slash and a strong hit, each blow landing <see cref="BlowSeconds"/> after its trigger.</summary>
    public static AnimatorController StrikeController()
    {
        var c = new AnimatorController("Hero", "Idle")
            .State("Idle", new AnimationClip("Idle", 1, true, [], []))
            .State("Slash", new AnimationClip("Slash", 0.1f, false, [], [new ClipEvent(BlowSeconds, "Attack")]))
            .State("Strong", new AnimationClip("Strong", 0.1f, false, [], [new ClipEvent(BlowSeconds, "Attack")]));
        foreach (var p in LevelFixture.HeroParameters)
            c.Parameter(p, p == "SwordAttackType" ? AnimatorParameterType.Float
                : p is "Start" or "Stop" or "TakeDamage" or "SwordAttack" or "StrongHit" ? AnimatorParameterType.Trigger : AnimatorParameterType.Bool);
        c.Transition(new(null, "Slash", [new AnimatorCondition("SwordAttack", ConditionMode.If)], 0f));
        c.Transition(new(null, "Strong", [new AnimatorCondition("StrongHit", ConditionMode.If)], 0f));
        c.Transition(new("Slash", "Idle", [], 0f, ExitTime: 1f));
        c.Transition(new("Strong", "Idle", [], 0f, ExitTime: 1f));
        return c;
    }

    /// <summary>A finish enemy that never attacks, <paramref name="z"/> units along the track.</summary>
    public static EnemyBehaviour Enemy(Scene scene, float z, float hp, float x = 0)
    {
        var enemy = EnemyKit.Enemy<EnemyBehaviour>(scene.World, new Vec3(x, 0, z), e => e.hp = hp, looks: 1, tag: "FinishEnemy");
        enemy.showDuration = 0;
        enemy.Owner.Name = "Finish enemy at " + z;
        return enemy;
    }

    /// <summary>A boss at <paramref name="z"/> on the centre line, with an attack on its body and a health bar.</summary>
    public static Boss Boss(Scene scene, float z, int hp, params float[] chances)
    {
        var obj = scene.CreateObject("Boss at " + z);
        obj.Tag = "Boss";
        obj.Transform.Position = new Vec3(0, 0, z);
        var body = scene.CreateObject("Body", obj.Transform);
        var animator = body.AddComponent<Animator>();
        animator.controller = new AnimatorController("Boss", "Idle").State("Idle", new AnimationClip("Idle", 1, true, [], []))
            .Parameter("GiveDamage", AnimatorParameterType.Trigger).Parameter("GetDamage", AnimatorParameterType.Trigger)
            .Parameter("Agony", AnimatorParameterType.Bool).Parameter("Death", AnimatorParameterType.Bool);
        var attack = body.AddComponent<Attack>();
        attack.ignoreTags = new List<string> { "Boss" };
        attack.attackRadius = 4;
        var boss = obj.AddComponent<Boss>();
        boss.hp = hp;
        boss.attackDalay = 1;
        boss.chances = chances.ToList();
        boss.reward = 25;
        boss.canAttack = true;
        boss.body = animator;
        boss.hpDisplay = Bar;
        boss.destroyBody = BossRemains;
        return boss;
    }
}
