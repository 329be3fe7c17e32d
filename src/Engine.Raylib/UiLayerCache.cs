using System.Numerics;
using Raylib_cs;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Rect = Stomptown.Engine.Ui.Rect;
using Rectangle = Raylib_cs.Rectangle;

namespace Stomptown.Engine.Raylib;

/// <summary>
/// Keeps the canvases' picture in textures between frames. Sending the HUD's shapes and glyphs
/// costs about a millisecond and a half a frame on a software renderer (the vertices are sent one
/// by one, then shaded on this thread), while the HUD mostly shows the same thing frame after frame.
/// <para>
/// Each frame the painter records what it would draw (<see cref="UiPaintRecord"/>). A graphic
/// that keeps changing (twice within half a second) is painted straight into the window every
/// frame until it has been still for a second; the runs of graphics between such ones are
/// painted into a layer texture each, and a layer is painted again only when a record in its run
/// differs from the ones it was painted from, or the window's size or the UI's scale changed.
/// Comparing the records themselves, rather than trusting every setter to say it changed, means
/// a change cannot be missed: the painter draws from those very records.
/// </para>
/// <para>
/// Layers hold premultiplied colour (painted with alpha accumulated separately) and are laid
/// over the window with premultiplied blending, which gives the same pixels as painting the
/// graphics one by one. Only the 16-pixel tiles a layer's graphics can touch are laid over, as
/// a few rectangles: a blended quad over the whole window would cost the rasteriser more than
/// it saves.
/// </para>
/// </summary>
internal sealed unsafe class UiLayerCache : IDisposable
{
    private const int MaxLayers = 4;
    private const int TileSize = 16;
    private const int HistoryFrames = 64;

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>What one graphic looked like last frame and which of its recent frames changed it.</summary>
    private sealed class Track
    {
        public UiPaintRecord last;
        public ulong history;
        public bool live;
        public long seen;
    }

    private sealed class Layer
    {
        /// <summary>What is laid over the window: a copy of the scratch framebuffer the layer was painted in.</summary>
        public Texture2D picture;
        public bool hasPicture;
        public bool valid;
        public UiPaintRecord[] records = new UiPaintRecord[16];
        public int count;
        /// <summary>Rectangles of marked tiles, in tiles: columns c0..c1, rows r0..r1 (exclusive ends).</summary>
        public (int c0, int c1, int r0, int r1)[] quads = new (int, int, int, int)[16];
        public int quadCount;
    }

    private readonly UiPainter painter;
    private readonly Dictionary<Graphic, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Graphic> gone = new();
    private readonly Layer[] layers = new Layer[MaxLayers];
    private bool[] live = new bool[64];
    private readonly (int start, int end)[] runs = new (int, int)[MaxLayers];
    private readonly int[] runLayer = new int[MaxLayers];
    private readonly bool[] taken = new bool[MaxLayers];
    private int runCount;
    private bool[] tiles = [];
    private RenderTexture2D scratch;
    private bool haveScratch;
    private int columns, rows;
    private long frame;
    // The mapping the layers were painted with: target size in pixels, pixels per reference pixel, bars.
    private int width, height;
    private float pixelScale;
    private Vector2 pixelOffset;

    public UiLayerCache(UiPainter painter)
    {
        this.painter = painter;
        for (int i = 0; i < MaxLayers; i++) layers[i] = new Layer();
    }

    /// <summary>Layers painted again since the window opened.</summary>
    public long repaints { get; private set; }

    /// <summary>Layers laid over the window last frame.</summary>
    public int layersShown { get; private set; }

    /// <summary>Graphics painted straight into the window last frame.</summary>
    public int liveShown { get; private set; }

