/*
 * Draw walks the canvases and their graphics in list order, so later ones cover earlier ones, and
 * puts the joystick on top. Positions arrive in pixels with y up, and each drawing path flips them
 * with the height stored at the start of Draw. The vertex list and the text buffer are reused from
 * one graphic to the next, so one instance cannot serve two draws at once.
 */
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>
/// Draws the canvases on top of the scene: images as textured triangles (sliced, filled, rotated),
/// texts with the system font, and the floating joystick while it is held.
/// </summary>
internal sealed class UiRenderer
{
    // Everything goes through raylib's quad batches: a mode switch in the batch drops the bound
    // texture, so each triangle is sent as a quad with its last corner doubled.
    private const int Quads = 0x0007;

    private readonly GpuTextures _textures;
    private readonly FontLibrary _fonts;
    private readonly List<UiVertex> _vertices = new();
    private readonly Sprite _ring = Sprite.Create(SpriteShape.Ring, "joystick base");
    private readonly Sprite _dot = Sprite.Create(SpriteShape.Circle, "joystick knob");
    /// <summary>
    /// Set by Draw before anything else is drawn. With a height of 1080, a point at y = 100 goes to
    /// 980.
    /// </summary>
    private int _height;

    // A label's text as raylib takes it (UTF-8, zero-terminated), in one reused buffer rather than
    // marshalled anew for each call.
    private byte[] _utf8 = new byte[256];

    public UiRenderer(GpuTextures textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _ring.thickness = 0.12f;
    }

    /// <summary>
    /// Counts one for each image, text or joystick part submitted; raylib may merge several into
    /// one GPU batch.
    /// </summary>
    public int DrawCalls { get; private set; }

    public void Draw(GameRuntime runtime, int height)
    {
        DrawCalls = 0;
        _height = height;
        // Flipping y reverses the winding of the triangles, so culling would drop faces that
        // should show.
        Rl.Rlgl.DisableBackfaceCulling();
        var canvases = runtime.Rendering.canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var graphics = canvases[c].CollectGraphics();
            for (var i = 0; i < graphics.Count; i++)
            {
                if (!graphics[i].isActiveAndEnabled)
                {
                    continue;
                }

                switch (graphics[i])
                {
                    case Engine.Image image:
                        DrawImage(image);
                        break;
                    case Text text:
                        DrawText(text);
                        break;
                }
            }
        }

        DrawJoystick(runtime.Input.joystick);
        // raylib queues the quads and draws them later under whatever state is then set, so they
        // must be flushed before culling returns.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(Engine.Image image)
    {
        var color = image.EffectiveColor();
        // An alpha this low rounds to at most 1 of 255, too faint to be worth a submission.
        if (color.a <= 0.002f)
        {
            return;
        }

        _vertices.Clear();
        UiGeometry.BuildImage(image, color, _vertices);
        if (_vertices.Count == 0)
        {
            return;
        }

        var tex = _textures.Get(image.sprite);
        Rl.Rlgl.SetTexture(tex.Id);
        Rl.Rlgl.Begin(Quads);
        // Every three vertices form a triangle. Repeating the third makes the quad's second half
        // empty: 6 vertices become two quads of 4 corners each.
        for (var i = 0; i + 2 < _vertices.Count; i += 3)
        {
            Corner(_vertices[i]);
            Corner(_vertices[i + 1]);
            Corner(_vertices[i + 2]);
            Corner(_vertices[i + 2]);
        }

        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        DrawCalls++;
    }

    /// <summary>
    /// Colour and texture coordinate come before the position, because raylib attaches the current
    /// values to a vertex when its position is given. The texture's v is flipped along with y.
    /// </summary>
    private void Corner(in UiVertex v)
    {
        var c = Space.ToRl(v.color);
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rl.Rlgl.TexCoord2f(v.uv.X, 1f - v.uv.Y);
        Rl.Rlgl.Vertex2f(v.position.X, _height - v.position.Y);
    }

