using System.Numerics;

namespace Tarmacwick.Engine.Backend.Tests.Rendering;

/// <summary>Long merged scenery is drawn in cells so that what is behind the camera is skipped.</summary>
public class ModelCellsTests
{
    /// <summary>A street of lamp posts and bollards, one every 5 m along Z.</summary>
    private static Model Street(float length)
    {
        var m = new Model("street");
        for (var z = 0f; z < length; z += 5f)
        {
            m.Add(Primitive.Cylinder, new Vector3(3, 3, z), new Vector3(0.2f, 6, 0.2f));
            m.Box(new Vector3(-3, 0.5f, z), new Vector3(0.3f, 1, 0.3f));
        }
        return m;
    }

    [Fact]
    public void A_long_street_is_cut_into_cells_of_bounded_extent_holding_every_part_once()
    {
        var model = Street(600);
        var cells = ModelCells.Split(model);

        Assert.True(cells.Count >= 600 / (int)ModelCells.CellSize);
        Assert.Equal(Enumerable.Range(0, model.Parts.Count), cells.SelectMany(c => c.Parts).Order());
        Assert.All(cells, c => Assert.True(c.LocalMax.Z - c.LocalMin.Z <= ModelCells.CellSize + 1f));
        // Each cell judges its round things by the largest of them (a 6 m post), not by the cell's size.
        Assert.All(cells.Where(c => c.HasRoundParts), c => Assert.InRange(c.RoundRadius, 3f, 3.1f));
        Assert.Contains(cells, c => !c.HasRoundParts);
    }

    [Fact]
    public void A_model_of_ordinary_size_stays_whole_and_is_judged_by_its_own_size()
    {
        var model = Street(30);
        var cell = Assert.Single(ModelCells.Split(model));
        var (min, max) = model.Bounds();

        Assert.Equal(model.Parts.Count, cell.Parts.Count);
        Assert.Equal((max - min).Length() * 0.5f, cell.RoundRadius, 4);
        Assert.True(cell.HasRoundParts);
    }
}
