using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>Turns the showroom platform slowly about its vertical axis, so the player sees the vehicle from every side.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 18f;

    protected override void OnFrame()
    {
        // Real time: the display keeps turning whatever the game's time scale was left at.
        Transform.Rotate(new System.Numerics.Vector3(0, DegreesPerSecond * Engine.Time.UnscaledDeltaTime, 0));
    }
}
