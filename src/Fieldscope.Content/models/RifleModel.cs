/*
 * Turns a RifleStyle into a tree of game objects: one static body mesh, three separately movable
 * parts, two empty marker points and, on request, a pair of hands. Build places the children,
 * while the mesh methods draw each part around its own local origin. The body is drawn in the
 * root's space, so its helpers and Build must use the same constants and the same barrel and
 * muzzle calculations, or the parts drift apart. One white material is shared by the rifle's own
 * parts, so their colours come from the meshes.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A built rifle: the fixed body, the parts that move, and the muzzle and ejection points.</summary>
public sealed class RifleParts
{
    public required RifleStyle Style { get; init; }
    public required GameObject Root { get; init; }
    public required GameObject Body { get; init; }
    public required GameObject Bolt { get; init; }
    public required GameObject Magazine { get; init; }
    public required GameObject Trigger { get; init; }
    public required GameObject Muzzle { get; init; }
    public required GameObject Ejector { get; init; }
    public HandsParts? Hands { get; init; }
    public required Material Material { get; init; }
    /// <summary>
    /// Counted afresh on each read by walking the renderers under Root. Only those using this
    /// rifle's Material are summed, so anything attached with another material is left out, and a
    /// renderer without a mesh counts as zero.
    /// </summary>
    public int TriangleCount => Root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.material == Material).Sum(r => r.mesh?.triangleCount ?? 0);
}

/// <summary>
/// Builds a rifle from a <see cref="RifleStyle"/>. The origin is the trigger, +Z runs along the
/// barrel, +Y up. Bolt, magazine and trigger are separate children so the fire and reload clips
/// can move them; "Muzzle" and "Ejector" are empty points for the flash and the spent case.
/// </summary>
public static class RifleModel
{
    /// <summary>
    /// Height of the barrel's axis above the trigger origin. The receiver is centred on it, so its
    /// underside lies at 0.035 - 0.03 = 0.005 and its top at 0.065; most vertical offsets below are
    /// measured from one of these.
    /// </summary>
    private const float BoreHeight = 0.035f;
    private const float ReceiverWidth = 0.042f;
    private const float ReceiverHeight = 0.06f;
    /// <summary>
    /// The rear face of the receiver, behind the trigger. The receiver grows forward from here, so
    /// a longer one moves the barrel and not the stock: a length of 0.22 puts the barrel's start at
    /// 0.15.
    /// </summary>
    private const float ReceiverStart = -0.07f;
    private const float StockLength = 0.34f;
    /// <summary>
    /// In radians, about 20 degrees. It sets both the grip's rotation in BodyMesh and the hand's
    /// tilt in Build, so the two stay aligned.
    /// </summary>
    private const float GripRake = 0.35f;
    private static readonly Color Rubber = Color.FromHex("#141414");
    private static readonly Color Glass = Color.FromHex("#3A6E8F");
    private static readonly Color RedDotLens = Color.FromHex("#C0392B");

    public static RifleParts Build(RifleStyle style, World world, bool withHands = true)
    {
        var material = new Material($"{style.Name}_Rifle") { color = Color.white, lit = true };
        // Held until the method returns, so the root and its children, hands included, are all
        // created inside it.
        using var scope = world.Building();
        var root = new GameObject(world, style.Name);
        var body = Part(world, "RifleBody", root, Vector3.Zero, BodyMesh(style), material);

        float receiverEnd = ReceiverStart + style.ReceiverLength;
        // On the right face of the receiver, 45% of its length back from the front. With a length
        // of 0.22 that is 0.15 - 0.099 = 0.051.
        var boltAt = new Vector3(ReceiverWidth * 0.5f, BoreHeight + 0.005f, receiverEnd - style.ReceiverLength * 0.45f);
        var bolt = Part(world, "Bolt", root, boltAt, BoltMesh(style), material);
        // The origin is on the receiver's underside because MagazineMesh draws downwards from
        // zero. It shares its distance along the barrel with the ejector.
        var magAt = new Vector3(0, BoreHeight - ReceiverHeight * 0.5f, receiverEnd - style.ReceiverLength * 0.35f);
        var magazine = Part(world, "Magazine", root, magAt, MagazineMesh(style), material);
        var trigger = Part(world, "Trigger", root, new Vector3(0, BoreHeight - ReceiverHeight * 0.5f, 0), TriggerMesh(style), material);

        var muzzle = new GameObject(world, "Muzzle");
        muzzle.transform.SetParent(root.transform, false);
        // Beyond any muzzle device, not at the barrel's end, so a flash does not start inside a
        // suppressor. A 0.5 barrel on a 0.22 receiver with a suppressor gives 0.15 + 0.5 + 0.16 =
        // 0.81.
        muzzle.transform.localPosition = new Vector3(0, BoreHeight, MuzzleEnd(style));
        var ejector = new GameObject(world, "Ejector");
        ejector.transform.SetParent(root.transform, false);
        // At 0.6 of the width this is 0.0252 from the centre line, just outside the receiver's
        // side at 0.021.
        ejector.transform.localPosition = new Vector3(ReceiverWidth * 0.6f, BoreHeight + 0.01f, receiverEnd - style.ReceiverLength * 0.35f);

        HandsParts? hands = null;
        if (withHands)
        {
            bool pistolGrip = HasPistolGrip(style);
            // On a pistol grip the fist closes round the raked grip; on a classic stock, round its wrist.
            var rightGrip = pistolGrip ? new Vector3(0, BoreHeight - ReceiverHeight * 0.5f - 0.05f, -0.045f) : new Vector3(0, BoreHeight - 0.07f, -0.035f);
            // The angle is in degrees, while GripRake is in radians: 90 - 20.05 gives a tilt of
            // about -70. The pistol grip position above repeats the centre of the grip box in
            // BodyMesh, so move both together.
            float tilt = pistolGrip ? -(90f - GripRake * 180f / MathF.PI) : 0f;
            // The forward grip point scales with the barrel but stops 0.2 ahead of the receiver: a
            // 0.48 barrel gives 0.168, while a 0.6 barrel would give 0.21 and is held to 0.2.
            hands = HandsModel.Build(world, root, rightGrip, new Vector3(0, BoreHeight - 0.03f, receiverEnd + MathF.Min(0.2f, style.BarrelLength * 0.35f)), tilt);
        }

        return new RifleParts
        {
            Style = style, Root = root, Body = body, Bolt = bolt, Magazine = magazine, Trigger = trigger,
            Muzzle = muzzle, Ejector = ejector, Hands = hands, Material = material,
        };
    }

    /// <summary>
    /// The position is set after parenting, so it is read as an offset from the parent rather than
    /// as a place in the world.
    /// </summary>
    private static GameObject Part(World world, string name, GameObject parent, Vector3 at, Mesh mesh, Material material)
    {
        var obj = new GameObject(world, name);
        obj.transform.SetParent(parent.transform, false);
        obj.transform.localPosition = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return obj;
    }

    /// <summary>
    /// Asked by both Build and BodyMesh, so the hand and the drawn grip agree. A thumbhole stock
    /// rules a grip out even on an assault rifle, since its own strut takes that place. Otherwise
    /// every assault rifle has one, wooden stock or not, while a sniper rifle needs a skeleton or
    /// synthetic stock.
    /// </summary>
    private static bool HasPistolGrip(RifleStyle s)
        => s.Stock != StockKind.Thumbhole && (s.Kind == RifleKind.Assault || s.Stock is StockKind.Skeleton or StockKind.Synthetic);

    private static float BarrelStart(RifleStyle s) => ReceiverStart + s.ReceiverLength;
    private static float BarrelEnd(RifleStyle s) => BarrelStart(s) + s.BarrelLength;
    /// <summary>
    /// Extra length past the barrel's end. Muzzle draws its shapes to this length and MuzzleEnd
    /// places the flash point by it, so a new device needs a value here as well as a case there.
    /// </summary>
    private static float DeviceLength(RifleStyle s) => s.Muzzle switch
    {
        MuzzleKind.Suppressor => 0.16f, MuzzleKind.Brake => 0.06f, MuzzleKind.FlashHider => 0.05f, _ => 0f,
    };
    private static float MuzzleEnd(RifleStyle s) => BarrelEnd(s) + DeviceLength(s);

    /// <summary>
    /// Merges everything that does not move into one mesh in the root's space, with Z measured from
    /// the trigger.
    /// </summary>
    private static Mesh BodyMesh(RifleStyle s)
    {
        var mb = new MeshBuilder();
        var metal = Shapes.Solid(s.MetalColor);
        var stock = Shapes.Solid(s.StockColor);
        var accent = Shapes.Solid(s.AccentColor);
        float r0 = BarrelStart(s), r1 = BarrelEnd(s);

        mb.Box(new Vector3(0, BoreHeight, ReceiverStart + s.ReceiverLength * 0.5f), new Vector3(ReceiverWidth, ReceiverHeight, s.ReceiverLength), s.MetalColor, Shapes.Shade(s.MetalColor, 1.2f));
        // The barrel begins 0.01 inside the receiver, so no gap shows at the joint, and narrows
        // from 1.35 times its radius to the plain radius at the tip.
        Shapes.Tube(mb, new[] { new Vector3(0, BoreHeight, r0 - 0.01f), new Vector3(0, BoreHeight, r1) }, s.BarrelRadius * 1.35f, s.BarrelRadius, 6, metal, sideHint: Vector3.UnitY);
        Muzzle(mb, s, r1);

        // The trigger guard: a loop under the receiver around the trigger.
        mb.Box(new Vector3(0, BoreHeight - ReceiverHeight * 0.5f - 0.035f, 0.0f), new Vector3(0.012f, 0.006f, 0.075f), s.MetalColor);
        // The front upright of the guard. It closes the gap between the bar, 0.035 below the
        // receiver, and the receiver's underside; the back is left open.
        mb.Box(new Vector3(0, BoreHeight - ReceiverHeight * 0.5f - 0.018f, 0.036f), new Vector3(0.012f, 0.035f, 0.006f), s.MetalColor);

        if (HasPistolGrip(s))
        {
            // Raked back: the bottom of the grip sits behind its top.
            mb.Transform = Matrix4x4.CreateRotationX(GripRake) * Matrix4x4.CreateTranslation(0, BoreHeight - ReceiverHeight * 0.5f - 0.05f, -0.045f);
            // Drawn around zero so that it turns about its own centre before being moved into
            // place; the rotation comes first in the product. Half its height is 0.05, so the
            // bottom ends up about 0.05 * sin(0.35) = 0.017 behind the centre.
            mb.Box(Vector3.Zero, new Vector3(0.032f, 0.1f, 0.04f), s.Stock == StockKind.Wood ? s.StockColor : Rubber);
            // The transform stays on the builder until replaced, and the stock, forend and optic
            // below are given in untransformed root coordinates.
            mb.Transform = Matrix4x4.Identity;
        }
        Stock(mb, s, stock, accent);
        Forend(mb, s, stock, metal);
        Optic(mb, s, metal, accent);
        if (s.Bipod)
        {
            // The legs are folded: they hinge 45% along the barrel and run 0.2 back while dropping
            // only 0.02. With a 0.7 barrel the hinge is at 0.465 and the feet are at 0.265.
            float z = r0 + s.BarrelLength * 0.45f;
            foreach (float side in new[] { -1f, 1f })
                Shapes.Tube(mb, new[] { new Vector3(side * 0.012f, BoreHeight - 0.03f, z), new Vector3(side * 0.02f, BoreHeight - 0.05f, z - 0.2f) }, 0.006f, 0.005f, 4, metal);
        }
        return mb.ToMesh($"{s.Name}_Body");
    }

    /// <summary>
    /// Adds the device in front of z, the barrel's end. A plain muzzle matches no case and adds
    /// nothing, in step with its zero length.
    /// </summary>
    private static void Muzzle(MeshBuilder mb, RifleStyle s, float z)
    {
        var c = Shapes.Solid(s.Muzzle == MuzzleKind.Suppressor ? s.AccentColor : s.MetalColor);
        float len = DeviceLength(s);
        switch (s.Muzzle)
        {
            case MuzzleKind.Suppressor:
                // Starts 0.01 behind the barrel's end so that the tube swallows the tip.
                Shapes.Tube(mb, new[] { new Vector3(0, BoreHeight, z - 0.01f), new Vector3(0, BoreHeight, z + len) }, 0.02f, 0.02f, 8, c, sideHint: Vector3.UnitY);
                break;
            case MuzzleKind.Brake:
                mb.Box(new Vector3(0, BoreHeight, z + len * 0.5f), new Vector3(0.04f, 0.026f, len), s.MetalColor);
                // A lower but wider and darker band through the middle of the brake. It shows only
                // at the sides, where it stands out by 0.005.
                mb.Box(new Vector3(0, BoreHeight, z + len * 0.5f), new Vector3(0.05f, 0.012f, len * 0.3f), Shapes.Shade(s.MetalColor, 0.7f));
                break;
            case MuzzleKind.FlashHider:
                Shapes.Tube(mb, new[] { new Vector3(0, BoreHeight, z), new Vector3(0, BoreHeight, z + len) }, s.BarrelRadius * 1.4f, s.BarrelRadius * 1.6f, 5, c, sideHint: Vector3.UnitY);
                break;
        }
    }

    /// <summary>
    /// Draws the stock backwards from the receiver's rear face, so Z falls towards the butt, at
    /// -0.07 - 0.34 = -0.41.
    /// </summary>
    private static void Stock(MeshBuilder mb, RifleStyle s, Paint stock, Paint accent)
    {
        float back = ReceiverStart;
        float butt = back - StockLength;
        float top = BoreHeight + 0.01f;
        switch (s.Stock)
        {
            case StockKind.Wood:
            case StockKind.Synthetic:
            {
                // A side profile lofted along the stock: the wrist narrow behind the receiver, the butt tall.
                float drop = s.Stock == StockKind.Wood ? 0.045f : 0.02f;
                // The first ring lies 0.02 inside the receiver to hide the joint. The drop is fed
                // in gradually, 0.3 then 0.7 then all of it, so the stock slopes down: the butt's
                // centre ends at -0.03 for wood and -0.005 for synthetic.
                Shapes.Loft(mb, new List<Ring>
                {
                    new(new Vector3(0, BoreHeight - 0.01f, back + 0.02f), 0.018f, 0.028f),
                    new(new Vector3(0, BoreHeight - 0.025f - drop * 0.3f, back - 0.08f), 0.016f, 0.026f),
                    new(new Vector3(0, BoreHeight - 0.02f - drop * 0.7f, back - 0.2f), 0.02f, 0.045f),
                    new(new Vector3(0, BoreHeight - 0.02f - drop, butt), 0.021f, 0.06f),
                }, 6, stock, sideHint: Vector3.UnitX);
                // The pad is 0.012 thick and centred 0.006 behind the butt, so its front face
                // meets the last ring exactly.
                mb.Box(new Vector3(0, BoreHeight - 0.02f - drop, butt - 0.006f), new Vector3(0.04f, 0.12f, 0.012f), Rubber);
                break;
            }
            case StockKind.Thumbhole:
            {
                // An upper and a lower rail with open space between them form the hole. The
                // slanted strut that follows joins the receiver to the lower rail and is what the
                // hand closes round.
                Shapes.Tube(mb, new[] { new Vector3(0, top - 0.005f, back), new Vector3(0, top, butt + 0.02f) }, 0.017f, 0.02f, 5, stock);
                Shapes.Tube(mb, new[] { new Vector3(0, BoreHeight - 0.075f, back - 0.06f), new Vector3(0, BoreHeight - 0.08f, butt + 0.02f) }, 0.016f, 0.02f, 5, stock);
                Shapes.Tube(mb, new[] { new Vector3(0, BoreHeight - 0.03f, back + 0.01f), new Vector3(0, BoreHeight - 0.09f, back - 0.05f) }, 0.018f, 0.018f, 5, stock);
                mb.Box(new Vector3(0, BoreHeight - 0.035f, butt + 0.02f), new Vector3(0.042f, 0.13f, 0.035f), s.StockColor);
                mb.Box(new Vector3(0, BoreHeight - 0.035f, butt - 0.002f), new Vector3(0.044f, 0.13f, 0.012f), Rubber);
                break;
            }
            case StockKind.Skeleton:
            {
                // The upper rod runs level while the lower one falls by 0.035 towards the butt,
                // which gives the open frame its wedge shape.
                var frame = new[] { new Vector3(0, top, back), new Vector3(0, top, butt) };
                Shapes.Tube(mb, frame, 0.01f, 0.01f, 4, stock);
                Shapes.Tube(mb, new[] { new Vector3(0, BoreHeight - 0.04f, back), new Vector3(0, BoreHeight - 0.075f, butt) }, 0.01f, 0.01f, 4, stock);
                // A cheek rest on the upper rod, from 0.02 to 0.12 ahead of the butt. Its
                // underside is sunk slightly into the rod.
                mb.Box(new Vector3(0, top + 0.015f, butt + 0.07f), new Vector3(0.03f, 0.018f, 0.1f), s.AccentColor);
                mb.Box(new Vector3(0, BoreHeight - 0.03f, butt), new Vector3(0.04f, 0.13f, 0.014f), Rubber);
                break;
            }
            case StockKind.Folding:
            {
                // A shorter stock, 80% of the usual length, drawn unfolded and ending at about
                // -0.342. Its two thin struts lie side by side rather than one above the other.
                float end = back - StockLength * 0.8f;
                Shapes.Tube(mb, new[] { new Vector3(0.012f, top - 0.005f, back), new Vector3(0.012f, top - 0.02f, end) }, 0.005f, 0.005f, 4, stock);
                Shapes.Tube(mb, new[] { new Vector3(-0.012f, top - 0.005f, back), new Vector3(-0.012f, top - 0.02f, end) }, 0.005f, 0.005f, 4, stock);
                mb.Box(new Vector3(0, BoreHeight - 0.02f, end), new Vector3(0.04f, 0.09f, 0.012f), Rubber);
                break;
            }
        }
    }

    private static void Forend(MeshBuilder mb, RifleStyle s, Paint stock, Paint metal)
    {
        // Both kinds of forend are measured from 0.02 inside the receiver, so they leave no gap in
        // front of it.
        float z0 = BarrelStart(s) - 0.02f;
        if (s.Kind == RifleKind.Assault)
        {
            // A ribbed handguard around the first part of the barrel.
            float len = MathF.Min(0.26f, s.BarrelLength * 0.65f);
            // A wooden stock brings a wooden handguard; any other gets a darker tone of the metal.
            // The length above is 65% of the barrel, capped at 0.26, so a 0.24 barrel gets 0.156
            // and anything from 0.4 upwards gets the cap.
            var colour = s.Stock == StockKind.Wood ? s.StockColor : Shapes.Shade(s.MetalColor, 0.9f);
            Shapes.Tube(mb, new[] { new Vector3(0, BoreHeight - 0.004f, z0), new Vector3(0, BoreHeight - 0.004f, z0 + len) }, 0.024f, 0.022f, 6, Shapes.Solid(colour), sideHint: Vector3.UnitY);
            mb.Box(new Vector3(0, BoreHeight + 0.024f, z0 + len * 0.5f), new Vector3(0.016f, 0.006f, len), s.AccentColor);
            // Front sight post.
            mb.Box(new Vector3(0, BoreHeight + 0.035f, z0 + len + 0.03f), new Vector3(0.006f, 0.04f, 0.01f), s.MetalColor);
            // Leaves before the lofted forend below, which belongs to sniper rifles.
            return;
        }
        float length = s.LongForend ? s.BarrelLength * 0.6f : s.BarrelLength * 0.38f;
        // Begins under the receiver's rear end, so the stock and forend read as one piece, then
        // thins towards the tip. With a 0.48 barrel and a long forend the tip is at 0.13 + 0.288 =
        // 0.418.
        Shapes.Loft(mb, new List<Ring>
        {
            new(new Vector3(0, BoreHeight - 0.022f, ReceiverStart + 0.01f), 0.022f, 0.026f),
            new(new Vector3(0, BoreHeight - 0.02f, z0 + length * 0.6f), 0.02f, 0.022f),
            new(new Vector3(0, BoreHeight - 0.014f, z0 + length), 0.014f, 0.014f),
        }, 6, stock, sideHint: Vector3.UnitX);
    }

    /// <summary>
    /// Picks one sighting device by priority: scope, then carry handle, then red dot, then a plain
    /// rear sight. A style that sets several shows only the first of these.
    /// </summary>
    private static void Optic(MeshBuilder mb, RifleStyle s, Paint metal, Paint accent)
    {
        float receiverMid = ReceiverStart + s.ReceiverLength * 0.5f;
        if (s.ScopeLength > 0f)
        {
            // Raised by the objective's radius plus 0.012, so that a wide bell clears the
            // receiver. An objective of 0.05 gives 0.065 + 0.012 + 0.025 = 0.102; small ones still
            // rise by at least 0.02.
            float y = BoreHeight + ReceiverHeight * 0.5f + 0.012f + MathF.Max(0.02f, s.ScopeObjective * 0.5f);
            // Slightly more of the scope lies behind the receiver's middle than ahead of it, which
            // brings the eyepiece towards the shooter.
            float z0 = receiverMid - s.ScopeLength * 0.55f, z1 = receiverMid + s.ScopeLength * 0.45f;
            float tube = 0.013f, bell = MathF.Max(tube * 1.2f, s.ScopeObjective * 0.5f);
            var body = Shapes.Solid(s.AccentColor);
            Shapes.Loft(mb, new List<Ring>
            {
                new(new Vector3(0, y, z0), 0.018f),
                new(new Vector3(0, y, z0 + 0.05f), 0.019f),
                new(new Vector3(0, y, z0 + 0.08f), tube),
                new(new Vector3(0, y, z1 - 0.09f), tube),
                new(new Vector3(0, y, z1 - 0.03f), bell),
                new(new Vector3(0, y, z1), bell),
            }, 8, body, sideHint: Vector3.UnitY);
            // A square of side 1.4 times the radius just fits inside the bell's circle, whose
            // limit is about 1.414. The pane's back face lies on the end of the bell, so it is not
            // buried in it.
            mb.Box(new Vector3(0, y, z1 + 0.001f), new Vector3(bell * 1.4f, bell * 1.4f, 0.002f), Glass);
            // Turrets and mounts.
            mb.Box(new Vector3(0, y + tube + 0.01f, (z0 + z1) * 0.5f - 0.01f), new Vector3(0.02f, 0.02f, 0.02f), s.AccentColor);
            mb.Box(new Vector3(tube + 0.01f, y, (z0 + z1) * 0.5f - 0.01f), new Vector3(0.02f, 0.02f, 0.02f), s.AccentColor);
            // Each mount fills the height from the receiver's top to the scope's axis, so it
            // follows y when the objective changes size.
            foreach (float z in new[] { receiverMid - s.ReceiverLength * 0.3f, receiverMid + s.ReceiverLength * 0.3f })
                mb.Box(new Vector3(0, (y + BoreHeight + ReceiverHeight * 0.5f) * 0.5f, z), new Vector3(0.02f, y - BoreHeight - ReceiverHeight * 0.5f, 0.014f), s.MetalColor);
            // The rail and the open sights below are only for rifles without a scope.
            return;
        }
        float topY = BoreHeight + ReceiverHeight * 0.5f;
        if (s.CarryHandle)
        {
            // The bar is held up by two posts set 35% of the receiver's length either side of its
            // middle, leaving an opening below.
            mb.Box(new Vector3(0, topY + 0.04f, receiverMid), new Vector3(0.018f, 0.014f, s.ReceiverLength * 0.8f), s.MetalColor);
            mb.Box(new Vector3(0, topY + 0.02f, receiverMid - s.ReceiverLength * 0.35f), new Vector3(0.014f, 0.04f, 0.02f), s.MetalColor);
            mb.Box(new Vector3(0, topY + 0.02f, receiverMid + s.ReceiverLength * 0.35f), new Vector3(0.014f, 0.04f, 0.02f), s.MetalColor);
        }
        else if (s.RedDot)
        {
            mb.Box(new Vector3(0, topY + 0.022f, receiverMid), new Vector3(0.03f, 0.036f, 0.05f), s.AccentColor);
            // The housing's front face is 0.025 ahead of the middle, so the lens begins right
            // there and stays visible.
            mb.Box(new Vector3(0, topY + 0.024f, receiverMid + 0.026f), new Vector3(0.022f, 0.024f, 0.002f), RedDotLens);
        }
        else
            mb.Box(new Vector3(0, topY + 0.012f, ReceiverStart + 0.02f), new Vector3(0.02f, 0.024f, 0.012f), s.MetalColor);
        // The rail runs under whichever of the three sights was chosen, so it sits outside the
        // branches.
        mb.Box(new Vector3(0, topY + 0.004f, receiverMid), new Vector3(0.018f, 0.008f, s.ReceiverLength * 0.9f), s.AccentColor);
    }

    /// <summary>
    /// Drawn around the Bolt object's origin on the receiver's right face, so positive X points
    /// away from the rifle.
    /// </summary>
    private static Mesh BoltMesh(RifleStyle s)
    {
        var mb = new MeshBuilder();
        if (s.Kind == RifleKind.Sniper)
        {
            // Handle sticking out to the right with a round knob, turned down.
            Shapes.Tube(mb, new[] { Vector3.Zero, new Vector3(0.045f, -0.025f, -0.01f) }, 0.005f, 0.005f, 4, Shapes.Solid(s.MetalColor));
            // The knob starts at 0.04, before the handle ends at 0.045, so the two overlap.
            Shapes.Blob(mb, new Vector3(0.04f, -0.022f, -0.01f), new Vector3(0.062f, -0.034f, -0.01f), 0.011f, 0.011f, 3, 6, Shapes.Solid(s.MetalColor));
        }
        else
            mb.Box(new Vector3(0.008f, 0.01f, -0.02f), new Vector3(0.02f, 0.012f, 0.04f), s.AccentColor);
        return mb.ToMesh($"{s.Name}_Bolt");
    }

    /// <summary>
    /// Y is zero at the receiver's underside and the shapes hang below it, so the whole magazine
    /// can be moved by its object alone.
    /// </summary>
    private static Mesh MagazineMesh(RifleStyle s)
    {
        var mb = new MeshBuilder();
        var c = s.Kind == RifleKind.Assault ? Shapes.Shade(s.MetalColor, 0.8f) : s.MetalColor;
        switch (s.Magazine)
        {
            case MagazineKind.Internal:
                mb.Box(new Vector3(0, -0.006f, 0), new Vector3(0.03f, 0.012f, 0.08f), s.MetalColor);
                break;
            case MagazineKind.Box:
                mb.Box(new Vector3(0, -0.05f, 0), new Vector3(0.028f, 0.1f, 0.07f), c);
                // The base plate is wider than the box by 0.002 on each side and overlaps its
                // bottom by the same amount.
                mb.Box(new Vector3(0, -0.102f, 0), new Vector3(0.032f, 0.008f, 0.074f), s.AccentColor);
                break;
            case MagazineKind.Curved:
            {
                // A banana magazine: a flat box bending forward as it goes down.
                var rings = new List<Ring>();
                // Five rings from top to bottom. Depth grows evenly but the forward shift grows
                // with the square of t, which makes the curve: halfway down it is 0.0175, at the
                // bottom 0.07.
                for (int i = 0; i <= 4; i++)
                {
                    float t = i / 4f;
                    rings.Add(new Ring(new Vector3(0, -0.17f * t, 0.07f * t * t), 0.018f, 0.05f));
                }
                Shapes.Loft(mb, rings, 4, Shapes.Solid(c), sideHint: Vector3.UnitX, dome: 0f);
                break;
            }
            case MagazineKind.Drum:
                mb.Box(new Vector3(0, -0.03f, 0), new Vector3(0.026f, 0.06f, 0.06f), c);
                // The quarter turn lays the upright cylinder across the rifle, running from 0 to
                // -0.08 in X; the shift of 0.04 then centres it. Its radius of 0.06 around -0.1
                // reaches up to -0.04, overlapping the neck, which ends at -0.06.
                mb.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.04f, -0.1f, 0);
                mb.Cylinder(Vector3.Zero, 0.06f, 0.06f, 0.08f, 10, c);
                mb.Transform = Matrix4x4.Identity;
                break;
        }
        return mb.ToMesh($"{s.Name}_Magazine");
    }

    /// <summary>
    /// Three points bend the blade back and then forward again. It hangs 0.025 below the receiver,
    /// short of the guard's bar at 0.035.
    /// </summary>
    private static Mesh TriggerMesh(RifleStyle s)
    {
        var mb = new MeshBuilder();
        Shapes.Tube(mb, new[] { new Vector3(0, 0, 0.005f), new Vector3(0, -0.015f, 0.0f), new Vector3(0, -0.025f, 0.01f) }, 0.004f, 0.003f, 4, Shapes.Solid(s.MetalColor));
        return mb.ToMesh($"{s.Name}_Trigger");
    }
}
