using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Props;

/// <summary>Gives a body its second look on the level that calls for it, or its usual one, in its first material slot.</summary>
public sealed class TestMaterial : Component
{
    public Material? defaultBodyMat;
    public Material? Gun2Mat;

    private Material[] mats = Array.Empty<Material>();

    protected override void OnStart()
    {
        var renderer = Object.GetComponent<MeshRenderer>();
        // A renderer without a first slot has no body to recolour; adding a slot would paint a part
        // that was never meant to take this material.
        if (renderer is null) return;
        mats = renderer.Materials;
        if (mats.Length == 0) return;
        var body = LevelDefinitions.For(Game.Store.GetInt(StoreKeys.Level)) is { SecondBodyLook: true } ? Gun2Mat : defaultBodyMat;
        if (body is null) return;
        mats[0] = body;
        renderer.Materials = mats;
    }
}
