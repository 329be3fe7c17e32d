using System.Numerics;
using Raylib_cs;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Color = Stomptown.Engine.Core.Color;
using EImage = Stomptown.Engine.Ui.Image;
using Rect = Stomptown.Engine.Ui.Rect;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Stomptown.Engine.Raylib;

/// <summary>
/// Paints the canvases' draw list and the immediate GUI's commands in the letterboxed
/// 1280×720 reference space: panels, circles, rings, glows, icons, fills, pictures and text.
/// </summary>
internal sealed unsafe class UiPainter : IDisposable
{
    private sealed class TexEntry
    {
        public Texture2D texture;
        public int version;
    }

    private readonly TextPainter text;
    private readonly ShapePainter shapes = new();
    private readonly IconPainter icons;
    private readonly Dictionary<UiTexture, TexEntry> textures = new();
    private float scale = 1f;
    private Vector2 offset;

    public UiPainter(RaylibWindowOptions options, Log? log)
    {
        text = new TextPainter(options.fontPath, options.boldFontPath, log);
        icons = new IconPainter(text);
    }

    public void Begin(float uiScale, Vector2 barOffset)
    {
        scale = uiScale;
        offset = barOffset;
        text.uiScale = uiScale;
        shapes.uiScale = uiScale;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginMode2D(new Camera2D { Offset = barOffset, Target = Vector2.Zero, Rotation = 0f, Zoom = uiScale });
    }

    public void End()
    {
        Raylib_cs.Raylib.EndMode2D();
        Rlgl.EnableBackfaceCulling();
    }

    private static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
    private static RlColor Rl(Color c, float alphaScale = 1f) => new(B(c.r), B(c.g), B(c.b), B(c.a * alphaScale));

    private static float GroupAlpha(Graphic g)
    {
        float a = 1f;
        for (var t = g.transform; t is not null; t = t.parent)
        {
            var cg = t.gameObject.GetComponent<CanvasGroup>();
            if (cg is not null) a *= Math.Clamp(cg.alpha, 0f, 1f);
        }
        return a;
    }

    private static Color Tinted(Color c, Color t) =>
        new(Math.Clamp(c.r * t.r, 0f, 1f), Math.Clamp(c.g * t.g, 0f, 1f), Math.Clamp(c.b * t.b, 0f, 1f), Math.Clamp(c.a * t.a, 0f, 1f));

    private static Rect ScaleAbout(Rect r, Vector2 c, float s) =>
        new(c.X + (r.x - c.X) * s, c.Y + (r.y - c.Y) * s, r.width * s, r.height * s);

