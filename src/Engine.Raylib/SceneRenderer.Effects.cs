/*
 * Draws the soft, see-through parts of a frame: blob shadows on the ground, transparent renderers
 * and particle quads. DrawOpaque must run first, because it resets and refills the lists read
 * here: it calls AddBlob for blob casters when the sun's shadows are off, and queues transparent
 * renderers with their squared distance. Each pass then flushes rlgl's pending batch, turns depth
 * writes off so overlapping soft surfaces do not cut holes in each other, draws, and turns them
 * back on. Blobs and particles share one fog curve, Fog, and textures in the style MakeSoftDot
 * builds.
 */
using System.Numerics;
using Raylib_cs;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Color = Stomptown.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Stomptown.Engine.Raylib;

// Blob shadows, transparent renderers back to front, particles, and their textures.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>A white disc fading smoothly to clear: a soft puff for particles, a solid core for blob shadows.</summary>
    private static Texture2D MakeSoftDot(int size, bool solidCore)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Texel centres map to -1..1, so the disc is symmetric: at size 4, x = 0 gives
                // -0.75 and x = 3 gives 0.75. Clamping r2 to 1 below leaves the corners fully
                // clear.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r2 = Math.Clamp(dx * dx + dy * dy, 0f, 1f);
                float a = (1f - r2) * (1f - r2);
                if (solidCore)
                {
                    // Full alpha out to 45% of the radius, then a smoothstep down to zero at the
                    // rim.
                    float t = Math.Clamp((MathF.Sqrt(r2) - 0.45f) / 0.55f, 0f, 1f);
                    a = 1f - t * t * (3f - 2f * t);
                }
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        // The image borrows managed memory, so the array stays pinned until the upload has
        // returned, and UnloadImage must not be called on it.
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
            Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    private void AddBlob(Runtime rt, MeshRenderer r, Bounds b)
    {
        var pos = r.transform.position;
        float ground = rt.Rendering.GroundHeightAt(pos);
        float radius = r.blobShadowRadius > 0f ? r.blobShadowRadius : MathF.Max(b.extents.X, b.extents.Z) * 1.3f;
        // Height is measured from the bottom of the bounds, not the pivot; a caster sunk into the
        // ground counts as 0.
        float height = MathF.Max(0f, b.min.Y - ground);
        // Rising casters get a wider, fainter blob: radius 1 at height 3 gives fade 0.5, drawn
        // radius 1.24 and alpha 0.3.
        float fade = Math.Clamp(1f - height / MathF.Max(0.5f, radius * 6f), 0f, 1f);
        if (fade <= 0.01f || radius <= 0f || !float.IsFinite(radius)) return;
        if (blobCount == blobs.Length) Array.Resize(ref blobs, blobs.Length * 2);
        blobs[blobCount++] = new Blob { position = new Vector3(pos.X, ground + BlobLift, pos.Z), radius = radius * (1f + height * 0.08f), alpha = 0.6f * fade };
    }

    /// <summary>The blobs on screen and not lost in the fog (the rest would not change a pixel).</summary>
    private void DrawBlobShadows(ReadOnlySpan<Vector4> planes, Vector3 camPos, float fogDensity)
    {
        // Compacts the survivors in place; shown never passes i, so no unread blob is overwritten.
        int shown = 0;
        for (int i = 0; i < blobCount; i++)
        {
            ref var s = ref blobs[i];
            if (!CameraMath.SphereVisible(planes, s.position, s.radius)) continue;
            // Fog is multiplied into the stored alpha, so this may run only once per gathered
            // list.
            s.alpha *= Fog(Vector3.Distance(camPos, s.position), fogDensity);
            if (s.alpha * 255f < 1f) continue;
            blobs[shown++] = s;
        }
        blobCount = shown;
        if (blobCount == 0) return;
        // rlgl queues vertices and applies depth and culling state when the batch is drawn, so
        // earlier geometry must go out before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // The quads below are wound to face downwards; with culling on they would vanish from
        // above.
        Rlgl.DisableBackfaceCulling();
        // The texture goes after Begin: a Begin that changes the draw mode resets it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(blob.Id);
        for (int i = 0; i < blobCount; i++)
        {
            ref var s = ref blobs[i];
            // Makes room for all four vertices up front, so a full batch is not flushed in the
            // middle of a quad.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(s.alpha, 0f, 1f) * 255f));
            var p = s.position; float r = s.radius;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - r, p.Y, p.Z - r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + r, p.Y, p.Z - r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - r, p.Y, p.Z + r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The queued quads must be drawn before depth writes and culling return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTransparent()
    {
        if (transparentCount == 0) return;
        // Insertion sort, far to near: few items, no allocation.
        for (int i = 1; i < transparentCount; i++)
        {
            var x = transparent[i];
            int j = i - 1;
            // Squared distances sort the same as true ones, and the strict comparison keeps
            // equally distant renderers in gathering order.
            while (j >= 0 && transparent[j].distance < x.distance) { transparent[j + 1] = transparent[j]; j--; }
            transparent[j + 1] = x;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int i = 0; i < transparentCount; i++)
        {
            var r = transparent[i].renderer;
            // Drops the reference so the array does not keep a destroyed renderer alive; a second
            // call needs DrawOpaque to refill the list.
            transparent[i].renderer = null!;
            if (r.mesh is null || r.material is null) continue;
            var b = r.bounds;
            float radius = b.extents.Length();
            DrawOne(r, r.mesh, r.material, radius, InShadowMap(b.center, radius));
        }
        // No flush is needed first: DrawMesh draws at once instead of queueing.
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(Runtime rt, Vector3 camPos, Quaternion camRot, ReadOnlySpan<Vector4> planes, float fogDensity)
    {
        var effects = rt.Rendering.ParticleEffects;
        if (effects.Count == 0) return;
        // The camera's own axes span every quad, so particles lie parallel to the view plane.
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Alpha-blended smoke and dust first, then light that adds on top.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Raylib_cs.Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(soft.Id);
            for (int e = 0; e < effects.Count; e++)
            {
                var fx = effects[e];
                if (fx.additive != additive || fx.particleCount == 0) continue;
                var ps = fx.particles;
                for (int i = 0; i < ps.Length; i++)
                {
                    ref readonly var p = ref ps[i];
                    float h = p.size * 0.5f;
                    if (h <= 0f || !CameraMath.SphereVisible(planes, p.position, h)) continue;
                    float fog = Fog(Vector3.Distance(camPos, p.position), fogDensity);
                    var c = p.color;
                    // Fog thins blended particles through alpha, but darkens additive ones through
                    // colour, since adding black changes nothing. At fog 0.5 an additive red of
                    // 0.8 becomes 0.4 with its alpha unchanged.
                    float a = Math.Clamp(c.a * (additive ? 1f : fog), 0f, 1f);
                    float k = additive ? fog : 1f;
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Color4ub(B(c.r * k), B(c.g * k), B(c.b * k), B(a));
                    var rx = right * h; var uy = up * h;
                    var q0 = p.position - rx - uy; var q1 = p.position + rx - uy;
                    var q2 = p.position + rx + uy; var q3 = p.position - rx + uy;
                    Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(q0.X, q0.Y, q0.Z);
                    Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(q1.X, q1.Y, q1.Z);
                    Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(q2.X, q2.Y, q2.Z);
                    Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(q3.X, q3.Y, q3.Z);
                    particleQuads++;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib_cs.Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static float Fog(float distance, float density)
    {
        // A negative or non-finite density counts as no fog and yields 1. Otherwise density 0.01
        // at distance 100 gives exp(-1), about 0.37.
        float d = distance * (float.IsFinite(density) ? MathF.Max(0f, density) : 0f);
        return MathF.Exp(-d * d);
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 becomes 128, and 1 reaches 255.5, which truncates to 255
    /// without overflowing.
    /// </summary>
    private static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static RlColor ToRl(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));
}
