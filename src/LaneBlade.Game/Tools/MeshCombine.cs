namespace LaneBlade.Game;

/// <summary>
/// Merges the static meshes of its object and its active descendants, once at creation, into one mesh
/// with one submesh per distinct source mesh (so one draw per material), and gives it to its own holder.
/// The combined vertices are in world space as they stood then, so the combining object belongs at the
/// world origin without rotation or scale. The sources are left as they are.
/// Needs a <see cref="MeshHolder"/> and a <see cref="MeshDrawer"/> on its object; missing ones are added.
/// </summary>
public sealed class MeshCombine : Component
{
    public override void Awake()
    {
        var own = GetComponent<MeshHolder>() ?? AddComponent<MeshHolder>();
        if (GetComponent<MeshDrawer>() is null) AddComponent<MeshDrawer>();

        var holders = new List<MeshHolder>();
        Owner.GetComponentsInChildren(holders); // own holder first, then descendants depth-first
        // An empty own holder is only there to receive the result, so it is not a source to warn about.
        if (own.sharedMesh is null) holders.Remove(own);
        own.sharedMesh = CombineMeshes(holders);
    }

    /// <summary>
    /// One submesh per distinct source mesh, in the order the meshes are first met; each holds every copy
    /// of that mesh placed by its holder's local-to-world matrix. Only submesh 0 of a source is taken.
    /// Holders without a (live) mesh are skipped with a warning. The caller owns the returned mesh.
    /// </summary>
    public Mesh CombineMeshes(List<MeshHolder> meshes)
    {
        var partsById = new Dictionary<int, List<CombineInstance>>();
        var groupsInOrder = new List<List<CombineInstance>>();
        foreach (var holder in meshes)
        {
            var source = holder?.sharedMesh;
            if (source is null || source.IsDestroyed)
            {
                Log.Warn($"'{holder?.Owner.Name ?? "(none)"}' holds no mesh; left out of the combined mesh of '{Owner.Name}'", Owner.Name);
                continue;
            }
            if (!partsById.TryGetValue(source.Id, out var parts))
            {
                parts = new List<CombineInstance>();
                partsById.Add(source.Id, parts);
                groupsInOrder.Add(parts);
            }
            parts.Add(new CombineInstance { mesh = source, subMeshIndex = 0, transform = holder!.Transform.LocalToWorldMatrix });
        }

        var groups = new CombineInstance[groupsInOrder.Count];
        for (int i = 0; i < groups.Length; i++)
        {
            var group = new Mesh($"{Owner.Name} group {i}");
            group.CombineMeshes(groupsInOrder[i].ToArray(), mergeSubMeshes: true, useMatrices: true);
            groups[i] = new CombineInstance { mesh = group, subMeshIndex = 0 };
        }

        var combined = new Mesh($"{Owner.Name} combined");
        combined.CombineMeshes(groups, mergeSubMeshes: false, useMatrices: false);
        foreach (var group in groups) group.mesh.Destroy();
        return combined;
    }
}