    /// <summary>
    /// Paints <paramref name="records"/> into the window (the painter is in its window mode on
    /// entry and exit). False when the window cannot be cached now (then nothing was drawn).
    /// </summary>
    public bool Paint(Log log, UiPaintRecord[] records, int count)
    {
        int sw = Raylib_cs.Raylib.GetScreenWidth(), sh = Raylib_cs.Raylib.GetScreenHeight();
        int rw = Raylib_cs.Raylib.GetRenderWidth(), rh = Raylib_cs.Raylib.GetRenderHeight();
        if (sw <= 0 || sh <= 0 || rw <= 0 || rh <= 0 || !NativeGl.available) return false;
        float px = (float)rw / sw, py = (float)rh / sh;
        // A framebuffer stretched unevenly against the window has no one scale to paint layers at.
        if (MathF.Abs(px - py) > 0.001f) return false;
        var (uiScale, barOffset) = painter.window;
        float scale = uiScale * px;
        var offset = new Vector2(barOffset.X * px, barOffset.Y * py);
        if (rw != width || rh != height || scale != pixelScale || offset != pixelOffset)
        {
            width = rw;
            height = rh;
            pixelScale = scale;
            pixelOffset = offset;
            for (int i = 0; i < MaxLayers; i++) layers[i].valid = false;
            columns = (rw + TileSize - 1) / TileSize;
            rows = (rh + TileSize - 1) / TileSize;
            if (tiles.Length < columns * rows) tiles = new bool[columns * rows];
        }
        frame++;
        Follow(records, count);
        ChooseRuns(count);

        // A run keeps the layer that already shows it, wherever the runs around it went.
        Array.Clear(taken);
        for (int k = 0; k < runCount; k++)
        {
            runLayer[k] = -1;
            for (int l = 0; l < MaxLayers; l++)
                if (!taken[l] && layers[l].valid && Holds(layers[l], records, runs[k].start, runs[k].end)) { runLayer[k] = l; taken[l] = true; break; }
        }
        // Layers first: painting into a texture leaves the window's batch and mapping.
        bool repainted = false;
        for (int k = 0; k < runCount; k++)
        {
            if (runLayer[k] >= 0) continue;
            int l = 0;
            while (taken[l]) l++;
            taken[l] = true;
            runLayer[k] = l;
            if (!repainted) Raylib_cs.Raylib.EndMode2D();
            repainted = true;
            Repaint(layers[l], log, records, runs[k].start, runs[k].end);
        }
        // Layers not used this frame let go of what they showed (perhaps a closed scene's graphics).
        for (int l = 0; l < MaxLayers; l++)
            if (!taken[l]) Release(layers[l]);
        if (repainted) painter.BeginWindow2D();

        int painted = 0;
        for (int i = 0, k = 0; i < count;)
        {
            // A layer that could not be painted (GL refused the copy) shows its graphics live.
            if (k < runCount && runs[k].start == i && !layers[runLayer[k]].valid) k++;
            if (k < runCount && runs[k].start == i)
            {
                Raylib_cs.Raylib.EndMode2D();
                Composite(layers[runLayer[k]], px);
                painter.BeginWindow2D();
                i = runs[k].end;
                k++;
                continue;
            }
            painter.Paint(records[i], log);
            painted++;
            i++;
        }
        layersShown = runCount;
        liveShown = painted;
        return true;
    }

