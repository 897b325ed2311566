namespace Tarmacwick.Play;

/// <summary>The paint of a level's road marks: white for lane lines, yellow for a centre line.</summary>
internal enum LinePaint { Yellow, White }
