namespace LaneBlade.Desktop;

/// <summary>3D text labels, turned to face the camera, drawn after the solid scene so they read over it.</summary>
internal sealed class LabelPass
{
    private readonly TextDrawer text;

    public LabelPass(TextDrawer text) => this.text = text;

    public void Draw(SceneCollector scene, in CameraView view)
    {
        foreach (var label in scene.Labels)
        {
            var scale = label.Transform.LossyScale;
            float size = label.characterSize * MathF.Max(MathF.Abs(scale.Y), 1e-4f);
            text.Draw3D(label.text, label.Transform.Position, view.Right, view.Up, size, label.alignment, Colors.ToColor(label.color));
        }
    }
}
