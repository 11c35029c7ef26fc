using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>Places its object one unit above the vehicle (in local positions), and reloads the level.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public sealed class two_tyre_stunt : Component
{
    public GameObject? car;
    [ThreadStatic] public static float cX, cY, cZ;

    public void Fly()
    {
        if (car is null) return;
        var p = car.Transform.LocalPosition;
        cX = p.X;
        cY = p.Y;
        cZ = p.Z;
        Transform.LocalPosition = new System.Numerics.Vector3(cX, cY + 1, cZ);
    }

    public void Restart() => Engine.Scenes.LoadScene(Engine.Scenes.Active.BuildIndex);
}