    public void PaintCanvases(Runtime rt)
    {
        var list = rt.Ui.CollectDrawList();
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            try { Paint(g); }
            catch (Exception e)
            {
                rt.Log.Warning($"render: could not paint '{g.gameObject.name}': {e.Message}");
            }
        }
    }

    private void Paint(Graphic g)
    {
        float group = GroupAlpha(g);
        if (group <= 0.003f) return;
        var rect = g.rectTransform.rect;
        if (!float.IsFinite(rect.x) || !float.IsFinite(rect.y) || !float.IsFinite(rect.width) || !float.IsFinite(rect.height)) return;
        var tint = Color.white;
        var button = g.GetComponentInParent<Button>();
        if (button is not null)
        {
            if (ReferenceEquals(button.targetGraphic, g)) tint = button.CurrentTint;
            if (button.isPressed && button.pressedScale != 1f && float.IsFinite(button.pressedScale))
            {
                var br = button.GetComponent<RectTransform>()?.rect ?? rect;
                rect = ScaleAbout(rect, br.center, Math.Clamp(button.pressedScale, 0.2f, 2f));
            }
        }
        if (g is EImage img) PaintImage(img, rect, Tinted(g.color, tint), tint, group);
        else if (g is Text t) PaintText(t, rect, Tinted(g.color, tint), group);
        if (button is not null && button.isFocused && ReferenceEquals(button.targetGraphic, g)) FocusRing(g, rect, group);
    }

    /// <summary>The keyboard and gamepad focus: a bright ring just outside the button.</summary>
    private void FocusRing(Graphic g, Rect r, float group)
    {
        const float Gap = 5f, Width = 4f;
        float radius = g is EImage { shape: SpriteShape.Rect } im ? MathF.Max(0f, im.cornerRadius) + Gap : MathF.Min(r.width, r.height) * 0.5f + Gap;
        shapes.Outline(r.x - Gap, r.y - Gap, r.width + Gap * 2f, r.height + Gap * 2f, radius, Width, Rl(FocusColor, group));
    }

    private static readonly Color FocusColor = new(1f, 0.85f, 0.25f, 1f);

    private void PaintText(Text t, Rect r, Color color, float group)
    {
        var st = new TextPainter.Style(t.fontSize, t.fontStyle == FontStyle.Bold, t.alignment, t.wrap, t.lineSpacing);
        text.Draw(t.text, r, st, Rl(color, group), Rl(t.outlineColor, group), t.outlineWidth, t.shadowOffset, Rl(t.shadowColor, group));
    }

    private void PaintImage(EImage img, Rect r, Color color, Color tint, float group)
    {
        var fill = Rl(color, group);
        var bottom = img.gradientBottom is Color gb ? Rl(Tinted(gb, tint), group) : fill;
        float x = r.x, y = r.y, w = r.width, h = r.height;
        float side = MathF.Min(w, h);
        var centre = r.center;
        bool hasShadow = img.shadowOffset != Vector2.Zero && img.shadowColor.a > 0;
        var shadow = Rl(img.shadowColor, group);
        float radius = img.shape switch
        {
            SpriteShape.Rect => MathF.Max(0f, img.cornerRadius),
            _ => side * 0.5f,
        };
        // Circles and rings sit in the square centred in the rect.
        if (img.shape is SpriteShape.Circle) { x = centre.X - side * 0.5f; y = centre.Y - side * 0.5f; w = h = side; }

        if (hasShadow)
        {
            if (img.shape is SpriteShape.Rect or SpriteShape.Circle) shapes.Shadow(x, y, w, h, radius, img.shadowOffset, shadow);
            else if (img.shape == SpriteShape.Icon) icons.Draw(img.icon, new Rect(r.x + img.shadowOffset.X, r.y + img.shadowOffset.Y, r.width, r.height), shadow);
            else if (img.shape == SpriteShape.Ring) Raylib_cs.Raylib.DrawRing(centre + img.shadowOffset, side * 0.5f - img.ringThickness, side * 0.5f, 0, 360, 64, shadow);
        }

        bool radial = img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial360;
        bool clipped = img.type == ImageType.Filled && !radial;
        if (img.type == ImageType.Filled && img.fillAmount <= 0f) { Outline(img, x, y, w, h, radius, group); return; }
        if (clipped)
        {
            float f = img.fillAmount;
            var clip = img.fillMethod == FillMethod.Horizontal ? new Rect(r.x, r.y, r.width * f, r.height) : new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f);
            BeginClip(clip);
        }

        if (radial) PaintRadial(img, r, fill);
        else if (img.texture is not null) PaintTexture(img.texture, r, fill);
        else switch (img.shape)
            {
                case SpriteShape.Rect:
                case SpriteShape.Circle:
                    shapes.Fill(x, y, w, h, radius, fill, bottom);
                    break;
                case SpriteShape.Ring:
                    Raylib_cs.Raylib.DrawRing(centre, MathF.Max(0f, side * 0.5f - MathF.Max(0.5f, img.ringThickness)), side * 0.5f, 0, 360, Segments(side), fill);
                    break;
                case SpriteShape.Glow:
                    shapes.Glow(centre, side * 0.5f, fill);
                    break;
                case SpriteShape.Icon:
                    icons.Draw(img.icon, r, fill);
                    break;
            }
        if (clipped) EndClip();
        Outline(img, x, y, w, h, radius, group);
    }

    /// <summary>Segments round a ring or disc <paramref name="size"/> across (reference pixels), its edge within a quarter pixel.</summary>
    private int Segments(float size) => Math.Clamp(ShapePainter.ArcSegments(size * 0.5f * scale, MathF.Tau, 0.25f), 16, 120);

    private void Outline(EImage img, float x, float y, float w, float h, float radius, float group)
    {
        if (img.outlineWidth <= 0 || img.outlineColor.a <= 0) return;
        var oc = Rl(img.outlineColor, group);
        if (img.shape is SpriteShape.Rect or SpriteShape.Circle) shapes.Outline(x, y, w, h, radius, img.outlineWidth, oc);
        else if (img.shape == SpriteShape.Ring)
        {
            float side = MathF.Min(w, h);
            var c = new Vector2(x + w * 0.5f, y + h * 0.5f);
            Raylib_cs.Raylib.DrawRing(c, side * 0.5f, side * 0.5f + img.outlineWidth, 0, 360, Segments(side), oc);
        }
    }

    private void PaintRadial(EImage img, Rect r, RlColor fill)
    {
        float side = MathF.Min(r.width, r.height);
        var c = r.center;
        float sweep = 360f * img.fillAmount;
        // raylib's angles run clockwise on screen from +x; fills start at the top.
        float a0 = img.fillClockwise ? -90f : -90f - sweep;
        float a1 = img.fillClockwise ? -90f + sweep : -90f;
        switch (img.shape)
        {
            case SpriteShape.Ring:
                Raylib_cs.Raylib.DrawRing(c, MathF.Max(0f, side * 0.5f - img.ringThickness), side * 0.5f, a0, a1, Segments(side), fill);
                break;
            case SpriteShape.Rect:
                BeginClip(r);
                Raylib_cs.Raylib.DrawCircleSector(c, new Vector2(r.width, r.height).Length() * 0.5f + 1f, a0, a1, Segments(side), fill);
                EndClip();
                break;
            default:
                Raylib_cs.Raylib.DrawCircleSector(c, side * 0.5f, a0, a1, Segments(side), fill);
                break;
        }
    }

    private void BeginClip(Rect r)
    {
        int x0 = (int)MathF.Floor(r.x * scale + offset.X), y0 = (int)MathF.Floor(r.y * scale + offset.Y);
        int x1 = (int)MathF.Ceiling(r.xMax * scale + offset.X), y1 = (int)MathF.Ceiling(r.yMax * scale + offset.Y);
        Raylib_cs.Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void EndClip() => Raylib_cs.Raylib.EndScissorMode();

    private void PaintTexture(UiTexture tex, Rect r, RlColor tint)
    {
        if (!textures.TryGetValue(tex, out var e))
        {
            e = new TexEntry { version = tex.version };
            fixed (byte* p = tex.pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
            Raylib_cs.Raylib.SetTextureFilter(e.texture, TextureFilter.Bilinear);
            textures[tex] = e;
        }
        else if (e.version != tex.version)
        {
            Raylib_cs.Raylib.UpdateTexture(e.texture, tex.pixels);
            e.version = tex.version;
        }
        Raylib_cs.Raylib.DrawTexturePro(e.texture, new Rectangle(0, 0, tex.width, tex.height), new Rectangle(r.x, r.y, r.width, r.height), Vector2.Zero, 0f, tint);
    }

    // ---- Immediate GUI ----

    private static readonly Color GuiAccent = new(0.22f, 0.56f, 1f);

    public void PaintGui(Runtime rt)
    {
        var cmds = rt.Ui.Gui.Commands;
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            var r = c.Rect;
            var st = c.Style;
            // Disabled elements are drawn faded, like a disabled button's tint.
            float a = Math.Clamp(c.Color.a, 0f, 1f) * (c.Enabled ? 1f : 0.5f);
            var tint = c.Color;
            var textColor = st is not null && st.textColor.a > 0f ? st.textColor * tint : tint;
            float radius = st is not null && st.cornerRadius >= 0f ? st.cornerRadius : -1f;
            bool bold = st?.fontStyle != FontStyle.Normal;
            switch (c.Kind)
            {
                case GuiCommandKind.Label:
                    {
                        float size = st is not null && st.fontSize > 0 ? st.fontSize : Math.Clamp(r.height * 0.62f, 12f, 30f);
                        if (st is not null && st.background.a > 0f)
                            shapes.Fill(r.x, r.y, r.width, r.height, radius >= 0 ? radius : 8f, Rl(st.background * tint, a / MathF.Max(1e-4f, tint.a)), Rl(st.background.Shade(-0.15f) * tint, a / MathF.Max(1e-4f, tint.a)));
                        text.Draw(c.Text ?? "", r, new TextPainter.Style(size, st is not null && bold, st?.alignment ?? TextAnchor.MiddleLeft, true, 1.1f),
                            Rl(textColor with { a = textColor.a * (c.Enabled ? 1f : 0.5f) }), new RlColor(0, 0, 0, (int)(160 * a)), 1.5f, new Vector2(0, 2), new RlColor(0, 0, 0, (int)(90 * a)));
                        break;
                    }
                case GuiCommandKind.Button:
                    {
                        var face = st is not null && st.background.a > 0f ? st.background : GuiAccent;
                        if (c.Pressed && st is not null && st.pressedBackground.a > 0f) face = st.pressedBackground;
                        else if (c.Hot && st is not null && st.hoverBackground.a > 0f) face = st.hoverBackground;
                        else if (c.Pressed) face = face.Shade(-0.18f);
                        else if (c.Hot && c.Enabled) face = face.Shade(0.15f);
                        var top = face * tint;
                        var br = c.Pressed ? ScaleAbout(r, r.center, 0.95f) : r;
                        float rad = radius >= 0 ? radius : MathF.Min(14f, br.height * 0.3f);
                        shapes.Shadow(br.x, br.y, br.width, br.height, rad, new Vector2(0, c.Pressed ? 2 : 4), new RlColor(0, 0, 0, (int)(90 * a)));
                        shapes.Fill(br.x, br.y, br.width, br.height, rad, Rl(top with { a = a }), Rl(top.Shade(-0.3f) with { a = a }));
                        shapes.Outline(br.x, br.y, br.width, br.height, rad, 2f, new RlColor(255, 255, 255, (int)(70 * a)));
                        float size = st is not null && st.fontSize > 0 ? st.fontSize : Math.Clamp(br.height * 0.45f, 12f, 30f);
                        var ink = st is not null && st.textColor.a > 0f ? Rl(st.textColor with { a = st.textColor.a * a }) : new RlColor(255, 255, 255, (int)(255 * a));
                        text.Draw(c.Text ?? "", br, new TextPainter.Style(size, bold, st?.alignment ?? TextAnchor.MiddleCenter, false, 1f),
                            ink, default, 0f, new Vector2(0, 2), new RlColor(0, 0, 0, (int)(100 * a)));
                        break;
                    }
                case GuiCommandKind.Box:
                    {
                        float rad = radius >= 0 ? radius : 14f;
                        if (st is not null && st.background.a > 0f)
                            shapes.Fill(r.x, r.y, r.width, r.height, rad, Rl((st.background * tint) with { a = st.background.a * a }), Rl((st.background.Shade(-0.2f) * tint) with { a = st.background.a * a }));
                        else
                            shapes.Fill(r.x, r.y, r.width, r.height, rad, new RlColor(12, 16, 28, (int)(200 * a)), new RlColor(6, 8, 16, (int)(215 * a)));
                        shapes.Outline(r.x, r.y, r.width, r.height, rad, 2f, new RlColor(255, 255, 255, (int)(40 * a)));
                        if (!string.IsNullOrEmpty(c.Text))
                        {
                            float size = st is not null && st.fontSize > 0 ? st.fontSize : 22f;
                            text.Draw(c.Text, new Rect(r.x + 10, r.y + 6, r.width - 20, MathF.Max(size * 1.4f, r.height - 12)), new TextPainter.Style(size, bold, st?.alignment ?? TextAnchor.UpperCenter, true, 1.1f),
                                Rl(textColor with { a = textColor.a * (c.Enabled ? 1f : 0.5f) }), default, 0f, Vector2.Zero, default);
                        }
                        break;
                    }
                case GuiCommandKind.Slider:
                    {
                        var accent = (st is not null && st.background.a > 0f ? st.background : GuiAccent) * tint;
                        float th = MathF.Min(10f, r.height * 0.4f);
                        float ty = r.y + (r.height - th) * 0.5f;
                        shapes.Fill(r.x, ty, r.width, th, th * 0.5f, new RlColor(0, 0, 0, (int)(120 * a)), new RlColor(0, 0, 0, (int)(150 * a)));
                        float fw = r.width * Math.Clamp(c.Value, 0f, 1f);
                        if (fw > 0.5f) shapes.Fill(r.x, ty, fw, th, th * 0.5f, Rl(accent.Shade(0.15f) with { a = a }), Rl(accent with { a = a }));
                        float kr = MathF.Min(r.height * 0.45f, 14f);
                        var kc = new Vector2(r.x + fw, r.y + r.height * 0.5f);
                        shapes.Shadow(kc.X - kr, kc.Y - kr, kr * 2, kr * 2, kr, new Vector2(0, 2), new RlColor(0, 0, 0, (int)(80 * a)));
                        shapes.Fill(kc.X - kr, kc.Y - kr, kr * 2, kr * 2, kr, new RlColor(255, 255, 255, (int)(255 * a)), new RlColor(220, 226, 236, (int)(255 * a)));
                        if (c.Hot) shapes.Outline(kc.X - kr, kc.Y - kr, kr * 2, kr * 2, kr, 2f, Rl(accent with { a = a }));
                        break;
                    }
                case GuiCommandKind.Texture:
                    if (c.Texture is not null) PaintTexture(c.Texture, r, Rl(tint with { a = a }));
                    break;
            }
        }
    }

    /// <summary>Pictures uploaded for the UI now (each a texture on the GPU).</summary>
    public int textureCount => textures.Count;

    /// <summary>
    /// A scene unloaded: free its pictures (and stop holding their pixels). A picture that is
    /// still shown uploads again on its next paint.
    /// </summary>
    public void ForgetTextures()
    {
        foreach (var e in textures.Values) Raylib_cs.Raylib.UnloadTexture(e.texture);
        textures.Clear();
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Raylib_cs.Raylib.UnloadTexture(e.texture);
        textures.Clear();
        text.Dispose();
    }
}
