using System.Text.Json;

namespace LaneBlade.Game;

/// <summary>The game's fields of a frame trace line: the hero's state, the score and the level's coins.</summary>
public static class GameTrace
{
    /// <summary>Writes "hero", "score" and "coins" into the object the writer has open; absent objects are null.</summary>
    public static void Write(World world, Utf8JsonWriter writer)
    {
        var manager = GameManager.Instance;
        bool ours = manager != null && manager.IsAlive && manager.World == world;
        var hero = ours && manager!.player is { IsAlive: true } p ? p : world.FindComponent<CharacterController>();
        var score = ours && manager!.scoreManager is { IsAlive: true } s ? s : world.FindComponent<ScoreManager>();

        if (hero is null) writer.WriteNull("hero");
        else
        {
            writer.WriteStartObject("hero");
            var position = hero.Transform.Position;
            WriteFinite(writer, "x", position.X);
            WriteFinite(writer, "z", position.Z);
            writer.WriteNumber("hp", hero.hp);
            WriteFinite(writer, "exp", hero.exp);
            WriteFinite(writer, "ultExp", hero.ultExp);
            writer.WriteBoolean("isUltimate", hero.isUltimate);
            writer.WriteBoolean("finish", hero.finish);
            writer.WriteBoolean("canControll", hero.canControll);
            writer.WriteEndObject();
        }
        if (score is null)
        {
            writer.WriteNull("score");
            writer.WriteNull("coins");
        }
        else
        {
            writer.WriteNumber("score", score.score);
            writer.WriteNumber("coins", score.GetLevelCoins());
        }
    }

    /// <summary>JSON has no NaN or infinity: such a value is written as null.</summary>
    private static void WriteFinite(Utf8JsonWriter writer, string name, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteNull(name);
    }
}
