namespace LaneBlade.Desktop;

/// <summary>
/// One walk over the live objects per frame, sorting what the renderer draws into reusable lists
/// (cleared, never reallocated once they have grown), so the draw passes allocate nothing.
/// </summary>
internal sealed class SceneCollector
{
    public readonly List<ShapeDrawer> Shapes = new();
    public readonly List<MeshDrawer> Meshes = new();
    public readonly List<BlobShadow> Shadows = new();
    public readonly List<ParticleEffect> Effects = new();
    public readonly List<TextLabel3D> Labels = new();
    public readonly List<Canvas> ScreenCanvases = new();
    public readonly List<Canvas> WorldCanvases = new();

    public void Collect(World world)
    {
        Shapes.Clear(); Meshes.Clear(); Shadows.Clear(); Effects.Clear(); Labels.Clear();
        ScreenCanvases.Clear(); WorldCanvases.Clear();
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (!component.IsActiveAndEnabled) continue;
                switch (component)
                {
                    case ShapeDrawer s: Shapes.Add(s); break;
                    case MeshDrawer m: Meshes.Add(m); break;
                    case BlobShadow b: Shadows.Add(b); break;
                    case ParticleEffect p when p.ParticleCount > 0: Effects.Add(p); break;
                    case TextLabel3D t when t.text.Length > 0: Labels.Add(t); break;
                    case Canvas canvas: (canvas.worldSpace ? WorldCanvases : ScreenCanvases).Add(canvas); break;
                }
            }
        }
        SortBySortingOrder(ScreenCanvases);
        SortBySortingOrder(WorldCanvases);
    }

    /// <summary>Stable insertion sort: equal orders keep creation order; the lists are short.</summary>
    private static void SortBySortingOrder(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].sortingOrder > item.sortingOrder) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }
}
