using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>A constant tumble of (1.2, 0, 2.5) degrees a frame, whatever the frame's length or the time scale.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
#pragma warning disable CS8981 // kept name: README, Names the game keeps
public sealed class rotate : Component
#pragma warning restore CS8981
{
    protected override void OnFrame() => Transform.Rotate(new Vector3(1.2f, 0, 2.5f));
}
