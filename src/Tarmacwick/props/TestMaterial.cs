using Tarmacwick.Engine;

namespace Tarmacwick.Props;

/// <summary>Gives a body its level-18 look, or its usual one on every other level, in its first material slot.</summary>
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
        var body = Game.Store.GetInt("Level") == 18 ? Gun2Mat : defaultBodyMat;
        if (body is null) return;
        mats[0] = body;
        renderer.Materials = mats;
    }
}
