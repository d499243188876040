using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.UI;

/// <summary>Draws interface triangles with Raylib's immediate-mode batch, one texture at a time, clipped by scissor.</summary>
public sealed class RaylibUiRenderer : IUiRenderer, IDisposable
{
    private readonly Dictionary<UiTexture, (Texture2D Texture, int Version)> _uploaded = new();
    // What a picture a camera has not drawn yet shows: one clear pixel shared by all, never one upload each.
    private Texture2D _notYetDrawn;
    private ReferenceSpace _space;
    private UiRect? _clip;
    private bool _scissor;
    private bool _flipV;

    /// <summary>How many textures are uploaded.</summary>
    public int TextureCount => _uploaded.Count;

    public void Begin(ReferenceSpace space)
    {
        _space = space;
        _clip = null;
    }

    public void Draw(UiTexture? texture, IReadOnlyList<UiVertex> triangles, UiRect? clip)
    {
        if (triangles.Count < 3) return;
        SetClip(clip);
        // Solid fills use the white default texture; id 0 would keep whatever texture the batch had last.
        uint id = texture is null ? Rlgl.GetTextureIdDefault()
            : texture.External is { } external ? external.NativeTextureId > 0 ? external.NativeTextureId : NotYetDrawn().Id
            : Upload(texture).Id;
        _flipV = texture?.External is { NativeTextureId: > 0, FlipVertically: true };
        // Triangles go out as quads with the last corner doubled, as Raylib's own textured shapes do: its batch keeps
        // quads aligned across texture changes, which it does not do for triangles.
        Rlgl.CheckRenderBatchLimit(triangles.Count / 3 * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(id);
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            // Canvas space is y up, the window y down: that flips the winding, so emit each triangle reversed.
            Emit(triangles[i]);
            Emit(triangles[i + 2]);
            Emit(triangles[i + 1]);
            Emit(triangles[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void End()
    {
        if (_scissor) { RL.EndScissorMode(); _scissor = false; }
        _clip = null;
    }

    private void Emit(UiVertex v)
    {
        var p = _space.ReferenceToScreen(v.Position);
        var c = v.Color;
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(v.Uv.X, _flipV ? 1 - v.Uv.Y : v.Uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void SetClip(UiRect? clip)
    {
        if (clip == _clip) return;
        if (_scissor) { RL.EndScissorMode(); _scissor = false; }
        _clip = clip;
        if (clip is not { } r) return;
        var topLeft = _space.ReferenceToScreen(new Vector2(r.X, r.YMax));
        var bottomRight = _space.ReferenceToScreen(new Vector2(r.XMax, r.Y));
        RL.BeginScissorMode((int)MathF.Floor(topLeft.X), (int)MathF.Floor(topLeft.Y),
            (int)MathF.Ceiling(bottomRight.X - topLeft.X), (int)MathF.Ceiling(bottomRight.Y - topLeft.Y));
        _scissor = true;
    }

    private unsafe Texture2D Upload(UiTexture texture)
    {
        if (_uploaded.TryGetValue(texture, out var up) && up.Version == texture.Version) return up.Texture;
        if (up.Texture.Id != 0) RL.UnloadTexture(up.Texture);
        Texture2D t;
        fixed (byte* data = texture.Rgba)
        {
            var image = new Raylib_cs.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        _uploaded[texture] = (t, texture.Version);
        return t;
    }

    private unsafe Texture2D NotYetDrawn()
    {
        if (_notYetDrawn.Id != 0) return _notYetDrawn;
        uint clear = 0;
        var image = new Raylib_cs.Image { Data = &clear, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _notYetDrawn = RL.LoadTextureFromImage(image);
        return _notYetDrawn;
    }

    public void Dispose()
    {
        foreach (var (t, _) in _uploaded.Values) RL.UnloadTexture(t);
        _uploaded.Clear();
        if (_notYetDrawn.Id != 0) RL.UnloadTexture(_notYetDrawn);
        _notYetDrawn = default;
    }
}
