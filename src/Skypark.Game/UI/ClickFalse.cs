using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>A tap on a panel hides it (or its parent), or swaps it for its sibling named "Complete".</summary>
public class ClickFalse : Component, IPointerClickHandler
{
    public bool _isParent = false;
    public bool _isComplete = false;

    public void OnPointerClick(PointerEvent e)
    {
        if (_isComplete)
        {
            GameObject.Parent?.FindChild("Complete")?.SetActive(true);
            GameObject.SetActive(false);
        }
        else if (_isParent) GameObject.Parent?.SetActive(false);
        else GameObject.SetActive(false);
    }
}
