namespace Tarmacwick.Play;

/// <summary>The kind of job a level gives the player.</summary>
internal enum WorkKind { Drive, Rocks, Sand, Roll, Paint }
