namespace LaneBlade.Engine;

/// <summary>Keys the game and its tools read. Replays name them in lower case ("space", "left", "z").</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Escape, Enter, Tab, Backspace,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// One frame's input. The desktop fills it from the window, tests and replays from scripts;
/// <see cref="World.Step"/> copies it so the caller may reuse one instance.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly HashSet<string> warnedAxes = new(StringComparer.Ordinal);

    /// <summary>The primary pointer (left button or first touch) went down this frame.</summary>
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    public bool PointerHeld { get; set; }
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vec2 PointerPosition { get; set; }
    public float Horizontal { get; set; }
    public float Vertical { get; set; }

    public bool GetKeyDown(Key key) => pressed[(int)key];
    public bool GetKey(Key key) => held[(int)key];

    /// <summary>True when a key other than <paramref name="except"/> (and <paramref name="alsoExcept"/>) went down this frame.</summary>
    public bool AnyKeyDownBut(Key except, Key alsoExcept = Key.None)
    {
        for (int i = 1; i < KeyCount; i++)
            if (pressed[i] && i != (int)except && i != (int)alsoExcept) return true;
        return false;
    }

    public void SetKeyDown(Key key, bool down = true) => pressed[(int)key] = down;
    public void SetKeyHeld(Key key, bool isHeld = true) => held[(int)key] = isHeld;

    /// <summary>The axes "Horizontal" and "Vertical", each −1..1; any other name reads 0 and logs one warning.</summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Horizontal": return Horizontal;
            case "Vertical": return Vertical;
            default:
                if (warnedAxes.Add(name ?? "")) Log.Warn($"Unknown input axis \"{name}\"");
                return 0f;
        }
    }

    /// <summary>Clears what happened this frame (presses and releases), keeping what is held.</summary>
    public void ClearFrameEvents()
    {
        PointerPressed = false;
        PointerReleased = false;
        Array.Clear(pressed);
    }

    public void CopyFrom(InputState other)
    {
        PointerPressed = other.PointerPressed;
        PointerReleased = other.PointerReleased;
        PointerHeld = other.PointerHeld;
        PointerPosition = other.PointerPosition;
        Horizontal = other.Horizontal;
        Vertical = other.Vertical;
        Array.Copy(other.pressed, pressed, KeyCount);
        Array.Copy(other.held, held, KeyCount);
    }

    /// <summary>A key by its replay name; only plain names count (no numbers, no "a,b" flag lists).</summary>
    public static bool TryParseKey(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name)) return false;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Enum.TryParse("D" + name, out key);
        foreach (char ch in name) if (!char.IsAsciiLetterOrDigit(ch)) return false;
        if (!char.IsAsciiLetter(name[0]) || !Enum.TryParse(name, ignoreCase: true, out key) || key == Key.None)
        {
            key = Key.None;
            return false;
        }
        return true;
    }

    public static string KeyName(Key key) => key is >= Key.D0 and <= Key.D9 ? ((int)(key - Key.D0)).ToString() : key.ToString().ToLowerInvariant();
}
