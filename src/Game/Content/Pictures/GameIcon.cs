using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Content.Pictures;

/// <summary>
/// The game's icon: a green monster foot coming down on a building between two towers, under
/// the menus' night sky, on a rounded tile. Drawn from shapes in a unit square, so one painter
/// makes the window's icon and the release's icons at every size (16 to 512 px); each pixel
/// averages 4×4 samples (2×2 from 256 px up), so edges stay smooth when small.
/// </summary>
public static class GameIcon
{
    /// <summary>The size the window carries (desktops scale it for the task bar and the switcher).</summary>
    public const int WindowSize = 64;

    private delegate bool Inside(float u, float v);

    private readonly record struct Shape(Inside Test, Color Fill);

    private static readonly Color Sky0 = Color.Hex("#0A0F2E"), Sky1 = Color.Hex("#35205E"), Sky2 = Color.Hex("#C8596A");
    private static readonly Color Tower = Color.Hex("#1B1236"), TowerEdge = Color.Hex("#3A2A63"), Lit = Color.Hex("#FFD27A");
    private static readonly Color Foot = Color.Hex("#43B653"), FootDark = Color.Hex("#1E5E2A"), Claw = Color.Hex("#F4F1E6");
    private static readonly Color Ground = Color.Hex("#0B0818"), Rubble = Color.Hex("#5A4A7A"), Dust = Color.Hex("#FFE9C2");

    private static readonly Shape[] Shapes = MakeShapes();

