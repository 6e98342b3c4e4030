using System.Numerics;

namespace LaneBlade.Game;

/// <summary>Turns its object about the vertical axis at a steady rate of game time (the shop's hero on his stand).</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 30f;

    public override void Update() =>
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathF.PI / 180f * Time.deltaTime) * Transform.LocalRotation);
}
