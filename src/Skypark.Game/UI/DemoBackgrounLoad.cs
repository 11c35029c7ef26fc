/*
 * Creates two objects from templates, each only if its PlayManager flag is down and no object of
 * that name is found.
 */
using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Game.UI;

/// <summary>Makes the demo navigation canvas and the background camera once per run.</summary>
public class DemoBackgrounLoad : Component
{
    protected override void OnCreated()
    {
        var pm = PlayManager.Instance;
        if (pm is null) return;
        if (!pm._isDemoBarOn && Engine.Find("Canvas_WebDemo") is null)
        {
            // Set before the copy is tried, so a template that fails to load still counts as done.
            pm._isDemoBarOn = true;
            CreateCopy("Canvas_WebDemo");
        }
        if (!pm._isBackgroundOn && Engine.Find("Camera_Background") is null)
        {
            pm._isBackgroundOn = true;
            CreateCopy("Camera_Background");
        }
    }

    private void CreateCopy(string templateName)
    {
        if (Engine.Templates.Load(templateName) is not { } template) return;
        var copy = Engine.Instantiate(template, new Vector3(0, 60, 0), Quaternion.Identity);
        // OnCreated searches by this name, so the copy must carry it.
        copy.Name = templateName;
    }
}
