/*
 * Draws the parts of a scene whose geometry is worked out on the CPU for the current camera: lines
 * as camera-facing ribbons, particles as camera-facing quads, and 3D text as a projected anchor
 * with a pixel size. Colours go through Fogged and then Graded before they are emitted, because
 * these draws carry fog and grade in their vertex colours. The camera fields (position, axes, view
 * matrices, projection sizes) must already describe the camera being drawn. Vertices queue in the
 * Rlgl batch and take the render state in force when it is flushed, so flushes bracket the state
 * changes.
 */
using System.Numerics;
using Raylib_cs;
using Throttle.Engine.Rendering;
using ECamera = Throttle.Engine.Rendering.Camera;
using EColor = Throttle.Engine.Color;

namespace Throttle.Host.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Stands in for the texture of a particle effect that has none.
    /// </summary>
    Texture2D _dot;

    /// <summary>Soft round dot for particles without a texture of their own.</summary>
    static Texture2D MakeDot()
    {
        const int n = 32;
        var img = Raylib.GenImageColor(n, n, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Sampling at pixel centres keeps the dot symmetric: x = 0 gives -0.96875 and x =
                // 31 gives +0.96875.
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float a = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                // Smoothstep flattens the falloff at the centre and the rim, so no hard edge
                // shows: distance 0.25 gives 0.75, then about 0.84. Corners lie beyond distance 1
                // and stay at 0.
                a = a * a * (3 - 2 * a);
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255)));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    EColor Fogged(EColor c, Vector3 p)
    {
        float f = _settings.FogFactor(Vector3.Distance(p, _camPos));
        if (f <= 0) return c;
        var fc = _settings.FogColor;
        // Alpha is kept, so fog changes the hue but not the coverage. With f = 0.25, a channel of
        // 1 against fog of 0.6 becomes 0.9.
        return new EColor(c.R + (fc.R - c.R) * f, c.G + (fc.G - c.G) * f, c.B + (fc.B - c.B) * f, c.A);
    }

    static void Vertex(Vector3 p, EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Orthographic view rays are parallel, so one direction serves all points. The result is not
    /// normalised; callers may use only its direction.
    /// </summary>
    Vector3 ToCamera(Vector3 p) => _orthographic ? -_camForward : _camPos - p;

    // ------------------------------------------------------------------ lines

    void DrawLines(RenderWorld world, ECamera cam)
    {
        var lines = world.Lines.Items;
        if (lines.Count == 0) return;
        // Sends out what is already queued, or it would be drawn with culling off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.PositionCount < 2 || !InMask(cam, line.SceneObject)) continue;
            if (!Visible(line.Bounds)) continue;
            var mat = line.SharedMaterial;
            var tint = mat?.Color ?? EColor.White;
            bool glow = mat != null && mat.EmissionEnabled;
            if (glow)
            {
                // A wide faint ribbon under the line reads as glow.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Additive);
                // The glow is wider than the line and lies in the same place; writing its depth
                // could make the line drawn next fail the depth test.
                Rlgl.DisableDepthMask();
                Ribbon(line, 2.6f, mat!.EmissionColor.WithAlpha(0.35f), useLineColours: false, additive: true);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
            Ribbon(line, 1f, glow ? tint + mat!.EmissionColor * 0.5f : tint, useLineColours: true, additive: false);
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The line as one strip turned to the camera, with mitred corners so bends stay as wide as the
    /// line and leave no gaps.
    /// </summary>
    void Ribbon(LineRenderer line, float widthScale, EColor tint, bool useLineColours, bool additive)
    {
        int n = line.PositionCount;
        bool loop = line.Loop && n > 2;
        // A closed line of 4 points has 4 segments, an open one 3. Two points never close, since
        // the second segment would only retrace the first.
        int segments = loop ? n : n - 1;
        for (int s = 0; s < segments; s++)
        {
            int ia = s, ib = (s + 1) % n;
            var a = line.GetWorldPosition(ia);
            var b = line.GetWorldPosition(ib);
            if ((b - a).LengthSquared() < 1e-12f) continue;
            // The closing segment ends at index 0 but takes t = 1 there, so it keeps the end width
            // and colour instead of running back to the start's. With 4 points, ta goes 0, 1/3,
            // 2/3, 1.
            float ta = (float)ia / Math.Max(1, n - 1), tb = loop && ib == 0 ? 1f : (float)ib / Math.Max(1, n - 1);
            // Neighbouring segments ask for the same corner by index and get the same offset, so
            // their edges meet exactly.
            var sa = CornerSide(line, ia, loop) * (line.WidthAt(ta) * 0.5f * widthScale);
            var sb = CornerSide(line, ib, loop) * (line.WidthAt(tb) * 0.5f * widthScale);
            if (sa == Vector3.Zero || sb == Vector3.Zero) continue;
            var ca = Graded(Fogged(useLineColours ? line.ColorAt(ta) * tint : tint, a), additive);
            var cb = Graded(Fogged(useLineColours ? line.ColorAt(tb) * tint : tint, b), additive);
            // Makes room for both triangles before Begin, so a full batch is not flushed halfway
            // through a segment.
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin(DrawMode.Triangles);
            Vertex(a - sa, ca); Vertex(b - sb, cb); Vertex(b + sb, cb);
            Vertex(a - sa, ca); Vertex(b + sb, cb); Vertex(a + sa, ca);
            Rlgl.End();
        }
    }

    /// <summary>Unit-width sideways offset at point <paramref name="i"/>, lengthened at corners (mitre, capped).</summary>
    Vector3 CornerSide(LineRenderer line, int i, bool loop)
    {
        int n = line.PositionCount;
        var p = line.GetWorldPosition(i);
        Vector3 prev = Vector3.Zero, next = Vector3.Zero;
        // Steps back past points that coincide with this one, as they give no direction. At the
        // start of an open line prev stays zero, and likewise next at its end.
        for (int k = 1; k < n; k++)
        {
            int j = i - k;
            if (j < 0) { if (!loop) break; j += n; }
            var d = p - line.GetWorldPosition(j);
            if (d.LengthSquared() > 1e-12f) { prev = Vector3.Normalize(d); break; }
        }
        for (int k = 1; k < n; k++)
        {
            int j = i + k;
            if (j >= n) { if (!loop) break; j -= n; }
            var d = line.GetWorldPosition(j) - p;
            if (d.LengthSquared() > 1e-12f) { next = Vector3.Normalize(d); break; }
        }
        var view = ToCamera(p);
        var segment = next != Vector3.Zero ? next : prev;
        var tangent = prev + next;
        // The sum of the two unit directions bisects the bend, but cancels out where the line
        // doubles back on itself; one segment's direction is used then.
        if (tangent.LengthSquared() < 1e-8f) tangent = segment;
        var side = Vector3.Cross(tangent, view);
        var segSide = Vector3.Cross(segment, view);
        // Seen end-on, the line has no sideways direction; zero tells Ribbon to skip the segment.
        if (side.LengthSquared() < 1e-12f || segSide.LengthSquared() < 1e-12f) return Vector3.Zero;
        side = Vector3.Normalize(side);
        float cos = MathF.Abs(Vector3.Dot(side, Vector3.Normalize(segSide)));
        // Dividing by the cosine keeps the width through a bend: a 90° turn seen face on has cos
        // 0.707 and lengthens the offset 1.41 times. The floor of 0.5 caps it at double, so sharp
        // bends do not grow spikes.
        return side / MathF.Max(cos, 0.5f);
    }

    // ------------------------------------------------------------------ particles

    void DrawParticles(RenderWorld world, ECamera cam)
    {
        var effects = world.Particles.Items;
        if (effects.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Particles are still tested against scene depth but write none, so overlapping quads do
        // not cut each other out.
        Rlgl.DisableDepthMask();
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (fx.ParticleCount == 0 || !InMask(cam, fx.SceneObject)) continue;
            var tex = fx.Texture != null ? _gpu.Get(fx.Texture).Texture : _dot;
            // Quads still queued belong to the previous effect and must go out under its blend
            // mode.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(fx.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(tex.Id);
            foreach (ref readonly var p in fx.Particles)
            {
                float h = p.Size * 0.5f;
                var r = _camRight * h; var u = _camUp * h;
                var c = Graded(Fogged(p.Color, p.Position), fx.Additive);
                var (cr, cg, cb, ca) = c.ToBytes();
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(cr, cg, cb, ca);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.Position.X - r.X - u.X, p.Position.Y - r.Y - u.Y, p.Position.Z - r.Z - u.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.Position.X + r.X - u.X, p.Position.Y + r.Y - u.Y, p.Position.Z + r.Z - u.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.Position.X + r.X + u.X, p.Position.Y + r.Y + u.Y, p.Position.Z + r.Z + u.Z);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.Position.X - r.X + u.X, p.Position.Y - r.Y + u.Y, p.Position.Z - r.Z + u.Z);
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    // ------------------------------------------------------------------ 3D text

    void DrawTexts(RenderWorld world, ECamera cam, int rx, int ry, int rw, int rh)
    {
        var texts = world.Texts.Items;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.Text) || !InMask(cam, t.SceneObject)) continue;
            var p = t.Transform.Position;
            var view = Vector3.Transform(p, _view);
            // Points ahead of the camera have positive view.Z, which the perspective size below
            // divides by.
            if (view.Z < cam.NearClipPlane || view.Z > cam.FarClipPlane) continue;
            var clip = Vector4.Transform(new Vector4(p, 1), _viewProj);
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            // The screen spans -1..1; the margin keeps text whose anchor is just outside but whose
            // glyphs may reach in.
            if (nx < -1.5f || nx > 1.5f || ny < -1.5f || ny > 1.5f) continue;
            // Pixels covered by one world unit at this depth: rh = 1080, _fovTan = 0.5 and view.Z
            // = 10 give 108, so a Size of 0.03 comes to 3.24 pixels and is skipped.
            float pxPerUnit = _orthographic ? rh / (2 * _orthoSize) : rh / (2 * _fovTan * view.Z);
            float size = t.Size * pxPerUnit;
            if (size < 4) continue;
            float sx = rx + (nx + 1) * 0.5f * rw;
            // Clip space and the viewport count y upwards, text drawing counts it down from the
            // top, hence the flip.
            float sy = _fbHeight - (ry + (ny + 1) * 0.5f * rh);
            TextDrawing.Draw(t.Text, new Vector2(sx, sy), size, Graded(Fogged(t.Color, p)), t.Alignment);
        }
    }
}
