using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>One corner of a textured quad sent to Raylib's batch (inside Rlgl.Begin(Quads)).</summary>
internal static class QuadCorner
{
    public static void Emit(Vec3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }
}
