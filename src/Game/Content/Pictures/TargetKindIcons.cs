using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Content.Pictures;

/// <summary>
/// The pictures of what a mission asks the player to destroy: a building, a car, a person.
/// White shapes on a clear ground with see-through dark windows, so an image's colour tints
/// them as it tints the engine's own icons. Made once per process, 4×4 samples per pixel
/// for clean edges; the pixels are not changed afterwards.
/// </summary>
public static class TargetKindIcons
{
    public const int Size = 96;

    private const int SamplesPerSide = 4;
    private const float HoleAlpha = 0.45f;

    private static readonly Lazy<UiTexture> building = new(() => Paint(BuildingAt));
    private static readonly Lazy<UiTexture> car = new(() => Paint(CarAt));
    private static readonly Lazy<UiTexture> person = new(() => Paint(PersonAt));

    /// <summary>The picture of <paramref name="kind"/>; null for <see cref="TargetKind.None"/>.</summary>
    public static UiTexture? Of(TargetKind kind) => kind switch
    {
        TargetKind.Buildings => building.Value,
        TargetKind.Cars => car.Value,
        TargetKind.Civilians => person.Value,
        _ => null,
    };

    /// <summary>What covers a point of the unit square (u right, v down): nothing, the shape or a hole in it.</summary>
    private enum Ink : byte { None, Shape, Hole }

    private static Ink BuildingAt(float u, float v)
    {
        if (!Box(u, v, 0.2f, 0.1f, 0.62f, 0.92f) && !Box(u, v, 0.62f, 0.38f, 0.84f, 0.92f)) return Ink.None;
        for (int row = 0; row < 4; row++)
            for (int c = 0; c < 2; c++)
                if (Box(u, v, 0.28f + c * 0.17f, 0.18f + row * 0.16f, 0.37f + c * 0.17f, 0.27f + row * 0.16f)) return Ink.Hole;
        if (Box(u, v, 0.68f, 0.48f, 0.78f, 0.56f) || Box(u, v, 0.68f, 0.64f, 0.78f, 0.72f) || Box(u, v, 0.36f, 0.8f, 0.46f, 0.92f)) return Ink.Hole;
        return Ink.Shape;
    }

    private static Ink CarAt(float u, float v)
    {
        // Wheels: a dark tyre ring round a solid hub, drawn over the body.
        foreach (float wu in (ReadOnlySpan<float>)[0.28f, 0.72f])
        {
            float d = Dist(u, v, wu, 0.74f);
            if (d <= 0.08f) return Ink.Shape;
            if (d <= 0.12f) return Ink.Hole;
        }
        if (Box(u, v, 0.38f, 0.31f, 0.49f, 0.45f) || Box(u, v, 0.53f, 0.31f, 0.64f, 0.45f)) return Ink.Hole;
        bool body = RoundBox(u, v, 0.06f, 0.44f, 0.94f, 0.74f, 0.07f);
        bool cabin = v >= 0.26f && v <= 0.48f && u >= 0.34f - (v - 0.26f) * (0.1f / 0.22f) && u <= 0.66f + (v - 0.26f) * (0.14f / 0.22f);
        return body || cabin ? Ink.Shape : Ink.None;
    }

    private static Ink PersonAt(float u, float v) =>
        Dist(u, v, 0.5f, 0.26f) <= 0.15f || RoundBox(u, v, 0.22f, 0.48f, 0.78f, 1.05f, 0.2f) ? Ink.Shape : Ink.None;

    private static bool Box(float u, float v, float u0, float v0, float u1, float v1) => u >= u0 && u <= u1 && v >= v0 && v <= v1;

    private static bool RoundBox(float u, float v, float u0, float v0, float u1, float v1, float r)
    {
        if (!Box(u, v, u0, v0, u1, v1)) return false;
        float cu = Math.Clamp(u, u0 + r, u1 - r);
        float cv = Math.Clamp(v, v0 + r, v1 - r);
        return Dist(u, v, cu, cv) <= r;
    }

    private static float Dist(float u, float v, float cu, float cv) => MathF.Sqrt((u - cu) * (u - cu) + (v - cv) * (v - cv));

    private static UiTexture Paint(Func<float, float, Ink> at)
    {
        var tex = new UiTexture(Size, Size);
        const int n = SamplesPerSide * SamplesPerSide;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int shape = 0, hole = 0;
                for (int sy = 0; sy < SamplesPerSide; sy++)
                {
                    for (int sx = 0; sx < SamplesPerSide; sx++)
                    {
                        float u = (x + (sx + 0.5f) / SamplesPerSide) / Size;
                        float v = (y + (sy + 0.5f) / SamplesPerSide) / Size;
                        switch (at(u, v))
                        {
                            case Ink.Shape: shape++; break;
                            case Ink.Hole: hole++; break;
                        }
                    }
                }
                if (shape + hole == 0) continue;
                // Premix white shape and dark hole samples into one colour and coverage.
                float a = (shape + hole * HoleAlpha) / n;
                float white = shape / (shape + hole * HoleAlpha);
                tex.SetPixel(x, y, new Color(white, white, white, a));
            }
        }
        tex.Touch();
        return tex;
    }
}
