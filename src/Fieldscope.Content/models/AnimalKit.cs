/*
 * Turns an animal's figures into a rig of jointed objects with hit zones, hidden organs and one
 * merged far mesh. Layout first works out the joints in model space; BuildParts then fills one
 * mesh builder per bone, once in full and once coarser, and Build hangs the bones from parent to
 * child and adds the zones and organs. Both mesh sets share the one Layout, so the joints stay put
 * when the detail changes. Mesh origins and bone offsets come from the same joint positions, so a
 * joint must be changed in Layout and not in just one of its users.
 */
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>
/// Builds an animal rig from an <see cref="AnimalSpec"/>: a root, a pelvis ("Body") carrying the
/// rear of the torso, the hind legs and the tail, a "Spine" carrying the chest, the front legs and
/// the neck, then "Neck" and "Head". Bones rest unrotated, so a pose is a rotation from identity.
/// Each bone has its own part (and a cheaper one far away) with the one skin material; the root's
/// <see cref="MeshGroup"/> draws them merged.
/// </summary>
public static class AnimalKit
{
    /// <summary>Beyond this distance the parts switch to their cheaper meshes.</summary>
    public const float LodDistance = 70f;
    /// <summary>
    /// Share of the way from the pattern colour to the plain base colour on far meshes: 0 would
    /// keep the full pattern, 1 would erase it.
    /// </summary>
    private const float FarPatternBlend = 0.4f;

    /// <summary>
    /// The order is a rule for all leg arrays: indexes 0 and 1 are front, 2 and 3 hind, and even
    /// ones are left (negative x). Build, BuildLeg and Layout test i &lt; 2 and i % 2 instead of
    /// reading these names.
    /// </summary>
    private static readonly string[] LegSides = { "FL", "FR", "HL", "HR" };

    public static AnimalModel Build(AnimalSpec spec, World world)
    {
        var g = new Layout(spec);
        var full = BuildParts(spec, g, lod: false);
        var far = BuildParts(spec, g, lod: true);
        string species = spec.Species.ToString();
        var skin = AnimalMaterials.Skin(species);
        var renderers = new List<MeshRenderer>();
        var rest = new Dictionary<Transform, (Vector3, Quaternion)>();

        // Held until the method returns, so every object below, down to the organs and the rig
        // component, is created inside it.
        using var scope = world.Building();
        var root = new GameObject(world, species);
        // The bones' skin parts are drawn merged, one draw per animal.
        var skinGroup = root.AddComponent<MeshGroup>();

        // Both positions are in model space. Their plain difference serves as the local offset
        // only because no bone is rotated at rest; a rotated parent would need its inverse
        // applied. A neck base at height 1.4 on a spine at 1.1 gets a local y of 0.3.
        GameObject Bone(string name, GameObject parent, Vector3 modelPos, Vector3 parentModelPos, MeshBuilder mesh, MeshBuilder lodMesh)
        {
            var bone = new GameObject(world, name);
            bone.transform.SetParent(parent.transform, false);
            bone.transform.localPosition = modelPos - parentModelPos;
            var r = bone.AddComponent<MeshRenderer>();
            r.mesh = mesh.ToMesh($"{species}_{name}");
            r.lodMesh = lodMesh.ToMesh($"{species}_{name}_Far");
            r.lodDistance = LodDistance;
            r.material = skin;
            skinGroup.Add(r);
            renderers.Add(r);
            rest[bone.transform] = (bone.transform.localPosition, Quaternion.Identity);
            return bone;
        }

        // Parents come before children, and each call repeats the parent's own model position.
        // Passing another bone's position here would shift the whole limb below it.
        var body = Bone("Body", root, g.RearCenter, Vector3.Zero, full.Body, far.Body);
        var spine = Bone("Spine", body, g.SpinePos, g.RearCenter, full.Spine, far.Spine);
        var neck = Bone("Neck", spine, g.NeckBase, g.SpinePos, full.Neck, far.Neck);
        var head = Bone("Head", neck, g.NeckTop, g.NeckBase, full.Head, far.Head);

        var legs = new List<AnimalLeg>(4);
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            string limb = front ? spec.FrontLimbName : "Leg";
            var parent = front ? spine : body;
            var parentPos = front ? g.SpinePos : g.RearCenter;
            var upper = Bone($"{limb}_{LegSides[i]}_Upper", parent, g.Joint[i], parentPos, full.LegUpper[i], far.LegUpper[i]);
            var lower = Bone($"{limb}_{LegSides[i]}_Lower", upper, g.Knee[i], g.Joint[i], full.LegLower[i], far.LegLower[i]);
            // The shin drops straight from the knee to the ground at y = 0, so its length is the
            // knee's height and the resting foot is the knee's position with y cleared. This holds
            // for sprawled legs as well.
            legs.Add(new AnimalLeg
            {
                Upper = upper, Lower = lower,
                UpperLength = Vector3.Distance(g.Joint[i], g.Knee[i]), LowerLength = g.Knee[i].Y,
                IsFront = front, IsLeft = i % 2 == 0,
                KneeSign = front ? spec.FrontKnee : spec.HindKnee, Stance = spec.Stance,
                RestFoot = g.Knee[i] with { Y = 0f },
            });
        }

