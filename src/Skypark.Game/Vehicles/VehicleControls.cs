using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>
/// The on-screen driving controls of one vehicle: steering arrows at the bottom left, pedals and the
/// hand brake at the bottom right, the camera button at the top right under the minimap.
/// </summary>
public static class VehicleControls
{
    private static readonly Sprite ArrowLeft = new("arrow-left", SpriteShape.ArrowLeft);
    private static readonly Sprite ArrowRight = new("arrow-right", SpriteShape.ArrowRight);
    private static readonly Sprite ArrowUp = new("arrow-up", SpriteShape.ArrowUp);
    private static readonly Sprite ArrowDown = new("arrow-down", SpriteShape.ArrowDown);

    public static GameObject Build(int number)
    {
        var canvas = Ui.Canvas($"Controls{number}", sortOrder: 5);
        var buttons = canvas.AddComponent<DriveButtons>();

        buttons.SteerLeft = Hold(canvas, "SteerLeft", ArrowLeft, 0, 1, 110, -110, 150);
        buttons.SteerRight = Hold(canvas, "SteerRight", ArrowRight, 0, 1, 285, -110, 150);

        buttons.Accelerate = Hold(canvas, "Accelerate", ArrowUp, 1, 1, -110, -140, 160, Theme.Success);
        buttons.Brake = Hold(canvas, "Brake", ArrowDown, 1, 1, -285, -100, 130, Theme.Danger);
        buttons.HandBrake = Hold(canvas, "HandBrake", null, 1, 1, -250, -250, 100, Theme.Accent, "P");

        Ui.Button(canvas, "SwitchCamera", "VIEW", 1, 0, -140, 275, 140, 56, SwitchCamera, Theme.Secondary, Theme.SmallSize);
        return canvas;
    }

    /// <summary>Toggles the scene's camera between the chase view and the top-down view.</summary>
    private static void SwitchCamera() => Engine.Current?.FindObjectOfType<ChaseCamera>()?.SwitchCamera();

    private static HoldButton Hold(GameObject canvas, string name, Sprite? icon, float ax, float ay, float x, float y, float size,
        Color? color = null, string label = "")
    {
        var go = canvas.AddChild(name);
        go.AddComponent<UIRect>().At(ax, ay, x, y, size, size);
        var img = go.AddComponent<Image>();
        img.Sprite = Theme.Circle;
        img.Color = (color ?? Theme.Panel).WithAlpha(0.72f);
        if (icon is not null) Ui.Icon(go, "Icon", icon, 0.5f, 0.5f, 0, 0, size * 0.5f, size * 0.5f, Theme.Text);
        if (label.Length > 0) Ui.Label(go, "Label", label, 0.5f, 0.5f, 0, 0, size, size, Theme.HeadingSize, Theme.TextDark);
        return go.AddComponent<HoldButton>();
    }
}
