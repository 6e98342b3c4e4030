/*
 * Checks the fields GameTrace.Write puts out for a world, by writing them inside a JSON object and
 * reading that object back. One test traces a running level after a kill reward of 4, the other a
 * world with nothing in it.
 */
using System.Text;
using System.Text.Json;
using LaneBlade.Game.Tests.Support;

namespace LaneBlade.Game.Tests.Flow;

public sealed class GameTraceTests : GameTestBase
{
    private static JsonElement Trace(World world)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Disposing the writer flushes it, so the buffer is complete only after this block. The
        // start and end of the object are written here because Write adds named properties to an
        // object already open.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            GameTrace.Write(world, writer);
            writer.WriteEndObject();
        }
        // Clone keeps the element usable without its JsonDocument.
        return JsonDocument.Parse(Encoding.UTF8.GetString(buffer.WrittenSpan)).RootElement.Clone();
    }

    [Fact]
    public void The_trace_carries_the_hero_and_the_score()
    {
        var game = new LevelFixture().Open("Level0").Tap(30);
        game.Manager.onEnemyKill.Raise(4);
        // JSON has no number for NaN, so ultExp must come out as null, while exp still shows the
        // reward of 4.
        game.Hero.ultExp = float.NaN;

        var line = Trace(game.World);

        var hero = line.GetProperty("hero");
        Assert.Equal(LevelFixture.LeftLane, hero.GetProperty("x").GetSingle());
        Assert.Equal(game.Hero.Transform.Position.Z, hero.GetProperty("z").GetSingle());
        Assert.Equal(3, hero.GetProperty("hp").GetInt32());
        Assert.Equal(4f, hero.GetProperty("exp").GetSingle());
        Assert.Equal(JsonValueKind.Null, hero.GetProperty("ultExp").ValueKind);
        Assert.False(hero.GetProperty("isUltimate").GetBoolean());
        Assert.False(hero.GetProperty("finish").GetBoolean());
        Assert.True(hero.GetProperty("canControll").GetBoolean());
        Assert.Equal(4, line.GetProperty("score").GetInt32());
        Assert.Equal(0, line.GetProperty("coins").GetInt32());
    }

    [Fact]
    public void Absent_objects_are_null()
    {
        var world = new World();
        var line = Trace(world);
        Assert.Equal(JsonValueKind.Null, line.GetProperty("hero").ValueKind);
        Assert.Equal(JsonValueKind.Null, line.GetProperty("score").ValueKind);
        Assert.Equal(JsonValueKind.Null, line.GetProperty("coins").ValueKind);
    }
}
