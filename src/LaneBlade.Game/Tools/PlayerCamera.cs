namespace LaneBlade.Game;

/// <summary>A camera that keeps its distance to the tagged player along z only; x and y stay where it was placed.</summary>
public sealed class PlayerCamera : Component
{
    private Transform? player;
    private float camDistance;

    public override void Start()
    {
        player = World.FindWithTag(TagNames.Player)?.Transform;
        if (player is null)
        {
            Log.Warn("PlayerCamera found no object tagged \"Player\"; the camera stays put", Owner.Name);
            return;
        }
        camDistance = player.Position.Z - Transform.Position.Z;
    }

    public override void LateUpdate()
    {
        if (player is null || player.Owner.IsDestroyed) return;
        var own = Transform.Position;
        Transform.Position = new Vec3(own.X, own.Y, player.Position.Z - camDistance);
    }
}
