using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Draws the UI canvas over the 3D view, scaled uniformly from its layout units to the window's pixels
/// (<see cref="UiCanvas"/>). Elements draw depth first over the scene's roots, parents before children;
/// the button with the keyboard focus wears a ring. Shapes draw in their colour alone (<see cref="UiShapeShader"/>),
/// the fully opaque ones unblended (<see cref="UiBlending"/>); text draws in raylib's shader, blended.
/// </summary>
internal sealed unsafe class UiRenderer
{
    private readonly TextFont _font;
    private readonly UiBlending _blending = new(SwitchBlending);
    private readonly Dictionary<Component, TextLayout> _layouts = new();
    private readonly List<Component> _stale = new();
    private readonly TextLayout _debugLayout = new();
    private Scene? _lastScene;

    private readonly Shader _shapes;

    public UiRenderer(TextFont font)
    {
        _font = font;
        _shapes = Raylib.LoadShaderFromMemory(UiShapeShader.Vertex, UiShapeShader.Fragment);
    }

    /// <summary>
    /// A shape drawn unblended and one blended, where the first frame draws over them: a software GL compiles
    /// its code for a shader in each state on the first such draw.
    /// </summary>
    public void WarmUp()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shapes);
        SwitchBlending(false);
        Raylib.DrawRectangleRec(new Rectangle(0, 0, 1, 1), Raylib_cs.Color.Black);
        SwitchBlending(true);
        Raylib.DrawRectangleRec(new Rectangle(0, 0, 1, 1), new RColor(0, 0, 0, 128));
        Raylib.EndShaderMode();
    }

    public void Draw(Scene scene, int width, int height, string? debugText)
    {
        if (scene != _lastScene) { _layouts.Clear(); _lastScene = scene; }
        // The UI's own scale: the window's fit and the player's UI size, as the pointer is read with it.
        var scale = scene.Game.Ui.Scale;
        Rlgl.DrawRenderBatchActive();
        // 2D shapes come in either winding; nothing is culled on the canvas.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, scale));
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) DrawObject(roots[i]);
        if (debugText is not null) DrawDebug(debugText);
        // What follows the canvas (the next frame's view among it) expects raylib's shader and blending.
        ForText();
        Raylib.EndMode2D();
        Rlgl.EnableBackfaceCulling();
        if (scene.Game.Time.FrameCount % 300 == 0) DropStaleLayouts();
    }

    private void DrawObject(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement { IsShown: true } e) DrawElement(e);
        for (var i = 0; i < o.ChildCount; i++) DrawObject(o.GetChild(i));
    }

    private void DrawElement(UiElement e)
    {
        var (x, y, w, h) = e.CanvasRect;
        switch (e)
        {
            case UiPanel p: DrawPanel(p, x, y, w, h); break;
            case UiText t: DrawText(t, x, y, w, h); break;
            case UiImage img: DrawImage(img, x, y, w, h); break;
            case UiButton b: DrawButton(b, x, y, w, h); break;
            case UiSlider s: DrawSlider(s, x, y, w, h); break;
        }
    }

    /// <summary>The colour as sent to the GL, with blending set for a shape drawn in it next.</summary>
    private RColor C(Color c)
    {
        var color = SceneRenderer.ToRaylib(c);
        _blending.Shape(color.A);
        Raylib.BeginShaderMode(_shapes);
        return color;
    }

    /// <summary>Before text: raylib's own shader, which samples the glyphs, blended at their soft edges.</summary>
    private void ForText()
    {
        _blending.Blended();
        Raylib.EndShaderMode();
    }

    private static void SwitchBlending(bool blending)
    {
        Rlgl.DrawRenderBatchActive();
        if (blending) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    private static float Roundness(float radius, float w, float h)
    {
        var m = MathF.Min(w, h);
        return m <= 0 ? 0 : Math.Clamp(2f * radius / m, 0f, 1f);
    }

    private void Rounded(float x, float y, float w, float h, float radius, Color color)
    {
        if (w <= 0 || h <= 0 || color.A <= 0) return;
        var r = new Rectangle(x, y, w, h);
        if (radius <= 0.5f) Raylib.DrawRectangleRec(r, C(color));
        else Raylib.DrawRectangleRounded(r, Roundness(radius, w, h), 8, C(color));
    }

    private void DrawPanel(UiPanel p, float x, float y, float w, float h)
    {
        Rounded(x, y, w, h, p.CornerRadius, p.Color);
        if (p.Border is { } border && p.BorderWidth > 0)
        {
            // raylib strokes outside the rectangle: inset it so the border sits on the panel's edge.
            var bw = p.BorderWidth;
            var r = new Rectangle(x + bw, y + bw, w - 2 * bw, h - 2 * bw);
            if (r.Width > 0 && r.Height > 0)
                Raylib.DrawRectangleRoundedLinesEx(r, Roundness(MathF.Max(0, p.CornerRadius - bw), r.Width, r.Height), 8, bw, C(border));
        }
    }

    private TextLayout LayoutFor(Component owner, string text, float size, float width, bool wrap)
    {
        if (!_layouts.TryGetValue(owner, out var layout)) _layouts[owner] = layout = new TextLayout();
        _font.Layout(layout, text, size, width, wrap);
        return layout;
    }

    private void DrawText(UiText t, float x, float y, float w, float h)
    {
        if (string.IsNullOrEmpty(t.Text) || t.FontSize <= 0) return;
        var layout = LayoutFor(t, t.Text, t.FontSize * t.TextScale, w, t.Wrap);
        ForText();
        _font.Draw(layout, x, y, w, h, t.Align, t.MiddleAligned, t.Color, t.Shadow);
    }

    private void DrawButton(UiButton b, float x, float y, float w, float h)
    {
        var face = !b.Clickable ? b.DisabledColor : b.IsPressed ? b.PressedColor : b.IsHovered ? b.HoverColor : b.Color;
        // A darker lip under the face makes the button look pressable; pressed, the face sinks onto it.
        var lip = MathF.Min(5f, h * 0.08f);
        var sink = b.IsPressed ? lip * 0.6f : 0f;
        if (b.IsFocused) FocusRing(x, y, w, h, b.CornerRadius);
        Rounded(x, y + lip, w, h - lip, b.CornerRadius, face.Scaled(0.62f));
        Rounded(x, y + sink, w, h - lip, b.CornerRadius, face);

        var textColor = b.Clickable ? b.TextColor : Color.Lerp(b.TextColor, b.DisabledColor, 0.45f);
        var fy = y + sink;
        var fh = h - lip;
        var hasLabel = !string.IsNullOrEmpty(b.Label);
        var textX = x;
        var textW = w;
        if (b.Icon is { } icon)
        {
            var size = hasLabel ? fh * 0.55f : MathF.Min(w, fh) * 0.6f;
            float cx;
            if (hasLabel)
            {
                var layout = LayoutFor(b, b.Label, b.FontSize * b.TextScale, w, false);
                var total = size + fh * 0.18f + layout.Width;
                var left = x + MathF.Max(fh * 0.2f, (w - total) * 0.5f);
                cx = left + size * 0.5f;
                textX = left + size + fh * 0.18f;
                textW = layout.Width;
            }
            else cx = x + w * 0.5f;
            DrawShape(icon, cx, fy + fh * 0.5f, size, size, MathF.Max(3f, size * 0.14f), 0f, textColor);
        }
        if (hasLabel)
        {
            var layout = LayoutFor(b, b.Label, b.FontSize * b.TextScale, w, false);
            ForText();
            _font.Draw(layout, textX, fy, textW, fh, b.Icon is null ? TextAlign.Center : TextAlign.Left, true, textColor, false);
        }
    }

    /// <summary>A bright frame round the focused button, with a dark edge so it shows on light and dark panels alike.</summary>
    private void FocusRing(float x, float y, float w, float h, float radius)
    {
        const float gap = 5f, width = 4f;
        var outer = new Rectangle(x - gap - width, y - gap - width, w + 2 * (gap + width), h + 2 * (gap + width));
        Raylib.DrawRectangleRoundedLinesEx(outer, Roundness(radius + gap + width, outer.Width, outer.Height), 8, 2f, C(new Color(0, 0, 0, 0.55f)));
        var ring = new Rectangle(x - gap, y - gap, w + 2 * gap, h + 2 * gap);
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(radius + gap, ring.Width, ring.Height), 8, width, C(Color.White));
    }

    private void DrawSlider(UiSlider s, float x, float y, float w, float h)
    {
        Rounded(x, y, w, h, h * 0.5f, s.BackColor);
        var fill = w * s.Normalized;
        if (fill > 0.5f)
        {
            var inset = MathF.Min(2f, h * 0.15f);
            var fh = h - 2 * inset;
            var fw = MathF.Max(fill - 2 * inset, MathF.Min(fh, w - 2 * inset));
            Rounded(x + inset, y + inset, fw, fh, fh * 0.5f, s.FillColor);
        }
        if (s.Interactable)
        {
            var knob = new Vector2(x + fill, y + h * 0.5f);
            Raylib.DrawCircleV(knob + new Vector2(0, 2), h * 0.85f, C(new Color(0, 0, 0, 0.3f)));
            Raylib.DrawCircleV(knob, h * 0.85f, C(Color.White));
        }
    }

    private void DrawImage(UiImage img, float x, float y, float w, float h) =>
        DrawShape(img.Shape, x + w * 0.5f, y + h * 0.5f, w, h, img.Thickness, img.Rotation, img.Color);

    /// <summary>Draws a shape centred on (cx, cy), turned clockwise by degrees.</summary>
    private void DrawShape(ImageShape shape, float cx, float cy, float w, float h, float thickness, float rotation, Color color)
    {
        if (color.A <= 0 || w <= 0 || h <= 0) return;
        var col = C(color);
        Rlgl.PushMatrix();
        Rlgl.Translatef(cx, cy, 0);
        if (rotation != 0) Rlgl.Rotatef(rotation, 0, 0, 1);
        var hw = w * 0.5f;
        var hh = h * 0.5f;
        var m = MathF.Min(w, h);
        switch (shape)
        {
            case ImageShape.Rectangle:
                Raylib.DrawRectangleRec(new Rectangle(-hw, -hh, w, h), col);
                break;
            case ImageShape.Rounded:
                Raylib.DrawRectangleRounded(new Rectangle(-hw, -hh, w, h), 0.5f, 8, col);
                break;
            case ImageShape.Circle:
                Raylib.DrawCircleSector(Vector2.Zero, m * 0.5f, 0, 360, 40, col);
                break;
            case ImageShape.Ring:
                {
                    var r = m * 0.5f;
                    Raylib.DrawRing(Vector2.Zero, MathF.Max(0, r - MathF.Min(thickness, r)), r, 0, 360, 48, col);
                    break;
                }
            case ImageShape.TriangleUp:
                Raylib.DrawTriangle(new(0, -hh), new(-hw, hh), new(hw, hh), col);
                break;
            case ImageShape.TriangleDown:
                Raylib.DrawTriangle(new(-hw, -hh), new(0, hh), new(hw, -hh), col);
                break;
            case ImageShape.TriangleLeft:
                Raylib.DrawTriangle(new(-hw, 0), new(hw, hh), new(hw, -hh), col);
                break;
            case ImageShape.TriangleRight:
                Raylib.DrawTriangle(new(hw, 0), new(-hw, -hh), new(-hw, hh), col);
                break;
            case ImageShape.Star:
                Star(hw, hh, col);
                break;
            case ImageShape.Check:
                Check(m, MathF.Max(thickness, m * 0.13f), col);
                break;
            case ImageShape.Lock:
                Lock(m, color);
                break;
            case ImageShape.Arrow:
                Arrow(hw, hh, col);
                break;
            case ImageShape.Restart:
                Restart(m, MathF.Max(thickness, m * 0.14f), col);
                break;
        }
        Rlgl.PopMatrix();
    }

    private static void Star(float hw, float hh, RColor col)
    {
        var pts = stackalloc Vector2[12];
        pts[0] = new Vector2(0, hh * 0.08f);
        for (var i = 0; i <= 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = (i & 1) == 0 ? 1f : 0.45f;
            pts[i + 1] = new Vector2(MathF.Cos(a) * hw * r, MathF.Sin(a) * hh * r + hh * 0.08f);
        }
        Raylib.DrawTriangleFan(pts, 12, col);
    }

    private static void Check(float m, float t, RColor col)
    {
        var a = new Vector2(-0.34f * m, 0.02f * m);
        var b = new Vector2(-0.1f * m, 0.26f * m);
        var c = new Vector2(0.36f * m, -0.26f * m);
        Raylib.DrawLineEx(a, b, t, col);
        Raylib.DrawLineEx(b, c, t, col);
        Raylib.DrawCircleV(a, t * 0.5f, col);
        Raylib.DrawCircleV(b, t * 0.5f, col);
        Raylib.DrawCircleV(c, t * 0.5f, col);
    }

    /// <summary>
    /// An arrow pointing up: a broad head over a shaft half as wide as the head is long, so that it reads as a
    /// direction at any turn (a bare triangle turned to the side looks like a play sign or a warning sign).
    /// </summary>
    private static void Arrow(float hw, float hh, RColor col)
    {
        var neck = -hh + 2f * hh * 0.5f;
        Raylib.DrawTriangle(new(0, -hh), new(-hw, neck), new(hw, neck), col);
        var shaft = hw * 0.42f;
        Raylib.DrawRectangleRec(new Rectangle(-shaft, neck - 0.5f, 2f * shaft, hh - neck + 0.5f), col);
    }

    /// <summary>A circular arrow, the sign of doing it again: a ring open at the top with a head at its left end, turning clockwise.</summary>
    private static void Restart(float m, float t, RColor col)
    {
        var r = m * 0.34f;
        // Angles on screen, y down: from 300° round through the bottom to 240°, leaving the top open.
        Raylib.DrawRing(Vector2.Zero, r - t * 0.5f, r + t * 0.5f, -60, 240, 36, col);
        var a = 240f * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var along = new Vector2(-radial.Y, radial.X);
        var end = radial * r;
        var h = t * 1.25f;
        Triangle(end + along * h * 1.4f, end - radial * h, end + radial * h, col);
    }

    /// <summary>A filled triangle whatever the order of its corners (raylib culls one winding).</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor col)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, col);
    }

    /// <summary>A padlock: a rounded body with a keyhole under a half-ring shackle.</summary>
    private void Lock(float m, Color color)
    {
        var col = C(color);
        var t = m * 0.1f;
        var arcY = -0.14f * m;
        var outer = 0.25f * m;
        var bodyTop = -0.04f * m;
        Raylib.DrawRing(new Vector2(0, arcY), outer - t, outer, 180, 360, 24, col);
        Raylib.DrawRectangleRec(new Rectangle(-outer, arcY, t, bodyTop - arcY + 1), col);
        Raylib.DrawRectangleRec(new Rectangle(outer - t, arcY, t, bodyTop - arcY + 1), col);
        Raylib.DrawRectangleRounded(new Rectangle(-0.38f * m, bodyTop, 0.76f * m, 0.5f * m), 0.25f, 6, col);
        var hole = C(Color.Lerp(color, Color.Black, 0.6f));
        Raylib.DrawCircleV(new Vector2(0, 0.16f * m), 0.075f * m, hole);
        Raylib.DrawTriangle(new(0, 0.17f * m), new(-0.05f * m, 0.33f * m), new(0.05f * m, 0.33f * m), hole);
    }

    private void DrawDebug(string text)
    {
        _font.Layout(_debugLayout, text, 18, 600, false);
        Rounded(8, 8, _debugLayout.Width + 20, _debugLayout.Height + 14, 8, new Color(0, 0, 0, 0.6f));
        ForText();
        _font.Draw(_debugLayout, 18, 15, _debugLayout.Width, _debugLayout.Height, TextAlign.Left, false, new Color(0.9f, 1f, 0.6f), false);
    }

    private void DropStaleLayouts()
    {
        foreach (var c in _layouts.Keys) if (c.IsDestroyed) _stale.Add(c);
        foreach (var c in _stale) _layouts.Remove(c);
        _stale.Clear();
    }
}
