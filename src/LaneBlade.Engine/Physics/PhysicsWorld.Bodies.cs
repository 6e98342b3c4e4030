namespace LaneBlade.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>How far above the ground a ball's lowest point may be and still count as touching it (units).</summary>
    public const float GroundContactTolerance = 1e-3f;
    private const float MinimumMass = 1e-6f;

    /// <summary>Gravity, forces and torque change the velocities, drag damps them, then the object moves and turns.</summary>
    private void IntegrateBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var force = b.pendingForce;
            var torque = b.pendingTorque;
            b.pendingForce = b.pendingTorque = Vec3.Zero;
            if (b.isKinematic) continue;

            float inverseMass = 1f / (b.mass > MinimumMass ? b.mass : MinimumMass);
            var v = b.velocity + ((b.useGravity ? gravity : Vec3.Zero) + force * inverseMass) * dt;
            var w = b.angularVelocity + torque * inverseMass * dt;
            v *= 1f / (1f + MathF.Max(0f, b.drag) * dt);
            w *= 1f / (1f + MathF.Max(0f, b.angularDrag) * dt);

            var ball = groundHeight.HasValue ? GroundBall(b) : null;
            if (ball != null && TouchesGround(ball, out float radius)) RollOnGround(ref v, ref w, radius);

            if (!IsFinite(v)) v = Vec3.Zero; // a NaN force must not carry the object off to nowhere
            if (!IsFinite(w)) w = Vec3.Zero;
            b.velocity = v;
            b.angularVelocity = w;

            var t = b.Transform;
            t.Position += v * dt;
            float speed = w.Length();
            if (speed > 0) t.Rotation = Quaternion.Concatenate(t.Rotation, Quaternion.CreateFromAxisAngle(w / speed, speed * dt));
            if (ball != null) KeepAboveGround(b, ball);
        }
    }

    /// <summary>The first enabled sphere collider on the body's own object: the shape that meets the ground.</summary>
    private static SphereCollider? GroundBall(Rigidbody b)
    {
        var list = b.Owner.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is SphereCollider s && s.listIndex >= 0) return s;
        return null;
    }

    private bool TouchesGround(SphereCollider ball, out float radius)
    {
        radius = ball.WorldRadius;
        return ball.WorldCenter.Y - radius <= groundHeight!.Value + GroundContactTolerance;
    }

    /// <summary>
    /// Friction at the contact point removes the slip between the ball's surface and the ground in one
    /// step, trading linear for angular velocity (unit inertia, so mass cancels). A spinning ball starts
    /// rolling and then rolls at v = ω × r·up; a sliding ball starts to spin. Falling into the ground stops.
    /// </summary>
    private static void RollOnGround(ref Vec3 v, ref Vec3 w, float radius)
    {
        if (v.Y < 0) v.Y = 0;
        var up = Vec3.UnitY;
        var rollVelocity = Vec3.Cross(w, up * radius);
        var slip = new Vec3(v.X, 0, v.Z) - rollVelocity;
        float k = 1f / (1f + radius * radius);
        v -= slip * k;
        w += Vec3.Cross(up, slip) * (radius * k);
    }

    private void KeepAboveGround(Rigidbody b, SphereCollider ball)
    {
        float depth = groundHeight!.Value - (ball.WorldCenter.Y - ball.WorldRadius);
        if (depth <= 0) return;
        b.Transform.Position += new Vec3(0, depth, 0);
        var v = b.velocity;
        if (v.Y < 0) b.velocity = v with { Y = 0 };
    }

    private static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
