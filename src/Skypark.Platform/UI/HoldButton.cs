using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

/// <summary>
/// An on-screen control held down with the mouse or a touch (pedals, steering arrows, a fly button),
/// or with its <see cref="Key"/>. It calls <see cref="OnPress"/> when pressed and <see cref="OnRelease"/> when let go.
/// </summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>A key that holds the button too while this control is on screen; none by default.</summary>
    public Key Key = Key.None;
    public UIEvent OnPress { get; set; } = new();
    public UIEvent OnRelease { get; set; } = new();

    private bool _pointerDown, _keyDown;
    private long _tappedFrame = -1;

    /// <summary>
    /// Held now; a tap (press and release in one frame) counts as held for that frame. The key is read
    /// as it is, so a reader before this frame's per-frame calls sees it in the frame it goes down.
    /// </summary>
    public bool IsHeld => IsActiveAndEnabled && (_pointerDown || _tappedFrame == Engine.Time.FrameCount || (Key != Key.None && Engine.Input.GetKey(Key)));

    /// <summary>
    /// Presses so far, pointer or key: a reader that samples less often than the frames (a physics
    /// step) compares it with the count it saw last, so a press shorter than its sampling still counts.
    /// </summary>
    public int Presses { get; private set; }

    protected internal override void OnFrame()
    {
        if (Key == Key.None) return;
        bool down = Engine.Input.GetKey(Key);
        if (down == _keyDown) return;
        bool was = _pointerDown || _keyDown;
        _keyDown = down;
        Changed(was);
    }

    protected internal override void OnDisabled()
    {
        bool was = _pointerDown || _keyDown;
        _pointerDown = _keyDown = false;
        if (was) OnRelease.Invoke();
    }

    /// <summary>Holds or lets go in code (input scripts, tests).</summary>
    public void SetHeld(bool held)
    {
        bool was = _pointerDown || _keyDown;
        _pointerDown = held;
        Changed(was);
    }

    public void OnPointerDown(PointerEvent e) => SetHeld(true);

    public void OnPointerUp(PointerEvent e)
    {
        if (_pointerDown) _tappedFrame = Engine.Time.FrameCount;
        SetHeld(false);
    }

    private void Changed(bool was)
    {
        bool now = _pointerDown || _keyDown;
        if (now && !was)
        {
            Presses++;
            OnPress.Invoke();
        }
        else if (!now && was) OnRelease.Invoke();
    }
}
