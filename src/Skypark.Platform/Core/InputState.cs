using System.Numerics;

namespace Skypark.Platform.Core;

public enum PointerButton { Left, Right }

/// <summary>The buttons of a standard gamepad, named by their place on a common pad's layout.</summary>
public enum PadButton { A, B, X, Y, Up, Down, Left, Right, Start, Back, LeftBumper, RightBumper }

/// <summary>The device the player used last: the on-screen controls follow it.</summary>
public enum InputDevice { None, Pointer, Keyboard, Gamepad }

/// <summary>
/// The input of one frame, filled by a backend (the window, an input script, a test) before the
/// frame runs. Keys remember the previous frame so that presses and releases can be told apart.
/// </summary>
public sealed class InputState
{
    /// <summary>A stick pushed at least this far counts as the gamepad being used.</summary>
    private const float StickUse = 0.5f;

    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _wasDown = new bool[Enum.GetValues<Key>().Length];
    // Held when a full-screen view took them: they read as up until they are let go.
    private readonly bool[] _swallowed = new bool[Enum.GetValues<Key>().Length];
    // Pressed and let go again since the last frame: a tap shorter than a frame.
    private readonly bool[] _tapped = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padWas = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padSwallowed = new bool[Enum.GetValues<PadButton>().Length];
    private readonly List<char> _typed = new();
    private float _verticalOverride = float.NaN;
    private float _padVertical, _padHorizontal, _padThrottle, _padBrake;

    /// <summary>The gamepad's contribution to the vertical axis (left stick), -1 to 1.</summary>
    public float GamepadVertical { get => _padVertical; set => _padVertical = Stick(value); }
    public float GamepadHorizontal { get => _padHorizontal; set => _padHorizontal = Stick(value); }
    /// <summary>The triggers, 0 (at rest) to 1 (pulled): the right one is the throttle, the left one the brake.</summary>
    public float GamepadThrottle { get => _padThrottle; set => _padThrottle = Stick(value); }
    public float GamepadBrake { get => _padBrake; set => _padBrake = Stick(value); }
    /// <summary>The back of the pad: B or the back (select) button; setting it holds B.</summary>
    public bool GamepadBack { get => GetPad(PadButton.B) || GetPad(PadButton.Back); set => SetPad(PadButton.B, value); }
    /// <summary>The lower face button (A): confirm in menus, the hand brake while driving.</summary>
    public bool GamepadFaceButton { get => GetPad(PadButton.A); set => SetPad(PadButton.A, value); }
    /// <summary>The gamepad's back button went down this frame.</summary>
    public bool GamepadBackPressed => GetPadDown(PadButton.B) || GetPadDown(PadButton.Back);
    /// <summary>The gamepad's face button went down this frame.</summary>
    public bool GamepadFacePressed => GetPadDown(PadButton.A);

    /// <summary>The device that gave the last press, click or push of a stick.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Pointer position in canvas units (1280x720 layout space).</summary>
    public Vector2 PointerPosition { get; set; } = new(-1, -1);
    public bool PointerDown => _pointerDown && !_pointerSwallowed;
    /// <summary>Pressed this frame; a press and release both since the last frame count as pressed and released.</summary>
    public bool PointerPressed => (PointerDown && !_pointerWasDown) || PointerTapped;
    public bool PointerReleased => (!PointerDown && _pointerWasDown) || PointerTapped;
    /// <summary>
    /// The button went down and up (or up and down) between two frames, ending where it started:
    /// a touchpad tap. With <see cref="PointerDown"/> false the press came first, with it true the release.
    /// </summary>
    public bool PointerTapped { get; private set; }
    private bool _pointerDown, _pointerWasDown, _pointerSwallowed;

    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>How far the mouse wheel turned this frame, in notches; positive away from the player.</summary>
    public float WheelDelta { get; set; }

    /// <summary>The keys of the two axes beside the arrows (the player can rebind them).</summary>
    public Key UpKey { get; set; } = Key.W;
    public Key DownKey { get; set; } = Key.S;
    public Key LeftKey { get; set; } = Key.A;
    public Key RightKey { get; set; } = Key.D;

