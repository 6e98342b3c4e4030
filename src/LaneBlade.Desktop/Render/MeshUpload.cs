/*
 * Turns a vertex set and its triangle list into Raylib meshes that 16-bit indices can address.
 * Upload has MeshPieces.Split cut the list, and Build then fills native arrays for each piece and
 * sends them to the GPU. ComputeNormals runs in between, only when the normals don't match the
 * positions in number. Raylib must already have its window open, since uploading needs a graphics
 * context.
 */
using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>Copies geometry into Raylib meshes on the GPU, piece by piece.</summary>
internal static unsafe class MeshUpload
{
    /// <summary>Uploads one index list of a vertex set as one or more Raylib meshes (see <see cref="MeshPieces"/>).</summary>
    public static List<Raylib_cs.Mesh> Upload(Vec3[] positions, Vec3[] normals, Rgba[] colors, int[] indices)
    {
        var meshes = new List<Raylib_cs.Mesh>();
        // Split has dropped triangles with out-of-range indices, so Build can index positions
        // unchecked; an empty list gives no meshes.
        foreach (var piece in MeshPieces.Split(indices, positions.Length))
            meshes.Add(Build(positions, normals, colors, piece.SourceVertices, piece.Indices));
        return meshes;
    }

    private static Raylib_cs.Mesh Build(Vec3[] positions, Vec3[] normals, Rgba[] colors, int[] vertices, ushort[] indices)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = vertices.Length, TriangleCount = indices.Length / 3 };
        // Allocated with Raylib's own allocator because UnloadMesh frees these arrays with the
        // matching one; managed memory must not be put here.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        // Every mesh carries colours (white where it has none), so the instanced shader never reads an unset one.
        bool hasColors = colors.Length == positions.Length;
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices.Length * 4));
        bool hasNormals = normals.Length == positions.Length;
        for (int i = 0; i < vertices.Length; i++)
        {
            // i is the piece's local number, which the indices use; v is the same vertex in the
            // source arrays.
            int v = vertices[i];
            var p = positions[v];
            var n = hasNormals ? normals[v] : Vec3.UnitY;
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            {
                var c = hasColors ? colors[v] : Rgba.White;
                mesh.Colors[i * 4] = Colors.Byte(c.R); mesh.Colors[i * 4 + 1] = Colors.Byte(c.G);
                mesh.Colors[i * 4 + 2] = Colors.Byte(c.B); mesh.Colors[i * 4 + 3] = Colors.Byte(c.A);
            }
        }
        for (int i = 0; i < indices.Length; i++) mesh.Indices[i] = indices[i];
        // Must come before the upload, which copies the arrays to the GPU as they stand.
        if (!hasNormals) ComputeNormals(ref mesh);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Smooth normals from the triangles, for meshes that came without any.</summary>
    private static void ComputeNormals(ref Raylib_cs.Mesh mesh)
    {
        var sums = new Vec3[mesh.VertexCount];
        var v = mesh.Vertices;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
            var pa = new Vec3(v[a * 3], v[a * 3 + 1], v[a * 3 + 2]);
            var pb = new Vec3(v[b * 3], v[b * 3 + 1], v[b * 3 + 2]);
            var pc = new Vec3(v[c * 3], v[c * 3 + 1], v[c * 3 + 2]);
            // The cross product is twice the triangle's area long, so larger triangles weigh more
            // in the sum: legs of 2 and 3 at a right angle give length 6.
            var n = Vec3.Cross(pb - pa, pc - pa);
            sums[a] += n; sums[b] += n; sums[c] += n;
        }
        for (int i = 0; i < sums.Length; i++)
        {
            // A vertex whose triangles have no area or cancel out sums to zero, which Normalize
            // would turn into NaN.
            var n = sums[i].LengthSquared() > 0 ? Vec3.Normalize(sums[i]) : Vec3.UnitY;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
        }
    }
}
