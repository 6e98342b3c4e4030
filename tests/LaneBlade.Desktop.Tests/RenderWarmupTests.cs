using LaneBlade.Game;

namespace LaneBlade.Desktop.Tests;

/// <summary>What a level's load draws out of sight so the driver compiles every variant before play: one of everything.</summary>
public class RenderWarmupTests
{
    [Fact]
    public void The_warm_up_holds_every_shape_look_image_shape_and_effect_template_with_particles_out()
    {
        var world = RenderWarmup.Build(540, 960);
        var shapes = new List<ShapeDrawer>();
        world.FindComponents(shapes);
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            var ofKind = shapes.Where(s => s.shape == kind).ToList();
            Assert.Contains(ofKind, s => s.material.color.A < 1); // see-through: blended, no depth writes
            Assert.Contains(ofKind, s => s.material.unlit);
            Assert.Contains(ofKind, s => s.Transform.LocalScale.X < 0); // mirrored
        }
        var images = new List<Image>();
        world.FindComponents(images);
        Assert.Equal(Enum.GetValues<ImageShape>().Length, images.Select(i => i.shape).Distinct().Count());
        var texts = new List<Text>();
        world.FindComponents(texts);
        Assert.Contains(texts, t => t.fontSize >= 96 && t.outlineColor.A > 0); // the outline shader's size
        Assert.Contains(texts, t => t.fontSize < 48 && t.outlineColor.A > 0); // the outline drawn as copies

        // Every effect the game's catalog holds, whoever added it, is drawn with particles out.
        var effects = new List<ParticleEffect>();
        world.FindComponents(effects);
        foreach (var template in EffectTemplates.All)
            Assert.Contains(world.Objects, o => o.Name.StartsWith(template.Name, StringComparison.Ordinal));
        Assert.All(EffectTemplates.All, t => Assert.Contains(effects, e => e.ParticleCount > 0 && Root(e.Owner).Name.StartsWith(t.Name, StringComparison.Ordinal)));
        Assert.Contains(effects, e => e.additive);
        Assert.Contains(effects, e => !e.additive);
    }

    private static SceneObject Root(SceneObject o)
    {
        while (o.Transform.Parent is { } parent) o = parent.Owner;
        return o;
    }
}
