using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Actors;

/// <summary>One particle spray under an effect's root: the blood bursts and the miss puffs are built from these.</summary>
internal static class ParticleSpray
{
    /// <summary>The rotation that turns a spray's +Z along the effect's up, so an effect faces away from the surface it is placed on.</summary>
    public static readonly Quaternion Outward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    public static void Add(GameObject root, string name, Color start, Color end, float startSize, float endSize,
        float speed, float spread, float gravity, float lifetime, int count, float shapeRadius)
    {
        var go = new GameObject(root.World, name);
        go.transform.SetParent(root.transform, false);
        go.transform.localRotation = Outward;
        var ps = go.AddComponent<ParticleSystem>();
        ps.startColor = start;
        ps.endColor = end;
        ps.startSize = startSize;
        ps.endSize = endSize;
        ps.startSpeed = speed;
        ps.spreadAngle = spread;
        ps.gravityModifier = gravity;
        ps.startLifetime = lifetime;
        ps.shapeRadius = shapeRadius;
        ps.maxParticles = count;
        ps.randomSeed = count * 7919 + name.Length;
    }
}
