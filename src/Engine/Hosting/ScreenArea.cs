namespace Tarmacwick.Engine;

/// <summary>One screen of the desktop, in the window system's coordinates (a second screen beside the first starts at its width).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);
