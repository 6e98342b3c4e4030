/*
 * Loads the effect preview and the ball scene with the real game content and plays them through a
 * FrameDriver, then spawns the effect templates one by one. Load is the common start for the scene
 * tests; the template tests register the content in a bare world and call Spawn themselves. Frame
 * numbers given to TapAt, KeyAt and At count from the driver's creation, so each later input must
 * use a number above the frames already run.
 */
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Tools;

/// <summary>The two developer scenes load with everything the tools expect, and the templates behave.</summary>
public class DevSceneTests
{
    /// <summary>
    /// Content has to be registered first, since that is what makes the scene names known; a scene
    /// that does not load fails the test here.
    /// </summary>
    private static World Load(string scene)
    {
        var world = ToolsFixture.NewWorld();
        GameContent.Register(world);
        Assert.True(world.LoadSceneNow(scene));
        return world;
    }

    [Fact]
    public void The_preview_offers_every_template_and_a_tap_on_the_background_spawns_it_there()
    {
        var world = Load(DevScenes.FxPreview);
        var viewer = world.FindComponent<GameManager_>()!;
        Assert.Equal(EffectTemplates.All, viewer.fx_prefabs);
        Assert.False(world.ActiveScene!.SpaceTaps); // Space spawns here, so the program must not turn it into a tap
        foreach (var name in new[] { "BG", "UI-arrow-right", "UI-arrow-left", "Instructions" })
            Assert.NotNull(world.Find(name)!.GetComponent<Collider2D>());

        var point = new Vec3(-1.5f, 1f, 0);
        // The point is turned into a pixel for the tap, and the viewer turns it back into a world
        // position, so the result is compared to two decimals only.
        var driver = new FrameDriver(world).TapAt(2, world.PixelOf(point)).Run(2);
        Assert.Equal("[1] Sparks", viewer.text_fx_name!.text);
        var spawned = Assert.Single(world.Objects, o => o.Name == "Sparks");
        Assert.Equal(point.X, spawned.Transform.Position.X, 2);
        Assert.Equal(point.Y, spawned.Transform.Position.Y, 2);

        // The first template is selected, so one step to the left wraps round to the last one,
        // whose number equals the count.
        driver.TapAt(3, world.PixelOf(world.Find("UI-arrow-left")!.Transform.Position)).Run(1);
        Assert.Equal($"[{EffectTemplates.All.Count}] DeathBurst", viewer.text_fx_name.text);
        driver.TapAt(4, world.PixelOf(world.Find("Instructions")!.Transform.Position)).Run(2);
        Assert.Null(world.Find("Instructions"));
    }

    [Theory]
    [InlineData("FxPreview", "Backdrop", 5)]
    [InlineData("BallTest", "Course", 5)]
    public void Scenery_is_combined_into_one_mesh_with_a_material_per_submesh(string scene, string group, int submeshes)
    {
        var world = Load(scene);
        var combiner = world.Find(group)!;
        var mesh = combiner.GetComponent<MeshHolder>()!.sharedMesh!;
        // Submeshes and materials are paired by index, so the two counts must agree, and each
        // submesh must hold some triangles.
        Assert.Equal(submeshes, mesh.subMeshCount);
        Assert.Equal(submeshes, combiner.GetComponent<MeshDrawer>()!.materials.Count);
        for (int i = 0; i < submeshes; i++) Assert.NotEmpty(mesh.GetIndices(i));
        Assert.Equal(Vec3.Zero, combiner.Transform.Position);
    }

