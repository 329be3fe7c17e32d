/*
 * Draws an icon from a few filled raylib shapes, scaled to whatever rectangle it is given. Draw
 * first works out the square's origin and side and the two tones, keeps them in fields, then runs
 * the icon's case. The shape helpers turn unit coordinates into pixels through P and S, which read
 * those fields, so they give right places only after Draw has set them. Nothing is cut out: shapes
 * are painted in order, and a hole is a contrasting tone laid over the body, so the order of calls
 * within a case matters.
 */
using System.Numerics;
using Raylib_cs;
using Stomptown.Engine.Ui;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Stomptown.Engine.Raylib;

/// <summary>
/// The game's icons as clean vector shapes in one colour, laid out in a unit square centred
/// in the rect (u right, v down, 0..1). Holes are drawn in a darker see-through tone so
/// an icon reads on any button.
/// </summary>
internal sealed class IconPainter
{
    private readonly TextPainter text;
    /// <summary>
    /// Top left corner of the icon's square in pixels. This and the three fields below are
    /// overwritten by each Draw that gets past its early return, so one painter cannot work on two
    /// icons at once.
    /// </summary>
    private Vector2 origin;
    private float side;
    private RlColor col;
    private RlColor hole;

    public IconPainter(TextPainter text) => this.text = text;

    /// <summary>
    /// Unit position to pixels. In a 100 by 60 rect at (0, 0) the side is 60 and the origin (20,
    /// 0), so P(0.5, 0.5) is (50, 30), the rect's centre.
    /// </summary>
    private Vector2 P(float u, float v) => origin + new Vector2(u * side, v * side);
    private float S(float k) => k * side;

    private void Tri(float u0, float v0, float u1, float v1, float u2, float v2, RlColor c) =>
        Raylib_cs.Raylib.DrawTriangle(P(u0, v0), P(u1, v1), P(u2, v2), c);

    /// <summary>
    /// Takes two opposite corners, not a size: (u0, v0) is top left and (u1, v1) bottom right.
    /// Roundness is raylib's 0 to 1 scale, not a radius, and 0 takes the plain rectangle call.
    /// </summary>
    private void Box(float u0, float v0, float u1, float v1, RlColor c, float roundness = 0f)
    {
        var r = new Rectangle(P(u0, v0).X, P(u0, v0).Y, S(u1 - u0), S(v1 - v0));
        if (roundness > 0) Raylib_cs.Raylib.DrawRectangleRounded(r, roundness, 8, c);
        else Raylib_cs.Raylib.DrawRectangleRec(r, c);
    }

    /// <summary>
    /// The segment count follows the radius in pixels: 30 px gives 20, while 9 px would give 6 and
    /// is raised to 12, so small dots stay round and big ones stop at 48.
    /// </summary>
    private void Dot(float u, float v, float radius, RlColor c) =>
        Raylib_cs.Raylib.DrawCircleSector(P(u, v), S(radius), 0, 360, Math.Clamp((int)(S(radius) / 1.5f), 12, 48), c);

    /// <summary>
    /// Caps are dots of half the thickness on both ends, so a capped line reaches that much past
    /// its end points; leave room for it at the square's edge.
    /// </summary>
    private void Line(float u0, float v0, float u1, float v1, float thick, RlColor c, bool caps = true)
    {
        Raylib_cs.Raylib.DrawLineEx(P(u0, v0), P(u1, v1), S(thick), c);
        if (caps) { Dot(u0, v0, thick * 0.5f, c); Dot(u1, v1, thick * 0.5f, c); }
    }

    /// <summary>
    /// Ring piece between radii r0 and r1. Angles are degrees from the right, and since v runs down
    /// they grow clockwise on screen: 90 is the bottom, and 180 to 360 the upper half.
    /// </summary>
    private void Arc(float u, float v, float r0, float r1, float a0, float a1, RlColor c) =>
        Raylib_cs.Raylib.DrawRing(P(u, v), S(r0), S(r1), a0, a1, 36, c);

