using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>
/// A crawler's tracks moving with the ground speed: rows of grouser plates along the top and bottom runs
/// of each belt slide by the distance driven, the bottom run backwards and the top run forwards as a
/// real belt goes, each row wrapping by one plate spacing so that it seems endless.
/// </summary>
public sealed class TrackBelts : Component
{
    private readonly List<(SceneObject Row, Vector3 Home, float Direction)> _rows = new();
    private VehicleDrive? _drive;
    private float _travelled;
    private bool _placed;

    /// <summary>Distance between two plates along the belt, metres.</summary>
    public float Spacing { get; set; } = 0.4f;

    /// <summary>How far the plates have moved, modulo the spacing.</summary>
    public float Shift => Spacing > 0f ? ((_travelled % Spacing) + Spacing) % Spacing : 0f;

    /// <summary>A row of plates: +1 for the top run (moves forward), −1 for the bottom run.</summary>
    public void Add(SceneObject row, float direction) => _rows.Add((row, row.LocalPosition, direction));

    protected override void OnCreate() => _drive = Object.GetComponent<VehicleDrive>();

    protected override void OnLateUpdate()
    {
        if (_drive is null) return;
        var step = _drive.ForwardSpeed * Time.DeltaTime;
        // A machine standing still leaves its plates alone, so their transforms are not touched for nothing.
        if (step == 0f && _placed) return;
        _placed = true;
        _travelled = (_travelled + step) % (Spacing * 1000f);
        var shift = Shift;
        foreach (var (row, home, direction) in _rows)
            row.LocalPosition = home + new Vector3(0f, 0f, direction * shift);
    }
}
