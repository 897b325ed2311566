namespace Tarmacwick.Play;

/// <summary>A level's speed limit and whether it holds from the start or only once the work spot is reached.</summary>
internal sealed record SpeedRule(float Kmh, bool FromStart);
