using System.Collections;
using Tarmacwick.Engine;

namespace Tarmacwick.AdsAndSharing;

/// <summary>
/// The menu's share, rate and follow buttons. On the desktop the share sheet is the "Share Via" dialog,
/// which copies the message or opens it as an e-mail draft; rating opens the store's web page, since a
/// desktop has no store app. Nothing here checks what the desktop does with an address.
/// </summary>
public sealed class ShareAndRate : Component
{
    public const string ChooserTitle = "Share Via";

    private readonly string subject = "Tarmacwick";
    private readonly string body = GameLinks.StorePage;

    /// <summary>The "Share Via" dialog and the line in it that says what was done.</summary>
    public SceneObject? shareDialog;
    public UiText? shareStatus;

    public string Subject => subject;
    public string Body => body;

    /// <summary>The message as it goes onto the clipboard: the subject over the address.</summary>
    public string Message => subject + "\n" + body;

    public void OnAndroidTextSharingClick() => StartSequence(ShareAndroidText());

    public void OniOSTextSharingClick() { }

    private IEnumerator ShareAndroidText()
    {
        yield return Wait.EndOfFrame;
        if (shareStatus is not null) shareStatus.Text = "";
        shareDialog!.SetActive(true);
    }

    public void CopyShareMessage()
    {
        Desktop.Of(Game).CopyToClipboard(Message);
        if (shareStatus is not null) shareStatus.Text = "Copied to the clipboard.";
    }

    public void EmailShareMessage()
    {
        var handedOn = Desktop.Of(Game).Open(GameLinks.MailDraft(subject, body));
        if (shareStatus is not null)
            shareStatus.Text = handedOn ? "Opening your e-mail program..." : "No e-mail program found: use COPY instead.";
    }

    public void CloseShareDialog() => shareDialog!.SetActive(false);

    public void RateUs() => OpenConfigured(GameLinks.StorePage);

    public void facebooklink() => OpenConfigured(GameLinks.Facebook);

    public void Instagramlink() => OpenConfigured(GameLinks.Instagram);

    public void twitterlink() => OpenConfigured(GameLinks.Twitter);

    /// <summary>Hands on an address only when it is one of the game's own https addresses.</summary>
    public void OpenConfigured(string address)
    {
        if (!GameLinks.IsConfigured(address))
        {
            Game.Log.Write("link refused (not one of the game's addresses): " + address);
            return;
        }
        Desktop.Of(Game).Open(address);
    }
}