    [Fact]
    public void The_ball_rolls_forward_under_the_horizontal_axis_with_the_camera_behind_and_escape_quits()
    {
        var world = Load(DevScenes.BallTest);
        var ball = world.FindWithTag("Player")!;
        var camera = world.Cameras.Main!;
        // Measured before anything moves; the same gap after the roll shows that the camera
        // followed the ball.
        float gap = ball.Transform.Position.Z - camera.Transform.Position.Z;
        // The axis is set once, in frame 1, and is expected to act through all 120 frames. The
        // sideways axis drives the ball along Z, while its height stays at 0.5.
        var driver = new FrameDriver(world).At(1, i => i.Horizontal = 1).Run(120);
        Assert.True(ball.Transform.Position.Z > 2f, $"ball at {ball.Transform.Position}");
        Assert.Equal(0.5f, ball.Transform.Position.Y, 2);
        Assert.Equal(gap, ball.Transform.Position.Z - camera.Transform.Position.Z, 2);
        // Frame 121 is the first one after the 120 already run, so the key press is still ahead of
        // the driver.
        driver.KeyAt(121, Key.Escape).Run(5);
        Assert.True(world.App.QuitRequested);
    }

    [Fact]
    public void Every_template_is_registered_and_shows_particles()
    {
        var world = ToolsFixture.NewWorld();
        GameContent.Register(world);
        foreach (var prefab in EffectTemplates.All)
        {
            Assert.Same(prefab, world.Prefabs.Get(prefab.Name));
            var fx = world.Spawn(prefab, Vec3.Zero);
            for (int frame = 0; frame < 6; frame++) world.Step(1 / 60f); // a tenth of a second: every effect has begun
            // A new list for each template counts only its own layers, although effects spawned
            // earlier may still be playing in the same world.
            var layers = new List<ParticleEffect>();
            fx.GetComponentsInChildren(layers);
            Assert.True(layers.Sum(l => l.ParticleCount) > 0, prefab.Name);
        }
        // Templates are looked up by name, so two with the same name could not both be found.
        Assert.Equal(EffectTemplates.All.Count, EffectTemplates.All.Select(p => p.Name).Distinct().Count());
    }

    [Theory]
    [InlineData("Sparks")]
    [InlineData("SlashArc")]
    [InlineData("HitBurst")]
    [InlineData("HeartPop")]
    [InlineData("CoinBurst")]
    [InlineData("Confetti")]
    [InlineData("SmokePuff")]
    [InlineData("DeathBurst")]
    public void A_one_shot_effect_removes_itself_only_after_its_last_particle(string name)
    {
        var world = ToolsFixture.NewWorld();
        GameContent.Register(world);
        var fx = world.Spawn(world.Prefabs.Get(name)!, Vec3.Zero);
        var layers = new List<ParticleEffect>();
        // The layers are collected while the effect exists, because the check below needs them up
        // to its last frame.
        fx.GetComponentsInChildren(layers);
        bool anyAliveAtEnd = false;
        var driver = new FrameDriver(world);
        Assert.True(driver.RunUntil(() =>
        {
            // Updated only while the effect exists, so it ends up holding the state last seen
            // before the removal. A value of true would mean that particles were cut off.
            if (!fx.IsDestroyed) anyAliveAtEnd = layers.Any(l => l.ParticleCount > 0);
            return fx.IsDestroyed;
        }, 600), $"{name} never went away");
        Assert.False(anyAliveAtEnd, $"{name} was removed with particles still alive");
    }

    [Theory]
    [InlineData("RageAura")]
    [InlineData("SpeedLines")]
    public void A_looping_effect_keeps_playing(string name)
    {
        var world = ToolsFixture.NewWorld();
        GameContent.Register(world);
        var fx = world.Spawn(world.Prefabs.Get(name)!, Vec3.Zero);
        // 600 frames is the same limit within which the one-shot effects must be gone, so an
        // effect that lasts this long is not just slow to end.
        new FrameDriver(world).Run(600);
        Assert.False(fx.IsDestroyed);
        var layers = new List<ParticleEffect>();
        fx.GetComponentsInChildren(layers);
        // Both conditions are needed: particles alone could be the remainder of an effect that has
        // stopped emitting.
        Assert.All(layers, l => Assert.True(l.isEmitting && l.ParticleCount > 0));
    }
}
