namespace Tarmacwick.Engine;

/// <summary>The window as the store remembers it from the last run: each value null where nothing was stored.</summary>
public readonly record struct StoredWindow(int? Width, int? Height, int? X, int? Y, int? FullScreen);
