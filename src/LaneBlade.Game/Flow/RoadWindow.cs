namespace LaneBlade.Game;

/// <summary>
/// Keeps only the stretch of road around the hero alive: the enemies, obstacles and pickups a level places
/// wake when he comes within <see cref="ahead"/> units of them (beyond the fog and beyond every detection
/// distance, so nothing the player could see or that could notice him is asleep) and leave once he is
/// <see cref="behind"/> units past them (out of the camera's sight; the enemies there are too slow to catch
/// him and their shots land behind him). A long level thus costs each frame what a short stretch does.
/// </summary>
public sealed class RoadWindow : Component
{
    public float ahead = 80f;
    public float behind = 15f;
    public Transform? hero;

    private readonly List<SceneObject> items = new();
    private int nextToWake, nextToLeave;
    private bool started;

    /// <summary>
    /// Takes an item that sleeps until the hero nears. Items taken while the level is built are put in order
    /// along the road once, when the window starts (a stable sort, so items at the same z keep the file's
    /// order); one taken later is inserted in its place.
    /// </summary>
    public void Add(SceneObject item)
    {
        item.SetActive(false);
        if (!started)
        {
            items.Add(item);
            return;
        }
        int i = items.Count;
        while (i > nextToWake && items[i - 1].Transform.Position.Z > item.Transform.Position.Z) i--;
        items.Insert(i, item);
    }

    public int Count => items.Count;
    /// <summary>Items woken so far.</summary>
    public int WokenCount => nextToWake;

    public override void Start()
    {
        var ordered = items.OrderBy(item => item.Transform.Position.Z).ToList();
        items.Clear();
        items.AddRange(ordered);
        started = true;
        Step();
    }

    public override void Update() => Step();

    private void Step()
    {
        if (hero is null || hero.Owner.IsDestroyed) return;
        float z = hero.Position.Z;
        while (nextToWake < items.Count && items[nextToWake].Transform.Position.Z <= z + ahead)
        {
            var item = items[nextToWake++];
            if (!item.IsDestroyed) item.SetActive(true);
        }
        while (nextToLeave < nextToWake && Rest(items[nextToLeave]) < z - behind)
        {
            var item = items[nextToLeave++];
            if (!item.IsDestroyed) item.SetActive(false);
        }
    }

    /// <summary>Where an item is now: walkers follow the hero, so their own position counts, not their placement.</summary>
    private static float Rest(SceneObject item) => item.IsDestroyed ? float.NegativeInfinity : item.Transform.Position.Z;
}
