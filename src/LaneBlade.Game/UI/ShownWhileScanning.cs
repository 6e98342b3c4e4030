namespace LaneBlade.Game;

/// <summary>
/// Shows the widget on its object only while one-switch menus are on: the start screen's word on how a
/// player with one switch pauses the run. Follows the setting as it changes, with a bool read a frame.
/// </summary>
public sealed class ShownWhileScanning : Component
{
    private Widget? widget;

    public override void Awake()
    {
        widget = GetComponent<Widget>();
        LateUpdate();
    }

    public override void LateUpdate()
    {
        if (widget != null && widget.enabled != World.Ui.Scanning) widget.enabled = World.Ui.Scanning;
    }
}
