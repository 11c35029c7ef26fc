using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>Colours the icons of the e-mail and password form by which field is active and which are empty.</summary>
public class InputFieldControl : Component
{
    public Image iconEmail = null!;
    public Image iconPassword = null!;
    public Color defultColor;
    public Color activeColor;
    public InputField emailText = null!;
    public InputField passwordText = null!;

    public void ClickEmail()
    {
        if (passwordText.Text == "") iconPassword.Color = defultColor;
        iconEmail.Color = activeColor;
    }

    public void ClickPassword()
    {
        if (emailText.Text == "") iconEmail.Color = defultColor;
        iconPassword.Color = activeColor;
    }

    public void InputCheck()
    {
        if (emailText.Text == "") iconEmail.Color = defultColor;
        if (passwordText.Text == "") iconPassword.Color = defultColor;
    }
}
