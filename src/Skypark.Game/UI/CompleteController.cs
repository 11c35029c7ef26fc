/*
 * Instantiates the wired popup template under its own object on the first frame, naming the copy
 * after the template; without a template it does nothing.
 */
using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Game.UI;

/// <summary>Makes the level-complete popup when its screen starts.</summary>
public class CompleteController : Component
{
    public Template? completePopup;

    protected override void OnFirstFrame()
    {
        if (completePopup is null) return;
        var popup = Engine.Instantiate(completePopup, new Vector3(0, 60, 0), Quaternion.Identity, GameObject);
        popup.Name = completePopup.Name;
    }
}
