namespace LaneBlade.Game;

/// <summary>Removes its object <see cref="selfdestruct_in"/> game seconds after it starts; 0 keeps it.</summary>
public sealed class SelfDestruct : Component
{
    public float selfdestruct_in = 4f;

    public override void Start()
    {
        if (selfdestruct_in != 0) World.Destroy(Owner, selfdestruct_in);
    }
}
