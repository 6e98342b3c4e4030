namespace LaneBlade.Engine;

public sealed partial class Animator
{
    private const byte PositionBit = 1, RotationBit = 2, ScaleBit = 4;

    /// <summary>A part the clips drive: its rest pose and this frame's weighted offsets from it.</summary>
    private sealed class PartPose(Transform transform)
    {
        public readonly Transform Transform = transform;
        public bool RestCaptured;
        public Vec3 RestPosition, RestScale;
        public Quaternion RestRotation;
        public Vec3 Offset, Euler, ScaleDelta;
        /// <summary>This frame's weighted scale keys, for the axes whose rest scale is 0.</summary>
        public Vec3 ScaleSum;
        public byte Driven, DrivenBefore;
        /// <summary>What the last write left on the transform, per property in <see cref="Written"/>: an offset
        /// that has not changed since, on a transform nothing else has moved, is not written again.</summary>
        public Vec3 WrittenOffset, WrittenEuler, WrittenScaleDelta, WrittenPosition, WrittenScale;
        public Quaternion WrittenRotation;
        public byte Written;
    }

    /// <summary>A track bound to its part; <see cref="Cursor"/> is the key segment the last sample fell in.</summary>
    private struct TrackRuntime(PartPose part, byte property, PoseKey[] keys)
    {
        public readonly PartPose Part = part;
        public readonly byte Property = property;
        public readonly PoseKey[] Keys = keys;
        public int Cursor;
    }

    private readonly List<PartPose> parts = new();
    private readonly Dictionary<string, PartPose?> partsByPath = new(StringComparer.Ordinal);

    private void ResolveTracks(StateRuntime state)
    {
        if (state.Tracks != null) return;
        var list = new List<TrackRuntime>();
        foreach (var track in state.Clip.Tracks ?? [])
        {
            if (track?.Keys is not { Length: > 0 } keys) continue;
            var part = FindPart(track.PartPath ?? "", state.Clip.Name);
            if (part is null) continue;
            var sorted = keys.OrderBy(k => k.Time).ToArray();
            byte bit = track.Property switch { PoseProperty.Position => PositionBit, PoseProperty.Rotation => RotationBit, _ => ScaleBit };
            list.Add(new TrackRuntime(part, bit, sorted));
        }
        state.Tracks = list.ToArray();
    }

    /// <summary>The part at a path of child names under this object ("" is the object); missing parts are logged once.</summary>
    private PartPose? FindPart(string path, string clip)
    {
        if (partsByPath.TryGetValue(path, out var known)) return known;
        Transform? t = Transform;
        if (path.Length > 0)
            foreach (var name in path.Split('/'))
            {
                t = t.Find(name);
                if (t is null) break;
            }
        PartPose? part = null;
        if (t is null) Log.Warn($"Animator of '{Owner.Name}': clip '{clip}' drives the missing part \"{path}\"; skipped", Owner.Name);
        else parts.Add(part = new PartPose(t));
        partsByPath[path] = part;
        return part;
    }

    private void ApplyPose()
    {
        foreach (var p in parts)
        {
            p.Offset = p.Euler = p.ScaleDelta = p.ScaleSum = Vec3.Zero;
            p.Driven = 0;
        }
        float weight = previous >= 0 && blendLength > 0f ? MathUtil.Clamp01(blendElapsed / blendLength) : 1f;
        Accumulate(states[current], stateTime, weight);
        if (previous >= 0) Accumulate(states[previous], previousTime, 1f - weight);
        foreach (var p in parts) Write(p);
    }

    private static void Accumulate(StateRuntime state, float time, float weight)
    {
        var tracks = state.Tracks;
        if (tracks is null) return;
        float t = ClipTime(state.Clip, time);
        for (int i = 0; i < tracks.Length; i++)
        {
            ref var track = ref tracks[i];
            var v = Sample(track.Keys, t, ref track.Cursor) * weight;
            var p = track.Part;
            p.Driven |= track.Property;
            if (track.Property == PositionBit) p.Offset += v;
            else if (track.Property == RotationBit) p.Euler += v;
            else
            {
                p.ScaleDelta += v - new Vec3(weight); // a key of 1 leaves the rest scale
                p.ScaleSum += v;
            }
        }
    }

