using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// Draws one frame of the world: a sky gradient, the lit scene from the main camera (shapes, meshes,
/// shadows, particles, 3D labels, world-space canvases), then the screen canvas and the developer
/// overlay. Owns every GPU resource it uses. Call between BeginDrawing and EndDrawing.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private readonly SceneCollector scene = new();
    private readonly LitShader lit = new();
    private readonly ShapeMeshes shapes = new();
    private readonly MeshCache meshCache = new();
    private readonly ShapeTextures textures = new();
    private readonly TextDrawer text;
    private readonly Scene3DPass scene3D;
    private readonly ShadowPass shadows;
    private readonly ParticlePass particles;
    private readonly LabelPass labels;
    private readonly CanvasPass canvases;

    public Renderer(string? fontPath)
    {
        text = new TextDrawer(fontPath);
        scene3D = new Scene3DPass(lit, shapes, meshCache);
        shadows = new ShadowPass(textures);
        particles = new ParticlePass(textures);
        labels = new LabelPass(text);
        canvases = new CanvasPass(text, textures);
        Overlay = new DevOverlay(text);
    }

    public DevOverlay Overlay { get; }
    public int CachedMeshes => meshCache.Count;
    /// <summary>The last frame's pass times and 3D draw counts.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>Off draws every shape on both faces, in view or not, as the renderer once did.</summary>
    public bool Culling { get => scene3D.Culling; set => scene3D.Culling = value; }

    /// <summary>Draws the frame; call after BeginDrawing, then <see cref="Present"/>.</summary>
    public void Draw(World world, Vec2 shake, float frameSeconds)
    {
        // The overlay shows pass times, which mean something only when each pass waits for its own drawing.
        Stats.Fenced = Overlay.Visible || measuring;
        Stats.Begin();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        scene.Collect(world);
        var camera = world.Cameras.Main;
        var view = CameraView.From(camera, shake);
        DrawSky(view.Background, width, height);
        Stats.End(RenderPass.Sky);

        Raylib.BeginMode3D(view.ToCamera3D());
        float aspect = height > 0 ? width / (float)height : 1f;
        view.Apply(aspect);
        scene3D.Draw(scene, view, aspect, Stats);
        Overlay.DrawColliders(world);
        Stats.End(RenderPass.Scene3D);
        shadows.Draw(scene);
        Stats.End(RenderPass.Shadows);
        particles.Draw(scene, view);
        Stats.End(RenderPass.Particles);
        labels.Draw(scene, view);
        canvases.DrawWorld(scene, camera);
        Raylib.EndMode3D();
        Stats.End(RenderPass.Labels);

        canvases.DrawScreen(scene, width, height);
        Stats.End(RenderPass.Canvas);
        Overlay.DrawStats(world, frameSeconds, Stats);
        Stats.End(RenderPass.Overlay);
        meshCache.EndFrame();
    }

    private bool measuring;

    /// <summary>Waits for each pass's drawing even without the overlay, so a benchmark reads true pass times.</summary>
    public void MeasurePasses(bool on) => measuring = on;

    /// <summary>Shows the frame (EndDrawing), timed as the present pass.</summary>
    public void Present()
    {
        Raylib.EndDrawing();
        Stats.End(RenderPass.Present);
    }

    /// <summary>The background colour at the horizon, a little deeper toward the top; fog fades into the lower band.</summary>
    private static void DrawSky(Rgba background, int width, int height)
    {
        var horizon = Colors.ToColor(background);
        var top = Colors.ToColor(new Rgba(background.R * 0.72f, background.G * 0.8f, background.B * 0.92f));
        Raylib.ClearBackground(horizon);
        Raylib.DrawRectangleGradientV(0, 0, width, height * 2 / 3, top, horizon);
    }

    public void Dispose()
    {
        text.Dispose();
        textures.Dispose();
        meshCache.Dispose();
        shapes.Dispose();
        lit.Dispose();
    }
}
