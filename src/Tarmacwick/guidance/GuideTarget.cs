using Tarmacwick.Engine;

namespace Tarmacwick.Guidance;

/// <summary>Where the guide points: a place of work or the finish.</summary>
public readonly record struct GuideTarget(SceneObject Object, bool IsFinish);
