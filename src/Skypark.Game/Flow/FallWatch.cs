using Skypark.Game.Levels;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Game.Flow;

/// <summary>
/// Fails the level when the vehicle has dropped well below the level's lowest floor: off the edge of a
/// sky deck there is nothing to land on, and the player would otherwise watch it fall for ever.
/// </summary>
public sealed class FallWatch : Component
{
    /// <summary>How far below the lowest floor the vehicle may be before it has fallen off, metres.</summary>
    public const float Margin = 4f;

    public LevelOutcome? Outcome;
    public GameObject? Fail_level;
    /// <summary>The vehicles of the player, one of them driven.</summary>
    public List<GameObject> Vehicles = new();
    /// <summary>World height under which the vehicle has fallen; NaN for a level with no floor to leave.</summary>
    public float FallenBelow = float.NaN;

    private Transform? _driven;

    /// <summary>The lowest top of the level's ground and decks above its origin, metres; null when it has neither.</summary>
    public static float? LowestFloor(LevelDefinition level)
    {
        float? lowest = null;
        foreach (var p in level.Pieces)
        {
            float? top = p.Kind switch
            {
                PieceKind.Ground => p.Raised,
                PieceKind.Deck => p.Raised + p.Height,
                _ => null,
            };
            if (top is { } t && (lowest is null || t < lowest)) lowest = t;
        }
        return lowest;
    }

    protected override void OnFrame()
    {
        if (float.IsNaN(FallenBelow) || Outcome is null || Outcome.IsOver || Engine.Time.TimeScale == 0) return;
        if (_driven is null || !_driven.GameObject.ActiveInHierarchy)
        {
            _driven = null;
            foreach (var v in Vehicles)
                if (v.ActiveInHierarchy) { _driven = v.Transform; break; }
            if (_driven is null) return;
        }
        if (_driven.Position.Y >= FallenBelow || !Outcome.FellOff()) return;
        Fail_level?.SetActive(true);
        Engine.Time.TimeScale = 0;
    }
}
