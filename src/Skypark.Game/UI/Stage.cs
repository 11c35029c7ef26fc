/*
 * A press arms a flag, leaving the button disarms it, and a release while armed restyles the list
 * through the StageController found by tag at creation. A button paints only itself, so it resets
 * the others by calling DefultSetting on them.
 */
using Skypark.Platform.Core;
using Skypark.Platform.Kit;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>One button of a stage list: a release after a press on it selects it and resets the list's other buttons.</summary>
public class Stage : Component, IStageButton, IPointerDownHandler, IPointerExitHandler, IPointerUpHandler
{
    public Sprite? defultBg;
    public Sprite? activeBg;
    public Text myText = null!;
    public Image? starImage;

    private Color myStarDefultColor;
    private Image? myImage;
    private StageController? _StageController;
    private bool _isOn;

    public bool IsOn => _isOn;

    protected override void OnCreated()
    {
        _StageController = Engine.FindWithTag(Tags.StageController)?.GetComponent<StageController>();
        myImage = GetComponent<Image>();
        // Read before any selection paints the star black, since DefultSetting puts this colour
        // back.
        if (starImage is not null) myStarDefultColor = starImage.Color;
    }

    public void OnPointerDown(PointerEvent e) => _isOn = true;

    public void OnPointerExit(PointerEvent e) => _isOn = false;

    public void OnPointerUp(PointerEvent e)
    {
        if (_isOn) ActiveSetting();
    }

    public void ActiveSetting()
    {
        // Resetting comes first: the list may hold this button too, and a later reset would undo
        // its own highlight.
        if (_StageController is not null)
            foreach (var stage in _StageController.stages) stage?.DefultSetting();
        if (myImage is not null) myImage.Sprite = activeBg;
        myText.Color = new Color(0, 0, 0, 1);
        if (starImage is not null) starImage.Color = new Color(0, 0, 0, 1);
    }

    public void DefultSetting()
    {
        if (myImage is not null) myImage.Sprite = defultBg;
        myText.Color = new Color(1, 1, 1, 1);
        if (starImage is not null) starImage.Color = myStarDefultColor;
    }
}
