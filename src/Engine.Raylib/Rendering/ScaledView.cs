using System.Numerics;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// Draws the 3D view at a share of the window's resolution into a texture of its own and stretches it
/// over the window, so that a software renderer shades fewer pixels; the UI is drawn afterwards at the
/// window's own size and stays sharp. At full scale the view goes straight to the window as before,
/// so a GPU's picture (multisampled there) is untouched. The texture is remade only when its size changes.
/// </summary>
internal sealed class ScaledView : IDisposable
{
    private RenderTexture2D _target;
    private int _width, _height;

    /// <summary>The share of the window's width and height to draw at, 1 for all of it.</summary>
    public float Scale { get; set; } = 1f;

    public void Draw(SceneRenderer renderer, Scene scene, Guides guides, int width, int height)
    {
        var w = Math.Max(1, (int)MathF.Round(width * Scale));
        var h = Math.Max(1, (int)MathF.Round(height * Scale));
        if (Scale >= 1f || (w >= width && h >= height))
        {
            Release();
            renderer.TargetFramebuffer = 0;
            renderer.Draw(scene, guides, width, height);
            return;
        }
        if (w != _width || h != _height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _width = w;
            _height = h;
        }
        Raylib.BeginTextureMode(_target);
        renderer.TargetFramebuffer = _target.Id;
        renderer.Draw(scene, guides, w, h);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        // A render texture is stored bottom row first: read it upside down.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    private void Release()
    {
        if (_width == 0) return;
        Raylib.UnloadRenderTexture(_target);
        _target = default;
        _width = _height = 0;
    }

    public void Dispose() => Release();
}
