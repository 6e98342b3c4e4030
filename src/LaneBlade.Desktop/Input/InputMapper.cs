using Raylib_cs;

namespace LaneBlade.Desktop;

/// <summary>
/// Reads the window's devices into an <see cref="InputState"/>: the primary pointer is the left mouse
/// button (touches arrive as it), and Space and a gamepad's A button tap too (at the middle of the
/// screen) unless the active scene says otherwise (<see cref="Scene.SpaceTaps"/>); keys, with a gamepad's
/// A also pressing Enter (a menu's main or selected button) and Space (the one-switch key), its d-pad the arrows (a menu's selection) and
/// its B, like the mouse's back button, Esc (back, or pause);
/// the axes from the arrows, WASD and the left stick.
/// </summary>
internal sealed class InputMapper
{
    private const int Pad = 0;
    private const float StickDeadZone = 0.2f;
    private bool wasHeld;

    /// <param name="input">The frame's input, filled here.</param>
    /// <param name="spaceTaps">Whether the tap key taps in the active scene.</param>
    /// <param name="tapKey">The key that taps (Space unless the player chose another in the settings).</param>
    public void Read(InputState input, bool spaceTaps, KeyboardKey tapKey = KeyboardKey.Space)
    {
        foreach (var (key, window) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(window)) input.SetKeyDown(key);
            input.SetKeyHeld(key, Raylib.IsKeyDown(window));
        }

        bool pad = Raylib.IsGamepadAvailable(Pad);
        if (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown)) input.SetKeyDown(Key.Enter);
        // A's also the tap key (Space), so a player whose one switch is a gamepad's A has the scan and the hold to pause.
        if (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown)) input.SetKeyDown(UiSystem.SwitchKey);
        if (pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown)) input.SetKeyHeld(UiSystem.SwitchKey);
        if (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceUp)) input.SetKeyDown(Key.Up);
        if (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceDown)) input.SetKeyDown(Key.Down);
        if (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceLeft)) input.SetKeyDown(Key.Left);
        if (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceRight)) input.SetKeyDown(Key.Right);
        // Back: a gamepad's B and the window's back gesture (a mouse's back button) press Esc.
        if (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight)) input.SetKeyDown(Key.Escape);
        if (Raylib.IsMouseButtonPressed(MouseButton.Back)) input.SetKeyDown(Key.Escape);
        bool mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool tapKeyHeld = spaceTaps && (Raylib.IsKeyDown(tapKey) || (pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown)));
        bool held = mouseHeld || tapKeyHeld;
        input.PointerPressed = held && !wasHeld;
        input.PointerReleased = !held && wasHeld;
        input.PointerHeld = held;
        if (mouseHeld || !tapKeyHeld) input.PointerPosition = Raylib.GetMousePosition();
        else if (input.PointerPressed) input.PointerPosition = new Vec2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() / 2f);
        wasHeld = held;

        float h = Axis(KeyboardKey.Right, KeyboardKey.D, KeyboardKey.Left, KeyboardKey.A);
        float v = Axis(KeyboardKey.Up, KeyboardKey.W, KeyboardKey.Down, KeyboardKey.S);
        if (pad)
        {
            h += DeadZone(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX));
            v -= DeadZone(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)); // the stick's y grows downwards
        }
        input.Horizontal = Math.Clamp(h, -1f, 1f);
        input.Vertical = Math.Clamp(v, -1f, 1f);
    }

    private static float Axis(KeyboardKey plus, KeyboardKey plusAlt, KeyboardKey minus, KeyboardKey minusAlt) =>
        (Raylib.IsKeyDown(plus) || Raylib.IsKeyDown(plusAlt) ? 1f : 0f) - (Raylib.IsKeyDown(minus) || Raylib.IsKeyDown(minusAlt) ? 1f : 0f);

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}
