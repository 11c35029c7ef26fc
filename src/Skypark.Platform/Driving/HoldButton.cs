using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Platform.Driving;

/// <summary>An on-screen control held down with the mouse or a touch (pedals, steering arrows).</summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _down;
    private long _tappedFrame = -1;

    /// <summary>Held now; a tap (press and release in one frame) counts as held for that frame.</summary>
    public bool IsHeld => IsActiveAndEnabled && (_down || _tappedFrame == Engine.Time.FrameCount);

    /// <summary>Holds or lets go in code (input scripts, tests).</summary>
    public void SetHeld(bool held) => _down = held;

    public void OnPointerDown(PointerEvent e) => _down = true;

    public void OnPointerUp(PointerEvent e)
    {
        if (_down) _tappedFrame = Engine.Time.FrameCount;
        _down = false;
    }

    protected internal override void OnDisabled() => _down = false;
}
