namespace LaneBlade.Game;

/// <summary>The short words the body clips of the hero and the enemies are written in.</summary>
internal static class ClipParts
{
    public static AnimatorCondition If(string parameter) => new(parameter, ConditionMode.If);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, ConditionMode.IfNot);

    /// <summary>A key at <paramref name="t"/> seconds: degrees for turns, offsets from the rest pose for moves.</summary>
    public static PoseKey K(float t, float x, float y, float z) => new(t, new Vec3(x, y, z));
    public static PoseTrack Turn(string part, params PoseKey[] keys) => new(part, PoseProperty.Rotation, keys);
    public static PoseTrack Move(string part, params PoseKey[] keys) => new(part, PoseProperty.Position, keys);
}
