namespace Tarmacwick.Play;

/// <summary>What a completed level shows beside its score: the clock, the touches, the work and the stars they earn.</summary>
internal sealed record LevelResult(
    int Level,
    float TimeLeft,
    float TimeLimit,
    int Touches,
    WorkKind? Work,
    int Count,
    int? Goal,
    int Stars,
    bool NewBest);