    /// <summary>Compares each record with its graphic's last one and decides which graphics are painted live.</summary>
    private void Follow(UiPaintRecord[] records, int count)
    {
        if (live.Length < count) live = new bool[Math.Max(count, live.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            ref readonly var r = ref records[i];
            if (!tracks.TryGetValue(r.graphic, out var t))
            {
                t = new Track();
                tracks[r.graphic] = t;
            }
            // A graphic back after frames away starts afresh.
            bool changed = t.seen != frame - 1 || !UiPaintRecord.Same(t.last, r);
            if (t.seen != frame - 1) t.history = 0;
            t.history = (t.history << 1) | (changed ? 1ul : 0ul);
            // Live once it changed twice within the last 32 frames; cached again after 64 still ones.
            if (!t.live && t.seen == frame - 1 && BitOperations.PopCount(t.history & 0xFFFF_FFFFul) >= 2) t.live = true;
            else if (t.live && t.history == 0) t.live = false;
            t.last = r;
            t.seen = frame;
            live[i] = t.live;
        }
        // Forget graphics that are no longer drawn, so closed scenes are not held.
        if (tracks.Count > count + 32 || (frame % 600 == 0 && tracks.Count > count))
        {
            gone.Clear();
            foreach (var (g, t) in tracks)
                if (t.seen != frame) gone.Add(g);
            for (int i = 0; i < gone.Count; i++) tracks.Remove(gone[i]);
            gone.Clear();
        }
    }

    /// <summary>The longest runs of graphics that are not live, at most one per layer, in paint order.</summary>
    private void ChooseRuns(int count)
    {
        runCount = 0;
        for (int i = 0; i < count;)
        {
            if (live[i]) { i++; continue; }
            int start = i;
            while (i < count && !live[i]) i++;
            Offer(start, i);
        }
    }

    private void Offer(int start, int end)
    {
        if (runCount < MaxLayers)
        {
            runs[runCount++] = (start, end);
            return;
        }
        // Full: this run takes the place of the shortest kept one if it is longer.
        int shortest = 0;
        for (int k = 1; k < runCount; k++)
            if (runs[k].end - runs[k].start < runs[shortest].end - runs[shortest].start) shortest = k;
        if (end - start <= runs[shortest].end - runs[shortest].start) return;
        for (int k = shortest; k < runCount - 1; k++) runs[k] = runs[k + 1];
        runs[runCount - 1] = (start, end);
    }

    private static bool Holds(Layer layer, UiPaintRecord[] records, int start, int end)
    {
        if (layer.count != end - start) return false;
        for (int i = 0; i < layer.count; i++)
            if (!UiPaintRecord.Same(layer.records[i], records[start + i])) return false;
        return true;
    }

    private void Repaint(Layer layer, Log log, UiPaintRecord[] records, int start, int end)
    {
        if (layer.hasPicture && (layer.picture.Width != width || layer.picture.Height != height)) Unload(layer);
        if (!layer.hasPicture)
        {
            uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            layer.picture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            layer.hasPicture = true;
        }
        if (layer.records.Length < end - start) layer.records = new UiPaintRecord[Math.Max(end - start, layer.records.Length * 2)];
        int before = layer.count;
        for (int i = start; i < end; i++) layer.records[i - start] = records[i];
        layer.count = end - start;
        if (before > layer.count) Array.Clear(layer.records, layer.count, before - layer.count);
        layer.valid = true;
        repaints++;

        // Where the run can paint, first: only that box of the scratch is cleared and copied.
        Array.Clear(tiles, 0, columns * rows);
        for (int i = start; i < end; i++) Mark(painter.Bounds(records[i]));
        var box = BuildQuads(layer);
        if (layer.quadCount == 0) return;
        if (!Scratch()) { layer.valid = false; return; }

        Raylib_cs.Raylib.BeginTextureMode(scratch);
        Raylib_cs.Raylib.BeginScissorMode(box.x, box.y, box.w, box.h);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib_cs.Raylib.EndScissorMode();
        // Colour blended as in the window; alpha accumulated as coverage, so the texture holds
        // premultiplied colour that lays over the window exactly as the graphics one by one.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        painter.Target(pixelScale, pixelOffset);
        Raylib_cs.Raylib.BeginMode2D(new Camera2D { Offset = pixelOffset, Target = Vector2.Zero, Rotation = 0f, Zoom = pixelScale });
        for (int i = start; i < end; i++) painter.Paint(records[i], log);
        Raylib_cs.Raylib.EndMode2D();
        Raylib_cs.Raylib.EndBlendMode();
        // Drawing from a texture that is a framebuffer's makes Mesa's software renderer finish
        // the whole frame so far first (4-5 ms here, every frame); from a copy it does not.
        Rlgl.DrawRenderBatchActive();
        // GL counts framebuffer rows from the bottom.
        if (!NativeGl.CopyFramebuffer(layer.picture.Id, box.x, height - box.y - box.h, box.w, box.h)) layer.valid = false;
        Raylib_cs.Raylib.EndTextureMode();
    }

    /// <summary>The framebuffer layers are painted in, window-sized, colour only (no depth to clear or keep).</summary>
    private bool Scratch()
    {
        if (haveScratch && (scratch.Texture.Width != width || scratch.Texture.Height != height))
        {
            Raylib_cs.Raylib.UnloadRenderTexture(scratch);
            haveScratch = false;
        }
        if (haveScratch) return true;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var colour = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        scratch = new RenderTexture2D { Id = fbo, Texture = colour };
        haveScratch = true;
        if (Rlgl.FramebufferComplete(fbo)) return true;
        Raylib_cs.Raylib.UnloadRenderTexture(scratch);
        haveScratch = false;
        return false;
    }

    /// <summary>Marks the tiles a box in reference space touches.</summary>
    private void Mark(Rect b)
    {
        if (!(b.width > 0f) || !(b.height > 0f)) return;
        float x0 = b.x * pixelScale + pixelOffset.X, y0 = b.y * pixelScale + pixelOffset.Y;
        float x1 = b.xMax * pixelScale + pixelOffset.X, y1 = b.yMax * pixelScale + pixelOffset.Y;
        if (!float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1)) return;
        int c0 = Math.Max(0, (int)MathF.Floor(x0) / TileSize), c1 = Math.Min(columns - 1, (int)MathF.Ceiling(x1) / TileSize);
        int r0 = Math.Max(0, (int)MathF.Floor(y0) / TileSize), r1 = Math.Min(rows - 1, (int)MathF.Ceiling(y1) / TileSize);
        if (x1 < 0f || y1 < 0f) return;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++) tiles[r * columns + c] = true;
    }

    /// <summary>The marked tiles as rectangles that do not overlap: runs along each row, stacked where rows repeat them.</summary>
    private (int x, int y, int w, int h) BuildQuads(Layer layer)
    {
        layer.quadCount = 0;
        int c0Min = columns, c1Max = 0, r0Min = rows, r1Max = 0;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns;)
            {
                if (!tiles[r * columns + c]) { c++; continue; }
                int c0 = c;
                while (c < columns && tiles[r * columns + c]) c++;
                int open = -1;
                for (int q = 0; q < layer.quadCount; q++)
                    if (layer.quads[q].c0 == c0 && layer.quads[q].c1 == c && layer.quads[q].r1 == r) { open = q; break; }
                c0Min = Math.Min(c0Min, c0);
                c1Max = Math.Max(c1Max, c);
                r0Min = Math.Min(r0Min, r);
                r1Max = r + 1;
                if (open >= 0) { layer.quads[open].r1 = r + 1; continue; }
                if (layer.quadCount == layer.quads.Length) Array.Resize(ref layer.quads, layer.quads.Length * 2);
                layer.quads[layer.quadCount++] = (c0, c, r, r + 1);
            }
        }
        if (layer.quadCount == 0) return default;
        int x = c0Min * TileSize, y = r0Min * TileSize;
        return (x, y, Math.Min(c1Max * TileSize, width) - x, Math.Min(r1Max * TileSize, height) - y);
    }

    /// <summary>Lays a layer's marked rectangles over the window (screen coordinates, premultiplied).</summary>
    private void Composite(Layer layer, float px)
    {
        if (layer.quadCount == 0) return;
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var tex = layer.picture;
        for (int q = 0; q < layer.quadCount; q++)
        {
            var (c0, c1, r0, r1) = layer.quads[q];
            int x = c0 * TileSize, y = r0 * TileSize;
            int w = Math.Min(c1 * TileSize, width) - x, h = Math.Min(r1 * TileSize, height) - y;
            if (w <= 0 || h <= 0) continue;
            // Render textures come out upside down: rows counted from the bottom, read with a negative height.
            var source = new Rectangle(x, height - y - h, w, -h);
            var dest = new Rectangle(x / px, y / px, w / px, h / px);
            Raylib_cs.Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        Raylib_cs.Raylib.EndBlendMode();
    }

    private static void Release(Layer layer)
    {
        if (layer.count > 0) Array.Clear(layer.records, 0, layer.count);
        layer.count = 0;
        layer.valid = false;
    }

    /// <summary>A scene went: nothing cached stays (its graphics, its pictures), and the layers' textures are freed.</summary>
    public void Forget()
    {
        tracks.Clear();
        for (int i = 0; i < MaxLayers; i++)
        {
            Release(layers[i]);
            if (layers[i].hasPicture) Unload(layers[i]);
        }
        if (haveScratch) Raylib_cs.Raylib.UnloadRenderTexture(scratch);
        haveScratch = false;
    }

    private static void Unload(Layer layer)
    {
        Rlgl.UnloadTexture(layer.picture.Id);
        layer.hasPicture = false;
    }

    public void Dispose() => Forget();
}
