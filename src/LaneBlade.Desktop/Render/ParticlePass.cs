using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// Draws the live particles of every effect as camera-facing quads in their look's shape; sparks
/// stretch along their motion; cubes are small solid boxes. Glows and sparks may add their light
/// (additive blending); particles never write depth so they do not cut holes in each other. With
/// <see cref="ReduceFlashes"/> the light that additive particles add is cut to a share (<see cref="Flashes"/>),
/// least for the star-shaped flashes of a hit or a death.
/// </summary>
internal sealed class ParticlePass
{
    private readonly ShapeTextures textures;

    public ParticlePass(ShapeTextures textures) => this.textures = textures;

    /// <summary>The player's "Reduce flashes" setting, for the frame being drawn.</summary>
    public bool ReduceFlashes { get; set; }

    public void Draw(SceneCollector scene, in CameraView view)
    {
        if (scene.Effects.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var effect in scene.Effects)
        {
            Raylib.BeginBlendMode(effect.additive ? BlendMode.Additive : BlendMode.Alpha);
            if (effect.look == ParticleLook.Cube) DrawCubes(effect.Particles);
            else DrawQuads(effect.Particles, effect.look, view, ReduceFlashes && effect.additive ? Flashes.Keep(effect.look) : 1f);
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private Texture2D TextureOf(ParticleLook look) => look switch
    {
        ParticleLook.Ring => textures.Ring,
        ParticleLook.Heart => textures.Heart,
        ParticleLook.Star => textures.Star,
        _ => textures.SoftDisc,
    };

    private void DrawQuads(ReadOnlySpan<Particle> particles, ParticleLook look, in CameraView view, float keep)
    {
        Rlgl.SetTexture(TextureOf(look).Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            Vec3 a, b; // half extents along the quad's two axes
            if (look == ParticleLook.Spark)
            {
                var flat = p.Velocity - view.Forward * Vec3.Dot(p.Velocity, view.Forward);
                float speed = flat.Length();
                var along = speed > 1e-4f ? flat / speed : view.Up;
                var across = Vec3.Cross(along, view.Forward);
                a = along * (p.Size * (1.2f + speed * 0.08f));
                b = across * (p.Size * 0.25f);
            }
            else
            {
                float angle = p.Rotation * MathUtil.Deg2Rad, cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                float half = p.Size * 0.5f;
                a = (view.Right * cos + view.Up * sin) * half;
                b = (view.Up * cos - view.Right * sin) * half;
            }
            var c = Colors.ToColor(keep < 1f ? p.Color.WithAlpha(p.Color.A * keep) : p.Color);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            QuadCorner.Emit(p.Position - a + b, 0, 0);
            QuadCorner.Emit(p.Position - a - b, 0, 1);
            QuadCorner.Emit(p.Position + a - b, 1, 1);
            QuadCorner.Emit(p.Position + a + b, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawCubes(ReadOnlySpan<Particle> particles)
    {
        foreach (ref readonly var p in particles)
            Raylib.DrawCube(p.Position, p.Size, p.Size, p.Size, Colors.ToColor(p.Color));
    }
}