    /// <summary>Call once per frame, before the backend writes this frame's state.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < _down.Length; i++) _wasDown[i] = _down[i] && !_swallowed[i];
        Array.Clear(_tapped);
        for (int i = 0; i < _pad.Length; i++) _padWas[i] = _pad[i] && !_padSwallowed[i];
        _pointerWasDown = PointerDown;
        PointerTapped = false;
        WheelDelta = 0;
        _typed.Clear();
    }

    /// <summary>
    /// The device saw the key go down since the last frame. A key already up again by the time the
    /// frame reads it still counts as pressed for this one frame; a key held since the last frame
    /// (the device repeating it) is no new press.
    /// </summary>
    public void TapKey(Key key)
    {
        int i = (int)key;
        if (_wasDown[i] || _swallowed[i]) return;
        _tapped[i] = true;
        LastDevice = InputDevice.Keyboard;
    }

    public void SetKey(Key key, bool down)
    {
        if (down && !_down[(int)key]) LastDevice = InputDevice.Keyboard;
        _down[(int)key] = down;
        if (!down) _swallowed[(int)key] = false;
    }

    /// <summary>
    /// The pointer this frame. <paramref name="pressed"/> and <paramref name="released"/> say that the
    /// button went down or up since the last frame, as the device saw it: with the button back where it
    /// was, that is a tap shorter than a frame, which polling the button alone would miss.
    /// </summary>
    public void SetPointer(Vector2 position, bool down, bool pressed = false, bool released = false)
    {
        PointerPosition = position;
        SetPointerDown(down);
        if (PointerDown == _pointerWasDown && (pressed || released) && !_pointerSwallowed)
        {
            PointerTapped = true;
            LastDevice = InputDevice.Pointer;
        }
    }

    public void SetPointerDown(bool down)
    {
        if (down && !_pointerDown) LastDevice = InputDevice.Pointer;
        _pointerDown = down;
        if (!down) _pointerSwallowed = false;
    }

    public void Type(char c) => _typed.Add(c);

    public void SetPad(PadButton button, bool down)
    {
        int i = (int)button;
        if (down && !_pad[i]) LastDevice = InputDevice.Gamepad;
        _pad[i] = down;
        if (!down) _padSwallowed[i] = false;
    }

    public bool GetPad(PadButton button) => _pad[(int)button] && !_padSwallowed[(int)button];
    public bool GetPadDown(PadButton button) => GetPad(button) && !_padWas[(int)button];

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
        Array.Clear(_tapped);
        for (int i = 0; i < _pad.Length; i++)
        {
            if (!_pad[i]) continue;
            _padSwallowed[i] = true;
            _padWas[i] = false;
        }
        if (_pointerDown) { _pointerSwallowed = true; _pointerWasDown = false; }
        PointerTapped = false;
        _typed.Clear();
    }

    /// <summary>Sets the vertical axis outright (input scripts); NaN gives it back to the keys.</summary>
    public void SetVerticalAxis(float value) => _verticalOverride = value;

    public bool GetKey(Key key) => (_down[(int)key] || _tapped[(int)key]) && !_swallowed[(int)key];
    public bool GetKeyDown(Key key) => GetKey(key) && !_wasDown[(int)key];
    public bool GetKeyUp(Key key) => !GetKey(key) && _wasDown[(int)key];

    /// <summary>The device's back key: Escape, or the gamepad's back button.</summary>
    public bool BackKey => GetKey(Key.Escape) || GamepadBack;

    /// <summary>The back key went down this frame: Escape, B or the pad's back button.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GamepadBackPressed;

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
        Array.Clear(_tapped);
        Array.Clear(_pad);
        Array.Clear(_padSwallowed);
        SetPointerDown(false);
        PointerTapped = false;
        _padVertical = _padHorizontal = _padThrottle = _padBrake = 0;
    }

    private float Stick(float value)
    {
        value = float.IsNaN(value) ? 0 : Math.Clamp(value, -1f, 1f);
        if (MathF.Abs(value) >= StickUse) LastDevice = InputDevice.Gamepad;
        return value;
    }
}
