namespace LaneBlade.Engine;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees, applied Z, then X, then Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Linear interpolation across a range held as (lower, upper); t is not clamped.</summary>
    public static float Lerp(Vec2 range, float t) => range.X + (range.Y - range.X) * t;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>
    /// The rotation that turns the forward axis (+Z) along <paramref name="direction"/> with no roll, keeping
    /// world up; false for a zero direction.
    /// </summary>
    public static bool TryLookRotation(Vec3 direction, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vec3.Normalize(direction);
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
        return true;
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>A step of at most <paramref name="maxDelta"/> straight toward the target, landing on it rather than passing it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var to = target - current;
        float distance = to.Length();
        if (distance <= maxDelta || distance == 0f || !(maxDelta > 0f)) return distance <= maxDelta || distance == 0f ? target : current;
        return current + to / distance * maxDelta;
    }
}
