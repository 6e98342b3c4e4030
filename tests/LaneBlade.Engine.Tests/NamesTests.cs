/*
 * Passes misspelt, null and empty names to the calls that look something up by name, and checks
 * both the log and the world afterwards. A table pairs each call with the log level expected of
 * it, and one theory runs every row against a fresh world. The remaining tests cover the opposite
 * case, known names that stay silent, and the parsing of key names.
 */
using System.Numerics;

namespace LaneBlade.Engine.Tests;

/// <summary>Every engine call that takes a name meets unknown names with a logged line, never an exception.</summary>
public class NamesTests
{
    private sealed class Receiver : Component
    {
        public int Hits;
        /// <summary>
        /// Private, yet a message named "Hit" reaches it; the counter shows whether that happened.
        /// </summary>
        private void Hit() => Hits++;
    }

    private static World MakeWorld()
    {
        var world = TestWorlds.WithScene(out var scene);
        world.Tags.Add("Player");
        var obj = scene.CreateObject("player");
        obj.Tag = "Player";
        obj.AddComponent<Receiver>();
        // The table's "Knwon" is a near miss of this name, so a lookup that guessed would be
        // caught.
        world.Prefabs.Register("Known", _ => { });
        return world;
    }

    /// <summary>
    /// The level also decides the repeat behaviour checked below: a warning is given once, an error
    /// on every call.
    /// </summary>
    public static TheoryData<string, Func<World, object?>, LogLevel> UnknownNames => new()
    {
        { "LoadScene", w => w.LoadScene("Level99"), LogLevel.Error },
        { "LoadSceneAsync", w => w.LoadSceneAsync("Level99", additive: true), LogLevel.Error },
        { "LoadSceneNow", w => w.LoadSceneNow("level0"), LogLevel.Error },
        { "LoadScene(null)", w => w.LoadScene(null!), LogLevel.Error },
        { "FindWithTag", w => w.FindWithTag("Enemyy"), LogLevel.Warning },
        { "FindObjectsWithTag", w => { var l = new List<SceneObject>(); w.FindObjectsWithTag("Enemyy", l); return l.Count; }, LogLevel.Warning },
        { "set Tag", w => w.Find("player")!.Tag = "Enemyy", LogLevel.Warning },
        { "SendMessage", w => w.Messages.Send(w.Find("player")!, "Hitt"), LogLevel.Warning },
        { "SendMessage(\"\")", w => w.Messages.Send(w.Find("player")!, ""), LogLevel.Warning },
        { "GetAxis", w => w.Input.GetAxis("Horizontall"), LogLevel.Warning },
        { "Prefabs.Get", w => w.Prefabs.Get("Knwon"), LogLevel.Error },
        { "Prefabs.Get(null)", w => w.Prefabs.Get(null!), LogLevel.Error },
        { "Spawn by name", w => w.Spawn("Knwon", Vec3.Zero, Quaternion.Identity), LogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(UnknownNames))]
    public void An_unknown_name_is_logged_once_and_changes_nothing(string call, Func<World, object?> use, LogLevel level)
    {
        // The world is built before the capture starts, so lines logged during setup are not
        // counted.
        var world = MakeWorld();
        int objects = world.Objects.Count;
        using var log = Log.Capture();

        use(world);
        // Two frames give a deferred load the chance to act or to complain a second time.
        new FrameDriver(world).Run(2);
        Assert.Equal(level, Assert.Single(log.Entries, e => e.Level != LogLevel.Info).Level);

        // Lookups that game code may repeat every frame warn once; refused loads and spawns say so each time.
        use(world);
        int expected = level == LogLevel.Warning ? 1 : 2;
        // Passing the call's name makes a failure say which row it was.
        Assert.True(expected == log.Entries.Count(e => e.Level == level), call);
        Assert.Equal("Test", world.ActiveScene!.Name);
        Assert.Equal(objects, world.Objects.Count);
        Assert.Equal(0, world.FindComponent<Receiver>()!.Hits);
    }

    [Fact]
    public void Known_names_work_without_a_word_in_the_log()
    {
        var world = MakeWorld();
        using var log = Log.Capture();
        var player = world.FindWithTag("Player");
        Assert.NotNull(player);
        // Send returns how many receivers took the message.
        Assert.Equal(1, world.Messages.Send(player, "Hit"));
        Assert.Equal(1, world.FindComponent<Receiver>()!.Hits);
        Assert.NotNull(world.Spawn("Known", Vec3.Zero, Quaternion.Identity));
        // Zero is also what an axis at rest gives, so it is the silent log that shows the name was
        // known.
        Assert.Equal(0f, world.Input.GetAxis("Vertical"));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("space", Key.Space)]
    [InlineData("Z", Key.Z)]
    [InlineData("7", Key.D7)]
    [InlineData("f11", Key.F11)]
    public void Replay_key_names_parse(string name, Key expected)
    {
        Assert.True(InputState.TryParseKey(name, out var key));
        Assert.Equal(expected, key);
        // The name must survive the round trip in lower case: "Z" parses to Key.Z and comes back
        // as "z".
        Assert.Equal(name.ToLowerInvariant(), InputState.KeyName(key));
    }

    /// <summary>
    /// Several of these would pass a plain Enum.TryParse, which accepts numbers, comma lists and
    /// surrounding spaces. "none" is refused too, although Key.None exists, because that value
    /// stands for no key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("none")]
    [InlineData("12")]
    [InlineData("a,b")]  // a flag list would name a different key
    [InlineData(" a")]
    [InlineData("spacebar")]
    public void Other_key_names_are_refused(string? name)
    {
        Assert.False(InputState.TryParseKey(name, out var key));
        Assert.Equal(Key.None, key);
    }
}
