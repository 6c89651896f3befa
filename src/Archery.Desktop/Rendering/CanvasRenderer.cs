using System.Numerics;
using System.Runtime.CompilerServices;
using Archery.Game.Scripts.Settings;
using Archery.Platform;
using Archery.Platform.UI;
using Raylib_cs;
using PColor = Archery.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;
using UiImage = Archery.Platform.UI.Image;

namespace Archery.Desktop.Rendering;

/// <summary>
/// Draws the widgets of every live canvas over the 3D view, in the draw order of
/// <see cref="WidgetSystem.BuildDrawList"/>, then the open dropdown's list on top. Each widget is drawn in its own
/// frame (origin at its rectangle's top left, canvas units, y down) that rlgl maps to the screen with the canvas scale
/// and the widget's own and its parents' scale and rotation, so what is drawn is exactly what the pointer hits.
/// Fonts are uploaded on the first draw (prepared off the main thread when the host starts that early); nothing is allocated per frame once texts and sprites have been seen.
/// </summary>
public sealed unsafe class CanvasRenderer : IDisposable
{
    private sealed class TextCache
    {
        public readonly TextLayout Layout = new();
        public int Version = -1;
        public float MaxWidth = float.NaN;
        public CanvasFont? Font;
        public float Scale = 1f, BoxWidth, BoxHeight, Size;
    }

    private readonly ConditionalWeakTable<Text, TextCache> _texts = new();
    private readonly CanvasTextures _textures = new();
    private CanvasFont? _regular;
    private float _textScale = 1f;
    private CanvasFont? _bold;
    private readonly PreparedFaces? _preparedFonts;
    private Matrix3x2 _toScreen;
    private double _time;

    /// <summary>A renderer whose fonts are prepared on its first draw.</summary>
    public CanvasRenderer() { }

    /// <summary>A renderer that takes fonts prepared while the window opened (see <see cref="CanvasFont.PrepareFaces"/>).</summary>
    public CanvasRenderer(PreparedFaces preparedFonts) => _preparedFonts = preparedFonts;

    /// <summary>When set, the next draw also notes where each text and panel went (see <see cref="LayoutReport"/>).</summary>
    public LayoutReport? Report { get; set; }

    private const float FocusRing = 5f;
    private Selectable? _focus;

