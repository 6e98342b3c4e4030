namespace LaneBlade.Game;

/// <summary>Gives spawned scenery the level's colours; a placement's own overrides are applied after this.</summary>
internal static class LevelLook
{
    public static void Paint(SceneObject obj, LookSettings look)
    {
        var piece = obj.GetComponent<SceneryPiece>();
        if (piece is null) return;
        piece.color = look.scenery;
        piece.trim = look.sceneryTrim;
        piece.glow = look.accent;
    }
}
