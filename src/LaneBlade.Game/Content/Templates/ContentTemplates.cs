namespace LaneBlade.Game;

/// <summary>
/// Every template a level file may name, with the components whose fields it may set: the hero and the
/// level run controller (tuned through the file's "hero" and "game" blocks), the scenery families, the
/// enemies, obstacles and pickups of the road, the finish gate and the effect templates.
/// </summary>
public static class ContentTemplates
{
    public const string FinishGate = "FinishGate";

    /// <summary>One catalog serves every world: templates are factories and hold no per-world state.</summary>
    public static TemplateCatalog Catalog { get; } = Create();

    private static TemplateCatalog Create()
    {
        var catalog = new TemplateCatalog();
        catalog.Add(TemplateNames.Hero, HeroTemplate.Build, typeof(CharacterController));
        catalog.Add(TemplateNames.GameManager, BuildGameManager, typeof(GameManager));
        SceneryTemplates.Register(catalog);
        EnemyTemplates.Register(catalog);
        TrackItemTemplates.Register(catalog);
        FinishCrowdTemplates.Register(catalog);
        BossTemplates.Register(catalog);
        foreach (var effect in EffectTemplates.All) catalog.Add(effect, typeof(ParticleEffect));
        return catalog;
    }

    /// <summary>The level run controller with its score counter; the level builder links the HUD, effects and confetti.</summary>
    private static void BuildGameManager(SceneObject root)
    {
        var game = root.AddComponent<GameManager>();
        game.healthInc = 5f;
        game.scoreManager = root.AddComponent<ScoreManager>();
        root.AddComponent<RunRecorder>().game = game;
    }
}
