using System.Numerics;
using Fieldscope.Platform;
using Raylib_cs;

namespace Fieldscope.Desktop.Rendering;

/// <summary>Draws particles as quads facing the camera, blended over the scene without writing depth.</summary>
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
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.particleCount == 0 || !camera.DrawsLayer(system.gameObject.layer) || !frustum.Intersects(system.bounds)) continue;
            foreach (ref readonly var p in system.particles)
            {
                float t = p.normalizedAge;
                float half = system.SizeAt(t) * 0.5f;
                var (r, g, b, a) = system.ColorAt(t).ToBytes();
                var dx = right * half;
                var dy = up * half;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(r, g, b, a);
                Vertex(p.position - dx - dy, 0, 1);
                Vertex(p.position + dx - dy, 1, 1);
                Vertex(p.position + dx + dy, 1, 0);
                Vertex(p.position - dx + dy, 0, 0);
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
