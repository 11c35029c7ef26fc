using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Game.Replays;

/// <summary>
/// A see-through copy of the vehicle that drives the best run kept, step for step beside the player's
/// attempt: it follows the poses the run wrote down, with nothing solid about it.
/// </summary>
public sealed class GhostCar : Component
{
    public RunReplay? Run;
    /// <summary>The player's run, whose steps the ghost keeps pace with.</summary>
    public RunRecorder? Pace;

    public const float Alpha = 0.35f;

    protected override void OnFrame()
    {
        if (Run is not { Poses.Count: > 0 } run || Pace is null) return;
        float at = Pace.Steps / (float)RunReplay.PoseEvery;
        int i = Math.Clamp((int)at, 0, run.Poses.Count - 1);
        int j = Math.Min(i + 1, run.Poses.Count - 1);
        float t = Math.Clamp(at - i, 0, 1);
        Transform.Position = Vector3.Lerp(run.Poses[i].Position, run.Poses[j].Position, t);
        Transform.Rotation = Quaternion.Slerp(run.Poses[i].Rotation, run.Poses[j].Rotation, t);
    }

    /// <summary>Makes the model see-through: every shape of it at <see cref="Alpha"/>.</summary>
    public static void Fade(GameObject model)
    {
        foreach (var shape in model.GetComponentsInChildren<Shape>(includeInactive: true)) shape.Color = shape.Color.WithAlpha(Alpha);
    }
}
