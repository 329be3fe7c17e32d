using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Content.Pictures;

/// <summary>
/// The menus' night skyline pictures. The main menu swaps its picture about ten times a
/// second at random, so every picture is the same city and differs only in a few windows
/// (about one in twenty, as many switched off as on): the swap reads as city lights
/// flickering, and the picture's overall brightness never jumps, so it never strobes.
/// Made once per process; the pixels are not changed afterwards.
/// </summary>
public static class CityPictures
{
    public const int Width = 640;
    public const int Height = 360;
    public const int Count = 8;

    /// <summary>Share of windows that differ between one picture and the base city.</summary>
    public const float FlickerShare = 0.05f;

    private static readonly Lazy<UiTexture[]> pictures = new(Make);

    public static UiTexture[] All => pictures.Value;

    private readonly record struct Window(int X, int Y, int W, int H, Color Lit);

    private static UiTexture[] Make()
    {
        var rng = new SeededRandom(2024);
        var basePx = new Color[Width * Height];
        var windows = new List<Window>();
        PaintSky(basePx, rng);
        PaintSkyline(basePx, rng, windows);
        PaintStreet(basePx);

        var baseLit = new bool[windows.Count];
        for (int i = 0; i < baseLit.Length; i++) baseLit[i] = rng.NextDouble() < 0.55;

        var result = new UiTexture[Count];
        var lit = new bool[windows.Count];
        for (int k = 0; k < Count; k++)
        {
            Array.Copy(baseLit, lit, lit.Length);
            if (k > 0) Flicker(lit, baseLit, rng);
            var tex = new UiTexture(Width, Height);
            var px = tex.pixels;
            for (int i = 0; i < basePx.Length; i++) Put(px, i, basePx[i]);
            for (int w = 0; w < windows.Count; w++)
            {
                var win = windows[w];
                var c = lit[w] ? win.Lit : Color.Hex("#2B2440");
                for (int y = win.Y; y < win.Y + win.H; y++)
                    for (int x = win.X; x < win.X + win.W; x++)
                        if ((uint)x < Width && (uint)y < Height) Put(px, y * Width + x, c);
            }
            tex.Touch();
            result[k] = tex;
        }
        return result;
    }

    /// <summary>Turns as many lit windows off as dark ones on, so the brightness stays put.</summary>
    private static void Flicker(bool[] lit, bool[] baseLit, SeededRandom rng)
    {
        int each = Math.Max(1, (int)(lit.Length * FlickerShare / 2));
        int on = 0, off = 0, guard = 0;
        while ((on < each || off < each) && guard++ < lit.Length * 20)
        {
            int i = rng.Next(lit.Length);
            if (lit[i] != baseLit[i]) continue;
            if (lit[i] && off < each) { lit[i] = false; off++; }
            else if (!lit[i] && on < each) { lit[i] = true; on++; }
        }
    }

    private static void PaintSky(Color[] px, SeededRandom rng)
    {
        var top = Color.Hex("#0A0F2E");
        var mid = Color.Hex("#35205E");
        var low = Color.Hex("#C8596A");
        var horizon = Color.Hex("#FF9B5E");
        for (int y = 0; y < Height; y++)
        {
            float t = y / (float)(Height - 1);
            Color c = t < 0.45f ? Color.Lerp(top, mid, t / 0.45f)
                : t < 0.7f ? Color.Lerp(mid, low, (t - 0.45f) / 0.25f)
                : Color.Lerp(low, horizon, MathF.Min(1f, (t - 0.7f) / 0.12f));
            for (int x = 0; x < Width; x++) px[y * Width + x] = c;
        }
        // Stars in the upper sky.
        for (int i = 0; i < 90; i++)
        {
            int x = rng.Next(Width), y = rng.Next((int)(Height * 0.42f));
            float b = 0.45f + (float)rng.NextDouble() * 0.5f;
            px[y * Width + x] = Color.Lerp(px[y * Width + x], Color.white, b);
        }
        // A moon with a soft glow, top right, clear of the titles and the menu's buttons.
        const int mx = 560, my = 42, r = 20;
        for (int y = my - 80; y < my + 80; y++)
            for (int x = mx - 80; x < mx + 80; x++)
            {
                if ((uint)x >= Width || (uint)y >= Height) continue;
                float d = MathF.Sqrt(((x - mx) * (x - mx)) + ((y - my) * (y - my)));
                ref var p = ref px[y * Width + x];
                if (d <= r + 1f)
                {
                    // A one-pixel soft rim so the disc does not look stepped when scaled up.
                    var disc = Color.Lerp(Color.Hex("#FFF6DE"), Color.Hex("#F2DDB0"), MathF.Min(1f, d / r) * 0.6f);
                    p = Color.Lerp(p, disc, Math.Clamp(r + 0.5f - d, 0f, 1f));
                }
                if (d > r - 0.5f && d < 80) p = Color.Lerp(p, Color.Hex("#FFE9C2"), 0.22f * (1f - ((d - r) / (80 - r))) * (1f - ((d - r) / (80 - r))));
            }
    }

