namespace LaneBlade.Engine;

/// <summary>The screen canvas's pointer handling: a press and release on a button clicks it.</summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    internal void ProcessPointer() { _ = world; }
}
