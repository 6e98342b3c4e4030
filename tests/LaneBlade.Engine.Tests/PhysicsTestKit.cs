/*
 * Shared set-up for the physics tests: a world with a known step length, a way to advance it by
 * whole steps, and builders for sphere and box colliders. A test creates the world first, adds
 * shapes to it and then calls StepFixed; Record attaches a listener whose list fills as trigger
 * events arrive.
 */
using System.Numerics;

namespace LaneBlade.Engine.Tests;

/// <summary>Remembers every collider reported to its object.</summary>
internal sealed class EnterRecorder : Component
{
    public readonly List<Collider> Entered = new();
    public override void OnTriggerEnter(Collider other) => Entered.Add(other);
}

internal static class PhysicsTestKit
{
    public static World NewWorld()
    {
        Log.Console = false;
        var world = new World { ThrowComponentErrors = true };
        // The integration test has 0.02 written into its expected values, so changing it here
        // breaks them.
        world.Time.fixedDeltaTime = 0.02f;
        return world;
    }

    /// <summary>Exactly one physics step per frame.</summary>
    public static void StepFixed(this World world, int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(world.Time.fixedDeltaTime);
    }

    public static SphereCollider Sphere(this World world, Vec3 at, float radius, bool trigger = false, bool body = false, Transform? parent = null)
    {
        var obj = world.CreateObject("sphere", parent);
        obj.Transform.Position = at;
        // Kinematic, so gravity does not move the shape while the world steps.
        if (body) obj.AddComponent<Rigidbody>().isKinematic = true;
        var c = obj.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    public static BoxCollider Box(this World world, Vec3 at, Vec3 size, bool trigger = false, bool body = false, Quaternion? rotation = null, Transform? parent = null)
    {
        var obj = world.CreateObject("box", parent);
        // Position and rotation are set in world space, so a parent does not shift or turn the
        // result; its scale still applies to the size.
        obj.Transform.Position = at;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        if (body) obj.AddComponent<Rigidbody>().isKinematic = true;
        var c = obj.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Reuses an existing recorder, so repeated calls for one object return the same list instead
    /// of recording each event twice.
    /// </summary>
    public static EnterRecorder Record(this Collider c) => c.Owner.GetComponent<EnterRecorder>() ?? c.Owner.AddComponent<EnterRecorder>();
}
