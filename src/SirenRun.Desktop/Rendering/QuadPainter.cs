using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// Textured quads and triangles in screen pixels (y down) through Raylib's batch, so that any
/// rotation, scale or partial picture is one call and consecutive calls on a texture share a batch.
/// </summary>
internal static class QuadPainter
{
    /// <summary>
    /// A quad from its four corners (top-left, bottom-left, bottom-right, top-right on the picture)
    /// with the texture coordinates of the top-left (u0, v0) and bottom-right (u1, v1) corners.
    /// </summary>
    public static void Quad(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, RlColor tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// One textured triangle; each corner has its own texture coordinate. It goes into the batch as
    /// a quad with its last corner repeated: switching the batch to triangle mode would drop the
    /// texture of the draw (Raylib resets it on a mode change), and every other call uses quads.
    /// </summary>
    public static void Triangle(uint textureId, Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc, RlColor tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(ta.X, ta.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(tb.X, tb.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
