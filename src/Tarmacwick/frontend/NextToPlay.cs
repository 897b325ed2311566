namespace Tarmacwick.Frontend;

/// <summary>
/// The level the selection puts forward after NEXT: the first open level not yet completed (a level is
/// open when it is level 1 or the one before it is completed), else the one after the level just won. With
/// the whole campaign completed, the last level leads round to level 1, where the stars start again.
/// </summary>
internal static class NextToPlay
{
    public static int After(int justWon, int levels, Func<int, bool> completed)
    {
        for (var n = 1; n <= levels; n++)
            if ((n == 1 || completed(n - 1)) && !completed(n)) return n;
        return justWon >= 1 && justWon < levels ? justWon + 1 : 1;
    }
}