    private static void PaintSkyline(Color[] px, SeededRandom rng, List<Window> windows)
    {
        int ground = (int)(Height * 0.86f);
        // Far row: plain silhouettes with a few dim lights.
        for (int x = -10; x < Width;)
        {
            int w = 24 + rng.Next(36);
            int h = 60 + rng.Next(110);
            FillRect(px, x, ground - h, w, h, Color.Hex("#2A1D4A"));
            x += w + rng.Next(4);
        }
        // Near row: darker towers with window grids, some with roof antennas.
        var warm = new[] { Color.Hex("#FFD27A"), Color.Hex("#FFC15C"), Color.Hex("#FFE3A3"), Color.Hex("#9BE7FF") };
        for (int x = -6; x < Width;)
        {
            int w = 34 + rng.Next(50);
            int h = 70 + rng.Next(150);
            int top = ground - h;
            var body = rng.NextDouble() < 0.5 ? Color.Hex("#150E2B") : Color.Hex("#1B1236");
            FillRect(px, x, top, w, h, body);
            FillRect(px, x, top, w, 2, Color.Hex("#3A2A63"));
            if (rng.NextDouble() < 0.35) FillRect(px, x + (w / 2), top - 14, 2, 14, body);
            int cols = Math.Max(1, (w - 6) / 6);
            int rows = Math.Max(1, (h - 10) / 8);
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                {
                    var lit = warm[rng.Next(warm.Length)];
                    if (rng.NextDouble() < 0.8) lit = warm[rng.Next(3)];
                    windows.Add(new Window(x + 4 + (c * 6), top + 6 + (r * 8), 3, 4, lit));
                }
            x += w + 2 + rng.Next(6);
        }
    }

    private static void PaintStreet(Color[] px)
    {
        int ground = (int)(Height * 0.86f);
        for (int y = ground; y < Height; y++)
        {
            float t = (y - ground) / (float)(Height - ground);
            var c = Color.Lerp(Color.Hex("#1A1230"), Color.Hex("#0B0818"), t);
            for (int x = 0; x < Width; x++) px[y * Width + x] = c;
        }
        // Street-light glow along the kerb.
        for (int x = 0; x < Width; x++)
        {
            float g = 0.5f + (0.5f * MathF.Cos(x / (float)Width * MathF.PI * 18f));
            ref var p = ref px[(ground + 2) * Width + x];
            p = Color.Lerp(p, Color.Hex("#FFB35C"), 0.35f + (0.4f * g));
        }
    }

    private static void FillRect(Color[] px, int x0, int y0, int w, int h, Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                px[y * Width + x] = c;
    }

    private static void Put(byte[] px, int i, Color c)
    {
        int o = i * 4;
        px[o] = (byte)(Math.Clamp(c.r, 0f, 1f) * 255f);
        px[o + 1] = (byte)(Math.Clamp(c.g, 0f, 1f) * 255f);
        px[o + 2] = (byte)(Math.Clamp(c.b, 0f, 1f) * 255f);
        px[o + 3] = 255;
    }
}