    /// <summary>Draws the canvases; called after <see cref="SceneRenderer.Draw"/>, between the window's begin and end of drawing.</summary>
    public void Draw(Engine engine)
    {
        var nodes = engine.Widgets.BuildDrawList();
        _focus = engine.Widgets.FocusedWidget;
        if (nodes.Count == 0) return;
        if (_regular is null) (_regular, _bold) = CanvasFont.LoadFaces(engine.Log, _preparedFonts);

        var display = engine.Display;
        float scale = Canvas.ScaleFor(display);
        _toScreen = new Matrix3x2(scale, 0, 0, -scale, 0, display.Height);
        _time = engine.Clock.UnscaledTime;
        _textScale = PlayerSettings.Of(engine).TextScale;

        // A clean 2D state whatever the 3D pass left: screen-space projection, no depth test, both faces
        // (a widget mirrored by a negative scale must still show).
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, display.Width, display.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();

        for (int i = 0; i < nodes.Count; i++) DrawNode(nodes[i]);
        if (engine.Widgets.OpenDropdown is { } open) DrawOptionList(open);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawNode(in WidgetNode node)
    {
        var selectable = node.Selectable;
        var tint = selectable?.CurrentTint ?? PColor.White;
        float w = node.Rect.Width, h = node.Rect.Height;
        Push(node.Rect, node.ToCanvas);
        // The widget that keys or the gamepad moved to: a bright ring around it (only around: a toggle's caption or
        // a slider's track inside stays on its own background).
        if (selectable is not null && selectable == _focus)
        {
            float r = MathF.Min(CanvasTheme.CornerRadius * 1.4f, h * 0.5f);
            RoundedLines(0, 0, w, h, r, FocusRing, ToRaylib(CanvasTheme.Focus));
        }
        if (node.Image is { } image) DrawImage(image, node.Rect, image.Color * tint);
        // A box is what shows: a coloured image, or a control drawn without one.
        if (Report is { } report && (node.Image is { } box ? box.Color.A > 0f : selectable is not null))
            report.AddBox(node, ScreenBounds(node, 0, 0, w, h));
        switch (selectable)
        {
            case Button b when node.Image is null: DrawButton(b, w, h, tint); break;
            case Toggle t: DrawToggle(t, w, h, tint); break;
            case Slider s: DrawSlider(s, w, h, tint); break;
            case Dropdown d: DrawDropdown(d, w, h, tint, background: node.Image is null); break;
            case InputField f: DrawInputField(f, node, tint, background: node.Image is null); break;
        }
        if (node.Text is { } text)
        {
            if (Report is not null) _reportNode = node;
            DrawText(text, w, h, selectable is null ? text.Color : text.Color * tint);
            _reportNode = null;
        }
        Rlgl.PopMatrix();
    }

    // ---- graphics ----

    private void DrawImage(UiImage image, in CanvasRect rect, PColor color)
    {
        if (color.A <= 0f || image.FillAmount <= 0f) return;
        float w = rect.Width, h = rect.Height;
        var c = ToRaylib(color);
        // Too faint to change a pixel: blending it over its whole area would cost as much as a visible one.
        if (c.A == 0) return;
        if (image.Sprite is null && image.FillAmount >= 1f)
        {
            if (image.CornerRadius > 0f) Rounded(0, 0, w, h, image.CornerRadius, c);
            else Raylib.DrawRectangleRec(new Rectangle(0, 0, w, h), c);
            return;
        }
        uint texture = image.Sprite is null ? Rlgl.GetTextureIdDefault() : _textures.Get(image.Sprite).Id;
        Span<Vector2> fan = stackalloc Vector2[ImageFill.MaxPoints];
        int n = ImageFill.Fan(image.FillMethod, image.FillAmount, fan);
        var area = image.DrawArea(rect);

        // Quads, as Raylib draws textures: rlgl keeps the texture only while the draw mode stays the same. Each
        // triangle of the fan is a quad with its last corner doubled.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i + 1 < n; i++)
        {
            FanVertex(fan[0], area, w, h);
            FanVertex(fan[i], area, w, h);
            FanVertex(fan[i + 1], area, w, h);
            FanVertex(fan[i + 1], area, w, h);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FanVertex(Vector2 p, in CanvasRect area, float w, float h)
    {
        // p is in 0..1 of the sprite (origin bottom left); the sprite's rows run from the top.
        Rlgl.TexCoord2f(p.X, 1f - p.Y);
        float nx = area.X + p.X * area.Width, ny = area.Y + p.Y * area.Height;
        Rlgl.Vertex2f(nx * w, (1f - ny) * h);
    }

    private void DrawText(Text text, float w, float h, PColor color)
    {
        var characters = text.Characters;
        if (color.A <= 0f || characters.Length == 0 || text.FontSize <= 0f) return;
        var font = text.Bold ? _bold! : _regular!;
        var cache = _texts.GetValue(text, static _ => new TextCache());
        bool shrink = text.ShrinkToFit;
        float maxWidth = text.Wrap && !shrink ? w : shrink ? -w : 0f;
        bool grown = _textScale > 1f;
        if (cache.Version != text.Version || cache.MaxWidth != maxWidth || cache.Font != font || cache.Scale != _textScale
            || (grown && (cache.BoxWidth != w || cache.BoxHeight != h)))
        {
            // Larger text (the player's text size) grows inside its box as far as the box allows.
            if (grown && !shrink) cache.Size = TextFit.Build(cache.Layout, characters, text.FontSize, _textScale, w, h, text.Wrap, CanvasTheme.LineSpacing, font);
            else
            {
                // A one-line text that shrinks to fit grows with the text size only as far as its box is high.
                cache.Size = grown ? MathF.Min(text.FontSize * _textScale, MathF.Max(text.FontSize, h)) : text.FontSize;
                cache.Layout.Build(characters, cache.Size, shrink ? 0f : maxWidth, font);
                // Too wide for one line: the same line, smaller, just fitting.
                if (shrink && w > 0f && cache.Layout.Width > w)
                {
                    cache.Size *= w / cache.Layout.Width;
                    cache.Layout.Build(characters, cache.Size, 0f, font);
                }
            }
            cache.Version = text.Version;
            cache.MaxWidth = maxWidth;
            cache.Font = font;
            cache.Scale = _textScale;
            cache.BoxWidth = w;
            cache.BoxHeight = h;
        }
        var layout = cache.Layout;
        float size = cache.Size, lineHeight = size * CanvasTheme.LineSpacing;
        float block = size + (layout.LineCount - 1) * lineHeight;
        int a = (int)text.Alignment;
        int column = a % 3, row = a / 3;
        float y = row == 0 ? 0f : row == 1 ? (h - block) * 0.5f : h - block;
        var c = ToRaylib(color);
        float inkLeft = float.MaxValue, inkRight = float.MinValue;
        for (int line = 0; line < layout.LineCount; line++, y += lineHeight)
        {
            float lw = layout.LineWidth(line);
            float x = column == 0 ? 0f : column == 1 ? (w - lw) * 0.5f : w - lw;
            DrawRun(font, characters, layout.LineStart(line), layout.LineEnd(line), x, y, size, c);
            inkLeft = MathF.Min(inkLeft, x);
            inkRight = MathF.Max(inkRight, x + lw);
        }
        if (Report is { } report && _reportNode is { } node)
        {
            float top = row == 0 ? 0f : row == 1 ? (h - block) * 0.5f : h - block;
            report.AddText(node, characters.ToString(), layout.LineCount, ScreenBounds(node, inkLeft, top, inkRight, top + block));
        }
    }

    private WidgetNode? _reportNode;

    // A box of a widget's own frame (x right, y down from its top left) as window pixels, the smallest upright
    // rectangle around it (x, y, right, bottom).
    private (float X, float Y, float Right, float Bottom) ScreenBounds(in WidgetNode node, float x0, float y0, float x1, float y1)
    {
        var m = new Matrix3x2(1, 0, 0, -1, node.Rect.X, node.Rect.YMax) * node.ToCanvas * _toScreen;
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y0), m);
        var c = Vector2.Transform(new Vector2(x0, y1), m);
        var d = Vector2.Transform(new Vector2(x1, y1), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return (min.X, min.Y, max.X, max.Y);
    }

    private static void DrawRun(CanvasFont font, ReadOnlySpan<char> s, int start, int end, float x, float y, float size, RColor color)
    {
        for (int i = start; i < end;)
        {
            int cp = TextLayout.CodepointAt(s, i, out int length);
            if (cp != ' ') font.Draw(cp, new Vector2(x, y), size, color);
            x += font.Advance(cp) * size;
            i += length;
        }
    }

    private static float Measure(CanvasFont font, string s, float size)
    {
        float w = 0;
        for (int i = 0; i < s.Length;)
        {
            w += font.Advance(TextLayout.CodepointAt(s, i, out int length)) * size;
            i += length;
        }
        return w;
    }

    /// <summary>One line of text, vertically centred in a box of height <paramref name="h"/> at <paramref name="x"/>.</summary>
    private void DrawLabel(string s, float x, float h, float size, PColor color)
    {
        if (s.Length == 0 || color.A <= 0f) return;
        DrawRun(_regular!, s, 0, s.Length, x, (h - size) * 0.5f, size, ToRaylib(color));
    }

    // ---- built-in widget look ----

    private static void DrawButton(Button b, float w, float h, PColor tint)
    {
        float r = MathF.Min(CanvasTheme.CornerRadius * 1.4f, h * 0.5f);
        Rounded(0, 3, w, h, r, ToRaylib(CanvasTheme.Shadow.WithAlpha(CanvasTheme.Shadow.A * tint.A)));
        Rounded(0, 0, w, h, r, ToRaylib(b.Color * tint));
    }

    private static void DrawToggle(Toggle t, float w, float h, PColor tint)
    {
        if (t.Checkmark is not null) return;
        float side = MathF.Min(w, h) * 0.8f;
        float x = (MathF.Min(w, h) - side) * 0.5f, y = (h - side) * 0.5f;
        float r = side * 0.22f;
        if (t.IsOn)
        {
            Rounded(x, y, side, side, r, ToRaylib(t.Color * tint));
            var tick = ToRaylib(CanvasTheme.Tick.WithAlpha(tint.A));
            float thick = MathF.Max(2f, side * 0.12f);
            var p0 = new Vector2(x + side * 0.24f, y + side * 0.52f);
            var p1 = new Vector2(x + side * 0.43f, y + side * 0.70f);
            var p2 = new Vector2(x + side * 0.77f, y + side * 0.31f);
            Raylib.DrawLineEx(p0, p1, thick, tick);
            Raylib.DrawLineEx(p1, p2, thick, tick);
            Raylib.DrawCircleV(p0, thick * 0.5f, tick);
            Raylib.DrawCircleV(p1, thick * 0.5f, tick);
            Raylib.DrawCircleV(p2, thick * 0.5f, tick);
        }
        else
        {
            Rounded(x, y, side, side, r, ToRaylib(CanvasTheme.Surface * tint));
            RoundedLines(x, y, side, side, r, MathF.Max(2f, side * 0.06f), ToRaylib(CanvasTheme.Border * tint));
        }
    }

    private static void DrawSlider(Slider s, float w, float h, PColor tint)
    {
        float track = Math.Clamp(h * 0.25f, 4f, 10f);
        float ty = (h - track) * 0.5f;
        float filled = w * s.NormalizedValue;
        Rounded(0, ty, w, track, track * 0.5f, ToRaylib(CanvasTheme.Track * tint));
        if (filled > 0f) Rounded(0, ty, filled, track, track * 0.5f, ToRaylib(s.Color * tint));
        float radius = Math.Clamp(h * 0.45f, 6f, 16f);
        var center = new Vector2(filled, h * 0.5f);
        Raylib.DrawCircleV(center + new Vector2(0, 2), radius, ToRaylib(CanvasTheme.Shadow.WithAlpha(CanvasTheme.Shadow.A * tint.A)));
        Raylib.DrawCircleV(center, radius, ToRaylib(s.Color * tint));
        Raylib.DrawCircleV(center, radius * 0.72f, ToRaylib(CanvasTheme.Surface * tint));
    }

    private void DrawDropdown(Dropdown d, float w, float h, PColor tint, bool background)
    {
        bool open = d.IsOpen;
        if (background) Box(w, h, tint, open ? d.Color : CanvasTheme.Border, open ? 2.5f : 1.5f);
        if (d.CaptionText is null) DrawLabel(d.CaptionString, CanvasTheme.Padding, h, Grown(d.FontSize, h), d.TextColor * tint);
        // The arrow points to where the list opens.
        float a = MathF.Min(h * 0.18f, 9f), cx = w - MathF.Min(h * 0.5f, 24f), cy = h * 0.5f;
        bool up = open && d.GetOptionRect(0).Y > d.HeaderRect.Y;
        float dir = up ? -1f : 1f;
        var arrow = ToRaylib(d.TextColor * tint);
        Raylib.DrawTriangle(new(cx - a, cy - dir * a * 0.5f), new(cx, cy + dir * a * 0.5f), new(cx + a, cy - dir * a * 0.5f), arrow);
        Raylib.DrawTriangle(new(cx + a, cy - dir * a * 0.5f), new(cx, cy + dir * a * 0.5f), new(cx - a, cy - dir * a * 0.5f), arrow);
    }

    private void DrawOptionList(Dropdown d)
    {
        int n = d.Options.Count;
        if (n == 0) return;
        var first = d.GetOptionRect(0);
        var last = d.GetOptionRect(n - 1);
        float yMin = MathF.Min(first.Y, last.Y), yMax = MathF.Max(first.YMax, last.YMax);
        var whole = new CanvasRect(first.X, yMin, first.Width, yMax - yMin);
        Push(whole, d.HeaderToCanvas);
        float r = MathF.Min(CanvasTheme.CornerRadius, first.Height * 0.5f);
        Rounded(0, 4, whole.Width, whole.Height, r, ToRaylib(CanvasTheme.Shadow));
        Rounded(0, 0, whole.Width, whole.Height, r, ToRaylib(CanvasTheme.Surface));
        for (int i = 0; i < n; i++)
        {
            var item = d.GetOptionRect(i);
            float top = whole.YMax - item.YMax;
            if (i == d.HoveredOption) Rounded(2, top + 2, item.Width - 4, item.Height - 4, r * 0.7f, ToRaylib(CanvasTheme.OptionHover));
            if (i == d.Value) Raylib.DrawRectangleRec(new Rectangle(0, top + item.Height * 0.2f, 4, item.Height * 0.6f), ToRaylib(d.Color));
            float size = Grown(d.FontSize, item.Height);
            DrawRun(_regular!, d.Options[i], 0, d.Options[i].Length, CanvasTheme.Padding, top + (item.Height - size) * 0.5f, size, ToRaylib(d.TextColor));
        }
        RoundedLines(0, 0, whole.Width, whole.Height, r, 1.5f, ToRaylib(CanvasTheme.Border));
        Rlgl.PopMatrix();
    }

    private void DrawInputField(InputField f, in WidgetNode node, PColor tint, bool background)
    {
        float w = node.Rect.Width, h = node.Rect.Height;
        bool focused = f.IsFocused;
        if (background) Box(w, h, tint, focused ? f.Color : CanvasTheme.Border, focused ? 2.5f : 1.5f);
        var font = _regular!;
        float pad = CanvasTheme.Padding, size = Grown(f.FontSize, h);
        if (f.Text.Length == 0)
        {
            DrawLabel(f.Placeholder, pad, h, size, f.PlaceholderColor * tint);
            if (focused) Caret(f, pad, h, size);
            return;
        }
        float tw = Measure(font, f.Text, size);
        // A text longer than the box shows its end, where typing happens.
        float x = tw > w - 2 * pad ? w - pad - tw : pad;
        bool clip = x < pad;
        if (clip) BeginClip(node);
        DrawRun(font, f.Text, 0, f.Text.Length, x, (h - size) * 0.5f, size, ToRaylib(f.TextColor * tint));
        if (clip) Raylib.EndScissorMode();
        if (focused) Caret(f, x + tw, h, size);
    }

    // The player's text size for one-line texts the widgets draw themselves (a field's text, a dropdown's): grown up
    // to the scale while it keeps within most of its box's height, never below its own size.
    private float Grown(float size, float boxHeight)
        => _textScale > 1f ? MathF.Max(size, MathF.Min(size * _textScale, boxHeight * LineShareOfBox)) : size;

    private const float LineShareOfBox = 0.72f;

    private void Caret(InputField f, float x, float h, float size)
    {
        if (_time % (2 * CanvasTheme.CaretBlink) >= CanvasTheme.CaretBlink) return;
        float ch = size * 1.1f;
        Raylib.DrawRectangleRec(new Rectangle(x + 1, (h - ch) * 0.5f, 2, ch), ToRaylib(f.TextColor));
    }

    /// <summary>Clips to the widget's screen bounds (exact for widgets that are not rotated).</summary>
    private void BeginClip(in WidgetNode node)
    {
        var m = node.ToCanvas * _toScreen;
        var a = Vector2.Transform(node.Rect.Min, m);
        var b = Vector2.Transform(node.Rect.Max, m);
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X)), y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        int x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X)), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
    }

    private static void Box(float w, float h, PColor tint, PColor border, float thickness)
    {
        float r = MathF.Min(CanvasTheme.CornerRadius, h * 0.5f);
        Rounded(0, 0, w, h, r, ToRaylib(CanvasTheme.Surface * tint));
        RoundedLines(0, 0, w, h, r, thickness, ToRaylib(border * tint));
    }

    // ---- primitives in the current widget frame ----

    private void Push(in CanvasRect rect, in Matrix3x2 toCanvas)
    {
        // Widget frame (x right, y down from the rectangle's top left) -> layout -> canvas -> screen pixels.
        var m = new Matrix3x2(1, 0, 0, -1, rect.X, rect.YMax) * toCanvas * _toScreen;
        float* f = stackalloc float[16];
        f[0] = m.M11; f[1] = m.M12; f[2] = 0; f[3] = 0;
        f[4] = m.M21; f[5] = m.M22; f[6] = 0; f[7] = 0;
        f[8] = 0; f[9] = 0; f[10] = 1; f[11] = 0;
        f[12] = m.M31; f[13] = m.M32; f[14] = 0; f[15] = 1;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(f);
    }

    private static void Rounded(float x, float y, float w, float h, float radius, RColor color)
    {
        if (w <= 0 || h <= 0 || color.A == 0) return;
        float roundness = Math.Clamp(2f * radius / MathF.Min(w, h), 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), roundness, CanvasTheme.CornerSegments, color);
    }

    private static void RoundedLines(float x, float y, float w, float h, float radius, float thickness, RColor color)
    {
        if (w <= 0 || h <= 0 || color.A == 0) return;
        float roundness = Math.Clamp(2f * radius / MathF.Min(w, h), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x, y, w, h), roundness, CanvasTheme.CornerSegments, thickness, color);
    }

    private static RColor ToRaylib(PColor c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        _textures.Dispose();
        if (_bold != _regular) _bold?.Dispose();
        _regular?.Dispose();
        _bold = _regular = null;
    }
}