    public void Draw(UiIcon icon, Rect r, RlColor color)
    {
        // An icon with no case in the switch below draws nothing either.
        if (icon == UiIcon.None || color.A == 0) return;
        // The shorter side sets the scale, so icons keep their proportions in a wide or tall rect
        // and the spare length is split evenly.
        side = MathF.Min(r.width, r.height);
        origin = new Vector2(r.x + (r.width - side) * 0.5f, r.y + (r.height - side) * 0.5f);
        col = color;
        float lum = (0.3f * color.R + 0.59f * color.G + 0.11f * color.B) / 255f;
        // Light icons get black holes, dark ones white. White has lum 1, so its holes are black at
        // alpha 114 of 255; pure red has 0.3, so its holes are white at 191. Both scale with the
        // icon's alpha and fade with it.
        hole = lum > 0.55f ? new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f)) : new RlColor((byte)255, (byte)255, (byte)255, (byte)(color.A * 0.75f));
        switch (icon)
        {
            case UiIcon.Pause:
                Box(0.24f, 0.18f, 0.42f, 0.82f, col, 0.45f);
                Box(0.58f, 0.18f, 0.76f, 0.82f, col, 0.45f);
                break;
            case UiIcon.Play:
                Tri(0.3f, 0.16f, 0.3f, 0.84f, 0.84f, 0.5f, col);
                break;
            case UiIcon.Camera:
                Box(0.36f, 0.2f, 0.62f, 0.34f, col, 0.4f);
                Box(0.1f, 0.28f, 0.9f, 0.82f, col, 0.3f);
                Dot(0.5f, 0.55f, 0.19f, hole);
                // The smaller dot in the icon's colour covers the middle of the hole, leaving a
                // lens ring from 0.12 to 0.19.
                Dot(0.5f, 0.55f, 0.12f, col);
                Dot(0.78f, 0.38f, 0.04f, hole);
                break;
            case UiIcon.Coin:
                Dot(0.5f, 0.5f, 0.42f, col);
                Arc(0.5f, 0.5f, 0.3f, 0.35f, 0, 360, hole);
                Box(0.45f, 0.3f, 0.55f, 0.7f, hole, 0.6f);
                break;
            case UiIcon.Star:
                Star(0.5f, 0.54f, 0.46f, 0.19f, col);
                break;
            case UiIcon.Lock:
                Arc(0.5f, 0.42f, 0.15f, 0.24f, 180, 360, col);
                // The shackle's half ring ends at v 0.42 and the body starts at 0.44; these two
                // short legs join them.
                Box(0.26f, 0.38f, 0.34f, 0.46f, col);
                Box(0.66f, 0.38f, 0.74f, 0.46f, col);
                Box(0.18f, 0.44f, 0.82f, 0.9f, col, 0.25f);
                Dot(0.5f, 0.62f, 0.07f, hole);
                Box(0.47f, 0.62f, 0.53f, 0.76f, hole);
                break;
            case UiIcon.ArrowLeft:
                Box(0.45f, 0.41f, 0.86f, 0.59f, col, 0.6f);
                Tri(0.12f, 0.5f, 0.52f, 0.14f, 0.52f, 0.86f, col);
                break;
            case UiIcon.ArrowRight:
                Box(0.14f, 0.41f, 0.55f, 0.59f, col, 0.6f);
                Tri(0.88f, 0.5f, 0.48f, 0.14f, 0.48f, 0.86f, col);
                break;
            case UiIcon.Restart:
                {
                    // Sweeps 280 degrees and leaves an 80 degree gap at the top for the arrow
                    // head.
                    Arc(0.5f, 0.54f, 0.24f, 0.36f, -30, 250, col);
                    // Arrow head at the arc's start (top right), pointing along the turn.
                    float a = -30f * MathF.PI / 180f;
                    // 0.3 is the middle of the band from 0.24 to 0.36, so the head sits centred on
                    // the stroke, at about (0.76, 0.39).
                    var tip = new Vector2(0.5f + MathF.Cos(a) * 0.3f, 0.54f + MathF.Sin(a) * 0.3f);
                    Tri(tip.X - 0.2f, tip.Y - 0.1f, tip.X + 0.14f, tip.Y - 0.16f, tip.X + 0.02f, tip.Y + 0.16f, col);
                    break;
                }
            case UiIcon.Home:
                Tri(0.5f, 0.1f, 0.06f, 0.5f, 0.94f, 0.5f, col);
                Box(0.2f, 0.46f, 0.8f, 0.9f, col, 0.1f);
                Box(0.42f, 0.62f, 0.58f, 0.9f, hole, 0.2f);
                Box(0.66f, 0.14f, 0.78f, 0.36f, col);
                break;
            case UiIcon.Close:
                Line(0.24f, 0.24f, 0.76f, 0.76f, 0.15f, col);
                Line(0.76f, 0.24f, 0.24f, 0.76f, 0.15f, col);
                break;
            case UiIcon.Check:
                Line(0.16f, 0.52f, 0.4f, 0.76f, 0.15f, col);
                // Starts where the first stroke ends; the round caps there fill the corner.
                Line(0.4f, 0.76f, 0.86f, 0.26f, 0.15f, col);
                break;
            case UiIcon.Clock:
                Arc(0.5f, 0.5f, 0.34f, 0.44f, 0, 360, col);
                Line(0.5f, 0.5f, 0.5f, 0.24f, 0.09f, col);
                Line(0.5f, 0.5f, 0.69f, 0.58f, 0.09f, col);
                break;
            case UiIcon.Heart:
                Dot(0.33f, 0.38f, 0.2f, col);
                Dot(0.67f, 0.38f, 0.2f, col);
                Tri(0.14f, 0.45f, 0.86f, 0.45f, 0.5f, 0.88f, col);
                Box(0.33f, 0.3f, 0.67f, 0.5f, col);
                break;
            case UiIcon.Settings:
                for (int t = 0; t < 8; t++)
                {
                    float ang = t * 45f;
                    var c = P(0.5f, 0.5f);
                    // The pivot is half the bar's size, so each bar turns about the icon's centre.
                    // Bars reach 0.43 out and the disc drawn next covers 0.33, which leaves teeth
                    // 0.1 long.
                    Raylib_cs.Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, S(0.2f), S(0.86f)), new Vector2(S(0.1f), S(0.43f)), ang, col);
                }
                Dot(0.5f, 0.5f, 0.33f, col);
                Dot(0.5f, 0.5f, 0.13f, hole);
                break;
            case UiIcon.Sound:
                Box(0.1f, 0.37f, 0.3f, 0.63f, col, 0.2f);
                // The cone has four corners, so it is two triangles sharing the edge from (0.26,
                // 0.37) to (0.54, 0.86).
                Tri(0.26f, 0.37f, 0.54f, 0.14f, 0.54f, 0.86f, col);
                Tri(0.26f, 0.37f, 0.54f, 0.86f, 0.26f, 0.63f, col);
                Arc(0.52f, 0.5f, 0.14f, 0.2f, -50, 50, col);
                Arc(0.52f, 0.5f, 0.27f, 0.33f, -50, 50, col);
                break;
            case UiIcon.Trophy:
                // With v running down, 0 to 180 degrees is the lower half of the circle: the cup's
                // bowl.
                Raylib_cs.Raylib.DrawCircleSector(P(0.5f, 0.22f), S(0.3f), 0, 180, 32, col);
                Box(0.2f, 0.12f, 0.8f, 0.24f, col, 0.2f);
                Arc(0.2f, 0.32f, 0.08f, 0.13f, 90, 270, col);
                Arc(0.8f, 0.32f, 0.08f, 0.13f, -90, 90, col);
                Box(0.44f, 0.5f, 0.56f, 0.74f, col);
                Box(0.28f, 0.72f, 0.72f, 0.88f, col, 0.35f);
                break;
            case UiIcon.Fire:
                {
                    Dot(0.5f, 0.62f, 0.28f, col);
                    Tri(0.23f, 0.6f, 0.77f, 0.6f, 0.56f, 0.06f, col);
                    Tri(0.23f, 0.6f, 0.36f, 0.3f, 0.45f, 0.5f, col);
                    // A black hole would look burnt out in a flame, so a light icon gets a pale
                    // yellow core instead; a dark icon keeps its white hole tone.
                    var inner = hole.A > 0 && hole.R == 255 ? hole : new RlColor((byte)255, (byte)236, (byte)150, (byte)(col.A * 0.85f));
                    Dot(0.5f, 0.7f, 0.14f, inner);
                    Tri(0.37f, 0.7f, 0.63f, 0.7f, 0.52f, 0.38f, inner);
                    break;
                }
            case UiIcon.Fist:
                Box(0.2f, 0.22f, 0.8f, 0.7f, col, 0.4f);
                // Without caps the finger gaps end flat at 0.44, just above the thumb's top at
                // 0.46.
                Line(0.36f, 0.24f, 0.36f, 0.44f, 0.035f, hole, false);
                Line(0.5f, 0.24f, 0.5f, 0.44f, 0.035f, hole, false);
                Line(0.64f, 0.24f, 0.64f, 0.44f, 0.035f, hole, false);
                Box(0.16f, 0.46f, 0.6f, 0.6f, col, 0.8f);
                Line(0.2f, 0.47f, 0.58f, 0.47f, 0.03f, hole, false);
                Box(0.32f, 0.66f, 0.72f, 0.9f, col, 0.2f);
                break;
            case UiIcon.Ads:
                {
                    Box(0.04f, 0.2f, 0.96f, 0.8f, col, 0.35f);
                    // The letters take the hole's light or dark choice but the icon's full alpha,
                    // because the see-through hole tone would make them faint.
                    var ink = hole.R == 255 ? new RlColor((byte)255, (byte)255, (byte)255, col.A) : new RlColor((byte)30, (byte)30, (byte)40, col.A);
                    text.Draw("AD", new Rect(P(0.04f, 0.2f).X, P(0.04f, 0.2f).Y, S(0.92f), S(0.6f)),
                        new TextPainter.Style(S(0.42f), true, TextAnchor.MiddleCenter, false, 1f), ink, default, 0, Vector2.Zero, default);
                    break;
                }
            case UiIcon.Info:
                Dot(0.5f, 0.5f, 0.44f, col);
                Dot(0.5f, 0.28f, 0.07f, hole);
                Box(0.44f, 0.4f, 0.56f, 0.76f, hole, 0.5f);
                break;
        }
    }

    /// <summary>
    /// Ten triangles fan out from the centre, their rim points alternating between outer and inner
    /// radius. The first angle is -90 degrees, straight up, so a tip points up. Even steps run from
    /// tip to notch and odd ones back, so neighbours share an edge and leave no gap.
    /// </summary>
    private void Star(float cu, float cv, float outerR, float innerR, RlColor c)
    {
        var centre = P(cu, cv);
        for (int i = 0; i < 10; i++)
        {
            float a0 = -MathF.PI / 2 + i * MathF.PI / 5, a1 = a0 + MathF.PI / 5;
            float r0 = i % 2 == 0 ? outerR : innerR, r1 = i % 2 == 0 ? innerR : outerR;
            var p0 = P(cu + MathF.Cos(a0) * r0, cv + MathF.Sin(a0) * r0);
            var p1 = P(cu + MathF.Cos(a1) * r1, cv + MathF.Sin(a1) * r1);
            Raylib_cs.Raylib.DrawTriangle(centre, p0, p1, c);
        }
    }
}