    /// <summary>Writes the driven values, and the rest value once for what a clip stopped driving.</summary>
    private static void Write(PartPose p)
    {
        int write = p.Driven | p.DrivenBefore;
        p.DrivenBefore = p.Driven;
        if (write == 0 || p.Transform.Owner.IsDestroyed) return;
        var t = p.Transform;
        if (!p.RestCaptured)
        {
            p.RestCaptured = true;
            p.RestPosition = t.LocalPosition;
            p.RestRotation = t.LocalRotation;
            p.RestScale = t.LocalScale;
        }
        // A held clip, a constant track or a part back at rest leaves the same values as last frame: the turn
        // is not rebuilt and nothing is written, unless something else has moved the part meanwhile.
        if ((write & PositionBit) != 0 && Changed(p, PositionBit, p.Offset, p.WrittenOffset) | t.LocalPosition != p.WrittenPosition)
        {
            t.LocalPosition = p.WrittenPosition = p.RestPosition + p.Offset;
            p.WrittenOffset = p.Offset;
        }
        if ((write & RotationBit) != 0 && Changed(p, RotationBit, p.Euler, p.WrittenEuler) | t.LocalRotation != p.WrittenRotation)
        {
            t.LocalRotation = p.RestRotation * MathUtil.Euler(p.Euler.X, p.Euler.Y, p.Euler.Z);
            p.WrittenRotation = t.LocalRotation; // as the transform keeps it, normalised
            p.WrittenEuler = p.Euler;
        }
        if ((write & ScaleBit) != 0)
        {
            var scale = Posed(p);
            if (Changed(p, ScaleBit, scale, p.WrittenScaleDelta) | t.LocalScale != p.WrittenScale)
            {
                t.LocalScale = p.WrittenScale = scale;
                p.WrittenScaleDelta = scale;
            }
        }
    }

    /// <summary>
    /// The scale a part takes: its rest scale times the clips' keys, on every axis whose rest scale is a size.
    /// An axis that rests at 0 (a part hidden until a clip shows it) takes the keys themselves: 0 times any
    /// factor would keep it hidden for ever. Where the clips drive it with less than full weight (a blend
    /// toward or away from a clip that does not), the rest of the weight stays at rest, so a zero rest is
    /// back at 0 once nothing drives the part.
    /// </summary>
    private static Vec3 Posed(PartPose p)
    {
        var rest = p.RestScale;
        var factor = rest * (Vec3.One + p.ScaleDelta);
        if (rest.X != 0 && rest.Y != 0 && rest.Z != 0) return factor;
        // Zero rest: the weighted keys, plus rest (0) for the weight not driven.
        var pose = p.ScaleSum;
        return new Vec3(rest.X == 0 ? pose.X : factor.X, rest.Y == 0 ? pose.Y : factor.Y, rest.Z == 0 ? pose.Z : factor.Z);
    }

    /// <summary>True when the property was never written or its offset differs from the last write (NaN always differs); marks it written.</summary>
    private static bool Changed(PartPose p, byte bit, Vec3 value, Vec3 written)
    {
        bool first = (p.Written & bit) == 0;
        p.Written |= bit;
        return first || value != written;
    }

    /// <summary>Time within the clip: wrapped for looping clips, held at the end otherwise.</summary>
    private static float ClipTime(AnimationClip clip, float time)
    {
        float length = ClipLength(clip);
        if (length <= 0f) return 0f;
        return clip.Loop ? time % length : MathF.Min(time, length);
    }

    /// <summary>Linear between keys sorted by time, clamped to the first and last key.</summary>
    internal static Vec3 Sample(PoseKey[] keys, float t)
    {
        int cursor = 0;
        return Sample(keys, t, ref cursor);
    }

    /// <summary>
    /// <see cref="Sample(PoseKey[], float)"/> starting from the segment of the last sample: a clip playing on
    /// finds its segment there or in the next one, and only a jump searches. The segment found is the one
    /// holding t either way, so the value is the same.
    /// </summary>
    private static Vec3 Sample(PoseKey[] keys, float t, ref int cursor)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (t >= keys[last].Time) return keys[last].Value;
        int lo = cursor;
        if (!Holds(keys, lo, t) && !Holds(keys, ++lo, t))
        {
            lo = 0;
            int hi = last;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (keys[mid].Time <= t) lo = mid; else hi = mid;
            }
        }
        cursor = lo;
        var a = keys[lo];
        var b = keys[lo + 1];
        float span = b.Time - a.Time;
        return span > 0f ? Vec3.Lerp(a.Value, b.Value, (t - a.Time) / span) : b.Value;
    }

    /// <summary>True when t lies in the segment from key <paramref name="i"/> to the next (keys[i].Time ≤ t &lt; keys[i + 1].Time).</summary>
    private static bool Holds(PoseKey[] keys, int i, float t) => i + 1 < keys.Length && keys[i].Time <= t && t < keys[i + 1].Time;
}
