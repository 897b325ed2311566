namespace Tarmacwick.Guidance;

/// <summary>How the speed stands against the limit in force: well under it, close to it, or over it.</summary>
public enum SpeedBand { Clear, Near, Over }
