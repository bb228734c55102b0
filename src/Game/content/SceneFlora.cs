/*
 * Turns a plant or stone kind into one vertex-coloured mesh, and answers cheap questions about a
 * kind (tree, stone, footprint) without building anything. Build picks a private builder by kind;
 * apart from Rock, each builder adds scaled primitives and blades to a new SceneMeshKit and
 * returns its combined mesh. Rock instead deforms and colours an ellipsoid of its own. The lazily
 * made primitives are shared by all models and must stay unmodified. Shapes and tints come from
 * the caller's random source in sequence, so adding, removing or reordering a draw shifts the
 * values that later draws receive.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Low-poly models of the plants and stones of the stage scenes, coloured from a biome's palette. Each model stands
/// on its origin (the ground point) and is about one to two units across; placing scales it.
/// </summary>
public static class SceneFlora
{
    /// <summary>
    /// The shared primitives have radius 0.5 and length 1, so the scale given to kit.Add is the
    /// part's full width, height and depth. A scale of (2.2, 0.02, 1.5), for example, makes a disc
    /// 2.2 wide and 0.02 thick. Each is created on first use.
    /// </summary>
    private static readonly Lazy<Mesh> Trunk = new(() => MeshBuilder.Cylinder(0.5f, 1f, 6));
    private static readonly Lazy<Mesh> Spike = new(() => MeshBuilder.Cone(0.5f, 1f, 5));
    private static readonly Lazy<Mesh> Stalk = new(() => MeshBuilder.Cylinder(0.5f, 1f, 4));
    private static readonly Lazy<Mesh> Bud = new(() => MeshBuilder.Cone(0.5f, 1f, 4));
    private static readonly Lazy<Mesh> Tier = new(() => MeshBuilder.Cone(0.5f, 1f, 6));
    /// <summary>
    /// The three blobs are the same unit ball and differ only in their last two counts, so they can
    /// be swapped without changing a model's dimensions.
    /// </summary>
    private static readonly Lazy<Mesh> Blob = new(() => MeshBuilder.Ellipsoid(new Vector3(0.5f), 6, 4));
    private static readonly Lazy<Mesh> FlatBlob = new(() => MeshBuilder.Ellipsoid(new Vector3(0.5f), 6, 3));
    private static readonly Lazy<Mesh> SmallBlob = new(() => MeshBuilder.Ellipsoid(new Vector3(0.5f), 5, 3));
    private static readonly Lazy<Mesh> Pad = new(() => MeshBuilder.Cylinder(0.5f, 1f, 6));

    /// <summary>A model of <paramref name="kind"/> in the colours of <paramref name="biome"/>; <paramref name="rng"/> varies its shape.</summary>
    public static Mesh Build(SceneFloraKind kind, SceneBiome biome, RandomSource rng) => kind switch
    {
        SceneFloraKind.Pine => Pine(biome, rng, false),
        SceneFloraKind.SnowPine => Pine(biome, rng, true),
        SceneFloraKind.Broadleaf => Broadleaf(biome, rng),
        SceneFloraKind.Birch => Birch(biome, rng),
        SceneFloraKind.Acacia => Acacia(biome, rng),
        SceneFloraKind.DeadTree => DeadTree(biome, rng),
        SceneFloraKind.Willow => Willow(biome, rng),
        SceneFloraKind.Bush => Bush(biome, rng),
        SceneFloraKind.GrassTuft => Tuft(biome, rng, 5, 0.35f, 0.75f, biome.grass, false),
        SceneFloraKind.Flowers => Flowers(biome, rng),
        SceneFloraKind.Reeds => Reeds(biome, rng),
        SceneFloraKind.Rock => Rock(biome, rng, new Vector3(0.9f, 0.55f, 0.75f)),
        SceneFloraKind.Boulder => Rock(biome, rng, new Vector3(1.6f, 1.2f, 1.4f)),
        SceneFloraKind.Log => Log(biome, rng),
        SceneFloraKind.TermiteMound => Mound(biome, rng),
        SceneFloraKind.LilyPad => LilyPads(biome, rng),
        SceneFloraKind.Puddle => Puddle(biome, rng),
        SceneFloraKind.IceFloe => IceFloe(rng),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Whether a model of this kind is a tree (a trunk collider where colliders are allowed).</summary>
    public static bool IsTree(SceneFloraKind kind) => kind is SceneFloraKind.Pine or SceneFloraKind.SnowPine or SceneFloraKind.Broadleaf
        or SceneFloraKind.Birch or SceneFloraKind.Acacia or SceneFloraKind.DeadTree or SceneFloraKind.Willow;

    /// <summary>Whether a model of this kind is a stone (a collider tagged "rock" where colliders are allowed).</summary>
    public static bool IsStone(SceneFloraKind kind) => kind is SceneFloraKind.Rock or SceneFloraKind.Boulder;

    /// <summary>Radius of the model's footprint at scale 1, for spacing and colliders.</summary>
    public static float Footprint(SceneFloraKind kind) => kind switch
    {
        SceneFloraKind.Pine or SceneFloraKind.SnowPine => 0.8f,
        SceneFloraKind.Broadleaf or SceneFloraKind.Willow => 1.6f,
        SceneFloraKind.Acacia => 2.4f,
        SceneFloraKind.Birch or SceneFloraKind.DeadTree => 0.8f,
        SceneFloraKind.Boulder => 1.5f,
        SceneFloraKind.Rock or SceneFloraKind.Log or SceneFloraKind.Bush => 0.9f,
        SceneFloraKind.TermiteMound => 0.7f,
        SceneFloraKind.Puddle => 1.2f,
        _ => 0.4f,
    };

    /// <summary>
    /// Scales all three channels by one shared factor, which changes brightness while roughly
    /// keeping the hue, then nudges red alone for a slight warm or cool shift. With the default
    /// amount, a green of 0.5 lands between 0.46 and 0.54. Results are clamped to 0 … 1 and alpha
    /// is always 1, whatever the input had.
    /// </summary>
    private static Color Vary(Color c, RandomSource rng, float amount = 0.08f)
    {
        float k = 1f + rng.Range(-amount, amount);
        return new Color(Math.Clamp(c.r * k + rng.Range(-0.015f, 0.015f), 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), 1f);
    }

    /// <summary>
    /// Stacks three or four cones of shrinking size on a short trunk. All tiers share one lean so
    /// the tree tilts as a whole, while each gets its own yaw so the facets do not line up.
    /// </summary>
    private static Mesh Pine(SceneBiome b, RandomSource rng, bool snow)
    {
        var kit = new SceneMeshKit();
        float lean = rng.Range(-3f, 3f);
        kit.Limb(Trunk.Value, Vector3.Zero, new Vector3(0f, 1.5f, 0f), 0.16f, b.bark);
        int tiers = rng.value < 0.5f ? 3 : 4;
        float y = 0.9f;
        var snowColor = new Color(0.93f, 0.95f, 0.98f);
        for (int k = 0; k < tiers; k++)
        {
            float t = (float)k / tiers;
            // Despite its name, radius holds a full width: the trailing doubling matches the
            // primitive's 0.5 radius. With three tiers the widths are 3.1, 2.325 and 1.55, and the
            // heights 1.9, about 1.73 and about 1.57.
            float radius = MathF.Max(0.5f, 1.55f * (1f - t * 0.75f)) * 2f, height = 1.9f - t * 0.5f;
            var leaf = Vary(Color.Lerp(b.leafA, b.leafB, t * 0.8f), rng);
            kit.Add(Tier.Value, new Vector3(0f, y + height * 0.5f, 0f), new Vector3(lean, rng.Range(0f, 360f), 0f), new Vector3(radius, height, radius), leaf);
            // The snow cone spans from about 0.31 of the tier's height to just past its tip. There
            // the green cone has narrowed to about 0.69 of its width, so a cap of 0.72 lies just
            // outside it and leaves the lower rim green.
            if (snow)
                kit.Add(Tier.Value, new Vector3(0f, y + height * 0.66f + 0.05f, 0f), new Vector3(lean, rng.Range(0f, 360f), 0f),
                    new Vector3(radius * 0.72f, height * 0.7f, radius * 0.72f), snowColor);
            // Stepping by 0.58 of the height makes each tier overlap the one below, hiding its
            // tip. With three tiers the bases sit at about 0.9, 2.0 and 3.0.
            y += height * 0.58f;
        }
        return kit.Build("Pine");
    }

    /// <summary>
    /// Puts one large blob above the trunk and two smaller ones to its sides, with a single
    /// tapering branch reaching out from half a unit below the trunk's top.
    /// </summary>
    private static Mesh Broadleaf(SceneBiome b, RandomSource rng)
    {
        var kit = new SceneMeshKit();
        var top = new Vector3(rng.Range(-0.2f, 0.2f), 2.1f, rng.Range(-0.2f, 0.2f));
        kit.Limb(Trunk.Value, Vector3.Zero, top, 0.24f, b.bark);
        kit.Limb(Spike.Value, top - new Vector3(0f, 0.5f, 0f), top + new Vector3(0.9f, 0.9f, 0.2f), 0.12f, b.bark);
        int blobs = 3;
        for (int k = 0; k < blobs; k++)
        {
            // Blobs 1 and 2 sit near 120° and 240°, jittered by up to 0.4 radians. The jitter is
            // drawn for blob 0 too, although its centre ignores the angle.
            float a = k * MathF.PI * 2f / blobs + rng.Range(-0.4f, 0.4f);
            float r = k == 0 ? 0f : 1.0f;
            var c = k == 0 ? top + new Vector3(0f, 1.5f, 0f) : top + new Vector3(MathF.Sin(a) * r, 0.9f + rng.Range(-0.2f, 0.4f), MathF.Cos(a) * r);
            float s = k == 0 ? 2.7f : rng.Range(1.9f, 2.4f);
            kit.Add(Blob.Value, c, new Vector3(0f, rng.Range(0f, 360f), 0f), new Vector3(s, s * 0.85f, s), Vary(k == 0 ? b.leafB : b.leafA, rng));
        }
        return kit.Build("Broadleaf");
    }

    /// <summary>
    /// Uses a fixed white for the bark instead of the biome's bark colour; only the leaves follow
    /// the palette.
    /// </summary>
    private static Mesh Birch(SceneBiome b, RandomSource rng)
    {
        var kit = new SceneMeshKit();
        var white = new Color(0.86f, 0.85f, 0.8f);
        var top = new Vector3(rng.Range(-0.25f, 0.25f), 3.4f, rng.Range(-0.25f, 0.25f));
        kit.Limb(Trunk.Value, Vector3.Zero, top, 0.12f, white);
        // This crown is 2.9 tall and centred 0.4 above the trunk's top, so it reaches from about
        // 2.35 to 5.25 and hides the trunk's end at 3.4.
        kit.Add(Blob.Value, top + new Vector3(0f, 0.4f, 0f), new Vector3(0f, rng.Range(0f, 360f), 0f), new Vector3(1.6f, 2.9f, 1.6f), Vary(b.leafB, rng));
        kit.Add(Blob.Value, top + new Vector3(0.35f, -0.6f, 0.2f), new Vector3(0f, rng.Range(0f, 360f), 0f), new Vector3(1.2f, 1.8f, 1.2f), Vary(Color.Lerp(b.leafA, b.leafB, 0.5f), rng));
        return kit.Build("Birch");
    }

    /// <summary>
    /// Splits a short trunk at a fork into three tapering limbs, each ending inside a flat leaf
    /// pad. The same lean shifts fork, limbs and pads, so changing it in one place only would pull
    /// the limbs out of the foliage.
    /// </summary>
    private static Mesh Acacia(SceneBiome b, RandomSource rng)
    {
        var kit = new SceneMeshKit();
        float lean = rng.Range(-0.5f, 0.5f);
        var fork = new Vector3(lean, 1.7f, 0f);
        kit.Limb(Trunk.Value, Vector3.Zero, fork, 0.17f, b.bark);
        var left = new Vector3(-1.3f + lean, 3.0f, rng.Range(-0.5f, 0.5f));
        var right = new Vector3(1.4f + lean, 2.8f, rng.Range(-0.5f, 0.5f));
        kit.Limb(Spike.Value, fork, left, 0.12f, b.bark);
        kit.Limb(Spike.Value, fork, right, 0.12f, b.bark);
        kit.Limb(Spike.Value, fork, new Vector3(lean * 0.5f, 3.3f, 0.3f), 0.1f, b.bark);
        kit.Add(FlatBlob.Value, new Vector3(lean, 3.35f, 0f), new Vector3(0f, rng.Range(0f, 360f), 0f), new Vector3(5.2f, 0.8f, 4.2f), Vary(b.leafA, rng));
        // The side pads are placed relative to the limb ends, so they follow the random z of each
        // limb.
        kit.Add(FlatBlob.Value, right + new Vector3(0.3f, 0.2f, 0f), new Vector3(0f, rng.Range(0f, 360f), 0f), new Vector3(2.6f, 0.6f, 2.2f), Vary(b.leafB, rng));
        kit.Add(FlatBlob.Value, left + new Vector3(-0.2f, 0.25f, 0f), new Vector3(0f, rng.Range(0f, 360f), 0f), new Vector3(2.2f, 0.55f, 2f), Vary(b.leafB, rng));
        return kit.Build("Acacia");
    }

    /// <summary>
    /// A tapering trunk with four bare branches, its wood blended halfway from the bark to a fixed
    /// grey.
    /// </summary>
    private static Mesh DeadTree(SceneBiome b, RandomSource rng)
    {
        var kit = new SceneMeshKit();
        var wood = Color.Lerp(b.bark, new Color(0.45f, 0.43f, 0.4f), 0.5f);
        var top = new Vector3(rng.Range(-0.3f, 0.3f), 4.2f, rng.Range(-0.3f, 0.3f));
        kit.Limb(Spike.Value, Vector3.Zero, top, 0.26f, wood);
        for (int k = 0; k < 4; k++)
        {
            float a = k * 1.7f + rng.Range(0f, 1f);
            float h = 1.6f + k * 0.6f;
            // Scales the trunk's top down to height h, which gives the point on the leaning axis
            // because the trunk starts at the origin. For h = 2.8 and a top at 4.2 this is two
            // thirds of the way up. The top's height is constant, so the division never meets
            // zero.
            var from = top * (h / top.Y);
            var to = from + new Vector3(MathF.Sin(a) * 1.3f, 1.1f, MathF.Cos(a) * 1.3f);
            kit.Limb(Spike.Value, from, to, 0.09f, wood);
        }
        return kit.Build("DeadTree");
    }

    /// <summary>
    /// Sets a wide crown on a stout trunk and rings it with six cones, about 60° apart.
    /// </summary>
    private static Mesh Willow(SceneBiome b, RandomSource rng)
    {
        var kit = new SceneMeshKit();
        var top = new Vector3(rng.Range(-0.3f, 0.3f), 2.2f, rng.Range(-0.3f, 0.3f));
        kit.Limb(Trunk.Value, Vector3.Zero, top, 0.28f, b.bark);
        kit.Add(Blob.Value, top + new Vector3(0f, 0.9f, 0f), new Vector3(0f, rng.Range(0f, 360f), 0f), new Vector3(3.6f, 2.2f, 3.6f), Vary(b.leafA, rng));
        // Hanging curtains of leaves around the crown.
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI * 2f / 6f + rng.Range(-0.2f, 0.2f);
            var c = top + new Vector3(MathF.Sin(a) * 1.45f, 0f, MathF.Cos(a) * 1.45f);
            // The half turn about x points the cone downwards. Centred at the trunk's top of 2.2
            // and 2.4 tall, it runs from its wide end at 3.4, within the crown's height, to a tip
            // at 1.0.
            kit.Add(Tier.Value, c, new Vector3(180f, 0f, 0f), new Vector3(1.1f, 2.4f, 1.1f), Vary(b.leafB, rng));
        }
        return kit.Build("Willow");
    }

    private static Mesh Bush(SceneBiome b, RandomSource rng)
    {
        var kit = new SceneMeshKit();
        int n = 2;
        for (int k = 0; k < n; k++)
        {
            // A step of 3.1 radians is nearly half a turn, so the two blobs fall on roughly
            // opposite sides, give or take the random part of up to one radian.
            float a = k * 3.1f + rng.Range(0f, 1f);
            var c = new Vector3(MathF.Sin(a) * 0.35f, 0.35f + rng.Range(0f, 0.15f), MathF.Cos(a) * 0.35f);
            float s = rng.Range(1.0f, 1.4f);
            kit.Add(SmallBlob.Value, c, new Vector3(0f, rng.Range(0f, 360f), 0f), new Vector3(s, s * 0.8f, s), Vary(k == 0 ? b.leafB : b.leafA, rng));
        }
        return kit.Build("Bush");
    }

    /// <summary>
    /// Wraps AddBlades for a mesh made of blades alone, with roots within 0.2 of the origin; narrow
    /// picks a width of 0.05 instead of 0.11.
    /// </summary>
    private static Mesh Tuft(SceneBiome b, RandomSource rng, int blades, float minHeight, float maxHeight, Color color, bool narrow)
    {
        var kit = new SceneMeshKit();
        AddBlades(kit, rng, blades, minHeight, maxHeight, color, narrow ? 0.05f : 0.11f, 0.2f);
        return kit.Build("Tuft");
    }

    /// <summary>
    /// Appends blades to a kit the caller owns and finishes, so grass can be mixed with other
    /// parts, as Flowers and Reeds do. A count of zero adds nothing.
    /// </summary>
    private static void AddBlades(SceneMeshKit kit, RandomSource rng, int blades, float minHeight, float maxHeight, Color color, float width, float spread)
    {
        for (int k = 0; k < blades; k++)
        {
            // The step is the golden angle, about 137.5°, which spreads blades around the centre
            // for any count without lining them up in rows.
            float a = k * 2.39996f + rng.Range(-0.3f, 0.3f);
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var root = dir * rng.Range(0f, spread);
            float h = rng.Range(minHeight, maxHeight);
            // The tip moves outwards by 0.2 to 0.5 of the height, in the direction the root is
            // offset. The blades therefore fan out, leaning about 11° to 27° from upright.
            var tip = root + dir * (h * rng.Range(0.2f, 0.5f)) + new Vector3(0f, h, 0f);
            kit.Blade(root, tip, width, Vary(color, rng, 0.12f));
        }
    }

    private static Mesh Flowers(SceneBiome b, RandomSource rng)
    {
        var kit = new SceneMeshKit();
        AddBlades(kit, rng, 4, 0.25f, 0.45f, b.grass, 0.1f, 0.15f);
        // Drawn once before the loop, so the three heads of a plant share one colour. The biome
        // must list at least one blossom colour, since indexing an empty array throws.
        var blossom = b.blossoms[rng.Range(0, b.blossoms.Length)];
        for (int k = 0; k < 3; k++)
        {
            float a = k * 2.1f + rng.Range(0f, 1f);
            var head = new Vector3(MathF.Sin(a) * 0.18f, rng.Range(0.35f, 0.55f), MathF.Cos(a) * 0.18f);
            // Multiplying by (1, 0, 1) drops the head's position to the ground, so the stem stands
            // upright beneath it.
            kit.Blade(head * new Vector3(1f, 0f, 1f), head, 0.03f, b.grass);
            kit.Add(Bud.Value, head, Vector3.Zero, new Vector3(0.22f, 0.16f, 0.22f), blossom);
        }
        return kit.Build("Flowers");
    }

    /// <summary>
    /// Combines nine tall blades with two upright stems carrying brown heads. The reed colour is
    /// the biome's grass moved 35% towards a fixed straw tone.
    /// </summary>
    private static Mesh Reeds(SceneBiome b, RandomSource rng)
    {
        var kit = new SceneMeshKit();
        var reed = Color.Lerp(b.grass, new Color(0.55f, 0.5f, 0.3f), 0.35f);
        AddBlades(kit, rng, 9, 1.1f, 2.0f, reed, 0.07f, 0.35f);
        var brown = new Color(0.3f, 0.2f, 0.12f);
        for (int k = 0; k < 2; k++)
        {
            var stalkRoot = new Vector3(rng.Range(-0.2f, 0.2f), 0f, rng.Range(-0.2f, 0.2f));
            var head = stalkRoot + new Vector3(0f, rng.Range(1.5f, 2.1f), 0f);
            // The stem runs 0.2 past the head's centre. The head is 0.32 tall and reaches only
            // 0.16 above it, so a 0.04 tip shows on top.
            kit.Blade(stalkRoot, head + new Vector3(0f, 0.2f, 0f), 0.04f, reed);
            kit.Add(Stalk.Value, head, Vector3.Zero, new Vector3(0.12f, 0.32f, 0.12f), brown);
        }
        return kit.Build("Reeds");
    }

    /// <summary>
    /// Pushes the vertices of a ball in or out by noise, flattens the underside, stretches the
    /// result to size, then colours each vertex by how far it faces up.
    /// </summary>
    private static Mesh Rock(SceneBiome b, RandomSource rng, Vector3 size)
    {
        // Makes a fresh ellipsoid rather than using Blob, because the vertices are rewritten below
        // and would deform every later model built from the shared one.
        var mesh = MeshBuilder.Ellipsoid(new Vector3(0.5f), 6, 4);
        var v = mesh.vertices;
        var bumps = new SceneNoise(rng.Range(0, 100000));
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i];
            // The noise depends only on the vertex position, so vertices that share a corner move
            // together and the surface does not split. The seed is drawn per stone.
            float k = 1f + 0.22f * bumps.At(p.X * 3f + 5f, p.Z * 3f + p.Y * 2.3f);
            p *= k;
            // Flatten the underside so the stone sits on the ground.
            if (p.Y < -0.15f) p.Y = -0.15f + (p.Y + 0.15f) * 0.3f;
            // Flattening comes before sizing, so its threshold is in unit-ball terms. A vertex at
            // -0.5 becomes -0.255; for a Rock of height 0.55 it ends at about -0.085, slightly
            // below the ground.
            v[i] = p * size + new Vector3(0f, 0.1f * size.Y, 0f);
        }
        mesh.vertices = v;
        // Must follow the vertex assignment and precede the colouring, which reads the new
        // normals.
        mesh.RecalculateNormals();
        var normals = mesh.normals!;
        var colors = new Color32[v.Length];
        var stone = Vary(b.stone, rng, 0.1f);
        for (int i = 0; i < v.Length; i++)
        {
            // Faces steeper than a normal Y of 0.55 stay plain stone, and those above 0.85 get the
            // full top colour. At 0.7 the step gives 0.5, which is a blend of 0.5 in a snowy biome
            // and 0.375 elsewhere.
            float top = LayoutSmooth(0.55f, 0.85f, normals[i].Y);
            colors[i] = Color.Lerp(stone, b.stoneTop, top * (b.snowy ? 1f : 0.75f));
        }
        mesh.colors = colors;
        mesh.uv = null;
        mesh.RecalculateBounds();
        return mesh;
    }

    private static float LayoutSmooth(float a, float c, float x) => SceneLayout.Smooth(a, c, x);

    /// <summary>
    /// Lays the trunk along x, about three units long, with one broken branch stub rising from it.
    /// </summary>
    private static Mesh Log(SceneBiome b, RandomSource rng)
    {
        var kit = new SceneMeshKit();
        var wood = Color.Lerp(b.bark, new Color(0.42f, 0.38f, 0.32f), 0.4f);
        kit.Limb(Trunk.Value, new Vector3(-1.5f, 0.28f, 0f), new Vector3(1.5f, 0.3f, rng.Range(-0.3f, 0.3f)), 0.28f, wood);
        kit.Limb(Spike.Value, new Vector3(0.4f, 0.4f, 0f), new Vector3(0.9f, 1.1f, 0.4f), 0.08f, wood);
        // In snowy biomes a thin, stretched blob spanning heights 0.45 to 0.65 lies along the top,
        // slightly shorter than the log.
        if (b.snowy) kit.Add(Blob.Value, new Vector3(0f, 0.55f, 0f), Vector3.Zero, new Vector3(2.8f, 0.2f, 0.45f), new Color(0.93f, 0.95f, 0.98f));
        return kit.Build("Log");
    }

    /// <summary>
    /// Two cones in a fixed earth colour, varied per model and independent of the palette. The main
    /// one stands from the ground to 1.8; the smaller leans against it in a darker shade.
    /// </summary>
    private static Mesh Mound(SceneBiome b, RandomSource rng)
    {
        var kit = new SceneMeshKit();
        var earth = Vary(new Color(0.62f, 0.38f, 0.22f), rng);
        kit.Add(Spike.Value, new Vector3(0f, 0.9f, 0f), Vector3.Zero, new Vector3(1.3f, 1.8f, 1.3f), earth);
        kit.Add(Spike.Value, new Vector3(0.35f, 0.6f, 0.1f), new Vector3(0f, 0f, -12f), new Vector3(0.8f, 1.3f, 0.8f), earth * 0.9f);
        return kit.Build("TermiteMound");
    }

    /// <summary>A flat sheet of still water, a little sunk so it lies in the ground's dips; it mirrors the grey sky.</summary>
    private static Mesh Puddle(SceneBiome b, RandomSource rng)
    {
        var kit = new SceneMeshKit();
        var sheen = Color.Lerp(b.water, b.skyHorizon, 0.55f);
        // The blend above mixes alpha along with the colours, so it is set back to opaque here.
        sheen.a = 1f;
        kit.Add(Pad.Value, new Vector3(0f, 0.09f, 0f), Vector3.Zero, new Vector3(2.2f, 0.02f, 1.5f), sheen);
        // This disc sits 0.005 lower than the first, with tops at 0.095 and 0.1, so the
        // overlapping surfaces do not flicker against each other.
        kit.Add(Pad.Value, new Vector3(0.8f, 0.085f, 0.5f), new Vector3(0f, 30f, 0f), new Vector3(1.3f, 0.02f, 1.1f), sheen);
        return kit.Build("Puddle");
    }

    /// <summary>A few thin plates of ice afloat near the shore of a cold pond.</summary>
    private static Mesh IceFloe(RandomSource rng)
    {
        var kit = new SceneMeshKit();
        for (int k = 0; k < 2; k++)
        {
            var c = new Vector3(rng.Range(-0.6f, 0.6f), 0.02f, rng.Range(-0.6f, 0.6f));
            float s = rng.Range(0.6f, 1.1f);
            // Each plate is 1.4 times as long as it is wide and 0.05 thick, spanning from just
            // below the origin plane to 0.045 above it.
            kit.Add(Pad.Value, c, new Vector3(0f, rng.Range(0f, 60f), 0f), new Vector3(s * 1.4f, 0.05f, s), Vary(new Color(0.86f, 0.9f, 0.95f), rng, 0.04f));
        }
        return kit.Build("IceFloe");
    }

    /// <summary>
    /// Scatters three thin green discs around the origin, each with its own size and tint.
    /// </summary>
    private static Mesh LilyPads(SceneBiome b, RandomSource rng)
    {
        var kit = new SceneMeshKit();
        for (int k = 0; k < 3; k++)
        {
            var c = new Vector3(rng.Range(-0.7f, 0.7f), 0f, rng.Range(-0.7f, 0.7f));
            float s = rng.Range(0.35f, 0.6f);
            kit.Add(Pad.Value, c, Vector3.Zero, new Vector3(s, 0.02f, s), Vary(new Color(0.25f, 0.45f, 0.16f), rng));
        }
        // About six plants in ten get a pale blossom at the origin, whatever the pads' positions.
        // It rises from 0 to 0.12.
        if (rng.value < 0.6f) kit.Add(SmallBlob.Value, new Vector3(0f, 0.06f, 0f), Vector3.Zero, new Vector3(0.22f, 0.12f, 0.22f), new Color(0.95f, 0.85f, 0.9f));
        return kit.Build("LilyPads");
    }
}
