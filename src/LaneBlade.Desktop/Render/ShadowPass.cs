using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>Soft dark discs on the ground under characters, fainter and wider the higher they are.</summary>
internal sealed class ShadowPass
{
    private const float FadeHeight = 4f, Opacity = 0.42f, Lift = 0.02f;
    private readonly ShapeTextures textures;

    public ShadowPass(ShapeTextures textures) => this.textures = textures;

    /// <param name="scene">The frame's shadows.</param>
    /// <param name="volume">What the frame shows.</param>
    /// <param name="culling">False draws every shadow, seen or not.</param>
    public void Draw(SceneCollector scene, in ViewVolume volume, bool culling)
    {
        if (scene.Shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(textures.Shadow.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var shadow in scene.Shadows)
        {
            var p = shadow.Transform.Position;
            float height = MathF.Max(0f, p.Y - shadow.groundY);
            float fade = 1f - MathUtil.Clamp01(height / FadeHeight);
            if (fade <= 0f) continue;
            float r = shadow.radius * (1f + 0.3f * (1f - fade));
            float y = shadow.groundY + Lift;
            if (culling && !volume.MaySee(new Vec3(p.X, y, p.Z), r * 1.4143f)) continue; // the disc's square, corner to corner
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(10, 12, 24, Colors.Byte(Opacity * fade));
            Rlgl.Normal3f(0, 1, 0);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - r, y, p.Z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - r, y, p.Z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + r, y, p.Z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + r, y, p.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
