namespace Tarmacwick.Engine.Backend;

/// <summary>
/// What a bake is made from, copied as it was baked: a model's parts and its materials' looks. Renderers of
/// equal looks show the same meshes whatever model and material objects they hold, so they can share one
/// bake; a scene built anew (a restart, the next level on the same site) makes new objects of the same looks.
/// The hash only narrows the search: equal looks are told by comparing everything a bake reads.
/// </summary>
internal sealed class BakeLook
{
    /// <summary>The parts as baked: a model given more parts since is another look.</summary>
    public readonly ModelPart[] Parts;

    /// <summary>Copies of the materials as baked: a colour changed in place since cannot reach a later bake of this look (its coarse one).</summary>
    public readonly Material[] Materials;

    public readonly int Hash;

    private BakeLook(ModelPart[] parts, Material[] materials, int hash)
    {
        Parts = parts;
        Materials = materials;
        Hash = hash;
    }

    /// <summary>A copy of the look as it is now, with its hash as <see cref="HashOf"/> gives it (or as a test forces it).</summary>
    public static BakeLook Of(IReadOnlyList<ModelPart> parts, Material[] materials, int hash)
    {
        var copy = new ModelPart[parts.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = parts[i];
        var looks = new Material[materials.Length];
        for (var i = 0; i < looks.Length; i++) looks[i] = new Material(materials[i].Name, materials[i].Color) { Unlit = materials[i].Unlit };
        return new BakeLook(copy, looks, hash);
    }

    public static BakeLook Of(Model model, Material[] materials) => Of(model.Parts, materials, HashOf(model.Parts, materials));

    public static int HashOf(IReadOnlyList<ModelPart> parts, Material[] materials)
    {
        var h = new HashCode();
        h.Add(parts.Count);
        for (var i = 0; i < parts.Count; i++) h.Add(parts[i]);
        h.Add(materials.Length);
        foreach (var m in materials)
        {
            h.Add(m.Color);
            h.Add(m.Unlit);
        }
        return h.ToHashCode();
    }

    public bool Matches(IReadOnlyList<ModelPart> parts, Material[] materials) => Same(Parts, Materials, parts, materials);

    /// <summary>Whether two material lists colour a bake alike: slot by slot the same colour and lighting.</summary>
    public static bool SameLooks(Material[] a, Material[] b)
    {
        if (a.Length != b.Length) return false;
        for (var i = 0; i < a.Length; i++)
            if (a[i].Color != b[i].Color || a[i].Unlit != b[i].Unlit) return false;
        return true;
    }

    /// <summary>Whether two looks bake alike: the same parts in the same order, and materials of the same colours and lighting slot by slot.</summary>
    public static bool Same(IReadOnlyList<ModelPart> a, Material[] aMaterials, IReadOnlyList<ModelPart> b, Material[] bMaterials)
    {
        if (a.Count != b.Count || !SameLooks(aMaterials, bMaterials)) return false;
        if (ReferenceEquals(a, b)) return true;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
}
