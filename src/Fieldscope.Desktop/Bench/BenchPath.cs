using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Platform;

namespace Fieldscope.Desktop.Bench;

/// <summary>
/// The bench's camera flight, worked out from the terrain it flies over so that any environment
/// scene gets a comparable path: one closed loop round the middle of the ground at a fixed height
/// above the surface, looking ahead along the loop and a little in toward the middle, tilted down,
/// so that it sees near slopes, the far edge and the sky in turn.
/// </summary>
public sealed class BenchPath
{
    /// <summary>Size of the loop as a share of the terrain's half extents.</summary>
    public const float LoopShare = 0.55f;
    public const float HeightAboveGround = 14f;
    public const float InwardDegrees = 30f;
    public const float PitchDownDegrees = 8f;

    private readonly TerrainInfo? _terrain;
    private readonly Vector2 _centre;
    private readonly Vector2 _radii;

    public BenchPath(TerrainInfo terrain)
    {
        _terrain = terrain;
        var field = terrain.heightField;
        if (field != null)
        {
            _centre = new Vector2(field.Origin.X + field.SizeX * 0.5f, field.Origin.Z + field.SizeZ * 0.5f);
            _radii = new Vector2(field.SizeX, field.SizeZ) * 0.5f * LoopShare;
        }
        else
        {
            // A scene without a height field still gets a loop, round the origin at the terrain's water level.
            _centre = Vector2.Zero;
            _radii = new Vector2(100f, 100f);
        }
    }

    /// <summary>The camera pose at a point of the loop, 0 to 1 (both ends are the same pose).</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float t)
    {
        float a = t * MathF.Tau;
        var ground = new Vector2(_centre.X + MathF.Sin(a) * _radii.X, _centre.Y + MathF.Cos(a) * _radii.Y);
        float surface = _terrain?.SurfaceAt(ground.X, ground.Y) ?? 0f;
        var position = new Vector3(ground.X, surface + HeightAboveGround, ground.Y);

        // Ahead along the loop (its derivative), then turned toward the middle.
        var tangent = Vector2.Normalize(new Vector2(MathF.Cos(a) * _radii.X, -MathF.Sin(a) * _radii.Y));
        float heading = MathF.Atan2(tangent.X, tangent.Y);
        var inward = _centre - ground;
        float towardMiddle = MathF.Atan2(inward.X, inward.Y);
        float turn = MathF.IEEERemainder(towardMiddle - heading, MathF.Tau);
        heading += Math.Clamp(turn, -InwardDegrees * MathF.PI / 180f, InwardDegrees * MathF.PI / 180f);

        var rotation = Quaternion.CreateFromYawPitchRoll(heading, PitchDownDegrees * MathF.PI / 180f, 0f);
        return (position, rotation);
    }

    /// <summary>Length of the loop on the ground, in metres.</summary>
    public float Length(int samples = 256)
    {
        float length = 0f;
        var last = PoseAt(0f).Position;
        for (int i = 1; i <= samples; i++)
        {
            var next = PoseAt(i / (float)samples).Position;
            length += Vector2.Distance(new Vector2(last.X, last.Z), new Vector2(next.X, next.Z));
            last = next;
        }
        return length;
    }
}
