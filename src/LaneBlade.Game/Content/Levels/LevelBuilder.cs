using System.Numerics;

namespace LaneBlade.Game;

/// <summary>
/// Builds a level scene from its checked level file: the cameras in the level's sky, the track and its
/// scenery, the file's placements (the road's enemies, obstacles and pickups in a <see cref="RoadWindow"/>), the hero (tuned by the file, standing on the left lane), the finish gate
/// at the end of the track, the speed lines, the HUD, the ghost of the level's fastest run and the level run controller wired to all of them.
/// One builder makes all fifteen levels.
/// </summary>
public static class LevelBuilder
{
    /// <summary>
    /// Builds the level with the hero standing <paramref name="startZ"/> along the track (0: the start line;
    /// more after a live reload that goes on where he was). Road items behind that point, or so close ahead
    /// that he would stand in them, are left out: an enemy behind him would wake and chase him.
    /// </summary>
    public static void Build(Scene scene, LevelDefinition level, TemplateCatalog catalog, float startZ = 0f)
    {
        var world = scene.World;
        var hero = world.Spawn(Template(catalog, TemplateNames.Hero).Prefab, Vec3.Zero, Quaternion.Identity, null, obj =>
        {
            level.Hero.ApplyTo(obj);
            var h = obj.GetComponent<CharacterController>()!;
            obj.Transform.Position = new Vec3(h.leftPos, 0, startZ); // isRight starts false: he stands on the left lane
        });
        var runner = hero.GetComponent<CharacterController>()!;
        // The blade and the outfit the player chose in the shop.
        if (hero.Transform.Find("Body") is { } body) HeroLook.Apply(body.Owner, Wardrobe.Blade(world.Prefs), Wardrobe.Outfit(world.Prefs), runner);

        var rig = CameraTemplate.Build(scene, hero.Transform, level.Look);
        TrackTemplate.Build(scene, level, runner.rightPos, runner.leftPos, catalog);
        var road = scene.CreateObject("RoadWindow").AddComponent<RoadWindow>();
        road.hero = hero.Transform;
        road.ahead = MathF.Max(road.ahead, level.Look.fogDistance + 10f);
        foreach (var p in level.Placements)
        {
            if (startZ > 0 && p.Template.OnTrack && p.Position.Z < startZ + ClearAhead) continue;
            var placed = Place(world, p, level.Look);
            if (!p.Template.OnTrack) continue;
            if (placed.GetComponent<EnemyBehaviour>() is { } enemy) road.ahead = MathF.Max(road.ahead, enemy.detectDistance + 10f);
            road.Add(placed);
        }

        var gate = scene.CreateObject(ContentTemplates.FinishGate);
        gate.Transform.Position = new Vec3(0, 0, level.Track.length);
        var confetti = FinishTemplate.Build(gate, level.Track.width, level.Look.accent);

        var speedLines = world.Spawn(EffectTemplates.SpeedLines, rig.Transform.Position, Quaternion.Identity, rig.Transform, o => o.SetActive(false));

        var controller = world.Spawn(Template(catalog, TemplateNames.GameManager).Prefab, Vec3.Zero, Quaternion.Identity, null, obj =>
        {
            level.Game.ApplyTo(obj);
            var game = obj.GetComponent<GameManager>()!;
            game.confettis = confetti;
            game.speedParticles = speedLines;
        });
        var manager = controller.GetComponent<GameManager>()!;
        var settings = SettingsScreen.Build(scene);
        manager.uiManager = HudTemplate.Build(scene, manager, settings);
        var ghost = controller.AddComponent<GhostRunner>();
        ghost.recorder = controller.GetComponent<RunRecorder>();
        ghost.hero = runner;
        ghost.model = HeroLook.Ghost(scene);
        var pause = PauseScreen.Build(scene, settings);
        // The level's own number and name on the start screen and the pause menu.
        string title = LevelNames.TryParseNumber(level.Name, out int number) ? LevelTitles.Display(number, LevelTitles.Shorten(level.Look.title)) : level.Name;
        if (manager.uiManager.levelTitleLabel != null) manager.uiManager.levelTitleLabel.text = title;
        if (pause.levelTitle != null) pause.levelTitle.text = title;
        var music = controller.AddComponent<LevelMusic>();
        music.theme = LevelMusic.MoodOf(level.Look);
        music.variation = number;
    }

    /// <summary>Road kept clear ahead of a hero who starts part of the way along the track.</summary>
    public const float ClearAhead = 3f;

    private static TemplateInfo Template(TemplateCatalog catalog, string name) =>
        catalog.Find(name) ?? throw new InvalidOperationException($"The template \"{name}\" is missing from the catalog");

    private static SceneObject Place(World world, Placement p, LookSettings look)
    {
        var rotation = MathUtil.Euler(0, p.Yaw, 0);
        return world.Spawn(p.Template.Prefab, p.Position, rotation, null, obj =>
        {
            obj.Transform.LocalScale *= p.Scale; // over a variant's own scale
            LevelLook.Paint(obj, look);
            p.Tuning.ApplyTo(obj);
        });
    }
}
