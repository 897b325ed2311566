using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Scenes.Construction;

/// <summary>Shows a control at the level's start where the level's machine is one that the control works on.</summary>
internal sealed class ShownForMachines : Component
{
    public required SceneObject Control { get; init; }
    public required string[] Machines { get; init; }

    protected override void OnStart()
    {
        if (LevelDefinitions.For(Game.Store.GetInt(StoreKeys.Level)) is { } level && Machines.Contains(level.Start.Vehicle))
            Control.SetActive(true);
    }
}
