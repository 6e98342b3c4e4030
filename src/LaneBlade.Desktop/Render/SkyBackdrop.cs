using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// The sky: the background colour at the horizon, a little deeper toward the top of the picture; fog fades
/// into the lower band, which is the frame's clear colour. The gradient is a quad facing the camera just
/// inside its far plane, drawn after the opaque scene with the depth test, so the pixels the scene
/// already covers are never shaded for it; it spans the top two thirds of the picture as a screen-wide band.
/// </summary>
internal static class SkyBackdrop
{
    /// <summary>How far along the view the quad sits, as a share of the far plane's distance.</summary>
    private const float Depth = 0.999f;
    /// <summary>Where the gradient meets the plain horizon colour, in picture heights from the top.</summary>
    private const float BandHeight = 2f / 3f;

    public static void Draw(in CameraView view, float aspect)
    {
        var horizon = Colors.ToColor(view.Background);
        var top = Colors.ToColor(new Rgba(view.Background.R * 0.72f, view.Background.G * 0.8f, view.Background.B * 0.92f));
        var up = Vec3.Cross(view.Right, view.Forward);
        float distance = view.Far * Depth;
        float halfHeight = view.Orthographic ? view.OrthographicSize : distance * MathF.Tan(view.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        // A hair wider and taller than the picture, so no edge pixel is left unpainted.
        float halfWidth = halfHeight * aspect * 1.01f;
        var center = view.Position + view.Forward * distance;
        var upper = up * (halfHeight * 1.01f);
        var lower = up * (halfHeight * (1f - 2f * BandHeight));
        var side = view.Right * halfWidth;

        // An opaque sky replaces what is under it: without blending, the software rasterizer skips reading it back.
        bool opaque = horizon.A == 255;
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Corner(center - side + upper, top);
        Corner(center - side + lower, horizon);
        Corner(center + side + lower, horizon);
        Corner(center + side + upper, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (opaque) Rlgl.EnableColorBlend();
    }

    private static void Corner(Vec3 at, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        QuadCorner.Emit(at, 0, 0);
    }
}
