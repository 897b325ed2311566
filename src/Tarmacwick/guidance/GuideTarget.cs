using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Guidance;

/// <summary>
/// Where the guide leads: <see cref="Object"/> is the place of work or the finish at the end, and
/// <see cref="Position"/> the place the arrow points at now — a via point of the level on the way there
/// (<see cref="IsVia"/>), or the place itself.
/// </summary>
public readonly record struct GuideTarget(SceneObject Object, bool IsFinish, Vector3 Position, bool IsVia = false);
