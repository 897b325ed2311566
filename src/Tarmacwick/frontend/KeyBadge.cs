using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Frontend;

/// <summary>
/// The little cap at a work button's corner that names the key pressing it. It follows the controls panel:
/// when the action is bound to another key the cap shows that key at once, widening for a longer name.
/// </summary>
public sealed class KeyBadge : Component
{
    private const float Height = 30f;
    private int _version = -1;

    public InputAction Action { get; init; }
    public UiImage Cap { get; init; } = null!;
    public UiText Letter { get; init; } = null!;

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var bindings = Game.Input.Bindings;
        if (bindings.Version == _version) return;
        _version = bindings.Version;
        var name = bindings[Action].Key is { } key ? InputNames.Of(key) : "";
        Letter.Text = name;
        var width = name.Length <= 2 ? Height : 12f + 11f * name.Length;
        Cap.Size = Letter.Size = new Vector2(width, Height);
        Cap.Object.SetActive(name.Length > 0);
    }
}