        // Each segment hangs from the one before, so turning one carries the rest of the tail with
        // it. With no segments the loop is skipped and the list stays empty.
        var tail = new List<GameObject>();
        var tailParent = body;
        var tailParentPos = g.RearCenter;
        for (int i = 0; i < spec.TailSegments; i++)
        {
            var bone = Bone($"Tail_{i + 1}", tailParent, g.TailPoints[i], tailParentPos, full.Tail[i], far.Tail[i]);
            tail.Add(bone);
            tailParent = bone;
            tailParentPos = g.TailPoints[i];
        }

        // The box is centred midway along the skull and pitched like it, so its z axis follows
        // HeadForward. It is 15% wider and deeper and 5% longer than the head's figures.
        var headZone = Zone(world, "HeadZone", AnimalTags.HeadTag(spec.Species), head, (g.HeadBack + g.HeadTip) * 0.5f - g.NeckTop, spec.HeadPitch);
        HitZoneShape.AddBox(headZone, Vector3.Zero, new Vector3(spec.HeadWidth * 1.15f, spec.HeadDepth * 1.15f, Vector3.Distance(g.HeadBack, g.HeadTip) * 1.05f));

        // A positive pitch tips the front down, hence the minus for a chest higher than the rump.
        // A chest 0.2 higher over a body length of 1.5 gives about -7.6 degrees.
        float bodyPitch = -MathF.Atan2(g.ChestCenter.Y - g.RearCenter.Y, spec.BodyLength) * 180f / MathF.PI;
        // One box covers rump and chest together and hangs from Body, so a turn of Spine alone
        // does not move it.
        var bodyZone = Zone(world, "BodyZone", AnimalTags.BodyTag(spec.Species), body, (g.RearCenter + g.ChestCenter) * 0.5f - g.RearCenter, bodyPitch);
        HitZoneShape.AddBox(bodyZone, Vector3.Zero, new Vector3(g.MaxWidth * 0.95f, g.MaxDepth * 0.95f, g.TorsoLength * 0.92f));

        // Positions are taken relative to the carrying bone's joint, so each organ follows its
        // bone when the animal is posed. The spheres for brain and heart are 10% larger than the
        // radius given to their meshes, while the lungs' box matches the size exactly.
        var brain = Organ(world, $"{species}_Brain", AnimalTags.BrainTag, head, g.Brain - g.NeckTop, OrganMeshes.Brain(g.BrainRadius), AnimalMaterials.Brain());
        HitZoneShape.AddSphere(brain, Vector3.Zero, g.BrainRadius * 1.1f);
        var heart = Organ(world, "Heart", AnimalTags.HeartTag, spine, g.Heart - g.SpinePos, OrganMeshes.Heart(g.HeartRadius), AnimalMaterials.Heart());
        HitZoneShape.AddSphere(heart, Vector3.Zero, g.HeartRadius * 1.1f);
        var lungs = Organ(world, "Lungs", AnimalTags.LungsTag, spine, g.Lungs - g.SpinePos, OrganMeshes.Lungs(g.LungSize), AnimalMaterials.Lungs());
        HitZoneShape.AddBox(lungs, Vector3.Zero, g.LungSize);

