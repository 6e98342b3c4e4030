namespace LaneBlade.Game;

/// <summary>The particle effect templates shared by the game and the effect viewer.</summary>
public static class EffectTemplates
{
    public static void Register(PrefabLibrary library) { }
}
