/*
 * Press and release methods only set or clear four flags, and the frame update turns whichever are
 * set into movement, so a press lasts until its matching release call.
 */
using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>Hover controls that move and turn the object itself, no physics: four held buttons.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public sealed class FLY2 : Component
{
    private bool Farward, back, Left, Right;
    public float speed = 100f;

    /// <summary>
    /// The time scale is shared through the engine, so this sets the whole game running, not just
    /// this object.
    /// </summary>
    protected override void OnFirstFrame() => Engine.Time.TimeScale = 1;

    protected override void OnFrame()
    {
        float t = Engine.Time.DeltaTime;
        // Scaling by frame time keeps the pace independent of frame rate: at speed 100, a 0.02 s
        // frame moves 2 units.
        if (Farward) Transform.Translate(Vector3.UnitZ * (speed * t));
        // Left and Right are tested separately, so holding both cancels the turn.
        if (Left) Transform.Rotate(new Vector3(0, -90 * t, 0));
        if (Right) Transform.Rotate(new Vector3(0, 90 * t, 0));
        if (back) Transform.Translate(-Vector3.UnitZ * (speed * t));
    }

    public void Farward1() => Farward = true;
    public void Farward2() => Farward = false;
    public void Back1() => back = true;
    public void Back2() => back = false;
    public void Left1() => Left = true;
    public void Left2() => Left = false;
    public void Right1() => Right = true;
    public void Right2() => Right = false;
}
