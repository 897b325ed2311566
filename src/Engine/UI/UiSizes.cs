namespace Tarmacwick.Engine;

/// <summary>
/// The player's UI size: 100, 125 or 150 %, stored as that percent under "UiSize" (absent, or anything
/// else: 100). The canvas grows it only as far as every panel still fits the window.
/// </summary>
public static class UiSizes
{
    public const string Key = "UiSize";
    public static readonly int[] Percents = [100, 125, 150];

    public static int Stored(PersistentStore store)
    {
        var v = store.GetInt(Key, 100);
        return Array.IndexOf(Percents, v) >= 0 ? v : 100;
    }

    public static void Restore(Game game) => game.Ui.UiSize = Stored(game.Store) / 100f;

    /// <summary>The size after this one, round to 100 % after 150 %.</summary>
    public static int Next(int percent) => Percents[(Array.IndexOf(Percents, percent) + 1) % Percents.Length];

    public static void Choose(Game game, int percent)
    {
        game.Store.SetInt(Key, percent);
        game.Ui.UiSize = percent / 100f;
    }
}
