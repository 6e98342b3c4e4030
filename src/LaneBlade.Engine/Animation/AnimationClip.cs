namespace LaneBlade.Engine;

/// <summary>Which value of a model part a track drives.</summary>
public enum PoseProperty { Position, Rotation, Scale }

/// <summary>A key of a track: at <see cref="Time"/> seconds the value is <see cref="Value"/> (rotations in Euler degrees).</summary>
public readonly record struct PoseKey(float Time, Vec3 Value);

/// <summary>
/// Drives one part (a child found by its path of names, "" for the animator's own object) as an
/// offset from its rest pose: positions add, rotations turn, scales multiply.
/// </summary>
public sealed record PoseTrack(string PartPath, PoseProperty Property, PoseKey[] Keys);

/// <summary>At <see cref="Time"/> seconds into the clip, <see cref="Method"/> is called on the animator's object.</summary>
public readonly record struct ClipEvent(float Time, string Method);

/// <summary>A procedural clip: a length, a loop flag, pose tracks and events.</summary>
public sealed record AnimationClip(string Name, float Length, bool Loop, PoseTrack[] Tracks, ClipEvent[] Events);
