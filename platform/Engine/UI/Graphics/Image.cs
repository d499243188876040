using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>A coloured rectangle, optionally showing a sprite, partly filled or mirrored.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Share shown, 0..1 (values outside are clamped when drawn).</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0 : value; }

    /// <summary>Horizontal and vertical fills grow from the start (left, bottom) unless reversed; radial fills run clockwise from the top unless reversed.</summary>
    public bool FillReversed { get; set; }

    public bool MirrorX { get; set; }

    public bool MirrorY { get; set; }

    /// <summary>Keeps the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The rectangle actually covered (before fill), in canvas space.</summary>
    public UiRect DrawRect
    {
        get
        {
            var r = RectTransform.CanvasRect;
            if (!PreserveAspect || Sprite is null || r.Height <= 0) return r;
            float aspect = Sprite.Aspect;
            if (r.Width / r.Height > aspect) { float w = r.Height * aspect; return new UiRect(r.Center.X - w / 2, r.Y, w, r.Height); }
            float h = r.Width / aspect;
            return new UiRect(r.X, r.Center.Y - h / 2, r.Width, h);
        }
    }

    public override void Populate(UiMesh mesh)
    {
        var r = DrawRect;
        float fill = Math.Clamp(_fillAmount, 0f, 1f);
        if (FillMethod != FillMethod.None && fill <= 0) return;
        var tex = Sprite?.Texture;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (Sprite is { } s)
        {
            uvMin = new Vector2(s.X / (float)tex!.Width, s.Y / (float)tex.Height);
            uvMax = new Vector2((s.X + s.Width) / (float)tex.Width, (s.Y + s.Height) / (float)tex.Height);
        }
        if (MirrorX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (MirrorY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * fill;
                float u = uvMin.X + (uvMax.X - uvMin.X) * fill;
                if (!FillReversed) mesh.AddRect(tex, r with { Width = w }, uvMin, uvMax with { X = u }, Color, Color);
                else mesh.AddRect(tex, new UiRect(r.XMax - w, r.Y, w, r.Height), uvMin with { X = uvMax.X - (uvMax.X - uvMin.X) * fill }, uvMax, Color, Color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * fill;
                // uv y runs down, so the bottom of the sprite is uvMax.Y
                if (!FillReversed) mesh.AddRect(tex, r with { Height = h }, uvMin with { Y = uvMax.Y - (uvMax.Y - uvMin.Y) * fill }, uvMax, Color, Color);
                else mesh.AddRect(tex, new UiRect(r.X, r.YMax - h, r.Width, h), uvMin, uvMax with { Y = uvMin.Y + (uvMax.Y - uvMin.Y) * fill }, Color, Color);
                break;
            }
            case FillMethod.Radial360:
                RadialFill(mesh, tex, r, uvMin, uvMax, fill);
                break;
            default:
                if (Transform.Rotation is var q && MathF.Abs(q.Z) > 1e-6f) AddRotatedRect(mesh, tex, r, uvMin, uvMax, 2 * MathF.Atan2(q.Z, q.W));
                else mesh.AddRect(tex, r, uvMin, uvMax, Color, Color);
                break;
        }
    }

    // A rotation about the screen's normal turns the quad about the pivot (y up, counter-clockwise).
    private void AddRotatedRect(UiMesh mesh, UiTexture? tex, UiRect r, Vector2 uvMin, Vector2 uvMax, float angle)
    {
        var pivot = RectTransform.CanvasPosition;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        Vector2 Turn(Vector2 p)
        {
            var d = p - pivot;
            return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        mesh.AddQuad(tex,
            new UiVertex(Turn(r.Min), new Vector2(uvMin.X, uvMax.Y), Color),
            new UiVertex(Turn(new Vector2(r.X, r.YMax)), uvMin, Color),
            new UiVertex(Turn(r.Max), new Vector2(uvMax.X, uvMin.Y), Color),
            new UiVertex(Turn(new Vector2(r.XMax, r.Y)), uvMax, Color));
    }

    private void RadialFill(UiMesh mesh, UiTexture? tex, UiRect r, Vector2 uvMin, Vector2 uvMax, float fill)
    {
        // A fan from the centre over the swept angle, measured on the rectangle as if it were square so that the
        // share of the area follows the fill; the corners are added so that the edges stay straight.
        var centre = r.Center;
        float sweep = fill * MathF.Tau;
        var angles = new List<float>();
        int steps = Math.Max(1, (int)MathF.Ceiling(fill * 64));
        for (int i = 0; i <= steps; i++) angles.Add(sweep * i / steps);
        foreach (var corner in new[] { MathF.PI / 4, 3 * MathF.PI / 4, 5 * MathF.PI / 4, 7 * MathF.PI / 4 })
            if (corner < sweep) angles.Add(corner);
        angles.Sort();
        Vector2 At(float a)
        {
            // Clockwise from the top (counter-clockwise when reversed), cut at the edge of the unit square.
            float dx = MathF.Sin(a) * (FillReversed ? -1 : 1), dy = MathF.Cos(a);
            float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
            return centre + new Vector2(dx * t * r.Width, dy * t * r.Height);
        }
        UiVertex V(Vector2 p)
        {
            float fx = r.Width <= 0 ? 0 : (p.X - r.X) / r.Width, fy = r.Height <= 0 ? 0 : (p.Y - r.Y) / r.Height;
            var uv = new Vector2(uvMin.X + (uvMax.X - uvMin.X) * fx, uvMax.Y + (uvMin.Y - uvMax.Y) * fy);
            return new UiVertex(p, uv, Color);
        }
        var c = V(centre);
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            if (angles[i + 1] - angles[i] < 1e-6f) continue;
            mesh.AddTriangle(tex, c, V(At(angles[i])), V(At(angles[i + 1])));
        }
    }
}

public enum FillMethod
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Radial360 = 3,
}
