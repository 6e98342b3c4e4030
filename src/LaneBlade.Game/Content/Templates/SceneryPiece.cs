namespace LaneBlade.Game;

/// <summary>
/// Paints a scenery template when it wakes: parts whose name starts with "Main" take <see cref="color"/>,
/// parts starting with "Trim" take <see cref="trim"/>, and glowing parts ("Glow") take <see cref="glow"/>.
/// The level builder sets the level's colours here and a level file may override them per placement,
/// so one template serves every level's look.
/// </summary>
public sealed class SceneryPiece : Component
{
    public Rgba color = new(0.2f, 0.55f, 0.35f);
    public Rgba trim = new(0.5f, 0.33f, 0.2f);
    public Rgba glow = new(1f, 0.85f, 0.45f);

    private readonly List<ShapeDrawer> drawers = new();

    public override void Awake()
    {
        drawers.Clear();
        Owner.GetComponentsInChildren(drawers, includeInactive: true);
        foreach (var d in drawers)
        {
            var name = d.Owner.Name;
            if (name.StartsWith("Main", StringComparison.Ordinal)) d.material = Shapes.Matte(color);
            else if (name.StartsWith("Trim", StringComparison.Ordinal)) d.material = Shapes.Matte(trim);
            else if (name.StartsWith("Glow", StringComparison.Ordinal)) d.material = Shapes.Glow(glow);
        }
        drawers.Clear();
    }
}
