using System.Globalization;

namespace LaneBlade.Game;

/// <summary>
/// A health bar on a world-space canvas that follows an entity and faces the camera. Its height is its own
/// starting height plus the entity's vertical scale, so an entity that grows lifts its bar.
/// </summary>
public sealed class HPDisplay : Component
{
    /// <summary>The health number.</summary>
    public Text? hp;
    /// <summary>The health fraction, 0 to 1.</summary>
    public Slider? hpSlider;
    /// <summary>The entity followed; set by whoever makes the bar.</summary>
    public SceneObject? root;
    public float yPosOffset;
    public Canvas? rectTransform;
    public SceneObject? cameraTransform;

    /// <summary>The camera on <see cref="cameraTransform"/>, looked up once per camera object.</summary>
    private Camera? lens;
    private SceneObject? lensOwner;
    /// <summary>The fill's colour as the template made it, and the palette it was last shown in.</summary>
    private Rgba ownFill;
    private Accessibility? palette;
    private int paletteVersion = -1;

    private static readonly string[] SmallNumbers = BuildSmallNumbers(1000);

    public override void Start()
    {
        cameraTransform = World.Cameras.Main?.Owner;
        rectTransform = Owner.GetComponentInChildren<Canvas>(); // the bar templates keep it on a child, lifted over the entity
        yPosOffset = Transform.Position.Y;
        if (hpSlider != null) ownFill = hpSlider.fillColor;
        palette = Accessibility.Of(World);
        ShowPalette();
    }

    /// <summary>The bar's fill in the player's palette: the hero's green reads blue and the enemies' red orange when colour-blind.</summary>
    private void ShowPalette()
    {
        if (palette is null || paletteVersion == palette.Version) return;
        paletteVersion = palette.Version;
        if (hpSlider != null) hpSlider.fillColor = palette.Tint(ownFill);
    }

    public override void LateUpdate()
    {
        ShowPalette();
        if (cameraTransform == null) cameraTransform = World.Cameras.Main?.Owner;
        if (root is null || root.IsDestroyed) return;
        var at = root.Transform.Position;
        Transform.Position = new Vec3(at.X, root.Transform.LocalScale.Y + yPosOffset, at.Z);
        if (cameraTransform != null && !cameraTransform.IsDestroyed)
        {
            var eye = cameraTransform.Transform.Position;
            float distance = Vec3.DistanceSquared(eye, Transform.Position);
            // A bar beyond the camera's far plane cannot be seen (the finish crowd's and the bosses' wait there
            // for most of the run): it turns to the camera in the first frame it comes within sight, before drawing.
            if (lensOwner != cameraTransform)
            {
                lensOwner = cameraTransform;
                lens = cameraTransform.GetComponent<Camera>();
            }
            float far = lens?.farClipPlane ?? float.PositiveInfinity;
            if (distance > 1e-8f && !(distance > far * far)) Transform.LookAt(eye);
        }
    }

    /// <summary>Shows <paramref name="hp"/> cut to a whole number and a bar filled to <paramref name="percent"/>.</summary>
    public void SetHP(float hp, float percent)
    {
        if (this.hp != null) this.hp.text = Number(hp);
        if (hpSlider != null) hpSlider.value = percent;
    }

    /// <summary>The whole part in decimal; the usual small values come from a table so a hit allocates nothing.</summary>
    public static string Number(float value)
    {
        if (float.IsNaN(value)) return "0";
        float whole = MathF.Truncate(value);
        if (whole >= 0 && whole < SmallNumbers.Length) return SmallNumbers[(int)whole];
        if (whole >= int.MaxValue) return int.MaxValue.ToString(CultureInfo.InvariantCulture);
        if (whole <= int.MinValue) return int.MinValue.ToString(CultureInfo.InvariantCulture);
        return ((int)whole).ToString(CultureInfo.InvariantCulture);
    }

    private static string[] BuildSmallNumbers(int count)
    {
        var table = new string[count];
        for (int i = 0; i < count; i++) table[i] = i.ToString(CultureInfo.InvariantCulture);
        return table;
    }
}
