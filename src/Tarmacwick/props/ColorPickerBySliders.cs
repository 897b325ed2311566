using Tarmacwick.Engine;

namespace Tarmacwick.Props;

/// <summary>Builds an opaque colour from three sliders, every frame.</summary>
public sealed class ColorPickerBySliders : Component
{
    public Color color;
    public UiSlider? redSlider;
    public UiSlider? greenSlider;
    public UiSlider? blueSlider;

    protected override void OnUpdate() =>
        color = new Color(redSlider?.Value ?? 0f, greenSlider?.Value ?? 0f, blueSlider?.Value ?? 0f, 1f);
}
