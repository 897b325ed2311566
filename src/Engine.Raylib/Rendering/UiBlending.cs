namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Whether the UI's next shapes are blended. raylib's shapes have hard edges, so a shape whose colour is fully
/// opaque covers its pixels whole: blending it gives the same picture, and only makes a software GL read the
/// colour buffer under every pixel, and keeps it from dropping what lies under a tile the shape covers.
/// Runs of opaque shapes go unblended; a translucent shape or text (whose glyphs fade at their edges) turns
/// blending back on. Each change ends the batch drawn so far, which the switch is handed to do.
/// </summary>
internal sealed class UiBlending(Action<bool> switchBlending)
{
    public bool Blending { get; private set; } = true;

    /// <summary>Before a shape of this alpha (0-255, as sent to the GL).</summary>
    public void Shape(byte alpha) => Set(alpha < byte.MaxValue);

    /// <summary>Before text, or anything whose pixels carry their own alpha.</summary>
    public void Blended() => Set(true);

    private void Set(bool blending)
    {
        if (blending == Blending) return;
        Blending = blending;
        switchBlending(blending);
    }
}
