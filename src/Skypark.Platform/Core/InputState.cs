using System.Numerics;

namespace Skypark.Platform.Core;

public enum PointerButton { Left, Right }

/// <summary>
/// The input of one frame, filled by a backend (the window, an input script, a test) before the
/// frame runs. Keys remember the previous frame so that presses and releases can be told apart.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _wasDown = new bool[Enum.GetValues<Key>().Length];
    private readonly List<char> _typed = new();
    private float _verticalOverride = float.NaN;

    /// <summary>The gamepad's contribution to the vertical axis (left stick), -1 to 1.</summary>
    public float GamepadVertical { get; set; }
    public float GamepadHorizontal { get; set; }
    public float GamepadThrottle { get; set; }
    public float GamepadBrake { get; set; }
    public bool GamepadBack { get; set; }
    public bool GamepadFaceButton { get; set; }

    /// <summary>Pointer position in canvas units (1280x720 layout space).</summary>
    public Vector2 PointerPosition { get; set; } = new(-1, -1);
    public bool PointerDown { get; private set; }
    public bool PointerPressed => PointerDown && !_pointerWasDown;
    public bool PointerReleased => !PointerDown && _pointerWasDown;
    private bool _pointerWasDown;

    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>The keys of the two axes beside the arrows (the player can rebind them).</summary>
    public Key UpKey { get; set; } = Key.W;
    public Key DownKey { get; set; } = Key.S;
    public Key LeftKey { get; set; } = Key.A;
    public Key RightKey { get; set; } = Key.D;

    /// <summary>Call once per frame, before the backend writes this frame's state.</summary>
    public void BeginFrame()
    {
        Array.Copy(_down, _wasDown, _down.Length);
        _pointerWasDown = PointerDown;
        _typed.Clear();
    }

    public void SetKey(Key key, bool down) => _down[(int)key] = down;
    public void SetPointer(Vector2 position, bool down) { PointerPosition = position; PointerDown = down; }
    public void SetPointerDown(bool down) => PointerDown = down;
    public void Type(char c) => _typed.Add(c);

    /// <summary>Sets the vertical axis outright (input scripts); NaN gives it back to the keys.</summary>
    public void SetVerticalAxis(float value) => _verticalOverride = value;

    public bool GetKey(Key key) => _down[(int)key];
    public bool GetKeyDown(Key key) => _down[(int)key] && !_wasDown[(int)key];
    public bool GetKeyUp(Key key) => !_down[(int)key] && _wasDown[(int)key];

    /// <summary>The device's back key: Escape, or the gamepad's back button.</summary>
    public bool BackKey => GetKey(Key.Escape) || GamepadBack;

    /// <summary>The vertical axis, -1 to 1: W/S (or their rebound keys), the up and down arrows, and the gamepad's left stick.</summary>
    public float VerticalAxis
    {
        get
        {
            if (!float.IsNaN(_verticalOverride)) return Math.Clamp(_verticalOverride, -1f, 1f);
            float v = 0;
            if (GetKey(UpKey) || GetKey(Key.Up)) v += 1;
            if (GetKey(DownKey) || GetKey(Key.Down)) v -= 1;
            if (Math.Abs(GamepadVertical) > Math.Abs(v)) v = GamepadVertical;
            return Math.Clamp(v, -1f, 1f);
        }
    }

    /// <summary>The horizontal axis, -1 to 1: A/D (or their rebound keys), the left and right arrows, and the gamepad's left stick.</summary>
    public float HorizontalAxis
    {
        get
        {
            float v = 0;
            if (GetKey(RightKey) || GetKey(Key.Right)) v += 1;
            if (GetKey(LeftKey) || GetKey(Key.Left)) v -= 1;
            if (Math.Abs(GamepadHorizontal) > Math.Abs(v)) v = GamepadHorizontal;
            return Math.Clamp(v, -1f, 1f);
        }
    }

    /// <summary>Releases every key and the pointer (used when a full-screen view takes the input).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_down);
        PointerDown = false;
        GamepadVertical = GamepadHorizontal = GamepadThrottle = GamepadBrake = 0;
        GamepadBack = GamepadFaceButton = false;
    }
}
