using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>The lit shader on the GPU, its uniform locations, and the one material every mesh is drawn with.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int lightDir, lightColor, skyAmbient, groundAmbient, viewPos, fogColor, fogRange, emission, unlit;
    private float lastEmission = float.NaN, lastUnlit = float.NaN;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        Set(lightDir, Vec3.Normalize(new Vec3(-0.35f, -1f, 0.45f)));
        Set(lightColor, new Vec3(1f, 0.95f, 0.86f) * 0.72f);
        Set(skyAmbient, new Vec3(0.40f, 0.45f, 0.56f));
        Set(groundAmbient, new Vec3(0.24f, 0.21f, 0.22f));
    }

    public Shader Shader { get; }
    public Raylib_cs.Material Material;

    /// <summary>Per-frame values: the eye and the fog, which fades toward the sky colour.</summary>
    public void BeginFrame(Vec3 eye, Vec3 fog, float fogStart, float fogEnd)
    {
        Set(viewPos, eye);
        Set(fogColor, fog);
        Raylib.SetShaderValue(Shader, fogRange, new Vec2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Prepares the material for one draw; uniforms change only when the look does.</summary>
    public void Use(Engine.Material look)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToColor(look.color);
        if (look.emission != lastEmission) { lastEmission = look.emission; Raylib.SetShaderValue(Shader, emission, look.emission, ShaderUniformDataType.Float); }
        float u = look.unlit ? 1f : 0f;
        if (u != lastUnlit) { lastUnlit = u; Raylib.SetShaderValue(Shader, unlit, u, ShaderUniformDataType.Float); }
    }

    private void Set(int location, Vec3 v) => Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
