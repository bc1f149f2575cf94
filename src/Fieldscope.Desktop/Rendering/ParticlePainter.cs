using System.Numerics;
using Fieldscope.Platform;
using Raylib_cs;

namespace Fieldscope.Desktop.Rendering;

/// <summary>
/// Draws particles as soft round discs facing the camera, blended over the scene without writing
/// depth: a solid core that fades to nothing at the rim, so dust, blood and sparks read as puffs and
/// drops rather than as flat squares.
/// </summary>
internal sealed class ParticlePainter
{
    public void Draw(IReadOnlyList<ParticleSystem> systems, Fieldscope.Platform.Camera camera)
    {
        if (systems.Count == 0) return;
        var rotation = camera.transform.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var frustum = camera.GetFrustum();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // The mirrored view flips the quads' winding; billboards have one side, so cull neither.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int n = 0; n < systems.Count; n++)
        {
            var system = systems[n];
            if (system.particleCount == 0 || !camera.DrawsLayer(system.gameObject.layer) || !frustum.Intersects(system.bounds)) continue;
            foreach (ref readonly var p in system.particles)
            {
                float t = p.normalizedAge;
                float half = system.SizeAt(t) * 0.5f;
                var (r, g, b, a) = system.ColorAt(t).ToBytes();
                Rlgl.CheckRenderBatchLimit(VerticesPerDisc);
                Rlgl.Begin((int)DrawMode.Triangles);
                for (int i = 0; i < Sides; i++)
                {
                    var (c0, s0) = Rim[i];
                    var (c1, s1) = Rim[(i + 1) % Sides];
                    var edge0 = (right * c0 + up * s0) * half;
                    var edge1 = (right * c1 + up * s1) * half;
                    var core0 = p.position + edge0 * Core;
                    var core1 = p.position + edge1 * Core;
                    Rlgl.Color4ub(r, g, b, a);
                    Vertex(p.position);
                    Vertex(core0);
                    Vertex(core1);
                    Vertex(core0);
                    Rlgl.Color4ub(r, g, b, 0);
                    Vertex(p.position + edge0);
                    Vertex(p.position + edge1);
                    Vertex(p.position + edge1);
                    Rlgl.Color4ub(r, g, b, a);
                    Vertex(core1);
                    Vertex(core0);
                }
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private const int Sides = 8;
    // The share of the radius drawn at full colour; beyond it the disc fades out to the rim.
    private const float Core = 0.55f;
    private const int VerticesPerDisc = Sides * 9;
    private static readonly (float Cos, float Sin)[] Rim = Enumerable.Range(0, Sides)
        .Select(i => (MathF.Cos(MathF.Tau * i / Sides), MathF.Sin(MathF.Tau * i / Sides))).ToArray();

    private static void Vertex(Vector3 p)
    {
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
