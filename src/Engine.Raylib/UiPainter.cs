/*
 * Turns the UI into raylib draw calls. For canvases, PaintCanvases first copies the look of each
 * visible graphic into a reused array of records, then draws from those records alone, through
 * UiLayerCache when caching is on and directly otherwise. The cache calls back into Bounds,
 * Target, Paint and BeginWindow2D, so the current scale and offset are shared state that must
 * match the camera in force. PaintGui skips records and cache and draws its commands at once. Both
 * painting calls belong between Begin and End, which set the camera and culling. Uploaded pictures
 * stay in a dictionary until ForgetTextures or Dispose frees them.
 */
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
    /// <summary>
    /// A picture on the GPU together with the UiTexture version its pixels came from; PaintTexture
    /// uploads again when the two versions differ.
    /// </summary>
    private sealed class TexEntry
    {
        public Texture2D texture;
        public int version;
    }

    private readonly TextPainter text;
    private readonly ShapePainter shapes = new();
    private readonly IconPainter icons;
    private readonly Dictionary<UiTexture, TexEntry> textures = new();
    private readonly UiLayerCache cache;
    // Where the painter draws now: target pixels per reference pixel and the bars' offset in
    // target pixels (the window's, or a cache layer's).
    private float scale = 1f;
    private Vector2 offset;
    // The window's mapping of the reference space.
    private float windowScale = 1f;
    private Vector2 windowOffset;
    /// <summary>
    /// Reused from frame to frame and doubled when full. Only the first recordCount entries belong
    /// to the current frame.
    /// </summary>
    private UiPaintRecord[] records = new UiPaintRecord[64];
    private int recordCount;

    public UiPainter(RaylibWindowOptions options, Log? log)
    {
        text = new TextPainter(options.fontPath, options.boldFontPath, log);
        // The icons draw with the same TextPainter, so it has to exist first.
        icons = new IconPainter(text);
        // The cache only stores this reference while being built, so handing out a painter that is
        // still under construction does no harm here.
        cache = new UiLayerCache(this);
        // Cache layers are single-sampled: with multisampling on, shapes keep their smoothed
        // edges only when drawn straight into the window.
        caching = !options.msaa;
    }

    /// <summary>Keep unchanged runs of the canvases' graphics in textures between frames (see <see cref="UiLayerCache"/>).</summary>
    public bool caching { get; set; }

    /// <summary>Layers repainted so far, layers shown and graphics painted straight into the window last frame.</summary>
    public (long repaints, int layers, int live) cacheStats => caching ? (cache.repaints, cache.layersShown, cache.liveShown) : (cache.repaints, 0, recordCount);

    /// <summary>
    /// Starts UI drawing. The window mapping is kept apart from the current one so that
    /// BeginWindow2D can bring it back after a cache layer was painted at another scale.
    /// </summary>
    public void Begin(float uiScale, Vector2 barOffset)
    {
        windowScale = uiScale;
        windowOffset = barOffset;
        Target(uiScale, barOffset);
        // Geometry already queued is drawn with whatever GL state holds when the batch is flushed,
        // so it must go out before culling is switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        BeginWindow2D();
    }

    public void End()
    {
        // Leaving 2D mode flushes the queued UI shapes, so they are still drawn without culling;
        // enabling culling first could drop some of them.
        Raylib_cs.Raylib.EndMode2D();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Also called by the cache each time it comes back from a layer. It resets the painter's scale
    /// as well as the camera, because painting a layer leaves both set for that layer.
    /// </summary>
    internal void BeginWindow2D()
    {
        Target(windowScale, windowOffset);
        Raylib_cs.Raylib.BeginMode2D(new Camera2D { Offset = windowOffset, Target = Vector2.Zero, Rotation = 0f, Zoom = windowScale });
    }

    /// <summary>Sets the mapping of the reference space onto what is drawn into now.</summary>
    internal void Target(float pixelsPerUnit, Vector2 barOffset)
    {
        // The camera scales the geometry, but clipping, arc segment counts and the text and shape
        // painters need the scale as a number. Whoever calls this must also begin a 2D mode with
        // the same values, or the two disagree.
        scale = pixelsPerUnit;
        offset = barOffset;
        text.uiScale = pixelsPerUnit;
        shapes.uiScale = pixelsPerUnit;
    }

    /// <summary>
    /// The window's own mapping, whatever Target was last given; the cache works out its layers'
    /// scale and offset from it.
    /// </summary>
    internal (float scale, Vector2 offset) window => (windowScale, windowOffset);

    /// <summary>
    /// Adding a half rounds to nearest instead of down: 0.5 gives 127.5 + 0.5 = 128, and 1 gives
    /// 255.5, cut to 255.
    /// </summary>
    private static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
    private static RlColor Rl(Color c, float alphaScale = 1f) => new(B(c.r), B(c.g), B(c.b), B(c.a * alphaScale));

    /// <summary>
    /// Climbs from the graphic's own transform to the root, so nested groups multiply: two groups
    /// at 0.5 give 0.25. With no group the result is 1.
    /// </summary>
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

    /// <summary>
    /// Moves the corner towards the fixed point c and shrinks the size by the same factor. For x
    /// 100, width 200, c.X 200 and s 0.95, the result is x 105, width 190, still centred on 200.
    /// </summary>
    private static Rect ScaleAbout(Rect r, Vector2 c, float s) =>
        new(c.X + (r.x - c.X) * s, c.Y + (r.y - c.Y) * s, r.width * s, r.height * s);

    public void PaintCanvases(Runtime rt)
    {
        Record(rt);
        // The cache returns false before it has drawn anything, so falling through to the plain
        // loop cannot paint a graphic twice.
        if (caching && cache.Paint(rt.Log, records, recordCount)) return;
        for (int i = 0; i < recordCount; i++) Paint(records[i], rt.Log);
    }

    /// <summary>This frame's records of every visible graphic, in paint order.</summary>
    private void Record(Runtime rt)
    {
        var list = rt.Ui.CollectDrawList();
        int before = recordCount;
        recordCount = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            // A graphic that throws while being read is left out with a warning, and the ones
            // after it are still recorded.
            try
            {
                if (!Record(g, out var r)) continue;
                if (recordCount == records.Length) Array.Resize(ref records, records.Length * 2);
                records[recordCount++] = r;
            }
            catch (Exception e)
            {
                rt.Log.Warning($"render: could not paint '{g.gameObject.name}': {e.Message}");
            }
        }
        // Last frame's extra records would keep their graphics (perhaps a closed scene) alive.
        if (before > recordCount) Array.Clear(records, recordCount, before - recordCount);
    }

    /// <summary>
    /// Reads a graphic once into a record. False means it is not drawn this frame: faded out, a
    /// rect that is not finite, or neither an image nor a text.
    /// </summary>
    private static bool Record(Graphic g, out UiPaintRecord record)
    {
        record = default;
        float group = GroupAlpha(g);
        // At this limit an opaque colour comes to 0.003 × 255 = 0.765, at most one step of alpha,
        // so the graphic can be skipped.
        if (group <= 0.003f) return false;
        var rect = g.rectTransform.rect;
        if (!float.IsFinite(rect.x) || !float.IsFinite(rect.y) || !float.IsFinite(rect.width) || !float.IsFinite(rect.height)) return false;
        if (g is not EImage && g is not Text) return false;
        var tint = Color.white;
        bool focused = false;
        // The tint and focus go only to the button's target graphic, while the press shrink below
        // applies to whatever graphic sits under the button, so its label shrinks along with its
        // face.
        var button = g.GetComponentInParent<Button>();
        if (button is not null)
        {
            bool face = ReferenceEquals(button.targetGraphic, g);
            if (face) tint = button.CurrentTint;
            focused = face && button.isFocused;
            if (button.isPressed && button.pressedScale != 1f && float.IsFinite(button.pressedScale))
            {
                // Scaling about the button's centre, not the graphic's own, keeps an off-centre
                // icon or label in its place on the face.
                var br = button.GetComponent<RectTransform>()?.rect ?? rect;
                rect = ScaleAbout(rect, br.center, Math.Clamp(button.pressedScale, 0.2f, 2f));
            }
        }
        record = UiPaintRecord.Of(g, rect, tint, group, focused);
        return true;
    }

    /// <summary>Draws one record where the painter draws now.</summary>
    internal void Paint(in UiPaintRecord r, Log log)
    {
        // An exception costs one graphic, not the frame: the loops here and in the cache carry on
        // with the next record.
        try
        {
            if (r.isText) PaintText(r);
            else PaintImage(r);
            // Drawn last so that the ring lies over the graphic.
            if (r.focused) FocusRing(r);
        }
        catch (Exception e)
        {
            log.Warning($"render: could not paint '{r.graphic.gameObject.name}': {e.Message}");
        }
    }

    /// <summary>
    /// A box in reference space that holds every pixel <see cref="Paint"/> can touch for
    /// <paramref name="r"/>: its rect (or its text's lines) grown by its outline, shadow, focus
    /// ring and a little for smoothing.
    /// </summary>
    internal Rect Bounds(in UiPaintRecord r)
    {
        // The cache clears, copies and lays over only tiles found from this box. A drawing step
        // that reaches further than before must be allowed for here, or its outer pixels go
        // missing from cached layers.
        var b = r.rect;
        float margin = 2f;
        if (r.focused) margin = FocusGap + FocusWidth + 2f;
        // The sum of both parts is at least as large as either one, so a single margin covers the
        // offset in any direction.
        float shadow = MathF.Abs(r.shadowOffset.X) + MathF.Abs(r.shadowOffset.Y);
        if (r.isText)
        {
            if (string.IsNullOrEmpty(r.text)) return new Rect(b.x, b.y, 0f, 0f);
            var st = TextStyle(r);
            // The box starts from the measured lines and not the rect, since text can run past its
            // rect.
            var lines = text.Extent(r.text, b, st);
            // Glyphs reach a little past their advances and line boxes (accents, descenders).
            float size = float.IsFinite(st.size) && st.size > 0 ? Math.Clamp(st.size, 4f, 400f) : 28f;
            // For size 30 with a 2 unit outline and no shadow this is 12 + 2 + 2 = 16 on each
            // side, before the general margin is added.
            float reach = size * 0.4f + MathF.Max(0f, r.outlineWidth) + shadow + 2f;
            b = new Rect(lines.x - reach, lines.y - reach, lines.width + reach * 2f, lines.height + reach * 2f);
            return Grow(b, margin);
        }
        // Room for the offset plus the shadow's soft edge. An offset of (0, 4) gives 4 + 4.8 + 2 =
        // 10.8.
        if (r.shadowOffset != Vector2.Zero) margin = MathF.Max(margin, shadow + MathF.Max(3f, r.shadowOffset.Length() * 1.2f) + 2f);
        // A ring's outline is drawn outside its outer radius, which already touches the rect's
        // shorter sides, so the full outline width must be added.
        if (r.shape == SpriteShape.Ring) margin = MathF.Max(margin, MathF.Max(0f, r.outlineWidth) + 2f);
        return Grow(b, margin);
    }

    private static Rect Grow(Rect r, float m) => new(r.x - m, r.y - m, r.width + m * 2f, r.height + m * 2f);

    /// <summary>
    /// Shared by FocusRing and Bounds, so the room kept for the ring follows the size it is drawn
    /// at.
    /// </summary>
    private const float FocusGap = 5f, FocusWidth = 4f;

    /// <summary>The keyboard and gamepad focus: a bright ring just outside the button.</summary>
    private void FocusRing(in UiPaintRecord p)
    {
        var r = p.rect;
        // Adding the gap keeps the ring's corners parallel to the button's: corner radius 12
        // becomes 17. Other shapes and text get round ends: a 100×40 rect gives 20 + 5 = 25, half
        // the ring's height of 50.
        float radius = !p.isText && p.shape == SpriteShape.Rect ? MathF.Max(0f, p.cornerRadius) + FocusGap : MathF.Min(r.width, r.height) * 0.5f + FocusGap;
        shapes.Outline(r.x - FocusGap, r.y - FocusGap, r.width + FocusGap * 2f, r.height + FocusGap * 2f, radius, FocusWidth, Rl(FocusColor, p.group));
    }

    private static readonly Color FocusColor = new(1f, 0.85f, 0.25f, 1f);

    /// <summary>
    /// Used both to measure in Bounds and to draw in PaintText, so the two lay the text out alike.
    /// </summary>
    private static TextPainter.Style TextStyle(in UiPaintRecord t) => new(t.fontSize, t.bold, t.alignment, t.wrap, t.lineSpacing);

    private void PaintText(in UiPaintRecord t)
    {
        // The group fade goes into the text, outline and shadow alike, so they fade together.
        float group = t.group;
        text.Draw(t.text ?? "", t.rect, TextStyle(t), Rl(t.color, group), Rl(t.outlineColor, group), t.outlineWidth, t.shadowOffset, Rl(t.shadowColor, group));
    }

    private void PaintImage(in UiPaintRecord img)
    {
        var r = img.rect;
        float group = img.group;
        var fill = Rl(img.color, group);
        // Without a gradient both ends get the same colour, which makes the fill flat.
        var bottom = img.hasGradient ? Rl(img.gradientBottom, group) : fill;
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

        // The shadow comes first so that the shape covers it. A glow has no branch here and so
        // casts none.
        if (hasShadow)
        {
            if (img.shape is SpriteShape.Rect or SpriteShape.Circle) shapes.Shadow(x, y, w, h, radius, img.shadowOffset, shadow);
            else if (img.shape == SpriteShape.Icon) icons.Draw(img.icon, new Rect(r.x + img.shadowOffset.X, r.y + img.shadowOffset.Y, r.width, r.height), shadow);
            else if (img.shape == SpriteShape.Ring) Raylib_cs.Raylib.DrawRing(centre + img.shadowOffset, side * 0.5f - img.ringThickness, side * 0.5f, 0, 360, 64, shadow);
        }

        bool radial = img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial360;
        bool clipped = img.type == ImageType.Filled && !radial;
        // With nothing filled only the outline is left to draw; returning here also avoids opening
        // an empty clip.
        if (img.type == ImageType.Filled && img.fillAmount <= 0f) { Outline(img, x, y, w, h, radius); return; }
        if (clipped)
        {
            float f = img.fillAmount;
            // The shape is drawn at full size and cut, so its corners and gradient do not squeeze
            // as it fills. At 0.25 a 200 wide horizontal fill shows its left 50 units; the other
            // case shows the lowest quarter, as y grows downwards.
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
                    // A ring is at least half a unit thick, and one thicker than its radius
                    // becomes a full disc because the inner radius stops at 0.
                    Raylib_cs.Raylib.DrawRing(centre, MathF.Max(0f, side * 0.5f - MathF.Max(0.5f, img.ringThickness)), side * 0.5f, 0, 360, Segments(side), fill);
                    break;
                case SpriteShape.Glow:
                    shapes.Glow(centre, side * 0.5f, fill);
                    break;
                case SpriteShape.Icon:
                    icons.Draw(img.icon, r, fill);
                    break;
            }
        // The clip ends before the outline, so a partly filled shape still has its whole outline.
        if (clipped) EndClip();
        Outline(img, x, y, w, h, radius);
    }

    /// <summary>Segments round a ring or disc <paramref name="size"/> across (reference pixels), its edge within a quarter pixel.</summary>
    private int Segments(float size) => Math.Clamp(ShapePainter.ArcSegments(size * 0.5f * scale, MathF.Tau, 0.25f), 16, 120);

    /// <summary>
    /// Takes the box already squared for circles. An outline without width or alpha is skipped.
    /// </summary>
    private void Outline(in UiPaintRecord img, float x, float y, float w, float h, float radius)
    {
        if (img.outlineWidth <= 0 || img.outlineColor.a <= 0) return;
        var oc = Rl(img.outlineColor, img.group);
        if (img.shape is SpriteShape.Rect or SpriteShape.Circle) shapes.Outline(x, y, w, h, radius, img.outlineWidth, oc);
        else if (img.shape == SpriteShape.Ring)
        {
            float side = MathF.Min(w, h);
            var c = new Vector2(x + w * 0.5f, y + h * 0.5f);
            Raylib_cs.Raylib.DrawRing(c, side * 0.5f, side * 0.5f + img.outlineWidth, 0, 360, Segments(side), oc);
        }
    }

    private void PaintRadial(in UiPaintRecord img, Rect r, RlColor fill)
    {
        float side = MathF.Min(r.width, r.height);
        var c = r.center;
        // A quarter fill sweeps 90 degrees: clockwise from -90 to 0, top to right, or the other
        // way from -180 to -90, left to top.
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
                // The sector's radius is half the rect's diagonal plus 1, enough to reach the
                // corners, and the clip trims it to the rect: 60×80 gives 50 + 1 = 51. PaintImage
                // opens its own clip only for fills that are not radial, so the two never nest.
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
        // The scissor box ignores the camera, so the rect is mapped by hand with the current scale
        // and offset. Rounding outwards keeps pixels that are only partly covered.
        int x0 = (int)MathF.Floor(r.x * scale + offset.X), y0 = (int)MathF.Floor(r.y * scale + offset.Y);
        int x1 = (int)MathF.Ceiling(r.xMax * scale + offset.X), y1 = (int)MathF.Ceiling(r.yMax * scale + offset.Y);
        Raylib_cs.Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void EndClip() => Raylib_cs.Raylib.EndScissorMode();

    /// <summary>
    /// Uploads on first use, refreshes when the version differs, then stretches the picture over
    /// the rect. A version change must keep the picture's size, since the update writes into the
    /// existing GPU texture.
    /// </summary>
    private void PaintTexture(UiTexture tex, Rect r, RlColor tint)
    {
        if (!textures.TryGetValue(tex, out var e))
        {
            e = new TexEntry { version = tex.version };
            // The pixels are pinned only for the upload; the GPU has its own copy afterwards. They
            // must hold four bytes for each of width × height pixels.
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

    /// <summary>
    /// Draws the commands in list order, later ones on top, at full cost each frame.
    /// </summary>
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
            // A style's text colour with zero alpha counts as not set, and the command's colour is
            // used alone.
            var textColor = st is not null && st.textColor.a > 0f ? st.textColor * tint : tint;
            // -1 stands for no radius given, so that 0 can still ask for square corners; each kind
            // below then picks its own default.
            float radius = st is not null && st.cornerRadius >= 0f ? st.cornerRadius : -1f;
            // With no style the left side is null, which is not Normal, so unstyled buttons and
            // boxes come out bold. Labels test for a style as well and stay regular.
            bool bold = st?.fontStyle != FontStyle.Normal;
            switch (c.Kind)
            {
                case GuiCommandKind.Label:
                    {
                        // Without a set size the text follows the height: a 40 high label gets
                        // 24.8, held between 12 and 30.
                        float size = st is not null && st.fontSize > 0 ? st.fontSize : Math.Clamp(r.height * 0.62f, 12f, 30f);
                        // The division takes the tint's own alpha back out, because a already
                        // includes it. A tint alpha of 0.5 on a disabled label gives a = 0.25 and
                        // a factor of 0.5. The small floor avoids dividing by zero.
                        if (st is not null && st.background.a > 0f)
                            shapes.Fill(r.x, r.y, r.width, r.height, radius >= 0 ? radius : 8f, Rl(st.background * tint, a / MathF.Max(1e-4f, tint.a)), Rl(st.background.Shade(-0.15f) * tint, a / MathF.Max(1e-4f, tint.a)));
                        text.Draw(c.Text ?? "", r, new TextPainter.Style(size, st is not null && bold, st?.alignment ?? TextAnchor.MiddleLeft, true, 1.1f),
                            Rl(textColor with { a = textColor.a * (c.Enabled ? 1f : 0.5f) }), new RlColor(0, 0, 0, (int)(160 * a)), 1.5f, new Vector2(0, 2), new RlColor(0, 0, 0, (int)(90 * a)));
                        break;
                    }
                case GuiCommandKind.Button:
                    {
                        var face = st is not null && st.background.a > 0f ? st.background : GuiAccent;
                        // The style's colours are tried before any shading, so a button that is
                        // pressed and hot, with only a hover colour set, shows the hover colour.
                        // Shading is used when neither colour applies.
                        if (c.Pressed && st is not null && st.pressedBackground.a > 0f) face = st.pressedBackground;
                        else if (c.Hot && st is not null && st.hoverBackground.a > 0f) face = st.hoverBackground;
                        else if (c.Pressed) face = face.Shade(-0.18f);
                        else if (c.Hot && c.Enabled) face = face.Shade(0.15f);
                        var top = face * tint;
                        // A pressed button shrinks by 5% about its centre and its shadow drops
                        // from 4 units to 2, so it looks pushed in.
                        var br = c.Pressed ? ScaleAbout(r, r.center, 0.95f) : r;
                        float rad = radius >= 0 ? radius : MathF.Min(14f, br.height * 0.3f);
                        shapes.Shadow(br.x, br.y, br.width, br.height, rad, new Vector2(0, c.Pressed ? 2 : 4), new RlColor(0, 0, 0, (int)(90 * a)));
                        // The alpha is replaced by a, so a background's own alpha only decides
                        // whether it is used, not how see-through the face is.
                        shapes.Fill(br.x, br.y, br.width, br.height, rad, Rl(top with { a = a }), Rl(top.Shade(-0.3f) with { a = a }));
                        shapes.Outline(br.x, br.y, br.width, br.height, rad, 2f, new RlColor(255, 255, 255, (int)(70 * a)));
                        float size = st is not null && st.fontSize > 0 ? st.fontSize : Math.Clamp(br.height * 0.45f, 12f, 30f);
                        // The ink takes only the command's alpha, not its colour, unlike label
                        // text; white is used when the style sets none.
                        var ink = st is not null && st.textColor.a > 0f ? Rl(st.textColor with { a = st.textColor.a * a }) : new RlColor(255, 255, 255, (int)(255 * a));
                        text.Draw(c.Text ?? "", br, new TextPainter.Style(size, bold, st?.alignment ?? TextAnchor.MiddleCenter, false, 1f),
                            ink, default, 0f, new Vector2(0, 2), new RlColor(0, 0, 0, (int)(100 * a)));
                        break;
                    }
                case GuiCommandKind.Box:
                    {
                        float rad = radius >= 0 ? radius : 14f;
                        // A box keeps its background's alpha and multiplies it by a, so a
                        // translucent panel stays translucent.
                        if (st is not null && st.background.a > 0f)
                            shapes.Fill(r.x, r.y, r.width, r.height, rad, Rl((st.background * tint) with { a = st.background.a * a }), Rl((st.background.Shade(-0.2f) * tint) with { a = st.background.a * a }));
                        else
                            shapes.Fill(r.x, r.y, r.width, r.height, rad, new RlColor(12, 16, 28, (int)(200 * a)), new RlColor(6, 8, 16, (int)(215 * a)));
                        shapes.Outline(r.x, r.y, r.width, r.height, rad, 2f, new RlColor(255, 255, 255, (int)(40 * a)));
                        if (!string.IsNullOrEmpty(c.Text))
                        {
                            float size = st is not null && st.fontSize > 0 ? st.fontSize : 22f;
                            // The title is inset from the edges but always gets at least one
                            // line's height: in a 30 high box at size 22 that is 30.8 and not 18.
                            text.Draw(c.Text, new Rect(r.x + 10, r.y + 6, r.width - 20, MathF.Max(size * 1.4f, r.height - 12)), new TextPainter.Style(size, bold, st?.alignment ?? TextAnchor.UpperCenter, true, 1.1f),
                                Rl(textColor with { a = textColor.a * (c.Enabled ? 1f : 0.5f) }), default, 0f, Vector2.Zero, default);
                        }
                        break;
                    }
                case GuiCommandKind.Slider:
                    {
                        var accent = (st is not null && st.background.a > 0f ? st.background : GuiAccent) * tint;
                        // The track is thinner than the control and centred in it: a height of 20
                        // gives 8, starting 6 below the top.
                        float th = MathF.Min(10f, r.height * 0.4f);
                        float ty = r.y + (r.height - th) * 0.5f;
                        shapes.Fill(r.x, ty, r.width, th, th * 0.5f, new RlColor(0, 0, 0, (int)(120 * a)), new RlColor(0, 0, 0, (int)(150 * a)));
                        float fw = r.width * Math.Clamp(c.Value, 0f, 1f);
                        // A filled part of half a unit or less is not drawn.
                        if (fw > 0.5f) shapes.Fill(r.x, ty, fw, th, th * 0.5f, Rl(accent.Shade(0.15f) with { a = a }), Rl(accent with { a = a }));
                        float kr = MathF.Min(r.height * 0.45f, 14f);
                        // The knob is centred on the end of the filled part, so at 0 and 1 half of
                        // it reaches past the rect.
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
        // The cache lets go first, as its layers' records still refer to graphics and their
        // pictures.
        cache.Forget();
        foreach (var e in textures.Values) Raylib_cs.Raylib.UnloadTexture(e.texture);
        // The entries must go with the GPU textures, or the next paint would find one and draw
        // with a freed id.
        textures.Clear();
    }

    /// <summary>
    /// Frees GPU textures, so it has to run while the window's GL context still exists. Nothing can
    /// be painted afterwards, as the text painter goes too.
    /// </summary>
    public void Dispose()
    {
        cache.Dispose();
        foreach (var e in textures.Values) Raylib_cs.Raylib.UnloadTexture(e.texture);
        textures.Clear();
        text.Dispose();
    }
}
