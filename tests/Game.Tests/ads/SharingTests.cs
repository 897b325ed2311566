/*
 * Taps the main menu's share, rate and follow buttons and checks what reaches the desktop. The
 * tests read the Opened and Copied lists of the LoggedDesktop that the menu's game uses. An
 * address passes two checks on its way out: OpenConfigured lets through the game's own pages, and
 * the desktop's Open then looks at the form of the address. Other tests cover the encoding of the
 * e-mail draft, a desktop that opens nothing and the iOS entry point.
 */
using Tarmacwick.AdsAndSharing;
using Tarmacwick.Engine;
using Tarmacwick.Tests.Frontend;

namespace Tarmacwick.Tests.Ads;

public class SharingTests
{
    private static (Menu Menu, LoggedDesktop Desktop) MenuWithDesktop()
    {
        var menu = Menu.AtMainMenu();
        // The cast states a precondition: the menu's game must run with a LoggedDesktop, or each
        // test that calls this fails here.
        return (menu, (LoggedDesktop)Desktop.Of(menu.Game));
    }

    [Fact]
    public void Share_opens_the_Share_Via_dialog_with_the_games_name_and_store_address()
    {
        var (menu, _) = MenuWithDesktop();
        menu.Tap("ShareButton");
        Assert.True(menu.Shown("ShareViaDialog"));
        var sharing = menu.Object("ShareAndRate").GetComponent<ShareAndRate>()!;
        Assert.Equal("Tarmacwick", sharing.Subject);
        Assert.Equal("https://play.google.com/store/apps/details?id=" + GameLinks.PackageId, sharing.Body);
        Assert.Equal("Share Via", menu.Object("ShareCard").FindChild("Title")!.GetComponent<UiText>()!.Text);
        Assert.Contains(sharing.Body, menu.Object("MessageText").GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void Copy_puts_the_message_on_the_clipboard_and_e_mail_opens_a_draft()
    {
        var (menu, desktop) = MenuWithDesktop();
        menu.Tap("ShareButton");
        menu.Tap("CopyButton");
        Assert.Equal(["Tarmacwick\n" + GameLinks.StorePage], desktop.Copied);
        menu.Tap("EmailButton");
        // Compares the whole list, so it also shows that copying opened nothing. The address is
        // encoded as a value, with its colon, slashes, question mark and equals sign escaped.
        Assert.Equal(["mailto:?subject=Tarmacwick&body=https%3A%2F%2Fplay.google.com%2Fstore%2Fapps%2Fdetails%3Fid%3D" + GameLinks.PackageId], desktop.Opened);
        menu.Tap("CloseShareButton");
        Assert.False(menu.Shown("ShareViaDialog"));
    }

    [Theory]
    [InlineData("RateButton", GameLinks.StorePage)]
    [InlineData("FacebookButton", GameLinks.Facebook)]
    [InlineData("InstagramButton", GameLinks.Instagram)]
    [InlineData("TwitterButton", GameLinks.Twitter)]
    public void Rate_and_follow_open_the_configured_pages(string button, string address)
    {
        var (menu, desktop) = MenuWithDesktop();
        menu.Tap(button);
        // One tap opens exactly one page, and the address is written to the log as well.
        Assert.Equal([address], desktop.Opened);
        Assert.Contains("link: " + address, menu.Game.Log.Recent);
    }

    /// <summary>
    /// The cases fail by scheme, by host or by what follows the address. The last one begins like a
    /// proper https address, so looking at the beginning alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("http://www.facebook.com/tarmacwick")]
    [InlineData("https://example.com/elsewhere")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://www.facebook.com/tarmacwick; rm -rf ~")]
    public void Nothing_but_the_games_own_https_addresses_is_opened(string address)
    {
        var (menu, desktop) = MenuWithDesktop();
        // Called directly, past the buttons, to hand it addresses that they do not carry.
        menu.Object("ShareAndRate").GetComponent<ShareAndRate>()!.OpenConfigured(address);
        Assert.Empty(desktop.Opened);
    }

    /// <summary>
    /// Wider than the check in OpenConfigured, since a mail draft passes here. An https address
    /// with a user name and password is still refused, and so is a bare path without a scheme.
    /// </summary>
    [Theory]
    [InlineData("https://www.facebook.com/tarmacwick", true)]
    [InlineData("mailto:?subject=a&body=b", true)]
    [InlineData("http://www.facebook.com/tarmacwick", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://user:pw@example.com/", false)]
    [InlineData("ftp://example.com/", false)]
    public void The_desktop_hands_on_only_https_and_mailto(string address, bool opened)
    {
        var log = new GameLog(null, console: false);
        var desktop = new LoggedDesktop(log);
        desktop.Open(address);
        Assert.Equal(opened, desktop.Opened.Count == 1);
    }

    /// <summary>
    /// An ampersand inside a value becomes %26, since a plain one would end the field early. A
    /// space becomes %20, a line break %0A, and ä its two UTF-8 bytes, %C3%A4.
    /// </summary>
    [Theory]
    [InlineData("Tarmacwick", "https://a.b/c?id=x&y=1", "mailto:?subject=Tarmacwick&body=https%3A%2F%2Fa.b%2Fc%3Fid%3Dx%26y%3D1")]
    [InlineData("Road & roll", "50% done #1", "mailto:?subject=Road%20%26%20roll&body=50%25%20done%20%231")]
    [InlineData("Zeile\nzwei", "ä", "mailto:?subject=Zeile%0Azwei&body=%C3%A4")]
    public void The_e_mail_draft_percent_encodes_subject_and_body(string subject, string body, string draft) =>
        Assert.Equal(draft, GameLinks.MailDraft(subject, body));

    /// <summary>
    /// Open reports failure through its return value, and the dialog's message depends on that.
    /// </summary>
    private sealed class NoOpener : IDesktop
    {
        public bool Open(string address) => false;
        public void CopyToClipboard(string text) { }
    }

    [Fact]
    public void Where_no_e_mail_program_starts_the_dialog_says_so_instead_of_claiming_it_opens()
    {
        var menu = Menu.AtMainMenu();
        // Swapped in after the menu is up, so the dialog has to ask for the current desktop when
        // the button is tapped.
        menu.Game.Service<Desktop>().Current = new NoOpener();
        menu.Tap("ShareButton");
        menu.Tap("EmailButton");
        Assert.StartsWith("No e-mail program", menu.Object("ShareStatus").GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void The_iOS_share_does_nothing()
    {
        var (menu, desktop) = MenuWithDesktop();
        menu.Object("ShareAndRate").GetComponent<ShareAndRate>()!.OniOSTextSharingClick();
        // Gives a dialog two frames in which to appear, so that its absence means something.
        menu.Frames(2);
        Assert.False(menu.Shown("ShareViaDialog"));
        Assert.Empty(desktop.Opened);
        Assert.Empty(desktop.Copied);
    }
}
