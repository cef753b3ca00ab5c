/*
 * Checks that the menu's social button depends on a configured address, and that a click hands the
 * browser only web addresses. Each test builds its own MenuFixture, because the address is given
 * at construction.
 */
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.Tests.FrontEnd;

public sealed class SocialButtonTests
{
    [Fact]
    public void Without_an_address_the_social_button_is_hidden()
    {
        using var f = new MenuFixture(socialUrl: null);
        f.Enter();
        Assert.False(f.Obj("MenuCanvas/SocialButton").ActiveSelf);
        // Calls the handler directly, since hiding the button alone would not stop it.
        f.Menu.BtnFb();
        Assert.Empty(f.Browser.Opened);
    }

    [Theory]
    [InlineData("https://social.example/jovian", true)]
    [InlineData("file:///etc/passwd", false)]
    public void With_an_address_the_button_shows_and_opens_only_web_pages(string url, bool opens)
    {
        using var f = new MenuFixture(socialUrl: url);
        f.Enter();
        Assert.True(f.Obj("MenuCanvas/SocialButton").ActiveSelf);
        f.Click("MenuCanvas/SocialButton");
        Assert.Equal(opens ? new[] { new Uri(url) } : Array.Empty<Uri>(), f.Browser.Opened);
    }
}
