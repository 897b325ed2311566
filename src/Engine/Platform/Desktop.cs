namespace Tarmacwick.Engine;

/// <summary>The game's desktop for the run: a window host puts the real one here; headless, links are only logged.</summary>
public sealed class Desktop
{
    public IDesktop? Current { get; set; }

    public static IDesktop Of(Game game)
    {
        var holder = game.Service<Desktop>();
        return holder.Current ??= new LoggedDesktop(game.Log);
    }

    /// <summary>
    /// The only addresses a desktop hands on: https with a host, or a mailto. A file, a program or a
    /// script address never leaves the game, whatever asked for it.
    /// </summary>
    public static bool MayOpen(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeMailto) return true;
        return uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host) && string.IsNullOrEmpty(uri.UserInfo);
    }
}
