using Tarmacwick.Engine;
using Tarmacwick.Props;
using Tarmacwick.Vehicles;

namespace Tarmacwick;

/// <summary>
/// The vehicle yard's paint shop: the colour picker's three sliders paint the machine on show — the one being
/// driven, or the one last driven (the dump truck before any). When another machine comes on show, the sliders
/// take up its own colour, so that nothing changes until a slider is moved.
/// </summary>
public sealed class YardPaintShop : Component
{
    public required ColorPickerBySliders Picker { get; init; }
    public required List<VehicleParts> Machines { get; init; }
    public required FollowCamera Follow { get; init; }

    private VehicleParts? _onShow;
    private Color _applied;

    /// <summary>The machine the sliders paint now.</summary>
    public VehicleParts OnShow => _onShow ?? Machines[0];

    /// <summary>The body paint of a machine: the material its builder names for the paint.</summary>
    public static Material? PaintOf(VehicleParts machine)
    {
        var name = machine.Root.Name + "-paint";
        foreach (var renderer in machine.Root.GetComponentsInChildren<MeshRenderer>())
            foreach (var m in renderer.Materials)
                if (m.Name == name) return m;
        return null;
    }

    // Looked up once per machine: a frame of the yard allocates nothing.
    private readonly Dictionary<VehicleParts, Material?> _paints = new();

    private VehicleParts Driven()
    {
        if (!Follow.IsActiveAndEnabled) return OnShow;
        foreach (var m in Machines)
            if (m.Root == Follow.Target) return m;
        return OnShow;
    }

    // After the picker has read its sliders this frame.
    protected override void OnLateUpdate()
    {
        var shown = Driven();
        if (!_paints.TryGetValue(shown, out var paint)) _paints[shown] = paint = PaintOf(shown);
        if (paint is null) return;
        if (shown != _onShow)
        {
            _onShow = shown;
            _applied = paint.Color;
            Picker.redSlider!.Value = paint.Color.R;
            Picker.greenSlider!.Value = paint.Color.G;
            Picker.blueSlider!.Value = paint.Color.B;
            return;
        }
        var picked = Picker.color;
        if (picked == _applied) return;
        _applied = picked;
        paint.Color = picked;
    }
}
