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
    // Held when a full-screen view took them: they read as up until they are let go.
    private readonly bool[] _swallowed = new bool[Enum.GetValues<Key>().Length];
    private readonly List<char> _typed = new();
    private float _verticalOverride = float.NaN;

    /// <summary>The gamepad's contribution to the vertical axis (left stick), -1 to 1.</summary>
    public float GamepadVertical { get; set; }
    public float GamepadHorizontal { get; set; }
    public float GamepadThrottle { get; set; }
    public float GamepadBrake { get; set; }
    public bool GamepadBack { get => _gamepadBack.Down; set => _gamepadBack.Set(value); }
    public bool GamepadFaceButton { get => _gamepadFace.Down; set => _gamepadFace.Set(value); }
    /// <summary>The gamepad's back button went down this frame.</summary>
    public bool GamepadBackPressed => _gamepadBack.Pressed;
    /// <summary>The gamepad's face button went down this frame.</summary>
    public bool GamepadFacePressed => _gamepadFace.Pressed;
    private PadButton _gamepadBack, _gamepadFace;

    /// <summary>Pointer position in canvas units (1280x720 layout space).</summary>
    public Vector2 PointerPosition { get; set; } = new(-1, -1);
    public bool PointerDown => _pointerDown && !_pointerSwallowed;
    public bool PointerPressed => PointerDown && !_pointerWasDown;
    public bool PointerReleased => !PointerDown && _pointerWasDown;
    private bool _pointerDown, _pointerWasDown, _pointerSwallowed;

    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>The keys of the two axes beside the arrows (the player can rebind them).</summary>
    public Key UpKey { get; set; } = Key.W;
    public Key DownKey { get; set; } = Key.S;
    public Key LeftKey { get; set; } = Key.A;
    public Key RightKey { get; set; } = Key.D;

    /// <summary>Call once per frame, before the backend writes this frame's state.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < _down.Length; i++) _wasDown[i] = _down[i] && !_swallowed[i];
        _pointerWasDown = PointerDown;
        _gamepadBack.BeginFrame();
        _gamepadFace.BeginFrame();
        _typed.Clear();
    }

    public void SetKey(Key key, bool down)
    {
        _down[(int)key] = down;
        if (!down) _swallowed[(int)key] = false;
    }

    public void SetPointer(Vector2 position, bool down) { PointerPosition = position; SetPointerDown(down); }

    public void SetPointerDown(bool down)
    {
        _pointerDown = down;
        if (!down) _pointerSwallowed = false;
    }

    public void Type(char c) => _typed.Add(c);

    /// <summary>
    /// Takes every key, the pointer and the gamepad buttons held now away from the game: they read as
    /// up, with no release, until they are let go. A view that closes on a press calls it, so the
    /// press that closed it does nothing behind it.
    /// </summary>
    public void SwallowHeld()
    {
        for (int i = 0; i < _down.Length; i++)
        {
            if (!_down[i]) continue;
            _swallowed[i] = true;
            _wasDown[i] = false;
        }
        if (_pointerDown) { _pointerSwallowed = true; _pointerWasDown = false; }
        _gamepadBack.Swallow();
        _gamepadFace.Swallow();
        _typed.Clear();
    }

    /// <summary>Sets the vertical axis outright (input scripts); NaN gives it back to the keys.</summary>
    public void SetVerticalAxis(float value) => _verticalOverride = value;

    public bool GetKey(Key key) => _down[(int)key] && !_swallowed[(int)key];
    public bool GetKeyDown(Key key) => GetKey(key) && !_wasDown[(int)key];
    public bool GetKeyUp(Key key) => !GetKey(key) && _wasDown[(int)key];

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
        Array.Clear(_swallowed);
        SetPointerDown(false);
        GamepadVertical = GamepadHorizontal = GamepadThrottle = GamepadBrake = 0;
        GamepadBack = GamepadFaceButton = false;
    }

    /// <summary>A gamepad button as the backend reports it, with its previous frame and whether it was swallowed.</summary>
    private struct PadButton
    {
        private bool _raw, _was, _swallowed;

        public readonly bool Down => _raw && !_swallowed;
        public readonly bool Pressed => Down && !_was;

        public void Set(bool down)
        {
            _raw = down;
            if (!down) _swallowed = false;
        }

        public void BeginFrame() => _was = Down;

        public void Swallow()
        {
            if (!_raw) return;
            _swallowed = true;
            _was = false;
        }
    }
}
