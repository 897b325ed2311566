namespace Tarmacwick.Engine;

/// <summary>A lit surface: a base colour under the scene's sun, ambient light and fog. Unlit materials ignore the light (signs, lamps).</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; } = name;
    public Color Color { get; set; } = color;
    public bool Unlit { get; init; }

    public override string ToString() => Name;
}
