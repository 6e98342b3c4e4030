using System.Globalization;

namespace LaneBlade.Game;

/// <summary>What a live reload did: whether the level was rebuilt, and the line to show the designer.</summary>
public sealed record LevelReloadOutcome(bool Reloaded, string Message);

/// <summary>
/// A level designer's live reload: rebuilds the running level from its file as it is on disk (and the
/// variants file beside it) and restarts the run where the hero was along the track, or at the start. The
/// files are read and checked first: when either has a mistake nothing is rebuilt, the running level goes
/// on, and the first mistake (file, line, field) is logged and handed back for the screen.
/// </summary>
public static class LevelReload
{
    /// <summary>A hero in the finish, or past the end of a track the edit shortened, goes on this far before the gate.</summary>
    public const float BeforeTheGate = 20f;

    public static LevelReloadOutcome Run(World world, LevelSource source, bool fromStart)
    {
        string? scene = world.ActiveScene?.Name;
        if (scene is null || !LevelNames.IsLevel(scene) || !LevelNames.TryParseNumber(scene, out int number) || (uint)number >= LevelNames.Count)
            return new LevelReloadOutcome(false, $"Only a level reloads; this is \"{scene}\"");

        var variants = source.ReadVariants();
        if (!variants.Ok)
        {
            foreach (var e in variants.Errors.Take(LevelLoader.MaxLoggedErrors)) Log.Error(e.ToString());
            return Kept(variants.Errors);
        }
        var loaded = LevelLoader.Load(number, variants.Catalog, source.Folder); // logs every mistake it finds
        if (loaded.Errors.Count > 0) return Kept(loaded.Errors);

        float length = loaded.Level.Track.length, z = 0f;
        if (!fromStart && world.FindWithTag("Player")?.GetComponent<CharacterController>() is { } hero)
        {
            z = hero.Transform.Position.Z;
            if (hero.finish || z > length - BeforeTheGate) z = MathF.Min(z, length - BeforeTheGate);
            z = MathF.Max(0f, z);
        }
        source.Use(variants);
        variants.Catalog.RegisterPrefabs(world.Prefabs);
        source.Prepare(number, loaded.Level, z);
        world.LoadSceneNow(scene);
        string at = z > 0 ? string.Create(CultureInfo.InvariantCulture, $"at z {z:0}") : "from the start";
        Log.Info($"{loaded.Level.File} reloaded: {scene} starts again {at}");
        return new LevelReloadOutcome(true, $"{scene} reloaded {at}");
    }

    private static LevelReloadOutcome Kept(IReadOnlyList<LevelError> errors)
    {
        string more = errors.Count > 1 ? $" (and {errors.Count - 1} more in the log)" : "";
        Log.Warn("The running level goes on: the reload found a mistake");
        return new LevelReloadOutcome(false, $"{errors[0]}{more}; the running level goes on");
    }
}
