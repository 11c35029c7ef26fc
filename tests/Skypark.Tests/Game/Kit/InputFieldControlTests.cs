/*
 * Checks the login form's icon colours, first by calling the form's methods directly and then by
 * moving the UI focus. The clicked or focused field lights its icon, and the other goes back to
 * the idle colour only if it is empty; beside a filled field the icon is left alone. InputCheck
 * lights nothing and dims the empty ones.
 */
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;
using Skypark.Platform.Kit;

namespace Skypark.Tests.Game.Kit;

public class InputFieldControlTests
{
    private static readonly Color Marked = new(0.5f, 0.2f, 0.9f);

    [Theory]
    // operation, e-mail text, password text, e-mail icon after, password icon after ("d" idle, "a" active, "m" untouched)
    [InlineData("ClickEmail", "", "", "a", "d")]
    [InlineData("ClickEmail", "", "secret", "a", "m")]
    [InlineData("ClickPassword", "", "", "d", "a")]
    [InlineData("ClickPassword", "me@skypark.test", "", "m", "a")]
    [InlineData("InputCheck", "", "", "d", "d")]
    [InlineData("InputCheck", "me@skypark.test", "", "m", "d")]
    [InlineData("InputCheck", "me@skypark.test", "secret", "m", "m")]
    public void IconsFollowTheActiveFieldAndTheEmptyOnes(string operation, string email, string password, string emailIcon, string passwordIcon)
    {
        var g = TestGame.Start(KitScenes.Login);
        using var _ = g;
        var form = g.Find("LoginPanel").GetComponent<InputFieldControl>()!;
        form.emailText.Text = email;
        form.passwordText.Text = password;
        // Coloured after the texts are set and just before the operation, so an icon still showing
        // Marked was not recoloured by it.
        form.iconEmail.Color = Marked;
        form.iconPassword.Color = Marked;
        switch (operation)
        {
            case "ClickEmail": form.ClickEmail(); break;
            case "ClickPassword": form.ClickPassword(); break;
            default: form.InputCheck(); break;
        }
        Color Expected(string code) => code == "a" ? form.activeColor : code == "d" ? form.defultColor : Marked;
        Assert.Equal(Expected(emailIcon), form.iconEmail.Color);
        Assert.Equal(Expected(passwordIcon), form.iconPassword.Color);
    }

    [Fact]
    public void SelectingAFieldOnTheFormLightsItsIconAndLeavingAnEmptyOneDimsIt()
    {
        var g = TestGame.Start(KitScenes.Login);
        using var _ = g;
        var form = g.Find("LoginPanel").GetComponent<InputFieldControl>()!;
        // Setting the focus recolours at once: no frame runs between the assignment and the
        // assert.
        g.Engine.UI.Focused = form.emailText;
        Assert.Equal(form.activeColor, form.iconEmail.Color);
        g.Engine.UI.Focused = form.passwordText;
        Assert.Equal(form.defultColor, form.iconEmail.Color);
        Assert.Equal(form.activeColor, form.iconPassword.Color);
        // The e-mail icon was dimmed when the focus moved on; the password field is empty too, so
        // losing the focus dims its icon.
        g.Engine.UI.Focused = null;
        Assert.Equal(form.defultColor, form.iconPassword.Color);
    }
}
