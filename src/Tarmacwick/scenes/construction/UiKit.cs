/*
 * Holds the shared palette and four builders that each create a scene object under the given
 * parent and attach one configured UI element to it. Panel hands back the object, so that callers
 * can parent further elements to it; Text, Button and Image hand back the component, whose object
 * is reached through its Object property. Offsets grow rightwards and downwards, so an element
 * anchored at the bottom or right is inset with negative values.
 */
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Scenes.Construction;

/// <summary>The look of the game's panels and HUD, and shorthand for building them on the UI canvas (laid out for 1280×720, see <see cref="UiCanvas"/>).</summary>
internal static class UiKit
{
    public static readonly Color PanelColor = new(0.09f, 0.11f, 0.14f, 0.94f);
    public static readonly Color CardColor = new(0.08f, 0.1f, 0.13f, 0.78f);
    public static readonly Color Accent = Color.Hex("#f5a623");
    public static readonly Color AccentSoft = Color.Hex("#ffd27a");
    public static readonly Color TextColor = Color.Hex("#f4f5f7");
    public static readonly Color Muted = Color.Hex("#aab3bf");
    public static readonly Color Go = Color.Hex("#2fa84f");
    public static readonly Color Stop = Color.Hex("#d8412f");
    public static readonly Color Neutral = Color.Hex("#4a5563");
    public static readonly Color Blue = Color.Hex("#2f74c0");

    /// <summary>
    /// A null parent makes a panel of its own at the top, as the menu's are. The UiPanel itself is
    /// fetched with GetComponent when a caller needs to change it.
    /// </summary>
    public static SceneObject Panel(Scene scene, string name, SceneObject? parent, Anchor anchor, Vector2 offset, Vector2 size,
        Color color, float radius = 14f, Color? border = null, float borderWidth = 3f)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent(new UiPanel { Anchor = anchor, Offset = offset, Size = size, Color = color, CornerRadius = radius, Border = border, BorderWidth = borderWidth });
        return o;
    }

    public static UiText Text(Scene scene, string name, SceneObject? parent, string text, Anchor anchor, Vector2 offset, Vector2 size,
        float fontSize, Color color, TextAlign align = TextAlign.Left, bool wrap = false, bool shadow = false, bool middle = true)
    {
        var o = scene.CreateObject(name, parent);
        return o.AddComponent(new UiText
        {
            Text = text, Anchor = anchor, Offset = offset, Size = size, FontSize = fontSize, Color = color,
            Align = align, Wrap = wrap, Shadow = shadow, MiddleAligned = middle,
        });
    }

    /// <summary>
    /// The hover and pressed colours are worked out from the base colour once, here; changing Color
    /// on the button later leaves both as they were.
    /// </summary>
    public static UiButton Button(Scene scene, string name, SceneObject? parent, string label, Anchor anchor, Vector2 offset, Vector2 size,
        Color color, float fontSize = 30f, ImageShape? icon = null)
    {
        var o = scene.CreateObject(name, parent);
        return o.AddComponent(new UiButton
        {
            Label = label, Anchor = anchor, Offset = offset, Size = size, Color = color, FontSize = fontSize, Icon = icon,
            HoverColor = Brighter(color), PressedColor = color.Scaled(0.8f), CornerRadius = 16f,
        });
    }

    public static UiImage Image(Scene scene, string name, SceneObject? parent, ImageShape shape, Anchor anchor, Vector2 offset, Vector2 size,
        Color color, float thickness = 8f, float rotation = 0f)
    {
        var o = scene.CreateObject(name, parent);
        return o.AddComponent(new UiImage { Shape = shape, Anchor = anchor, Offset = offset, Size = size, Color = color, Thickness = thickness, Rotation = rotation });
    }

    /// <summary>
    /// The added 0.04 lightens even a black channel, which scaling alone would leave at 0. A
    /// channel of 0.5 becomes 0.615, one of 0.9 would reach 1.075 and is capped at 1; alpha is
    /// kept.
    /// </summary>
    private static Color Brighter(Color c) => new(MathF.Min(1f, c.R * 1.15f + 0.04f), MathF.Min(1f, c.G * 1.15f + 0.04f), MathF.Min(1f, c.B * 1.15f + 0.04f), c.A);
}
