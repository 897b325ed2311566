namespace Tarmacwick.Play;

/// <summary>How many barrier touches a level forgives: the barriers count them, the HUD shows what is left.</summary>
internal static class BarrierTouches
{
    public const int Tolerated = 3;
}
