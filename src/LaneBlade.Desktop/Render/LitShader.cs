using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>The lit shader on the GPU and its uniform locations; the per-draw look comes with each instance.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int viewPos, fogColor, fogRange, viewProjection;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        SetLight(Shader);
    }

    /// <summary>The sun and the ambient of every lit picture, set on <paramref name="shader"/> (this one, or the benchmark's floor).</summary>
    public static void SetLight(Shader shader)
    {
        void Set(string name, Vec3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
        Set("toLight", -Vec3.Normalize(new Vec3(-0.35f, -1f, 0.45f))); // the sun shines down this way
        Set("lightColor", new Vec3(1f, 0.95f, 0.86f) * 0.72f);
        Set("skyAmbient", new Vec3(0.40f, 0.45f, 0.56f));
        Set("groundAmbient", new Vec3(0.24f, 0.21f, 0.22f));
    }

    public Shader Shader { get; }

    /// <summary>
    /// Per-frame values: the eye, the fog (which fades toward the sky colour), and the camera's view and
    /// projection as Raylib holds them after BeginMode3D and <see cref="CameraView.Apply"/>.
    /// </summary>
    public void BeginFrame(Vec3 eye, Vec3 fog, float fogStart, float fogEnd)
    {
        Set(viewPos, eye);
        Set(fogColor, fog);
        Raylib.SetShaderValue(Shader, fogRange, new Vec2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueMatrix(Shader, viewProjection, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
    }

    private void Set(int location, Vec3 v) => Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
