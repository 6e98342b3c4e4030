using CoreGame.Managers;
using LaneBlade.Game;

namespace LaneBlade.Game.Tests.Support;

/// <summary>Every scenario starts as a fresh program: no statics left over from the one before.</summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase()
    {
        Log.Console = false;
        GameManager.ResetStatics();
        FireBaseManagere.ResetInstance();
    }

    public virtual void Dispose()
    {
        GameManager.ResetStatics();
        FireBaseManagere.ResetInstance();
    }
}
