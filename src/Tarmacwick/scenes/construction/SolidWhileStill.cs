using Tarmacwick.Engine;

namespace Tarmacwick.Scenes.Construction;

/// <summary>Keeps a machine's moving parts solid while it stands, and lets them through while its animation runs.</summary>
internal sealed class SolidWhileStill : Component
{
    public required BoxCollider[] Solids { get; init; }

    private Animator? _animator;

    protected override void OnUpdate()
    {
        _animator ??= Object.GetComponent<Animator>();
        var still = _animator is not { Enabled: true };
        foreach (var solid in Solids)
            if (solid.Enabled != still) solid.Enabled = still;
    }
}
