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
    private readonly LitShader lit;
    private readonly ShapeMeshes shapes;
    private readonly MeshCache meshCache = new();
    private readonly ShapeTextures textures;
    private readonly TextDrawer text;
    private readonly Scene3DPass scene3D;
    private readonly ShadowPass shadows;
    private readonly ParticlePass particles;
    private readonly LabelPass labels;
    private readonly CanvasPass canvases;

    private readonly RenderScale renderScale;
    private RenderTexture2D worldTarget;
    private long frameStart;

    /// <param name="assets">The font and shape textures, made beforehand on the CPU.</param>
    /// <param name="renderScale">The world's share of the window resolution, or null to choose it from the frame time.</param>
    public Renderer(RenderAssets assets, float? renderScale = null)
    {
        this.renderScale = new RenderScale(renderScale);
        lit = new LitShader();
        StartupClock.Mark("shader");
        shapes = new ShapeMeshes();
        StartupClock.Mark("shape meshes");
        textures = new ShapeTextures(assets.Shapes);
        StartupClock.Mark("shape textures");
        text = new TextDrawer(assets.Font);
        StartupClock.Mark("font");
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
        frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width != lastWidth || height != lastHeight)
        {
            if (lastWidth > 0) renderScale.Resized();
            (lastWidth, lastHeight) = (width, height);
        }
        DrawAt(world, shake, frameSeconds, renderScale.Current);
    }

    private World? warmup;

    /// <summary>One mesh's copies as the last frame's 3D pass drew them, with back faces culled or not.</summary>
    public readonly record struct DrawnGroup(Raylib_cs.Mesh Mesh, bool OneSided, InstancedDraws.Instance[] Copies);

    /// <summary>The 3D draws of the last frame drawn, in drawing order: what the benchmark's floor draws as one buffer.</summary>
    public List<DrawnGroup> CopyDrawn()
    {
        var drawn = new List<DrawnGroup>();
        scene3D.CopyDrawn(drawn);
        return drawn;
    }

    /// <summary>
    /// Has the GPU driver compile, while a level loads, what drawing would otherwise compile on first use
    /// in play: one of everything the renderer draws (<see cref="RenderWarmup"/>) into the window's buffer,
    /// then that and the level's own first picture into the world's off-screen target as a lower render
    /// scale draws it, with its copy to the window, so a step of the render scale mid-run draws at once.
    /// Call after BeginDrawing and before <see cref="Draw"/>, which paints over every pixel of it.
    /// </summary>
    public void WarmUp(World level)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        warmup ??= RenderWarmup.Build(width, height);
        warmup.App.ScreenWidth = width;
        warmup.App.ScreenHeight = height;
        DrawAt(warmup, Vec2.Zero, 0, 1f);
        DrawAt(warmup, Vec2.Zero, 0, RenderScale.Steps[^1]);
        DrawAt(level, Vec2.Zero, 0, RenderScale.Steps[^1]);
    }

    private void DrawAt(World world, Vec2 shake, float frameSeconds, float scale)
    {
        // The world wraps and fits its text with the widths of the font drawn here.
        if (!ReferenceEquals(world.Ui.Font, text.Metrics)) world.Ui.Font = text.Metrics;
        // The overlay shows pass times, which mean something only when each pass waits for its own drawing.
        Stats.Fenced = Overlay.Visible || measuring;
        Stats.Begin();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        scene.Collect(world);
        // The player's "Reduce flashes": bright bursts and full-screen flashes are drawn softened.
        bool reduceFlashes = world.Services.Get<Game.Accessibility>()?.ReduceFlashes ?? false;
        particles.ReduceFlashes = canvases.ReduceFlashes = reduceFlashes;
        var camera = world.Cameras.Main;
        var view = CameraView.From(camera, shake);
        // Without an off-screen target (the driver refused one) the world is drawn at full resolution.
        bool scaled = scale < 1f && width > 1 && height > 1 && UseWorldTarget(Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
        if (scaled) Raylib.BeginTextureMode(worldTarget);
        Raylib.ClearBackground(Colors.ToColor(view.Background));
        Stats.End(RenderPass.Sky);

        Raylib.BeginMode3D(view.ToCamera3D());
        float aspect = height > 0 ? width / (float)height : 1f;
        view.Apply(aspect);
        var volume = new ViewVolume(view, aspect, height);
        scene3D.DrawOpaque(scene, view, volume, Stats);
        Stats.End(RenderPass.Scene3D);
        // The sky goes behind what is already drawn, so only the pixels it shows are shaded.
        SkyBackdrop.Draw(view, aspect);
        Stats.End(RenderPass.Sky);
        scene3D.DrawSeeThrough();
        Overlay.DrawColliders(world);
        Stats.End(RenderPass.Scene3D);
        shadows.Draw(scene, volume, scene3D.Culling);
        Stats.End(RenderPass.Shadows);
        particles.Draw(scene, view);
        Stats.End(RenderPass.Particles);
        labels.Draw(scene, view);
        canvases.DrawWorld(scene, camera);
        Raylib.EndMode3D();
        if (scaled)
        {
            Raylib.EndTextureMode();
            var texture = worldTarget.Texture;
            // Render textures are stored bottom up: a negative source height turns the picture upright.
            // The world covers the whole window, so it is copied without blending.
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height), Vec2.Zero, 0, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Stats.End(RenderPass.Labels);

        canvases.DrawScreen(scene, width, height);
        Stats.End(RenderPass.Canvas);
        Overlay.DrawStats(world, frameSeconds, Stats);
        Overlay.DrawNotice(frameSeconds);
        Stats.End(RenderPass.Overlay);
        meshCache.EndFrame();
    }

    private bool measuring;

    /// <summary>Waits for each pass's drawing even without the overlay, so a benchmark reads true pass times.</summary>
    public void MeasurePasses(bool on) => measuring = on;

    /// <summary>Frame time the render scale aims to stay within; the window's frame rate sets it.</summary>
    public double FrameBudgetSeconds { get; set; } = 1.0 / FramePacing.DefaultFrameRate;

    /// <summary>The share of the window's resolution the world was last drawn at.</summary>
    public float WorldScale => renderScale.Current;

    /// <summary>Shows the frame (EndDrawing), timed as the present pass.</summary>
    public void Present()
    {
        double busy = 0;
        if (renderScale.SampleThisFrame)
        {
            // Wait for the drawing itself, before the frame cap's sleep inside EndDrawing.
            Rlgl.DrawRenderBatchActive();
            GpuFence.Wait();
            busy = System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        }
        Raylib.EndDrawing();
        Stats.End(RenderPass.Present);
        renderScale.EndFrame(busy, FrameBudgetSeconds);
    }

    private bool targetRefused;
    private int lastWidth, lastHeight;

    /// <summary>Makes the off-screen target the world is drawn into at this size; false when there cannot be one.</summary>
    private bool UseWorldTarget(int width, int height)
    {
        if (targetRefused) return false;
        if (worldTarget.Id != 0 && worldTarget.Texture.Width == width && worldTarget.Texture.Height == height) return true;
        if (worldTarget.Id != 0) Raylib.UnloadRenderTexture(worldTarget);
        worldTarget = Raylib.LoadRenderTexture(width, height);
        if (worldTarget.Id == 0 || worldTarget.Texture.Id == 0)
        {
            targetRefused = true;
            Log.Warn("No off-screen target for a smaller world picture; drawing it at full resolution");
            return false;
        }
        Raylib.SetTextureFilter(worldTarget.Texture, TextureFilter.Bilinear);
        return true;
    }

    public void Dispose()
    {
        if (worldTarget.Id != 0) Raylib.UnloadRenderTexture(worldTarget);
        scene3D.Dispose();
        text.Dispose();
        textures.Dispose();
        meshCache.Dispose();
        shapes.Dispose();
        lit.Dispose();
    }
}
