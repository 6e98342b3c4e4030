namespace LaneBlade.Game;

/// <summary>
/// The road of a level, in the level's colours: land to both sides, the road, a lighter strip under each
/// lane, a dashed centre line, striped curbs, and side scenery of the level's family in two rows. The
/// road and its markings are static, so they are combined into one mesh (one draw per colour).
/// </summary>
internal static class TrackTemplate
{
    /// <summary>How far the road runs before the start and past the finish, so the camera never sees its ends.</summary>
    private const float Before = 12f, After = 45f;

    public static void Build(Scene scene, LevelDefinition level, float rightLane, float leftLane, TemplateCatalog catalog)
    {
        var track = level.Track;
        var look = level.Look;
        var ground = MeshBuilder.Box();
        var road = MeshBuilder.Box();
        var lane = MeshBuilder.Box();
        var line = MeshBuilder.Box();
        var curb = MeshBuilder.Box();
        var curbAlt = MeshBuilder.Box();
        var combined = Shapes.CombinedGroup(scene, "Track",
            Shapes.Matte(look.ground), Shapes.Matte(look.road), Shapes.Matte(LaneTone(look)),
            Shapes.Glow(look.laneLine, 0.35f), Shapes.Matte(look.curb), Shapes.Matte(Shapes.Shade(look.curb, 0.75f)));

        float start = -Before, end = track.length + After, span = end - start, middle = (start + end) / 2;
        float half = track.width / 2;
        Shapes.Piece(combined, ground, new Vec3(0, -0.3f, middle), new Vec3(160, 0.4f, span + 200));
        Shapes.Piece(combined, road, new Vec3(0, -0.05f, middle), new Vec3(track.width, 0.1f, span));
        foreach (float x in new[] { rightLane, leftLane })
            Shapes.Piece(combined, lane, new Vec3(x, 0.005f, middle), new Vec3(MathF.Min(2f, track.width / 3), 0.02f, span));
        for (float z = start; z < end; z += 4f)
            Shapes.Piece(combined, line, new Vec3((rightLane + leftLane) / 2, 0.02f, z), new Vec3(0.14f, 0.02f, 1.8f));
        int stripe = 0;
        for (float z = start; z < end; z += 1.5f, stripe++)
            foreach (float side in new[] { -1f, 1f })
                Shapes.Piece(combined, stripe % 2 == 0 ? curb : curbAlt, new Vec3(side * (half + 0.2f), 0.06f, z + 0.75f), new Vec3(0.4f, 0.16f, 1.5f));

        LineTheSides(scene, level, catalog, start, end);
    }

    /// <summary>
    /// The strip under each lane: the level's lane colour, pulled toward the road the lighter it is. Lit by
    /// the sun, a near-white strip covering most of the road glares and washes the hero and the enemies
    /// out, while a dark palette's lanes need their full step above the road to read.
    /// </summary>
    private static Rgba LaneTone(LookSettings look)
    {
        var lane = look.lane;
        float light = 0.2126f * lane.R + 0.7152f * lane.G + 0.0722f * lane.B;
        float pull = 0.5f * Math.Clamp((light - 0.5f) / 0.5f, 0f, 1f);
        return Rgba.Lerp(lane, look.road, pull);
    }

    /// <summary>Scenery in a near and a far row each side, spaced by the level's gap, jittered the same way every run.</summary>
    private static void LineTheSides(Scene scene, LevelDefinition level, TemplateCatalog catalog, float start, float end)
    {
        var template = catalog.Find(level.Track.scenery);
        if (template is null)
        {
            Log.Error($"{level.File}: the track's scenery {LogText.Quote(level.Track.scenery)} is not a scenery template ({string.Join(", ", SceneryTemplates.Families)})");
            return;
        }
        var random = new Random(StableSeed(level.Name));
        float gap = MathF.Max(2f, level.Track.sceneryGap);
        float half = level.Track.width / 2;
        foreach (var (offset, spacing, scale) in new[] { (2.4f, gap, 1f), (7.5f, gap * 1.7f, 1.6f) })
            for (float z = start; z < end; z += spacing)
                foreach (float side in new[] { -1f, 1f })
                {
                    float x = side * (half + offset + (float)random.NextDouble() * 1.5f);
                    float size = scale * (0.8f + (float)random.NextDouble() * 0.45f);
                    var pose = new Vec3(x, 0, z + (float)random.NextDouble() * spacing * 0.5f);
                    var yaw = MathUtil.Euler(0, (float)random.NextDouble() * 360f, 0);
                    scene.World.Spawn(template.Prefab, pose, yaw, null, obj =>
                    {
                        obj.Transform.LocalScale = new Vec3(size);
                        LevelLook.Paint(obj, level.Look);
                    });
                }
    }

    /// <summary>A hash of the level name that is the same in every run (string hashes are not).</summary>
    private static int StableSeed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)(h & 0x7fffffff);
    }
}
