using Skypark.Platform.Core;

namespace Skypark.Platform.Kit;

/// <summary>One button of a stage list, as its controller sees it.</summary>
public interface IStageButton
{
    /// <summary>Shows the button as not selected.</summary>
    void DefultSetting();
}

/// <summary>The stage list controller: holds every stage button of one list, found by the tag "StageController".</summary>
public sealed class StageController : Component
{
    /// <summary>The list's buttons, in order; left empty, it takes the buttons below it.</summary>
    public IStageButton[] stages = Array.Empty<IStageButton>();

    protected internal override void OnCreated()
    {
        if (stages.Length == 0) stages = GameObject.GetComponentsInChildren<IStageButton>(includeInactive: true).ToArray();
    }
}
