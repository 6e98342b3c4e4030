using LaneBlade.Engine;
using LaneBlade.Game;

namespace LaneBlade.Desktop;

/// <summary>The desktop's stand-ins for the outside services, registered on the world before the first scene.</summary>
public static class DesktopServices
{
    public static void Register(World world, string dataFolder)
    {
        world.Services.Set<IAnalyticsService>(new FileAnalyticsService(dataFolder));
        world.Services.Set<ISocialSdk>(new LocalSocialSdk(dataFolder, world.MainThread));
    }
}
