using Tarmacwick.Play;

namespace Tarmacwick.Scenes.Construction;

/// <summary>The time limit of each level in seconds, entry n − 1 for level n, as the level table sets them.</summary>
internal static class LevelLimits
{
    public static float[] Seconds => LevelDefinitions.All.Select(d => d.TimeLimit).ToArray();
}