    /// <summary>The icon at <paramref name="size"/>×<paramref name="size"/> pixels, RGBA, see-through outside the tile.</summary>
    public static UiTexture Paint(int size)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 8 to 1024 pixels wide");
        var tex = new UiTexture(size, size);
        var px = tex.pixels;
        int samples = size >= 256 ? 2 : 4;
        float step = 1f / (size * samples);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float u = ((x * samples) + sx + 0.5f) * step, v = ((y * samples) + sy + 0.5f) * step;
                        if (!InTile(u, v)) continue;
                        var c = Sample(u, v);
                        r += c.r; g += c.g; b += c.b; a += 1f;
                    }
                int o = ((y * size) + x) * 4;
                if (a > 0)
                {
                    px[o] = ToByte(r / a);
                    px[o + 1] = ToByte(g / a);
                    px[o + 2] = ToByte(b / a);
                }
                px[o + 3] = ToByte(a / (samples * samples));
            }
        tex.Touch();
        return tex;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>The rounded tile the icon sits on.</summary>
    private static bool InTile(float u, float v)
    {
        const float m = 0.03f, rad = 0.2f;
        float cu = Math.Clamp(u, m + rad, 1f - m - rad), cv = Math.Clamp(v, m + rad, 1f - m - rad);
        return Sq(u - cu) + Sq(v - cv) <= rad * rad;
    }

    private static Color Sample(float u, float v)
    {
        var c = v < 0.5f ? Color.Lerp(Sky0, Sky1, v / 0.5f) : Color.Lerp(Sky1, Sky2, MathF.Min(1f, (v - 0.5f) / 0.4f));
        foreach (var s in Shapes)
            if (s.Test(u, v)) c = s.Fill;
        return c;
    }

    private static Shape[] MakeShapes()
    {
        var list = new List<Shape>
        {
            // The moon, top right.
            new(Circle(0.85f, 0.17f, 0.065f), Color.Hex("#FFF6DE")),
            // Two towers with a light edge and lit windows.
            new(Box(0.08f, 0.38f, 0.3f, 0.9f), Tower),
            new(Box(0.08f, 0.38f, 0.3f, 0.41f), TowerEdge),
            new(Box(0.7f, 0.46f, 0.92f, 0.9f), Tower),
            new(Box(0.7f, 0.46f, 0.92f, 0.49f), TowerEdge),
        };
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 2; col++)
            {
                if ((row + col) % 3 == 2) continue;
                float u0 = 0.12f + (col * 0.09f), v0 = 0.46f + (row * 0.1f);
                list.Add(new(Box(u0, v0, u0 + 0.05f, v0 + 0.05f), Lit));
                float w0 = 0.74f + (col * 0.09f), w1 = 0.54f + (row * 0.085f);
                if (w1 < 0.84f && (row + col) % 2 == 0) list.Add(new(Box(w0, w1, w0 + 0.05f, w1 + 0.05f), Lit));
            }
        // The street, and the crushed building's rubble under the foot.
        list.Add(new(Box(0f, 0.88f, 1f, 1f), Ground));
        list.Add(new(Box(0.3f, 0.82f, 0.7f, 0.89f), Rubble));
        list.Add(new(Circle(0.33f, 0.84f, 0.035f), Rubble));
        list.Add(new(Circle(0.67f, 0.845f, 0.03f), Rubble));
        // Speed lines on both sides of the leg: the foot is coming down fast.
        var streak = Color.Hex("#9C8AD0");
        list.Add(new(Box(0.3f, 0.1f, 0.32f, 0.3f), streak));
        list.Add(new(Box(0.25f, 0.2f, 0.27f, 0.34f), streak));
        list.Add(new(Box(0.68f, 0.1f, 0.7f, 0.3f), streak));
        list.Add(new(Box(0.73f, 0.2f, 0.75f, 0.34f), streak));
        // The leg and the foot: a dark rim first, then the green.
        AddFoot(list, 0.025f, FootDark);
        AddFoot(list, 0f, Foot);
        // Creases between the toes, then claws pointing down into the rubble.
        foreach (float cu in new[] { 0.415f, 0.585f })
            list.Add(new(Box(cu - 0.008f, 0.66f, cu + 0.008f, 0.76f), FootDark));
        foreach (float cu in new[] { 0.33f, 0.5f, 0.67f })
            list.Add(new(Triangle(cu - 0.045f, 0.76f, cu + 0.045f, 0.76f, cu, 0.86f), Claw));
        // Dust kicked up on both sides of the stomp.
        list.Add(new(Circle(0.2f, 0.86f, 0.035f), Dust));
        list.Add(new(Circle(0.8f, 0.86f, 0.035f), Dust));
        list.Add(new(Circle(0.14f, 0.82f, 0.022f), Dust));
        list.Add(new(Circle(0.86f, 0.82f, 0.022f), Dust));
        return list.ToArray();
    }

    private static void AddFoot(List<Shape> list, float grow, Color fill)
    {
        list.Add(new(Box(0.39f - grow, -0.1f, 0.61f + grow, 0.56f), fill));
        list.Add(new(Ellipse(0.5f, 0.62f, 0.25f + grow, 0.13f + grow), fill));
        foreach (float cu in new[] { 0.33f, 0.5f, 0.67f })
            list.Add(new(Circle(cu, 0.72f, 0.085f + grow), fill));
    }

    private static float Sq(float f) => f * f;

    private static Inside Box(float u0, float v0, float u1, float v1) => (u, v) => u >= u0 && u <= u1 && v >= v0 && v <= v1;

    private static Inside Circle(float cu, float cv, float r) => (u, v) => Sq(u - cu) + Sq(v - cv) <= r * r;

    private static Inside Ellipse(float cu, float cv, float ru, float rv) => (u, v) => Sq((u - cu) / ru) + Sq((v - cv) / rv) <= 1f;

    private static Inside Triangle(float u0, float v0, float u1, float v1, float u2, float v2) => (u, v) =>
    {
        float d0 = ((u - u1) * (v0 - v1)) - ((u0 - u1) * (v - v1));
        float d1 = ((u - u2) * (v1 - v2)) - ((u1 - u2) * (v - v2));
        float d2 = ((u - u0) * (v2 - v0)) - ((u2 - u0) * (v - v0));
        bool neg = d0 < 0 || d1 < 0 || d2 < 0, pos = d0 > 0 || d1 > 0 || d2 > 0;
        return !(neg && pos);
    };
}
