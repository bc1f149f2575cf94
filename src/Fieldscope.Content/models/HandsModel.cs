using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>The two first-person hands and forearms.</summary>
public sealed class HandsParts
{
    public required GameObject Left { get; init; }
    public required GameObject Right { get; init; }
    public required Material Material { get; init; }
}

/// <summary>
/// Gloved hands for the first-person view: the right hand holds the grip, the left the forend, the
/// forearms run back toward the camera behind the rifle.
/// </summary>
public static class HandsModel
{
    public static readonly Color Glove = Color.FromHex("#3B3F2A");
    public static readonly Color Knuckle = Color.FromHex("#2C2F20");
    public static readonly Color Sleeve = Color.FromHex("#5A5F48");
    public static readonly Color Cuff = Color.FromHex("#474B37");

    /// <summary>Hands on the rifle; <paramref name="rightTilt"/> (degrees about X) turns the right fist onto a raked grip.</summary>
    public static HandsParts Build(World world, GameObject rifle, Vector3 rightGrip, Vector3 leftGrip, float rightTilt = 0f)
    {
        var material = new Material("Hands") { color = Color.white, lit = true };
        var right = Hand(world, "RightHand", rifle, rightGrip, 1f, material, new Vector3(0.09f, -0.1f, -0.32f), rightTilt);
        var left = Hand(world, "LeftHand", rifle, leftGrip, -1f, material, new Vector3(-0.16f, -0.12f, -0.3f), 0f);
        return new HandsParts { Left = left, Right = right, Material = material };
    }

    private static GameObject Hand(World world, string name, GameObject parent, Vector3 at, float side, Material material, Vector3 elbow, float tilt)
    {
        var obj = new GameObject(world, name);
        obj.transform.SetParent(parent.transform, false);
        obj.transform.localPosition = at;
        obj.transform.localEulerAngles = new Vector3(tilt, 0, 0);
        var r = obj.AddComponent<MeshRenderer>();
        // The elbow stays where it was in the rifle's space however the fist is turned.
        r.mesh = HandMesh(side, Vector3.Transform(elbow, Quaternion.Inverse(obj.transform.localRotation)));
        r.material = material;
        return obj;
    }

    /// <summary>A fist closed around a bar along Z at the origin, and its forearm toward the elbow.</summary>
    public static Mesh HandMesh(float side, Vector3 elbow)
    {
        var mb = new MeshBuilder();
        var glove = Shapes.Solid(Glove);
        // Palm wrapped around the bar, from the side of the hand.
        Shapes.Blob(mb, new Vector3(side * 0.03f, -0.005f, -0.04f), new Vector3(side * 0.02f, 0f, 0.05f), 0.028f, 0.034f, 4, 6, glove);
        // Fingers curled over the far side.
        Shapes.Blob(mb, new Vector3(-side * 0.022f, 0.0f, -0.035f), new Vector3(-side * 0.022f, 0.0f, 0.045f), 0.016f, 0.024f, 4, 5, Shapes.Solid(Knuckle));
        // Thumb along the top.
        Shapes.Tube(mb, new[] { new Vector3(side * 0.02f, 0.02f, -0.02f), new Vector3(0, 0.028f, 0.03f) }, 0.011f, 0.009f, 4, glove);
        var wrist = new Vector3(side * 0.04f, -0.03f, -0.06f);
        Shapes.Loft(mb, new List<Ring>
        {
            new(wrist, 0.026f),
            new(wrist + (elbow - wrist) * 0.15f, 0.03f),
            new(wrist + (elbow - wrist) * 0.2f, 0.036f),
            new(elbow, 0.042f),
        }, 6, (p, n) => Vector3.Distance(p, wrist) < 0.05f ? Glove : Vector3.Distance(p, wrist) < 0.08f ? Cuff : Sleeve);
        return mb.ToMesh("Hand");
    }
}
