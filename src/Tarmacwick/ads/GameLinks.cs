namespace Tarmacwick.AdsAndSharing;

/// <summary>
/// Every address the game may hand to the desktop, in one place. Only these, and the e-mail draft made
/// from the share message, are ever opened.
/// </summary>
public static class GameLinks
{
    /// <summary>The application's package identifier, as the store knows the game.</summary>
    public const string PackageId = "com.tarmacwick.game";

    /// <summary>The store's public web host, which precedes the details page's path.</summary>
    public const string StoreHost = "https://play.google.com";

    public const string StorePage = StoreHost + "/store/apps/details?id=" + PackageId;

    public const string Facebook = "https://www.facebook.com/tarmacwick";
    public const string Instagram = "https://www.instagram.com/tarmacwick";
    public const string Twitter = "https://twitter.com/tarmacwick";

    public static IReadOnlyList<string> All { get; } = [StorePage, Facebook, Instagram, Twitter];

    /// <summary>True for an https address of this list; everything else stays in the game.</summary>
    public static bool IsConfigured(string address) =>
        All.Contains(address, StringComparer.Ordinal) && address.StartsWith("https://", StringComparison.Ordinal);

    /// <summary>An e-mail draft with its subject and body percent-encoded, so that no character in them can end the address early.</summary>
    public static string MailDraft(string subject, string body) =>
        $"mailto:?subject={Uri.EscapeDataString(subject)}&body={Uri.EscapeDataString(body)}";
}