        var weakMaterial = AnimalMaterials.WeakPoint();
        var weak = new List<GameObject>();
        for (int i = 0; i < g.WeakPoints.Count; i++)
        {
            // The flag has to choose the parent and its position together; mixing Spine's joint
            // with Body as parent would put the spot half a torso length away.
            var (pos, outward, onSpine) = g.WeakPoints[i];
            var parent = onSpine ? spine : body;
            var parentPos = onSpine ? g.SpinePos : g.RearCenter;
            var wk = Organ(world, $"{AnimalTags.WeakPointPrefix}{i + 1}", "Untagged", parent, pos - parentPos, OrganMeshes.WeakPoint(g.WeakRadius, outward), weakMaterial);
            HitZoneShape.AddSphere(wk, Vector3.Zero, g.WeakRadius * 1.25f);
            weak.Add(wk);
        }

        var whole = new MeshBuilder();
        foreach (var r in renderers)
        {
            // Built at the origin and unposed, so each bone's world matrix is its place in the root's space.
            whole.Transform = r.transform.localToWorldMatrix;
            whole.Append(Unindexed(r.lodMesh!));
        }

        // Length runs from the rump to the tip of the head and leaves the tail out. Everything
        // collected above must be complete by now, since the rig component receives this same
        // model.
        var model = new AnimalModel
        {
            Species = spec.Species,
            Prefix = AnimalTags.Prefix(spec.Species),
            Root = root, Body = body, Spine = spine, Neck = neck, Head = head,
            Legs = legs, Tail = tail,
            Skin = skin, XRay = AnimalMaterials.XRay(species),
            HeadZone = headZone, BodyZone = bodyZone,
            Brain = brain, Heart = heart, Lungs = lungs, WeakPoints = weak,
            ShoulderHeight = spec.ShoulderHeight,
            Length = g.HeadTip.Z - g.TorsoStart,
            HalfWidth = g.MaxWidth * 0.5f,
            Gait = new AnimalGait(spec.WalkSpeed, spec.RunSpeed, spec.WalkStride, spec.RunStride, spec.Gallops, spec.Attack),
            RestPose = rest,
            SkinRenderers = renderers,
            FarMesh = whole.ToMesh($"{species}_Far"),
        };
        root.AddComponent<AnimalRig>().Model = model;
        return model;
    }

    /// <summary>
    /// Rebuilds a mesh with three corners of its own for each triangle. The first corner's colour
    /// is used for the whole face, so a blend of colours across a face would be lost.
    /// </summary>
    private static MeshBuilder Unindexed(Mesh mesh)
    {
        var mb = new MeshBuilder();
        for (int i = 0; i < mesh.triangles.Length; i += 3)
            mb.Triangle(mesh.vertices[mesh.triangles[i]], mesh.vertices[mesh.triangles[i + 1]], mesh.vertices[mesh.triangles[i + 2]], mesh.colors[mesh.triangles[i]]);
        return mb;
    }

    /// <summary>
    /// Makes only the placed and tagged object; the caller adds the shape. The position is relative
    /// to the parent's joint, and the pitch turns the shape about the zone's own centre.
    /// </summary>
    private static GameObject Zone(World world, string name, string tag, GameObject parent, Vector3 localPos, float pitchDegrees)
    {
        var zone = new GameObject(world, name) { tag = tag };
        zone.transform.SetParent(parent.transform, false);
        zone.transform.localPosition = localPos;
        zone.transform.localEulerAngles = new Vector3(pitchDegrees, 0, 0);
        return zone;
    }

    private static GameObject Organ(World world, string name, string tag, GameObject parent, Vector3 localPos, Mesh mesh, Material material)
    {
        var organ = new GameObject(world, name) { tag = tag };
        organ.transform.SetParent(parent.transform, false);
        organ.transform.localPosition = localPos;
        var r = organ.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        // The colour role is chosen by tag, and a tag that matches none of the three organs falls
        // through to the weak point role. Weak points rely on this, as they are created with the
        // tag "Untagged".
        organ.AddComponent<PaletteTint>().role =
            tag == AnimalTags.HeartTag ? PaletteRole.Heart :
            tag == AnimalTags.LungsTag ? PaletteRole.Lungs :
            tag == AnimalTags.BrainTag ? PaletteRole.Brain : PaletteRole.WeakPoint;
        // Organs start inactive, so one is not seen until something switches it on.
        organ.SetActive(false);
        return organ;
    }

    private static AnimalParts BuildParts(AnimalSpec s, Layout g, bool lod)
    {
        // Lets the shapes below be written in model space while the finished mesh has its bone's
        // joint at the origin. For a joint at height 0.9, a point at 0.5 is stored at -0.4.
        MeshBuilder At(Vector3 origin) => new() { Transform = Matrix4x4.CreateTranslation(-origin) };
        var parts = new AnimalParts(s)
        {
            Body = At(g.RearCenter), Spine = At(g.SpinePos), Neck = At(g.NeckBase), Head = At(g.NeckTop),
            Tail = Enumerable.Range(0, s.TailSegments).Select(i => At(g.TailPoints[i])).ToArray(),
            LegUpper = Enumerable.Range(0, 4).Select(i => At(g.Joint[i])).ToArray(),
            LegLower = Enumerable.Range(0, 4).Select(i => At(g.Knee[i])).ToArray(),
            NeckBase = g.NeckBase, NeckTop = g.NeckTop, HeadBack = g.HeadBack, HeadTip = g.HeadTip,
            HeadForward = g.HeadForward, HeadUp = g.HeadUp,
            ChestCenter = g.ChestCenter, RearCenter = g.RearCenter, TailBase = g.TailPoints.Count > 0 ? g.TailPoints[0] : g.RearCenter,
        };
        var skin = s.Skin ?? DefaultSkin(s.Base);
        // Far faces are large: a spot or a band on one of them would be a blotch, so pull them toward the
        // base colour, the way the pattern blends at that distance anyway.
        Paint paint = lod ? (p, n) => Color.Lerp(skin(p, n), s.Base, FarPatternBlend) : skin;
        // Even side counts keep both flanks alike, so the far mesh keeps the near one's outline.
        int torsoSides = lod ? 6 : 8, limbSides = lod ? 4 : 6, neckSides = lod ? 4 : 6, headSides = lod ? 4 : 6;

        // The rump and chest ends shrink to a radius of nearly zero in TorsoRings and need no cap.
        // The two mid-back ends are capped because the halves sit on different bones, and a bend
        // there could open a view inside.
        Shapes.Loft(parts.Body, g.TorsoRings(rear: true, lod), torsoSides, paint, capStart: false, capEnd: true);
        Shapes.Loft(parts.Spine, g.TorsoRings(rear: false, lod), torsoSides, paint, capStart: true, capEnd: false);

        // The neck starts 0.8 of its base radius inside the chest and ends a little past NeckTop,
        // so the surfaces overlap and a turned neck or head is less likely to show a gap.
        var into = g.NeckBase - g.NeckDir * (s.NeckRadiusBase * 0.8f);
        var neckRings = new List<Ring>
        {
            new(into, s.NeckRadiusBase * 0.9f, s.NeckRadiusBase * 1.1f),
            new(g.NeckBase, s.NeckRadiusBase, s.NeckRadiusBase * 1.15f),
        };
        if (!lod) neckRings.Add(new(Vector3.Lerp(g.NeckBase, g.NeckTop, 0.55f), (s.NeckRadiusBase + s.NeckRadiusTop) * 0.5f, (s.NeckRadiusBase + s.NeckRadiusTop) * 0.58f));
        neckRings.Add(new(g.NeckTop + g.NeckDir * (s.NeckRadiusTop * 0.3f), s.NeckRadiusTop, s.NeckRadiusTop * 1.1f));
        Shapes.Loft(parts.Neck, neckRings, neckSides, paint);

        // Half sizes, as rings take radii. MuzzleTaper sets how much is left at the nose: at 0.5
        // the middle ring is 0.75 of the half width and the last one 0.5.
        float hw = s.HeadWidth * 0.5f, hd = s.HeadDepth * 0.5f;
        var headRings = new List<Ring>
        {
            new(g.HeadBack, hw * 0.7f, hd * 0.7f),
            new(parts.OnHead(0.25f), hw, hd),
        };
        if (!lod) headRings.Add(new(parts.OnHead(0.6f, -0.15f), hw * (0.5f + s.MuzzleTaper * 0.5f), hd * (0.45f + s.MuzzleTaper * 0.45f)));
        headRings.Add(new(parts.OnHead(1f, -0.3f), hw * s.MuzzleTaper, hd * s.MuzzleTaper * 0.9f));
        Shapes.Loft(parts.Head, headRings, headSides, paint, sideHint: Vector3.UnitX);

        for (int i = 0; i < 4; i++) BuildLeg(s, g, parts, i, limbSides, paint, lod);

        for (int i = 0; i < s.TailSegments; i++)
        {
            var a = g.TailPoints[i];
            var b = i + 1 < s.TailSegments ? g.TailPoints[i + 1] : g.TailEnd;
            // The radius falls in a straight line to 0.4 of its start. Three segments run 1, 0.8,
            // 0.6 and 0.4, and each segment ends with the radius the next begins with, so the
            // joints match.
            float r0 = s.TailRadius * (1f - 0.6f * i / s.TailSegments);
            float r1 = s.TailRadius * (1f - 0.6f * (i + 1) / s.TailSegments);
            Shapes.Tube(parts.Tail[i], new[] { a, b }, r0, r1, lod ? 3 : 4, paint);
            // Only the last segment carries the tuft, which reaches a quarter of that segment's
            // length to either side of the tail's end.
            if (i == s.TailSegments - 1 && s.TailTip is { } tip)
                Shapes.Blob(parts.Tail[i], b - (b - a) * 0.25f, b + (b - a) * 0.25f, r0 * 2.2f, r0 * 2.2f, 3, lod ? 3 : 5, Shapes.Solid(tip));
        }

        // Runs once for the near parts and once for the far ones, after the basic shapes and
        // before Build turns the builders into meshes, so whatever it adds ends up in the bones'
        // own meshes.
        s.Decorate?.Invoke(parts, lod);
        return parts;
    }

    /// <summary>
    /// Fills the upper and lower builder of one leg. The thigh starts above its joint and the shin
    /// half a knee radius above the knee, so both are buried in the piece they hang from and a bend
    /// stays covered.
    /// </summary>
    private static void BuildLeg(AnimalSpec s, Layout g, AnimalParts parts, int i, int sides, Paint paint, bool lod)
    {
        bool front = i < 2;
        var joint = g.Joint[i];
        var knee = g.Knee[i];
        float top = front ? s.ForearmRadius * 1.25f : s.ThighRadius;
        float mid = front ? s.ForearmRadius : s.ThighRadius * 0.6f;
        float kneeR = s.ShinRadius * 1.35f;
        var upper = new List<Ring> { new(joint + new Vector3(0, top * 0.6f, 0), top * 0.8f, top) };
        if (!lod)
        {
            upper.Add(new(Vector3.Lerp(joint, knee, 0.35f), mid * 0.85f, mid * 1.1f));
            // Extra rings share out the stretch from 0.35 to the knee without reaching it, as the
            // knee has its own ring below. One extra ring lands at t = 0.675 with a radius halfway
            // between mid and kneeR.
            for (int k = 1; k <= s.ExtraLimbRings; k++)
            {
                float t = 0.35f + 0.65f * k / (s.ExtraLimbRings + 1);
                float r = mid + (kneeR - mid) * (t - 0.35f) / 0.65f;
                upper.Add(new(Vector3.Lerp(joint, knee, t), r * 0.9f, r * 1.05f));
            }
        }
        upper.Add(new(knee, kneeR, kneeR));
        // A sprawled thigh runs largely sideways along x, so its rings are given z as their side
        // direction; an upright one runs down and can use x.
        Shapes.Loft(parts.LegUpper[i], upper, sides, paint, sideHint: s.Stance == LegStance.Sprawled ? Vector3.UnitZ : Vector3.UnitX);

        var footTop = new Vector3(knee.X, s.FootHeight, knee.Z);
        var lower = new List<Ring> { new(knee + new Vector3(0, kneeR * 0.5f, 0), kneeR, kneeR) };
        int extra = lod ? 0 : s.ExtraLimbRings;
        for (int k = 1; k <= extra; k++)
        {
            float t = (float)k / (extra + 1);
            float r = kneeR + (s.ShinRadius - kneeR) * t;
            lower.Add(new(Vector3.Lerp(knee, footTop, t), r, r));
        }
        lower.Add(new(footTop, s.ShinRadius, s.ShinRadius));
        Shapes.Loft(parts.LegLower[i], lower, sides, paint, capStart: true, capEnd: false);
        // Hoof or paw: a short flared block standing flat on the ground.
        var foot = new List<Ring>
        {
            new(footTop, s.ShinRadius, s.ShinRadius),
            new(new Vector3(knee.X, 0f, knee.Z), s.FootRadius, s.FootRadius * 1.2f),
        };
        Shapes.Loft(parts.LegLower[i], foot, sides, Shapes.Solid(s.Hoof), capStart: false, capEnd: true, dome: 0f);
    }

    /// <summary>Greys the base colour a little face by face and lightens the underside.</summary>
    public static Paint DefaultSkin(Color baseColor, Color? belly = null, float bellyBelow = -0.55f)
    {
        // Without a belly colour the underside is the base colour shaded by 1.25. With the default
        // limit of -0.55, a face counts as underside once its normal points more than about 33
        // degrees below the horizontal.
        var under = belly ?? Shapes.Shade(baseColor, 1.25f);
        return (p, n) =>
        {
            float v = 0.94f + 0.1f * Shapes.Hash(p, 0.07f);
            return Shapes.Shade(n.Y < bellyBelow ? under : baseColor, v);
        };
    }

    /// <summary>The rig's joint positions in model space, worked out once from the spec.</summary>
    private sealed class Layout
    {
        private readonly AnimalSpec _s;

        /// <summary>
        /// Model space has its origin on the ground below the middle of the torso, with y up, z
        /// towards the head and x to the right. The steps depend on their order: neck, head, legs,
        /// tail and organs all build on the rear and chest centres.
        /// </summary>
        public Layout(AnimalSpec s)
        {
            _s = s;
            float halfL = s.BodyLength * 0.5f;
            // HipHeight and ShoulderHeight measure to the top of the torso, so each centre lies
            // half a depth lower.
            RearCenter = new Vector3(0, s.HipHeight - s.RearDepth * 0.5f, -halfL);
            ChestCenter = new Vector3(0, s.ShoulderHeight - s.ChestDepth * 0.5f, halfL);
            // This midpoint has z = 0, the same plane where TorsoRings splits the torso, so the
            // spine bends at the seam.
            SpinePos = (RearCenter + ChestCenter) * 0.5f;
            RearOver = s.RearDepth * 0.5f;
            FrontOver = s.ChestDepth * 0.45f;
            TorsoStart = -halfL - RearOver;
            TorsoLength = s.BodyLength + RearOver + FrontOver;
            MaxWidth = MathF.Max(s.ChestWidth, s.RearWidth);
            MaxDepth = MathF.Max(s.ChestDepth, s.RearDepth) * (1f + s.Belly);

            NeckBase = ChestCenter + new Vector3(0, s.ChestDepth * 0.5f * s.NeckBaseHeight, FrontOver * 0.35f);
            float np = s.NeckPitch * MathF.PI / 180f;
            NeckDir = new Vector3(0, MathF.Sin(np), MathF.Cos(np));
            NeckTop = NeckBase + NeckDir * s.NeckLength;
            float hp = s.HeadPitch * MathF.PI / 180f;
            // A positive head pitch points down, whereas a positive neck pitch points up. At 30
            // degrees the head's forward is (0, -0.5, 0.87), and HeadUp is kept at a right angle
            // to it.
            HeadForward = new Vector3(0, -MathF.Sin(hp), MathF.Cos(hp));
            HeadUp = new Vector3(0, MathF.Cos(hp), MathF.Sin(hp));
            HeadBack = NeckTop - HeadForward * (s.HeadLength * 0.12f);
            HeadTip = HeadBack + HeadForward * s.HeadLength;

            for (int i = 0; i < 4; i++)
            {
                bool front = i < 2;
                float side = i % 2 == 0 ? -1f : 1f;
                var centre = front ? ChestCenter : RearCenter;
                float width = front ? s.ChestWidth : s.RearWidth;
                Joint[i] = new Vector3(side * width * 0.3f, centre.Y, centre.Z);
                // The joint's height is the whole leg's reach to the ground. An upright leg with
                // an UpperFraction of 0.45 and a joint at 1.0 has its knee straight below at 0.55;
                // a sprawled one has it further out, at three quarters of the height.
                float length = centre.Y;
                if (s.Stance == LegStance.Sprawled)
                    Knee[i] = new Vector3(side * (width * 0.3f + s.SprawlReach), length * 0.75f, centre.Z);
                else
                    Knee[i] = new Vector3(Joint[i].X, length * (1f - s.UpperFraction), centre.Z);
            }

            float td = s.TailDroop * MathF.PI / 180f;
            // A droop of 0 points straight back and 90 straight down.
            var tailDir = new Vector3(0, -MathF.Sin(td), -MathF.Cos(td));
            var tailBase = RearCenter + new Vector3(0, s.RearDepth * s.TailBaseLift, -RearOver * 0.75f);
            // Stores where segments start, so four segments give 0, 1/4, 1/2 and 3/4 of the
            // length. The far end is kept apart in TailEnd, which BuildParts needs to close the
            // last one.
            for (int i = 0; i < s.TailSegments; i++) TailPoints.Add(tailBase + tailDir * (s.TailLength * i / s.TailSegments));
            TailEnd = tailBase + tailDir * s.TailLength;

            // Organs are sized to be aimed at through a scope from a post, not to anatomy: a heart or
            // brain that shrank with a flat head or a narrow chest would be a pixel or two at range.
            HeartRadius = MathF.Max(MathF.Min(s.ChestWidth, s.ChestDepth) * 0.2f, MinimumOrganRadius);
            Heart = new Vector3(0, ChestCenter.Y - s.ChestDepth * 0.15f, halfL - s.BodyLength * 0.04f);
            LungSize = new Vector3(s.ChestWidth * 0.6f, s.ChestDepth * 0.55f, s.BodyLength * 0.32f);
            Lungs = new Vector3(0, ChestCenter.Y + s.ChestDepth * 0.06f, halfL - s.BodyLength * 0.2f);
            BrainRadius = MathF.Max(MathF.Min(s.HeadWidth, s.HeadDepth) * 0.3f, MinimumBrainRadius);
            Brain = HeadBack + HeadForward * (s.HeadLength * 0.22f) + HeadUp * (s.HeadDepth * 0.1f);

            // The limits take over below a shoulder height of 1 and above about 2.67; a height of
            // 1.5 gives 0.09.
            WeakRadius = Math.Clamp(s.ShoulderHeight * 0.06f, 0.06f, 0.16f);
            var shoulder = new Vector3(s.ChestWidth * 0.5f, ChestCenter.Y, halfL - s.BodyLength * 0.12f);
            var flank = new Vector3((s.ChestWidth + s.RearWidth) * 0.25f, SpinePos.Y, s.BodyLength * 0.08f);
            var hip = new Vector3(s.RearWidth * 0.5f, RearCenter.Y + s.RearDepth * 0.1f, -halfL + s.BodyLength * 0.1f);
            // The order sets the numbers in the names Build gives: left shoulder, right flank,
            // left hip, right shoulder. The hip alone belongs to Body, as it lies behind the seam.
            WeakPoints.Add((shoulder with { X = -shoulder.X }, -Vector3.UnitX, true));
            WeakPoints.Add((flank, Vector3.UnitX, true));
            WeakPoints.Add((hip with { X = -hip.X }, -Vector3.UnitX, false));
            WeakPoints.Add((shoulder, Vector3.UnitX, true));
        }

        public Vector3 RearCenter, ChestCenter, SpinePos, NeckBase, NeckTop, NeckDir, HeadBack, HeadTip, HeadForward, HeadUp, TailEnd;
        public float RearOver, FrontOver, TorsoStart, TorsoLength, MaxWidth, MaxDepth;
        public readonly Vector3[] Joint = new Vector3[4];
        public readonly Vector3[] Knee = new Vector3[4];
        public readonly List<Vector3> TailPoints = new();
        public Vector3 Heart, Lungs, Brain, LungSize;
        public float HeartRadius, BrainRadius, WeakRadius;
        private const float MinimumOrganRadius = 0.12f;
        /// <summary>The brain's two flat halves are thinner than its radius: it needs a larger floor to read as much.</summary>
        private const float MinimumBrainRadius = 0.17f;
        public readonly List<(Vector3 Position, Vector3 Outward, bool OnSpine)> WeakPoints = new();

        /// <summary>The rear half (rump to mid-back) or the front half (mid-back to chest) of the torso.</summary>
        public List<Ring> TorsoRings(bool rear, bool lod)
        {
            // Counts the intervals of one half, never fewer than two. With TorsoStations at 12 the
            // near mesh gets 6 and the far one 3; whole-number division drops any remainder.
            int stations = Math.Max(2, (lod ? Math.Max(4, _s.TorsoStations / 2) : _s.TorsoStations) / 2);
            float halfL = _s.BodyLength * 0.5f;
            float z0 = rear ? TorsoStart : 0f;
            float z1 = rear ? 0f : halfL + FrontOver;
            var rings = new List<Ring>(stations + 1);
            for (int i = 0; i <= stations; i++)
            {
                float z = z0 + (z1 - z0) * i / stations;
                // t measures the whole torso and drives the rounding of its ends, while u measures
                // only from rear centre to chest centre and blends their sizes. Clamping u keeps
                // the overhanging rump and chest at the sizes of their own centres.
                float t = (z - TorsoStart) / TorsoLength;
                float u = Math.Clamp((z + halfL) / _s.BodyLength, 0f, 1f);
                // The power of 0.4 keeps the body full until close to its ends: at t = 0.1 the
                // factor is already about 0.62. The floor at zero is needed because the sine can
                // come out slightly negative at t = 1, and a fractional power of that is NaN.
                float round = MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * t)), 0.4f);
                float depth = _s.RearDepth + (_s.ChestDepth - _s.RearDepth) * u;
                float width = _s.RearWidth + (_s.ChestWidth - _s.RearWidth) * u;
                // The belly hangs most midway and not at all at the two centres. Lowering the ring
                // by half the sag and deepening it by the same half leaves the back line where it
                // was before rounding, so only the underside drops.
                float sag = _s.Belly * depth * MathF.Sin(MathF.PI * u);
                float y = RearCenter.Y + (ChestCenter.Y - RearCenter.Y) * u - sag * 0.5f;
                rings.Add(new Ring(new Vector3(0, y, z), width * 0.5f * round, (depth * 0.5f + sag * 0.5f) * round));
            }
            return rings;
        }
    }
}
