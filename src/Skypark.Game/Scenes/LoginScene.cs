/*
 * Builds the text field demo around one InputFieldControl on the panel, which holds the references
 * to both icons and both fields. Build sets the control's colours first, because the icons are
 * then created in its defultColor. Field makes each text box, and Build finally connects the
 * boxes' events and the CHECK button to the control, so the control does the reacting and this
 * class only assembles and wires.
 */
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>
/// Scene 8, "Login": the gallery's text fields, a plain one and a hidden one, whose icons light up with the
/// field in use. There is no account behind them: nothing typed is sent or kept.
/// </summary>
public static class LoginScene
{
    private static readonly Sprite Ring = new("ring", SpriteShape.Ring);

    public static void Build(Engine engine)
    {
        engine.Create("DemoBackgrounLoad").AddComponent<DemoBackgrounLoad>();

        var canvas = Ui.Canvas(engine);
        Ui.Backdrop(canvas);
        Ui.GameTitle(canvas, 0.14f, Theme.TitleSize);

        var panel = Ui.Panel(canvas, "LoginPanel", Anchor.Center.Box(0, 30, 620, 420));
        var form = panel.AddComponent<InputFieldControl>();
        form.defultColor = Theme.TextDim;
        form.activeColor = Theme.Accent;
        Ui.Label(panel, "Heading", "TEXT FIELDS", Anchor.Top.Box(0, 52, 500, 56), Theme.HeadingSize);
        Ui.Label(panel, "Note", "Nothing you type is sent or kept", Anchor.Top.Box(0, 100, 520, 30), Theme.SmallSize - 4, Theme.TextDim);

        form.iconEmail = Ui.Icon(panel, "IconEmail", Ring, Anchor.TopLeft.Box(70, 150, 44, 44), form.defultColor);
        form.emailText = Field(panel, "EmailText", "Any text", 150, isPassword: false);
        form.iconPassword = Ui.Icon(panel, "IconPassword", Theme.Lock, Anchor.TopLeft.Box(70, 240, 40, 44), form.defultColor);
        form.passwordText = Field(panel, "PasswordText", "Hidden text", 240, isPassword: true);

        // Selecting a box calls its own Click method, while ending an edit in either box runs the
        // same InputCheck as the CHECK button. The lambdas drop the event's argument, which
        // InputCheck does not take.
        form.emailText.OnSelect.AddListener(form.ClickEmail);
        form.passwordText.OnSelect.AddListener(form.ClickPassword);
        form.emailText.OnEndEdit.AddListener(_ => form.InputCheck());
        form.passwordText.OnEndEdit.AddListener(_ => form.InputCheck());

        Ui.Button(panel, "InputCheck", "CHECK", Anchor.Bottom.Box(0, -60, 300, 70), form.InputCheck);
    }

    /// <summary>
    /// The y must equal that of the row's icon (150 or 240), since icon and box are placed
    /// separately.
    /// </summary>
    private static InputField Field(GameObject panel, string name, string placeholder, float y, bool isPassword)
    {
        var go = panel.AddChild(name);
        go.AddComponent<UIRect>().At(Anchor.Top.Box(40, y, 440, 64));
        var box = go.AddComponent<Image>();
        box.Color = Theme.Text;
        box.Sprite = Theme.Rounded;
        var field = go.AddComponent<InputField>();
        field.Placeholder = placeholder;
        field.IsPassword = isPassword;
        return field;
    }
}
