using CoreGame.Managers;
using CoreGame.Utils.Template;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Content;

/// <summary>A world with the whole game registered, as the program makes it, and none of an earlier world's statics.</summary>
internal static class ContentFixture
{
    public static World NewWorld(PrefsStore? prefs = null)
    {
        Log.Console = false;
        GameManager.ResetStatics();
        Singleton<FireBaseManagere>.ResetInstance();
        var world = new World(prefs ?? new MemoryPrefsStore()) { ThrowComponentErrors = true };
        GameContent.Register(world);
        return world;
    }

    public static CharacterController Hero(this World world) =>
        world.FindWithTag("Player")?.GetComponent<CharacterController>() ?? throw new Xunit.Sdk.XunitException("no hero");

    /// <summary>The window pixel at the centre of a screen widget.</summary>
    public static Vec2 PixelOf(this World world, Widget widget) => world.Ui.ToPixels(widget.Rect.Center);

    public static IEnumerable<LogEntry> Errors(this LogCapture log) => log.Entries.Where(e => e.Level == LogLevel.Error);
}