    private unsafe void DrawText(Text text)
    {
        var shown = text.Shown;
        if (shown.IsEmpty)
        {
            return;
        }

        var color = text.EffectiveColor();
        if (color.a <= 0.002f)
        {
            return;
        }

        // The worst case is 3 bytes for each of length + 1 characters, plus the final zero. Up to
        // 84 characters fit the first 256 bytes; 100 need 304 and replace the buffer, which never
        // shrinks.
        var bytes = Encoding.UTF8.GetMaxByteCount(shown.Length) + 1;
        if (_utf8.Length < bytes)
        {
            _utf8 = new byte[bytes];
        }

        // GetBytes returns the count written, which is where the zero goes; leftovers of a longer
        // earlier text stay behind it, unread.
        _utf8[Encoding.UTF8.GetBytes(shown, _utf8)] = 0;
        fixed (byte* utf8 = _utf8)
        {
            DrawText(text, (sbyte*)utf8, color);
        }
    }

    private unsafe void DrawText(Text text, sbyte* utf8, Color color)
    {
        var t = text.transform;
        var scale = t.lossyScale.X;
        var font = text.bold ? _fonts.Bold : _fonts.Regular;
        var size = text.fontSize * scale;
        // Measuring and drawing must use the same size and spacing, or right-aligned and centred
        // text would shift.
        var spacing = size * 0.02f;
        var measured = Rl.Raylib.MeasureTextEx(font, utf8, size, spacing);
        var r = text.rectTransform.rect;

        // Top-left corner of the text relative to the pivot, in pixels with y up.
        var left = r.x * scale;
        var right = (r.x + r.width) * scale;
        var bottom = r.y * scale;
        var top = (r.y + r.height) * scale;
        var x = text.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => left,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => right - measured.X,
            _ => ((left + right) * 0.5f) - (measured.X * 0.5f),
        };
        // y is the text's top edge, so lower alignment adds the text height: a bottom of -20 and a
        // height of 24 give 4.
        var y = text.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => top,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => bottom + measured.Y,
            _ => ((top + bottom) * 0.5f) + (measured.Y * 0.5f),
        };

        var pivot = t.position;
        var angle = VectorMath.ToEuler(t.rotation).Z;
        // raylib subtracts the origin from the position, then turns the text about that position,
        // which is the pivot. With x = -100, y = 20, a pivot at (300, 200) and a height of 1080,
        // the text starts at (200, 860). The angle is negated because y now points down.
        Rl.Raylib.DrawTextPro(font, utf8, new Vector2(pivot.X, _height - pivot.Y), new Vector2(-x, y), -angle, size, spacing, Space.ToRl(color));
        DrawCalls++;
    }

    /// <summary>
    /// The ring goes first so the knob covers it. A radius of 100 gives a ring 230 pixels wide and
    /// a knob 90 wide.
    /// </summary>
    private void DrawJoystick(FloatingJoystick stick)
    {
        if (!stick.active)
        {
            return;
        }

        var ring = _textures.Get(_ring);
        var dot = _textures.Get(_dot);
        var r = stick.radius;
        Quad(ring, stick.origin, r * 1.15f, new Rl.Color(255, 255, 255, 150));
        Quad(dot, stick.knob, r * 0.45f, new Rl.Color(255, 255, 255, 200));
    }

    /// <summary>
    /// Takes the centre with y up and works out the top-left corner: height 1080, centre y 200 and
    /// radius 50 give a top of 830. The whole texture is stretched to the square, whatever its
    /// resolution.
    /// </summary>
    private void Quad(Rl.Texture2D tex, Vector2 center, float radius, Rl.Color color)
    {
        var src = new Rl.Rectangle(0, 0, tex.Width, tex.Height);
        var dst = new Rl.Rectangle(center.X - radius, _height - center.Y - radius, radius * 2f, radius * 2f);
        Rl.Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
        DrawCalls++;
    }
}
