/*
 * Turns a body plan of sizes, colours and switches into a hierarchy of mesh-bearing transforms,
 * and returns a rig that records their clip paths and measurements. Build starts from Describe,
 * which works out the trunk's height and the paths from the plan alone, then creates body, neck,
 * head and the parts that hang from them, parent before child, through Part. Leg adds both
 * segments and a foot marker for each leg, and AddHeadFeatures draws horns, antlers and tusks into
 * the head's mesh. Names and conditions in Build and Leg must match the path strings, since clips
 * find the parts by those paths. Pattern and LegPattern recolour faces that still have the coat
 * colour.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Builds an animal's body from its <see cref="AnimalBodyPlan"/>: a tree of parts that act as bones (body, neck, head,
/// jaw, ears, legs of two segments, tail, trunk), each with its faceted mesh in its own space, every part at rest
/// without rotation so clips turn them about plain axes. The feet stand at y = 0 and the animal faces +z.
/// </summary>
public static class AnimalBody
{
    /// <summary>
    /// These four colours do not come from the plan. The coat functions change only faces equal to
    /// the plan's coat, so eyes, nose and ivory keep their colour as long as no coat has the same
    /// value.
    /// </summary>
    public static readonly Color EyeColor = new(0.05f, 0.04f, 0.04f);
    public static readonly Color NoseColor = new(0.12f, 0.1f, 0.1f);
    public static readonly Color IvoryColor = new(0.93f, 0.9f, 0.8f);
    public static readonly Color InnerEarColor = new(0.9f, 0.7f, 0.7f);

    /// <summary>Builds the parts below <paramref name="partRoot"/> (standing at the model's origin); clip paths start with <paramref name="pathPrefix"/>.</summary>
    public static AnimalRig Build(AnimalBodyPlan s, Transform partRoot, string pathPrefix = "")
    {
        // Describe supplies bodyY, which every hip height below depends on, so it has to run
        // first.
        var rig = Describe(s, pathPrefix);
        rig.root = partRoot;
        float bl = s.bodyLength, bw = s.bodyWidth, bh = s.bodyHeight;
        bool hop = s.gait == AnimalGait.Hop, biped = s.gait == AnimalGait.Biped;

        // Hips: the hind pair low at the back of the trunk, the front pair (shoulders) at its front.
        float zHind = -bl * 0.3f, zFront = bl * 0.3f;
        float bodyY = rig.bodyY;
        // On four legs the trunk leans to follow its hips: with bodyLength 1, frontLeg 0.7 and
        // hindLeg 0.6 the rise is 0.1 over 0.6, about 9.5 degrees, and bodyPitch is added. Hoppers
        // and bipeds take bodyPitch alone, because their front legs do not set the slope.
        float pitch = hop || biped ? s.bodyPitch : MathF.Atan2(s.frontLeg - s.hindLeg, zFront - zHind) * 180f / MathF.PI + s.bodyPitch;
        // The lean is baked into mesh points and attachment points, never into the body transform,
        // which must stay unrotated for the clips. Anything that sits on the trunk therefore has
        // to go through OnBody.
        var tilt = Quaternion.Euler(-pitch, 0f, 0f);
        Vector3 OnBody(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), tilt);
        var pattern = Pattern(s, bodyY, bh, bl);
        // A null neckColor falls back to the coat, and the neck and head then receive the coat's
        // pattern too. A different colour there shuts the pattern out, because Pattern skips faces
        // that are not coat coloured. The same holds for legColor on the lower legs.
        Color neckCol = s.neckColor ?? s.coat;
        Color legCol = s.legColor ?? s.coat;
        // The pattern gives one colour per face, so a patterned coat needs more rings for its
        // stripes and patches to show.
        int rings = s.pattern != 0 ? 9 : 6;

        var body = Part("body", partRoot, new Vector3(0f, bodyY, 0f), partRoot, pattern, mb =>
        {
            // bodyWidth and bodyHeight serve as half sizes here while bodyLength is the full
            // length, hence the 0.5 on the last axis only.
            mb.Ellipsoid(Vector3.Zero, new Vector3(bw, bh, bl * 0.5f), s.coat, s.pattern is 1 or 2 ? 10 : 8, rings, tilt);
            // The hump grows in height and rises at once: at 1 its centre is 0.6 bh up with a
            // radius of 0.75 bh, reaching 1.35 bh before the tilt, while at 0.5 it reaches 0.95 bh
            // and barely clears the trunk.
            if (s.hump > 0f)
                mb.Ellipsoid(OnBody(0f, bh * (0.35f + 0.25f * s.hump), bl * 0.2f), new Vector3(bw * 0.8f, bh * 0.55f * s.hump + bh * 0.2f, bl * 0.28f),
                    s.mane ? s.accent : s.coat, 7, 4, tilt);
            // The wings are folded against the flanks and belong to the body's mesh, so they have
            // no transform of their own and clips cannot move them apart from the trunk.
            if (s.wings)
                for (int side = -1; side <= 1; side += 2)
                {
                    mb.Blade(OnBody(side * bw * 0.95f, bh * 0.45f, bl * 0.3f), OnBody(side * bw * 0.95f, bh * 0.3f, -bl * 0.3f), OnBody(side * bw * 1.05f, -bh * 0.35f, -bl * 0.6f), s.coat, 0.03f);
                    mb.Blade(OnBody(side * bw * 1.0f, -bh * 0.05f, -bl * 0.2f), OnBody(side * bw * 1.0f, bh * 0.1f, -bl * 0.45f), OnBody(side * bw * 1.08f, -bh * 0.5f, -bl * 0.62f), s.belly, 0.03f);
                }
            if (biped) mb.Ellipsoid(OnBody(0f, bh * 0.4f, -bl * 0.5f), new Vector3(bw * 0.55f, bh * 0.45f, bl * 0.2f), s.belly, 6, 4, tilt);
        });
        rig.body = body;

        // Neck and head.
        var neckBase = hop ? OnBody(0f, bh * 0.2f, bl * 0.48f) : biped ? OnBody(0f, bh * 0.3f, bl * 0.42f) : OnBody(0f, bh * 0.35f, bl * 0.4f);
        // The neck angle is measured up from straight ahead: 0 points along +z and 90 points
        // straight up. The neck transform itself stays unrotated.
        float na = s.neckAngle * MathF.PI / 180f;
        var neckDir = new Vector3(0f, MathF.Sin(na), MathF.Cos(na));
        var neckTip = neckDir * s.neckLength;
        var neck = Part("neck", body, neckBase, partRoot, pattern, mb =>
        {
            float nr = s.neckRadius;
            // About one ring per 0.22 of length, so a neck of 0.9 gets 4. The clamp keeps at least
            // one ring on a very short neck and at most eight on a long one.
            int neckRings = s.pattern != 0 ? Math.Clamp((int)(s.neckLength / 0.22f), 1, 8) : 1;
            // The tube starts 0.8 of a radius behind the pivot, inside the trunk, so that turning
            // the neck does not open a gap at its base.
            mb.Tube(-neckDir * nr * 0.8f, neckTip, nr, nr * 0.75f, neckCol, 6, rings: neckRings);
            if (s.mane)
                mb.Ellipsoid(neckDir * s.neckLength * 0.45f + new Vector3(0f, nr * 0.3f, 0f), new Vector3(nr * 2.1f, nr * 2.0f, s.neckLength * 0.75f), s.accent, 7, 4,
                    Quaternion.LookRotation(neckDir));
            if (s.ridgeMane)
            {
                // The cross product gives (0, cos, -sin) of the neck angle, perpendicular to the
                // neck in the animal's middle plane. Past 90 degrees its y turns negative, and the
                // flip keeps the mane on the upper side.
                var upPerp = Vector3.Normalize(Vector3.Cross(neckDir, Vector3.UnitX));
                if (upPerp.Y < 0f) upPerp = -upPerp;
                mb.Box(neckDir * s.neckLength * 0.5f + upPerp * nr * 0.85f, new Vector3(nr * 0.35f, nr * 0.7f, s.neckLength * 1.05f), s.coat, Quaternion.LookRotation(neckDir), patterned: true);
            }
        });
        rig.neck = neck;

        float hr = s.headRadius;
        // The skull's centre lies above and ahead of the head's pivot, so the head nods about the
        // point where it meets the neck.
        var skull = new Vector3(0f, hr * 0.25f, hr * 0.35f);
        float hd = s.headDown * MathF.PI / 180f;
        var face = new Vector3(0f, -MathF.Sin(hd), MathF.Cos(hd));
        var faceRot = Quaternion.LookRotation(face);
        var snoutFrom = skull + face * hr * 0.55f;
        var snoutTip = snoutFrom + face * s.snoutLength;
        var head = Part("head", neck, neckTip, partRoot, pattern, mb =>
        {
            mb.Ellipsoid(skull, new Vector3(hr * 0.85f, hr * 0.9f, hr * 1.05f), neckCol, 7, 4, faceRot);
            // With a trunk, snoutLength means the length of the trunk, so no snout, nose or jaw is
            // made from it.
            if (!s.trunk && s.snoutLength > 0f)
            {
                mb.Tube(snoutFrom, snoutTip, hr * 0.72f, hr * 0.5f, s.snoutColor ?? neckCol, 6, flatten: 0.85f);
                mb.Box(snoutTip + face * hr * 0.02f, new Vector3(hr * 0.55f, hr * 0.4f, hr * 0.12f), NoseColor, faceRot);
            }
            for (int side = -1; side <= 1; side += 2)
            {
                mb.Box(skull + new Vector3(side * hr * 0.78f, hr * 0.3f, hr * 0.35f), new Vector3(hr * 0.12f, hr * 0.16f, hr * 0.2f), EyeColor);
                AddHeadFeatures(mb, s, side, skull, face, snoutTip, hr);
            }
            // Both horns stand on the middle line, so they are drawn outside the side loop. The
            // rear one has 0.45 of the front one's height.
            if (s.rhinoHorn)
            {
                var b1 = snoutTip - face * s.snoutLength * 0.25f + new Vector3(0f, hr * 0.3f, 0f);
                mb.Tube(b1, b1 + new Vector3(0f, s.hornSize, s.hornSize * 0.35f), hr * 0.3f, 0f, s.accent, 6);
                var b2 = snoutFrom + face * s.snoutLength * 0.2f + new Vector3(0f, hr * 0.45f, 0f);
                mb.Tube(b2, b2 + new Vector3(0f, s.hornSize * 0.45f, s.hornSize * 0.1f), hr * 0.22f, 0f, s.accent, 5);
            }
            if (s.ossicones)
                for (int side = -1; side <= 1; side += 2)
                {
                    var b = skull + new Vector3(side * hr * 0.35f, hr * 0.8f, -hr * 0.3f);
                    mb.Tube(b, b + new Vector3(side * 0.02f, s.hornSize, -0.03f), hr * 0.13f, hr * 0.12f, s.coat, 4, patterned: false);
                    mb.Ellipsoid(b + new Vector3(side * 0.02f, s.hornSize, -0.03f), new Vector3(hr * 0.17f), s.dark, 4, 3, patterned: false);
                }
            if (s.beard)
                mb.Tube(snoutFrom + new Vector3(0f, -hr * 0.5f, 0f), snoutFrom + new Vector3(0f, -hr * 1.5f, -hr * 0.2f), hr * 0.25f, 0f, s.dark, 4);
            if (s.mane)
                mb.Ellipsoid(skull - face * hr * 0.35f + new Vector3(0f, -hr * 0.1f, 0f), new Vector3(hr * 1.7f, hr * 1.75f, hr * 0.85f), s.accent, 7, 4, faceRot);
        });
        rig.head = head;

        // This condition must stay the same as the one for jawPath in Describe, or the rig names a
        // jaw that does not exist or misses one that does. The pivot sits at the root of the
        // snout, so the jaw swings open from the back.
        if (!s.trunk && s.snoutLength > 0f)
        {
            var jawAt = snoutFrom + new Vector3(0f, -hr * 0.42f, 0f);
            Part("jaw", head, jawAt, partRoot, null, mb =>
                mb.Box(face * s.snoutLength * 0.45f, new Vector3(hr * 0.7f, hr * 0.22f, s.snoutLength * 0.95f), neckCol, faceRot));
        }

        if (s.earSize > 0f)
            for (int side = -1; side <= 1; side += 2)
            {
                float e = s.earSize;
                var at = s.bigEars ? skull + new Vector3(side * hr * 0.7f, hr * 0.35f, -hr * 0.35f) : skull + new Vector3(side * hr * 0.5f, hr * 0.75f, -hr * 0.25f);
                string earName = side < 0 ? "earL" : "earR";
                Part(earName, head, at, partRoot, null, mb =>
                {
                    // The ear switches are tried in order: bigEars wins over earsLong, which wins
                    // over earsRound, and pointed blades are what remains.
                    if (s.bigEars)
                        mb.Ellipsoid(new Vector3(side * e * 0.16f, -e * 0.22f, -e * 0.22f), new Vector3(e * 0.07f, e * 0.55f, e * 0.45f), s.dark, 7, 4,
                            Quaternion.Euler(0f, side * 25f, 0f));
                    else if (s.earsLong)
                        mb.Ellipsoid(new Vector3(side * e * 0.12f, e * 0.75f, -e * 0.12f), new Vector3(e * 0.1f, e * 0.8f, e * 0.26f), neckCol, 5, 3,
                            Quaternion.Euler(-12f, 0f, side * -10f));
                    else if (s.earsRound) mb.Ellipsoid(new Vector3(side * e * 0.2f, e * 0.3f, 0f), new Vector3(e * 0.5f, e * 0.5f, e * 0.22f), neckCol, 5, 3);
                    else
                    {
                        float tall = s.earsLong ? 1.6f : 1f;
                        var tip = new Vector3(side * e * 0.35f, e * tall, -e * (s.earsLong ? 0.35f : 0.1f));
                        mb.Blade(new Vector3(-e * 0.25f, 0f, 0f), new Vector3(e * 0.25f, 0f, 0f), tip, neckCol, e * 0.12f);
                        mb.Blade(new Vector3(-e * 0.15f, e * 0.05f, e * 0.04f), new Vector3(e * 0.15f, e * 0.05f, e * 0.04f), tip * 0.85f, s.earsLong ? InnerEarColor : s.belly, e * 0.05f);
                    }
                });
            }

        if (s.trunk)
        {
            var parent = head;
            var at = skull + face * hr * 0.8f + new Vector3(0f, -hr * 0.1f, 0f);
            // Three equal segments share the length, each the child of the one before, so a bend
            // in one carries those below it along.
            float seg = s.snoutLength / 3f;
            var dir = Vector3.Normalize(new Vector3(0f, -1f, 0.12f));
            for (int k = 0; k < 3; k++)
            {
                // The trunk thins from 0.38 to 0.13 of the head radius over the three segments.
                // The first one's end radius, 0.29, is the second one's start radius.
                float r0 = hr * (0.38f - 0.09f * k), r1 = hr * (0.29f - 0.08f * k);
                string n = "trunk" + (k + 1);
                var seg0 = at;
                parent = Part(n, parent, seg0, partRoot, null, mb => mb.Tube(-dir * r0 * 0.3f, dir * seg, r0, r1, neckCol, 6));
                // The next pivot is the end of this segment, given in this segment's own space
                // because it becomes the next parent.
                at = dir * seg;
            }
        }

        // Tail.
        if (s.tailLength > 0f)
        {
            var tailAt = hop ? OnBody(0f, -bh * 0.55f, -bl * 0.38f) : OnBody(0f, bh * 0.35f, -bl * 0.47f);
            float droop = s.tailDroop;
            if (hop)
            {
                // A hopper's tail props on the ground, so tailDroop is ignored and the angle comes
                // from the height to cover. The allowance for the tail's thickness and 0.04 more
                // keeps the tip from sinking in.
                float baseY = bodyY + tailAt.Y - s.tailRadius * 0.6f - 0.04f;
                // With 0.3 to cover and a tail of 0.6 the angle is 30 degrees. A tail too short to
                // reach clamps to 90 and hangs straight down; a base already below the allowance
                // clamps to 0 and lies level.
                droop = MathF.Asin(Math.Clamp(baseY / s.tailLength, 0f, 1f)) * 180f / MathF.PI;
            }
            float da = droop * MathF.PI / 180f;
            var tailDir = new Vector3(0f, -MathF.Sin(da), -MathF.Cos(da));
            Part("tail", body, tailAt, partRoot, pattern, mb =>
            {
                mb.Tube(Vector3.Zero, tailDir * s.tailLength, s.tailRadius, s.tailRadius * (hop ? 0.35f : 0.55f), s.coat, 5);
                if (s.tailTuft) mb.Ellipsoid(tailDir * s.tailLength, new Vector3(s.tailRadius * 1.8f), s.dark, 5, 3, patterned: false);
                if (s.tailTip) mb.Tube(tailDir * s.tailLength * 0.999f, tailDir * s.tailLength * 1.2f, s.tailRadius * 0.55f, 0f, s.belly, 5, patterned: false);
                if (s.tailPuff) mb.Ellipsoid(tailDir * s.tailLength * 0.5f, new Vector3(s.tailLength * 0.7f), s.belly, 5, 3, patterned: false);
                if (s.ridgeMane) mb.Tube(tailDir * s.tailLength * 0.6f, tailDir * s.tailLength * 1.35f, s.tailRadius * 1.6f, s.tailRadius * 0.5f, s.dark, 5, patterned: false);
            });
        }

        // Legs.
        if (biped)
        {
            // A hip at hindLeg - bodyY below the body's origin puts the foot at y = 0 once the
            // leg's full length is taken off. A biped has just this hind pair, so its leg keys are
            // BL and BR.
            for (int side = -1; side <= 1; side += 2)
                Leg(rig, s, body, partRoot, pathPrefix, new Vector3(side * bw * 0.45f, s.hindLeg - bodyY, 0f), s.hindLeg, false, side < 0, true, legCol);
        }
        else if (hop)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var hip = OnBody(side * bw * 0.75f, -bh * 0.45f, -bl * 0.2f);
                // Tilting the hip with the trunk would lift or sink the foot, so its height is set
                // again from the leg's length. The front legs keep their tilted height and are
                // marked as not grounded.
                hip.Y = s.hindLeg - bodyY;
                Leg(rig, s, body, partRoot, pathPrefix, hip, s.hindLeg, false, side < 0, true, legCol);
                Leg(rig, s, body, partRoot, pathPrefix, OnBody(side * bw * 0.6f, -bh * 0.45f, bl * 0.3f), s.frontLeg, true, side < 0, false, legCol);
            }
        }
        else
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Each pair takes its hip height from its own leg length, so all four feet reach y
                // = 0 even when the lengths differ. The rig's legs come out in the order BL, FL,
                // BR, FR.
                Leg(rig, s, body, partRoot, pathPrefix, new Vector3(side * bw * 0.58f, s.hindLeg - bodyY, zHind), s.hindLeg, false, side < 0, true, legCol);
                Leg(rig, s, body, partRoot, pathPrefix, new Vector3(side * bw * 0.6f, s.frontLeg - bodyY, zFront), s.frontLeg, true, side < 0, true, legCol);
            }
        }

        rig.backHeight = bodyY + bh * 0.85f;
        // A rough length: the whole trunk, half the tail, and the head's reach ahead of the
        // trunk's middle, without the snout.
        rig.length = bl + s.tailLength * 0.5f + (neckBase + neckTip).Z + hr;
        return rig;
    }

    /// <summary>The clip paths and the trunk's height of the body <see cref="Build"/> makes, without making it.</summary>
    public static AnimalRig Describe(AnimalBodyPlan s, string pathPrefix = "")
    {
        float bh = s.bodyHeight;
        // bodyY is the height of the trunk's centre above the feet. On four legs of 0.6 and 0.7
        // with bodyHeight 0.3 it is 0.65 + 0.135 = 0.785. Leg entries, transforms, backHeight and
        // length are filled in only by Build.
        var rig = new AnimalRig
        {
            bodyY = s.gait switch
            {
                AnimalGait.Hop => s.hindLeg + bh * 0.35f,
                AnimalGait.Biped => s.hindLeg + bh * 0.5f,
                _ => (s.hindLeg + s.frontLeg) * 0.5f + bh * 0.45f,
            },
            halfWidth = s.bodyWidth,
        };
        // The prefix is joined without a separator, so a prefix that names a parent has to end in
        // its own slash.
        rig.bodyPath = pathPrefix + "body";
        rig.neckPath = rig.bodyPath + "/neck";
        rig.headPath = rig.neckPath + "/head";
        if (!s.trunk && s.snoutLength > 0f) rig.jawPath = rig.headPath + "/jaw";
        if (s.earSize > 0f)
        {
            rig.earLPath = rig.headPath + "/earL";
            rig.earRPath = rig.headPath + "/earR";
        }
        if (s.trunk)
        {
            string path = rig.headPath;
            // The path grows with each turn, giving head/trunk1, then head/trunk1/trunk2 and so
            // on, which mirrors the nesting made in Build.
            for (int k = 1; k <= 3; k++) rig.trunkPaths.Add(path += "/trunk" + k);
        }
        if (s.tailLength > 0f) rig.tailPath = rig.bodyPath + "/tail";
        return rig;
    }

    /// <summary>
    /// Called once per side, with side -1 or 1 mirroring the x offsets, and draws into the head's
    /// mesh in the head's space. The switches are independent, so several can apply together, and
    /// they all share hornSize as their scale.
    /// </summary>
    private static void AddHeadFeatures(AnimalMeshBuilder mb, AnimalBodyPlan s, int side, Vector3 skull, Vector3 face, Vector3 snoutTip, float hr)
    {
        float h = s.hornSize;
        if (s.antlers)
        {
            var b = skull + new Vector3(side * hr * 0.4f, hr * 0.8f, -hr * 0.25f);
            // The constant part keeps small antlers from becoming threads: size 1 gives a radius
            // of 0.05, size 0.2 still 0.022.
            float r = 0.015f + 0.035f * h;
            var p1 = b + new Vector3(side * 0.3f, 0.45f, -0.3f) * h;
            var p2 = p1 + new Vector3(side * 0.12f, 0.45f, 0.1f) * h;
            var p3 = p2 + new Vector3(side * 0.02f, 0.3f, 0.25f) * h;
            mb.Tube(b, p1, r, r * 0.85f, s.accent, 4);
            mb.Tube(p1, p2, r * 0.85f, r * 0.65f, s.accent, 4);
            mb.Tube(p2, p3, r * 0.65f, 0f, s.accent, 4);
            mb.Tube(b + (p1 - b) * 0.2f, b + (p1 - b) * 0.2f + new Vector3(side * 0.02f, 0.15f, 0.28f) * h, r * 0.7f, 0f, s.accent, 4);
            mb.Tube(p1, p1 + new Vector3(side * 0.05f, 0.3f, 0.3f) * h, r * 0.7f, 0f, s.accent, 4);
            mb.Tube((p1 + p2) * 0.5f, (p1 + p2) * 0.5f + new Vector3(side * 0.05f, 0.28f, 0.22f) * h, r * 0.6f, 0f, s.accent, 4);
        }
        if (s.palmateAntlers)
        {
            var b = skull + new Vector3(side * hr * 0.55f, hr * 0.7f, -hr * 0.2f);
            var p1 = b + new Vector3(side * 0.3f, 0.06f, 0f) * h;
            mb.Tube(b, p1, 0.05f * h + 0.02f, 0.05f * h, s.accent, 4);
            // The palm: a broad flat dish tilted up and out.
            mb.Ellipsoid(p1 + new Vector3(side * 0.26f, 0.24f, 0.05f) * h, new Vector3(0.3f * h, 0.045f * h, 0.32f * h), s.accent, 7, 4,
                Quaternion.Euler(0f, 0f, side * 48f), patterned: false);
            for (int k = 0; k < 4; k++)
            {
                // The points start from the palm's centre and turn by the same 48 degrees as the
                // palm, so they stay on its outer edge if both are changed together. The four are
                // spread at -0.2, -0.07, 0.06 and 0.19 of the size along z.
                var rim = p1 + new Vector3(side * 0.26f, 0.24f, 0.05f) * h
                    + Vector3.Transform(new Vector3(side * 0.22f, 0f, (-0.2f + 0.13f * k)) * h, Quaternion.Euler(0f, 0f, side * 48f));
                mb.Tube(rim, rim + new Vector3(side * 0.06f, 0.16f, 0f) * h, 0.025f * h, 0f, s.accent, 3);
            }
        }
        if (s.curvedHorns)
        {
            var b = skull + new Vector3(side * hr * 0.3f, hr * 0.75f, -hr * 0.05f);
            float radius = h * 0.42f;
            var prev = b;
            const int n = 6;
            for (int k = 1; k <= n; k++)
            {
                float u = k / (float)n;
                // The horn follows a circle through 189 degrees: up from the skull, backwards,
                // then down until the tip ends slightly below its base.
                float a = MathF.PI * 1.05f * u;
                var p = b + new Vector3(side * h * 0.12f * u, radius * MathF.Sin(a), -radius * (1f - MathF.Cos(a)) + h * 0.05f * u);
                // Each segment starts with the radius the last one ended with, and the final one
                // closes to a point. Multiplying by 0.8f before dividing keeps this in floats;
                // grouping (k - 1) / n would divide integers and give 0.
                float r0 = h * 0.085f * (1f - 0.8f * (k - 1) / n), r1 = h * 0.085f * (1f - 0.8f * k / n);
                mb.Tube(prev, p, r0, k == n ? 0f : r1, k % 2 == 0 ? s.accent : s.dark, 5);
                prev = p;
            }
        }
        if (s.shortHorns)
        {
            var b = skull + new Vector3(side * hr * 0.7f, hr * 0.55f, -hr * 0.1f);
            var p1 = b + new Vector3(side * 0.55f, 0.05f, 0f) * h;
            mb.Tube(b, p1, h * 0.17f, h * 0.12f, s.dark, 5);
            mb.Tube(p1, p1 + new Vector3(side * 0.1f, 0.5f, 0.05f) * h, h * 0.12f, 0f, s.dark, 5);
        }
        if (s.tusks)
        {
            // With a trunk the tusks start at the skull and take two tubes, down and forward, then
            // levelling out. Without one, a single tube rises from near the snout's tip.
            if (s.trunk)
            {
                var b = skull + face * hr * 0.6f + new Vector3(side * hr * 0.35f, -hr * 0.55f, 0f);
                var m = b + new Vector3(side * 0.05f, -0.4f, 0.3f) * h;
                mb.Tube(b, m, 0.07f * h + 0.02f, 0.06f * h, IvoryColor, 5);
                mb.Tube(m, m + new Vector3(side * 0.02f, 0.1f, 0.4f) * h, 0.06f * h, 0f, IvoryColor, 5);
            }
            else
            {
                var b = snoutTip - face * s.snoutLength * 0.3f + new Vector3(side * hr * 0.4f, -hr * 0.15f, 0f);
                mb.Tube(b, b + new Vector3(side * 0.25f, 0.8f, 0.2f) * h, 0.12f * h, 0f, IvoryColor, 4);
            }
        }
    }

    /// <summary>
    /// Makes one leg as two equal segments under the body and adds its entry to the rig. The hip is
    /// in the body's space, and grounded is stored for the rig and also decides whether a plain paw
    /// gets a foot block.
    /// </summary>
    private static void Leg(AnimalRig rig, AnimalBodyPlan s, Transform body, Transform partRoot, string prefix,
        Vector3 hip, float length, bool front, bool left, bool grounded, Color legCol)
    {
        string key = (front ? "F" : "B") + (left ? "L" : "R");
        float half = length * 0.5f;
        float r = s.legRadius * (front ? 1f : 1.1f);
        bool hop = s.gait == AnimalGait.Hop;
        var legPattern = LegPattern(s);
        var upper = Part("leg" + key, body, hip, partRoot, legPattern, mb =>
        {
            // The legs that carry a biped or a hopper get a thigh, drawn in the upper segment so
            // that it swings with it.
            if (s.gait == AnimalGait.Biped || (hop && !front))
                mb.Ellipsoid(new Vector3(0f, -half * 0.12f, -r * 0.3f), new Vector3(r * (hop ? 2.0f : 1.45f), half * (hop ? 0.6f : 0.45f), r * (hop ? 2.8f : 2.1f)), s.coat, 6, 4);
            float top = front ? 1.2f : s.hooves && half < 0.7f ? 1.6f : 1.4f;
            mb.Tube(new Vector3(0f, r * 2f, 0f), new Vector3(0f, -half, 0f), r * top, r * 0.9f, s.coat, 5);
        });
        var lower = Part("lower" + key, upper, new Vector3(0f, -half, 0f), partRoot, legPattern, mb =>
        {
            // The hoof takes 18 percent of the lower segment but at most 0.12: a half of 0.5 gives
            // 0.09, and from about 0.67 the cap holds. The shin stops short by this much so that
            // the total length stays the same.
            float hoof = s.hooves ? Math.Min(0.12f, half * 0.18f) : 0f;
            mb.Tube(new Vector3(0f, r * 0.3f, 0f), new Vector3(0f, -half + hoof, 0f), r * 0.9f, r * 0.7f, legCol, 5);
            // The first match decides the foot: hoof, long hopping foot, biped foot, then paw.
            // Each block's centre is raised by half its height figure, such as 0.35 r for 0.7 r,
            // to set the sole on the foot point. An unset dark colour leaves the paw in the leg's
            // colour instead of blending it towards an empty one.
            if (s.hooves) mb.Tube(new Vector3(0f, -half + hoof, 0f), new Vector3(0f, -half, 0f), r * 0.75f, r * 0.95f, s.dark, 5);
            else if (hop && !front) mb.Box(new Vector3(0f, -half + r * 0.35f, r * 2.2f), new Vector3(r * 1.6f, r * 0.7f, r * 6f), legCol);
            else if (s.gait == AnimalGait.Biped) mb.Box(new Vector3(0f, -half + r * 0.4f, r * 1.4f), new Vector3(r * 1.8f, r * 0.8f, r * 4f), legCol);
            else if (grounded) mb.Box(new Vector3(0f, -half + r * 0.45f, r * 0.45f), new Vector3(r * 2.3f, r * 0.9f, r * 2.8f), s.dark == default ? legCol : Color.Lerp(legCol, s.dark, 0.35f));
        });
        // An empty transform marks the sole, so the foot's position can be read after the leg has
        // been posed.
        var footGo = new GameObject("foot" + key);
        footGo.transform.SetParent(lower, false);
        footGo.transform.localPosition = new Vector3(0f, -half, 0f);
        string upperPath = prefix + "body/leg" + key;
        rig.legs.Add(new AnimalLeg
        {
            upper = upperPath, lower = upperPath + "/lower" + key, foot = footGo.transform, hip = hip, length = length, front = front, left = left, grounded = grounded,
        });
    }

    /// <summary>A part with its mesh; patterns see its faces in model space.</summary>
    private static Transform Part(string name, Transform parent, Vector3 localPosition, Transform partRoot, Func<Vector3, Color, Color>? pattern, Action<AnimalMeshBuilder> shape)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        var t = go.transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        // The origin needs the final position, so parent and local position are set first. It is a
        // plain difference of world positions, which equals the model-space offset only while
        // partRoot is neither turned nor scaled.
        var mb = new AnimalMeshBuilder { pattern = pattern, origin = t.position - partRoot.position };
        // The shape runs at once, before Part returns, so the callers' lambdas may use loop
        // variables that change afterwards.
        shape(mb);
        // A part without triangles still returns its transform and works as a bone, just with no
        // mesh or renderer.
        if (mb.TriangleCount > 0)
        {
            go.AddComponent<MeshFilter>().sharedMesh = mb.Build(name);
            go.AddComponent<MeshRenderer>();
        }
        return t;
    }

    /// <summary>On the legs only the stripes and patches of the coat carry on.</summary>
    private static Func<Vector3, Color, Color>? LegPattern(AnimalBodyPlan s) => s.pattern switch
    {
        1 => (p, c) => c == s.coat && MathF.Sin(p.Y * 22f) > 0.3f ? s.dark : c,
        2 => (p, c) => c == s.coat && MathF.Sin(p.Y * 16f + p.Z * 4f) > 0.55f ? s.dark : c,
        3 => (p, c) => c == s.coat && MathF.Sin(p.Y * 9f) > 0.2f ? s.dark : c,
        _ => null,
    };

    /// <summary>The coat's face colours: a pale belly, a pale rump, stripes or patches.</summary>
    private static Func<Vector3, Color, Color> Pattern(AnimalBodyPlan s, float bodyY, float bh, float bl)
    {
        return (p, c) =>
        {
            // Only faces in the coat colour are open to change; manes, horns and separately
            // coloured necks pass through as they are.
            if (c != s.coat) return c;
            // This is a height test only, so neck and head pass it as well. It fails for what
            // hangs low, such as the end of a drooping tail.
            bool onTrunk = p.Y > bodyY - bh * 1.1f;
            switch (s.pattern)
            {
                case 1:
                    if (onTrunk) return MathF.Sin(p.Z * 13f + p.Y * 5f) > 0.15f ? s.dark : s.coat;
                    // Low faces get level bands with the same spacing as LegPattern's, about 0.29
                    // apart, so a hanging tail matches the legs.
                    return MathF.Sin(p.Y * 22f) > 0.3f ? s.dark : s.coat;
                case 2:
                    if (p.Y < bodyY - bh * 0.5f && onTrunk) return s.belly;
                    return MathF.Sin(p.Z * 15f + MathF.Sin(p.Y * 9f) * 1.3f) > 0.5f ? s.dark : s.coat;
                case 3:
                {
                    float net = MathF.Sin(p.Y * 14f + 1.7f * MathF.Sin(p.Z * 9f)) * MathF.Sin(p.Z * 13f + p.X * 6f + 1.3f * MathF.Sin(p.Y * 7f));
                    // The product of two warped waves is near 0 along wandering lines. Those lines
                    // keep the coat colour as a net, and the patches between them turn dark.
                    return MathF.Abs(net) < 0.22f ? s.coat : s.dark;
                }
            }
            // Patterns 1 to 3 have returned by now, so the pale rump and this belly apply only to
            // other coats. The rump is tested first, though both give the belly colour.
            if (s.lightRump && p.Z < -bl * 0.36f && onTrunk) return s.belly;
            if (p.Y < bodyY - bh * 0.55f && onTrunk) return s.belly;
            return c;
        };
    }
}
