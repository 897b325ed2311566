namespace Tarmacwick.Play;

/// <summary>The tool whose flag the goal zone asks for: the crawler's blade, the dump truck's bed or the road paint.</summary>
internal enum WorkTool { Blade, Bed, Paint }
