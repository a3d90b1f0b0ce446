/*
 * Builds the game's scenery props out of coloured primitives. Each public method takes a root
 * object, hangs named parts under it through ModelKit.Part and returns nothing, so calling one
 * twice on the same root adds the parts twice. Part positions and sizes are in the root's own
 * space, and the root's scale and turn carry over to them. Nearly all materials are static and
 * shared by every prop that names them, so changing one at run time would recolour them all.
 * Lollipop and GumDrop also read the root's position to pick a colour, so the root has to be
 * placed before they run.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The scenery props, each built at the origin of its root (which the level places, scales and turns) from a few
/// primitives. Glowing parts carry emission so they read at night and against lava.
/// </summary>
internal static class Props
{
    /// <summary>
    /// The trunk of Tree, Pine and AutumnTree alike; a new colour here changes all three.
    /// </summary>
    private static readonly Material Bark = ModelKit.Paint(0x8B5A2B);
    /// <summary>
    /// Besides tree crowns and bushes, this also colours the flower's stem and the moss on the log.
    /// </summary>
    private static readonly Material Leaves = ModelKit.Paint(0x3FA34D);
    private static readonly Material DarkLeaves = ModelKit.Paint(0x2E7D4F);
    private static readonly Material Stone = ModelKit.Paint(0x9AA0A6);
    private static readonly Material Petal = ModelKit.Paint(0xFF7AA8);
    private static readonly Material Heart = ModelKit.Paint(0xFFE066);
    private static readonly Material CactusSkin = ModelKit.Paint(0x5E9E4A);
    private static readonly Material Snow = ModelKit.Paint(0xF4F8FC);
    private static readonly Material Ice = Glowing(0x8FD8F0, 0.3f);

    private static readonly Material Amber = ModelKit.Paint(0xE8892B);
    private static readonly Material Rust = ModelKit.Paint(0xC0452B);
    private static readonly Material Gold = ModelKit.Paint(0xF2C14E);
    private static readonly Material MushroomRed = ModelKit.Paint(0xD7263D);
    private static readonly Material Cream = ModelKit.Paint(0xF6EEDC);
    private static readonly Material PumpkinSkin = ModelKit.Paint(0xF08A24);
    private static readonly Material Stalk = ModelKit.Paint(0x5B7F2B);
    private static readonly Material LogBark = ModelKit.Paint(0x6E4A2E);
    private static readonly Material LogRing = ModelKit.Paint(0xD9B382);

    private static readonly Material BasaltStone = ModelKit.Paint(0x3A3440);
    private static readonly Material Ash = ModelKit.Paint(0x5A5560);
    private static readonly Material Lava = Glowing(0xFF6A1A, 0.85f);
    private static readonly Material LavaCore = Glowing(0xFFD23F, 0.95f);
    /// <summary>
    /// Shared by the lava pool's rim and crust and by the whole dead tree.
    /// </summary>
    private static readonly Material Charred = ModelKit.Paint(0x2A2226);

    private static readonly Material PalmTrunk = ModelKit.Paint(0xA8794F);
    private static readonly Material PalmLeaf = ModelKit.Paint(0x2F9E6E);
    private static readonly Material Coconut = ModelKit.Paint(0x5A3A22);
    private static readonly Material LampPost = ModelKit.Paint(0x2E3440);
    private static readonly Material LampGlow = Glowing(0xFFE8A3, 1f);
    private static readonly Material StarfishSkin = Glowing(0xFF8A65, 0.2f);
    private static readonly Material Thatch = ModelKit.Paint(0xC9A66B);
    private static readonly Material HutWall = ModelKit.Paint(0x8D6E4C);
    private static readonly Material Window = Glowing(0xFFC86B, 0.9f);
    private static readonly Material SeaWater = Glowing(0x1E5F8C, 0.25f);
    private static readonly Material Shallows = Glowing(0x3E93B8, 0.3f);
    private static readonly Material Foam = Glowing(0xE8F4FF, 0.5f);

    /// <summary>
    /// Not only the lollipop's stick: also its white rings, the gum drop's sugar grains and the
    /// candy cane's shaft and hook.
    /// </summary>
    private static readonly Material Stick = ModelKit.Paint(0xFFF8F0);
    /// <summary>
    /// SweetFor indexes this by position modulo its length, so adding, removing or reordering
    /// entries changes the colour of lollipops and gum drops already placed in levels. It must not
    /// be empty, or the modulo would divide by zero.
    /// </summary>
    private static readonly Material[] Sweets =
    {
        Glowing(0xFF6FB5, 0.15f), Glowing(0x7AD7F0, 0.15f), Glowing(0xB38CFF, 0.15f), Glowing(0xFFD166, 0.15f),
    };
    private static readonly Material CaneRed = ModelKit.Paint(0xE63946);
    private static readonly Material Frosting = ModelKit.Paint(0xFFC6E0);
    private static readonly Material Wrapper = ModelKit.Paint(0x9B5DE5);
    private static readonly Material Cherry = Glowing(0xE5383B, 0.2f);

    public static void Tree(SceneObject root)
    {
        // The centre height is half the y size (0.6 of 1.2), which puts the trunk's foot on the
        // root's origin. The other upright cylinders that stand on the ground follow the same
        // rule, so a new height needs a new centre too.
        ModelKit.Part(root, "Trunk", PrimitiveMesh.Cylinder, new(0, 0.6f, 0), new(0.3f, 1.2f, 0.3f), Bark);
        Shadowed(ModelKit.Part(root, "Crown", PrimitiveMesh.Sphere, new(0, 1.8f, 0), new(1.6f, 1.5f, 1.6f), Leaves));
    }

    /// <summary>
    /// One shape serves two looks: the flag only adds a part, and the green cones are the same
    /// either way.
    /// </summary>
    public static void Pine(SceneObject root, bool snowCap)
    {
        ModelKit.Part(root, "Trunk", PrimitiveMesh.Cylinder, new(0, 0.4f, 0), new(0.28f, 0.8f, 0.28f), Bark);
        Shadowed(ModelKit.Part(root, "Lower", PrimitiveMesh.Cone, new(0, 1.3f, 0), new(1.5f, 1.4f, 1.5f), DarkLeaves));
        // Spans 1.65 to 2.75 while the lower cone reaches 2.0, so the two overlap and no trunk
        // shows between them.
        ModelKit.Part(root, "Upper", PrimitiveMesh.Cone, new(0, 2.2f, 0), new(1.0f, 1.1f, 1.0f), DarkLeaves);
        // The cap's tip is at 2.55 + 0.225 = 2.775, just above the green tip at 2.75, and its base
        // is wider than the green cone at that height. A smaller or lower cap would let green poke
        // through the snow.
        if (snowCap) ModelKit.Part(root, "Cap", PrimitiveMesh.Cone, new(0, 2.55f, 0), new(0.55f, 0.45f, 0.55f), Snow);
    }

    public static void Rock(SceneObject root)
    {
        // The centre is lower than half the height (0.25 against 0.35), so the stone is sunk 0.1
        // into the ground instead of balancing on its lowest point.
        Shadowed(ModelKit.Part(root, "Stone", PrimitiveMesh.Sphere, new(0, 0.25f, 0), new(1.2f, 0.7f, 1f), Stone));
        ModelKit.Part(root, "Pebble", PrimitiveMesh.Sphere, new(0.6f, 0.12f, 0.3f), new(0.45f, 0.3f, 0.4f), Stone);
    }

    public static void Bush(SceneObject root)
    {
        Shadowed(ModelKit.Part(root, "Middle", PrimitiveMesh.Sphere, new(0, 0.4f, 0), new(0.9f, 0.8f, 0.9f), Leaves));
        ModelKit.Part(root, "Left", PrimitiveMesh.Sphere, new(-0.5f, 0.3f, 0.1f), new(0.6f, 0.55f, 0.6f), Leaves);
        ModelKit.Part(root, "Right", PrimitiveMesh.Sphere, new(0.5f, 0.3f, -0.1f), new(0.65f, 0.6f, 0.65f), Leaves);
    }

    public static void Flower(SceneObject root)
    {
        ModelKit.Part(root, "Stem", PrimitiveMesh.Cylinder, new(0, 0.2f, 0), new(0.05f, 0.4f, 0.05f), Leaves);
        ModelKit.Part(root, "Bloom", PrimitiveMesh.Sphere, new(0, 0.45f, 0), new(0.3f, 0.12f, 0.3f), Petal);
        ModelKit.Part(root, "Heart", PrimitiveMesh.Sphere, new(0, 0.5f, 0), new(0.12f, 0.08f, 0.12f), Heart);
    }

    public static void Cactus(SceneObject root)
    {
        Shadowed(ModelKit.Part(root, "Column", PrimitiveMesh.Capsule, new(0, 0.9f, 0), new(0.45f, 0.9f, 0.45f), CactusSkin));
        ModelKit.Part(root, "LeftArm", PrimitiveMesh.Capsule, new(-0.38f, 1.1f, 0), new(0.24f, 0.32f, 0.24f), CactusSkin);
        ModelKit.Part(root, "RightArm", PrimitiveMesh.Capsule, new(0.36f, 1.35f, 0), new(0.22f, 0.28f, 0.22f), CactusSkin);
        ModelKit.Part(root, "Bloom", PrimitiveMesh.Sphere, new(0, 1.85f, 0), new(0.2f, 0.12f, 0.2f), Petal);
    }

    public static void Crystal(SceneObject root)
    {
        Shadowed(ModelKit.Part(root, "Shard", PrimitiveMesh.Cone, new(0, 0.7f, 0), new(0.5f, 1.4f, 0.5f), Ice));
        // The negative turn about Z leans the shard's tip towards +X, away from the main one.
        ModelKit.Part(root, "Side", PrimitiveMesh.Cone, new(0.35f, 0.35f, 0.1f), new(0.3f, 0.7f, 0.3f), Ice)
            .Transform.LocalRotation = ModelKit.Tilt(0f, 0f, -25f);
    }

    /// <summary>A round crown in two autumn tones, the darker one peeking out below.</summary>
    public static void AutumnTree(SceneObject root)
    {
        ModelKit.Part(root, "Trunk", PrimitiveMesh.Cylinder, new(0, 0.7f, 0), new(0.32f, 1.4f, 0.32f), Bark);
        // Only the main crown is flagged for a shadow; the two smaller spheres overlap it, and
        // flagging them as well would ask for further blobs in nearly the same spot.
        Shadowed(ModelKit.Part(root, "Crown", PrimitiveMesh.Sphere, new(0, 2f, 0), new(1.7f, 1.5f, 1.7f), Amber));
        ModelKit.Part(root, "Under", PrimitiveMesh.Sphere, new(0.45f, 1.55f, 0.2f), new(1f, 0.9f, 1f), Rust);
        ModelKit.Part(root, "Top", PrimitiveMesh.Sphere, new(-0.3f, 2.55f, -0.1f), new(0.9f, 0.8f, 0.9f), Gold);
    }

    public static void Mushroom(SceneObject root)
    {
        ModelKit.Part(root, "Stem", PrimitiveMesh.Cylinder, new(0, 0.3f, 0), new(0.28f, 0.6f, 0.28f), Cream);
        Shadowed(ModelKit.Part(root, "Cap", PrimitiveMesh.Sphere, new(0, 0.62f, 0), new(0.9f, 0.45f, 0.9f), MushroomRed));
        for (int i = 0; i < 5; i++)
        {
            // With sine on X and cosine on Z, angle 0 points along +Z and grows towards +X. The
            // other rings of parts in this class use the same convention.
            float a = i * 72f * Angles.Deg2Rad;
            // Dot 0 sits in the middle of the cap and the other four on a ring around it, at 72,
            // 144, 216 and 288 degrees. Dot 1, for example, lands at x = 0.27, z = 0.09.
            float r = i == 0 ? 0f : 0.28f;
            // The cap's top is at 0.62 + 0.225 = 0.845, so the middle dot is set at 0.84. The ring
            // dots are lower because the cap curves down towards its edge; at one shared height
            // they would float or the middle one would be buried.
            ModelKit.Part(root, "Dot" + i, PrimitiveMesh.Sphere, new(MathF.Sin(a) * r, i == 0 ? 0.84f : 0.77f, MathF.Cos(a) * r),
                new(0.14f, 0.06f, 0.14f), Cream);
        }
    }

    public static void Pumpkin(SceneObject root)
    {
        Shadowed(ModelKit.Part(root, "Middle", PrimitiveMesh.Sphere, new(0, 0.3f, 0), new(0.7f, 0.55f, 0.7f), PumpkinSkin));
        // The side spheres reach 0.425 from the centre and the middle one only 0.35, so the three
        // overlap and read as the ribs of one pumpkin.
        ModelKit.Part(root, "Left", PrimitiveMesh.Sphere, new(-0.2f, 0.28f, 0), new(0.45f, 0.5f, 0.6f), PumpkinSkin);
        ModelKit.Part(root, "Right", PrimitiveMesh.Sphere, new(0.2f, 0.28f, 0), new(0.45f, 0.5f, 0.6f), PumpkinSkin);
        ModelKit.Part(root, "Stalk", PrimitiveMesh.Cylinder, new(0, 0.6f, 0), new(0.07f, 0.16f, 0.07f), Stalk);
    }

    /// <summary>A fallen trunk lying along the prop's own X axis, its cut end showing the rings.</summary>
    public static void Log(SceneObject root)
    {
        // Inside this class the bare name Log means this method, not the Log class that
        // LevelLibrary writes its messages with.
        var trunk = ModelKit.Part(root, "Trunk", PrimitiveMesh.Cylinder, new(0, 0.25f, 0), new(0.5f, 1.8f, 0.5f), LogBark);
        // The cylinder's length runs along its own Y axis; a quarter turn about Z lays it along X.
        // Its centre height of 0.25 is then its radius, so it rests on the ground.
        trunk.Transform.LocalRotation = ModelKit.Tilt(0f, 0f, 90f);
        Shadowed(trunk);
        // The trunk ends at x = 0.9 and this thin disc spans 0.895 to 0.925, so it stands just
        // clear of the end face. Only the +X end gets one, which matters when a level turns the
        // log.
        ModelKit.Part(root, "Cut", PrimitiveMesh.Cylinder, new(0.91f, 0.25f, 0), new(0.42f, 0.03f, 0.42f), LogRing)
            .Transform.LocalRotation = ModelKit.Tilt(0f, 0f, 90f);
        ModelKit.Part(root, "Moss", PrimitiveMesh.Sphere, new(-0.3f, 0.48f, 0), new(0.6f, 0.14f, 0.4f), Leaves);
    }

    /// <summary>A cluster of six-sided-looking columns of dark rock.</summary>
    public static void Basalt(SceneObject root)
    {
        Shadowed(ModelKit.Part(root, "Tall", PrimitiveMesh.Cylinder, new(0, 0.9f, 0), new(0.7f, 1.8f, 0.7f), BasaltStone));
        ModelKit.Part(root, "Mid", PrimitiveMesh.Cylinder, new(0.55f, 0.6f, 0.2f), new(0.6f, 1.2f, 0.6f), Ash);
        ModelKit.Part(root, "Low", PrimitiveMesh.Cylinder, new(-0.45f, 0.35f, 0.3f), new(0.55f, 0.7f, 0.55f), BasaltStone);
        // The tall column ends at 1.8 and this disc spans 1.80 to 1.84, so it lies on the top
        // face. It has to move if the column's height changes.
        ModelKit.Part(root, "Seam", PrimitiveMesh.Cylinder, new(0, 1.82f, 0), new(0.4f, 0.04f, 0.4f), Lava);
    }

    public static void LavaPool(SceneObject root)
    {
        // The rim, lava and core end at heights 0.08, 0.09 and 0.10. Each smaller disc must stay
        // above the one around it, or it would be hidden or flicker against it.
        ModelKit.Part(root, "Rim", PrimitiveMesh.Cylinder, new(0, 0.04f, 0), new(2.4f, 0.08f, 1.8f), Charred);
        ModelKit.Part(root, "Lava", PrimitiveMesh.Cylinder, new(0, 0.06f, 0), new(2f, 0.06f, 1.45f), Lava);
        ModelKit.Part(root, "Core", PrimitiveMesh.Cylinder, new(0.2f, 0.075f, -0.1f), new(0.9f, 0.05f, 0.6f), LavaCore);
        ModelKit.Part(root, "Crust", PrimitiveMesh.Sphere, new(-0.5f, 0.08f, 0.3f), new(0.4f, 0.1f, 0.3f), Charred);
    }

    /// <summary>A small cone of ash with a glowing mouth.</summary>
    public static void Vent(SceneObject root)
    {
        Shadowed(ModelKit.Part(root, "Cone", PrimitiveMesh.Cone, new(0, 0.7f, 0), new(1.8f, 1.4f, 1.8f), Ash));
        // The cone comes to a point at 1.4, so there is no real opening: this disc is wider than
        // the cone at that height and stands in for the mouth.
        ModelKit.Part(root, "Mouth", PrimitiveMesh.Cylinder, new(0, 1.25f, 0), new(0.5f, 0.12f, 0.5f), Lava);
        ModelKit.Part(root, "Glow", PrimitiveMesh.Sphere, new(0, 1.38f, 0), new(0.36f, 0.2f, 0.36f), LavaCore);
    }

    public static void DeadTree(SceneObject root)
    {
        Shadowed(ModelKit.Part(root, "Trunk", PrimitiveMesh.Cylinder, new(0, 1f, 0), new(0.26f, 2f, 0.26f), Charred));
        // The branch is turned about its middle, so its position is chosen to bring the lower end
        // back to the trunk: half its length is 0.45, and -0.3 + 0.45 × sin 45° is about 0.02. A
        // longer branch needs a centre further out and higher.
        ModelKit.Part(root, "LeftBranch", PrimitiveMesh.Cylinder, new(-0.3f, 1.5f, 0), new(0.12f, 0.9f, 0.12f), Charred)
            .Transform.LocalRotation = ModelKit.Tilt(0f, 0f, 45f);
        ModelKit.Part(root, "RightBranch", PrimitiveMesh.Cylinder, new(0.25f, 1.85f, 0.05f), new(0.1f, 0.7f, 0.1f), Charred)
            .Transform.LocalRotation = ModelKit.Tilt(10f, 0f, -40f);
    }

    /// <summary>A trunk bending as it rises, a crown of drooping fronds and a few coconuts.</summary>
    public static void Palm(SceneObject root)
    {
        // Each ring overlaps the one below and leans a little further, so the trunk bends without gaps.
        for (int i = 0; i < 5; i++)
            ModelKit.Part(root, "Trunk" + i, PrimitiveMesh.Cylinder, new(i * i * 0.025f, 0.35f + i * 0.6f, 0), new(0.3f - i * 0.025f, 0.8f, 0.3f - i * 0.025f), PalmTrunk)
                .Transform.LocalRotation = ModelKit.Tilt(0f, 0f, -i * 5f);
        // This point is worked out by hand from the trunk loop: the last piece is centred at x =
        // 16 × 0.025 = 0.4, y = 0.35 + 4 × 0.6 = 2.75, and leans on from there. The crown, fronds
        // and coconuts all hang from it, so it must follow any change to the trunk.
        var top = new Vector3(0.45f, 3.05f, 0);
        Shadowed(ModelKit.Part(root, "Crown", PrimitiveMesh.Sphere, top, new(0.4f, 0.3f, 0.4f), PalmLeaf));
        for (int i = 0; i < 6; i++)
        {
            float yaw = i * 60f;
            float a = yaw * Angles.Deg2Rad;
            // The frond is 1.5 long and its centre lies 0.75 out, half its length, so its inner
            // end meets the crown's middle.
            var frond = ModelKit.Part(root, "Frond" + i, PrimitiveMesh.Sphere, top + new Vector3(MathF.Sin(a) * 0.75f, -0.18f, MathF.Cos(a) * 0.75f),
                new(0.42f, 0.08f, 1.5f), PalmLeaf);
            // The order matters: the tilt is applied first, about the frond's own X axis, and the
            // yaw then swings the drooping frond round. The other way about, all would tilt about
            // the same root axis and some would not droop outwards.
            frond.Transform.LocalRotation = Angles.FromEuler(0f, yaw, 0f) * ModelKit.Tilt(18f);
        }
        for (int i = 0; i < 3; i++)
        {
            // The 30 degree offset puts the coconuts at 30, 150 and 270 degrees, between the
            // fronds, which stand at multiples of 60.
            float a = (i * 120f + 30f) * Angles.Deg2Rad;
            ModelKit.Part(root, "Coconut" + i, PrimitiveMesh.Sphere, top + new Vector3(MathF.Sin(a) * 0.18f, -0.28f, MathF.Cos(a) * 0.18f),
                new(0.2f, 0.2f, 0.2f), Coconut);
        }
    }

    /// <summary>A lantern on a post, self-lit, with a soft halo on the ground below.</summary>
    public static void Lamp(SceneObject root)
    {
        ModelKit.Part(root, "Base", PrimitiveMesh.Cylinder, new(0, 0.1f, 0), new(0.35f, 0.2f, 0.35f), LampPost);
        Shadowed(ModelKit.Part(root, "Post", PrimitiveMesh.Cylinder, new(0, 1.1f, 0), new(0.1f, 2.2f, 0.1f), LampPost));
        ModelKit.Part(root, "Lantern", PrimitiveMesh.Sphere, new(0, 2.35f, 0), new(0.42f, 0.5f, 0.42f), LampGlow);
        ModelKit.Part(root, "Hood", PrimitiveMesh.Cone, new(0, 2.7f, 0), new(0.5f, 0.26f, 0.5f), LampPost);
        // The halo is a flat glowing disc; no light is created here. Its material is made anew for
        // each lamp, unlike the shared ones above.
        ModelKit.Part(root, "Halo", PrimitiveMesh.Cylinder, new(0, 0.015f, 0), new(2.2f, 0.01f, 2.2f), Glowing(0x6A6F8F, 0.5f));
    }

    public static void Starfish(SceneObject root)
    {
        ModelKit.Part(root, "Middle", PrimitiveMesh.Sphere, new(0, 0.06f, 0), new(0.22f, 0.1f, 0.22f), StarfishSkin);
        for (int i = 0; i < 5; i++)
        {
            float yaw = i * 72f;
            float a = yaw * Angles.Deg2Rad;
            // The offset of 0.18 is half the arm's length of 0.36, so the five arms meet in the
            // middle, and the yaw turns each one's long Z axis outwards along its own angle.
            ModelKit.Part(root, "Arm" + i, PrimitiveMesh.Sphere, new(MathF.Sin(a) * 0.18f, 0.05f, MathF.Cos(a) * 0.18f), new(0.12f, 0.07f, 0.36f), StarfishSkin)
                .Transform.LocalRotation = Angles.FromEuler(0f, yaw, 0f);
        }
    }

    /// <summary>A beach hut on stilts with a thatched roof and a lit window facing the path (-X).</summary>
    public static void Hut(SceneObject root)
    {
        // The four stilts share one name, unlike the numbered parts elsewhere, so a name cannot
        // tell them apart.
        foreach (var (x, z) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
            ModelKit.Part(root, "Stilt", PrimitiveMesh.Cylinder, new(x, 0.3f, z), new(0.14f, 0.6f, 0.14f), HutWall);
        // The walls span 0.6 to 1.8 in height: they start where the stilts end, and the roof's
        // base at 1.75 overlaps them slightly. Changing one height means moving the others.
        Shadowed(ModelKit.Part(root, "Walls", PrimitiveMesh.Cube, new(0, 1.2f, 0), new(1.9f, 1.2f, 1.9f), HutWall));
        ModelKit.Part(root, "Roof", PrimitiveMesh.Cone, new(0, 2.3f, 0), new(2.9f, 1.1f, 2.9f), Thatch);
        // The wall's face is at x = -0.95 and the pane reaches -0.98, so it stands 0.03 proud of
        // the wall and is not swallowed by it.
        ModelKit.Part(root, "Window", PrimitiveMesh.Cube, new(-0.96f, 1.25f, 0), new(0.04f, 0.5f, 0.6f), Window);
    }

    /// <summary>
    /// A stretch of sea 12 wide and 30 long, lying to the prop's -X, its shore with shallows and a line of foam along
    /// the prop's origin; a level sets it beside the path with its shore facing it.
    /// </summary>
    public static void Sea(SceneObject root)
    {
        // Water, shallows, foam and waves end at heights 0.025, 0.03, 0.035 and 0.04. The strips
        // overlap, and these small steps decide which one shows on top.
        ModelKit.Part(root, "Water", PrimitiveMesh.Cube, new(-6.5f, 0.015f, 0), new(12f, 0.02f, 30f), SeaWater);
        ModelKit.Part(root, "Shallows", PrimitiveMesh.Cube, new(-0.9f, 0.02f, 0), new(1.8f, 0.02f, 30f), Shallows);
        ModelKit.Part(root, "Foam", PrimitiveMesh.Cube, new(0f, 0.025f, 0), new(0.35f, 0.02f, 30f), Foam);
        // The waves step outwards and along the shore together, from x = -3, z = -10 to x = -9.6,
        // z = 9.5. At 3.5 long, the last ends at z = 11.25, within the water's edge at 15; a fifth
        // would reach 17.75 and stick out.
        for (int i = 0; i < 4; i++)
            ModelKit.Part(root, "Wave" + i, PrimitiveMesh.Cube, new(-3f - i * 2.2f, 0.03f, -10f + i * 6.5f), new(0.2f, 0.02f, 3.5f), Foam);
    }

    /// <summary>A swirl of sweet on a stick; the colour is picked from the prop's place so a row of them varies.</summary>
    public static void Lollipop(SceneObject root)
    {
        var sweet = SweetFor(root);
        ModelKit.Part(root, "Stick", PrimitiveMesh.Cylinder, new(0, 0.9f, 0), new(0.1f, 1.8f, 0.1f), Stick);
        // The turn about X stands the disc on edge, its round faces along the prop's Z axis. Its
        // lower edge is at 1.6, so the stick, which ends at 1.8, runs into it. Shadowed hands back
        // the same renderer, which is what allows the rotation to be chained on.
        Shadowed(ModelKit.Part(root, "Disc", PrimitiveMesh.Cylinder, new(0, 2.2f, 0), new(1.2f, 0.2f, 1.2f), sweet))
            .Transform.LocalRotation = ModelKit.Tilt(90f);
        // Rings of sweet and white, each a little thicker, so both faces show the swirl.
        ModelKit.Part(root, "Swirl", PrimitiveMesh.Cylinder, new(0, 2.2f, 0), new(0.8f, 0.24f, 0.8f), Stick)
            .Transform.LocalRotation = ModelKit.Tilt(90f);
        ModelKit.Part(root, "Ring", PrimitiveMesh.Cylinder, new(0, 2.2f, 0), new(0.55f, 0.28f, 0.55f), sweet)
            .Transform.LocalRotation = ModelKit.Tilt(90f);
        ModelKit.Part(root, "Centre", PrimitiveMesh.Cylinder, new(0, 2.2f, 0), new(0.25f, 0.32f, 0.25f), Stick)
            .Transform.LocalRotation = ModelKit.Tilt(90f);
    }

    public static void GumDrop(SceneObject root)
    {
        var sweet = SweetFor(root);
        // The sphere dips to -0.1, below the ground; the wider base cylinder, from 0 to 0.16,
        // covers where it goes in and gives the drop a flat foot.
        Shadowed(ModelKit.Part(root, "Drop", PrimitiveMesh.Sphere, new(0, 0.3f, 0), new(0.9f, 0.8f, 0.9f), sweet));
        ModelKit.Part(root, "Base", PrimitiveMesh.Cylinder, new(0, 0.08f, 0), new(0.95f, 0.16f, 0.95f), sweet);
        for (int i = 0; i < 4; i++)
        {
            float a = (i * 90f + 20f) * Angles.Deg2Rad;
            ModelKit.Part(root, "Sugar" + i, PrimitiveMesh.Sphere, new(MathF.Sin(a) * 0.3f, 0.55f, MathF.Cos(a) * 0.3f), new(0.08f, 0.08f, 0.08f), Stick);
        }
    }

    /// <summary>A striped cane: white shaft with red bands, and the hook bending over the top.</summary>
    public static void CandyCane(SceneObject root)
    {
        Shadowed(ModelKit.Part(root, "Shaft", PrimitiveMesh.Cylinder, new(0, 1f, 0), new(0.2f, 2f, 0.2f), Stick));
        // The bands are centred at 0.3, 0.75, 1.2 and 1.65, all within the 2-high shaft, and are
        // 0.02 wider than it so that the red lies outside the white.
        for (int i = 0; i < 4; i++)
            ModelKit.Part(root, "Band" + i, PrimitiveMesh.Cylinder, new(0, 0.3f + i * 0.45f, 0), new(0.22f, 0.14f, 0.22f), CaneRed)
                .Transform.LocalRotation = ModelKit.Tilt(0f, 0f, 20f);
        // The bend's raised end and the hook's upper end meet near x = 0.33, y = 2.22, while the
        // bend's other end sits in the top of the shaft. Turning or lengthening either piece opens
        // a gap unless its centre moves too.
        ModelKit.Part(root, "Bend", PrimitiveMesh.Cylinder, new(0.15f, 2.12f, 0), new(0.2f, 0.45f, 0.2f), CaneRed)
            .Transform.LocalRotation = ModelKit.Tilt(0f, 0f, -60f);
        // A turn of -150 degrees points the piece's far end down and outwards, which makes the
        // cane's tip.
        ModelKit.Part(root, "Hook", PrimitiveMesh.Cylinder, new(0.42f, 2.05f, 0), new(0.2f, 0.4f, 0.2f), Stick)
            .Transform.LocalRotation = ModelKit.Tilt(0f, 0f, -150f);
    }

    public static void Cupcake(SceneObject root)
    {
        Shadowed(ModelKit.Part(root, "Wrapper", PrimitiveMesh.Cylinder, new(0, 0.35f, 0), new(1f, 0.7f, 1f), Wrapper));
        // Each layer starts below the top of the one under it (0.45 against 0.7 here), so the
        // rounded undersides leave no gaps.
        ModelKit.Part(root, "Frosting", PrimitiveMesh.Sphere, new(0, 0.8f, 0), new(1.15f, 0.7f, 1.15f), Frosting);
        ModelKit.Part(root, "Swirl", PrimitiveMesh.Sphere, new(0, 1.12f, 0), new(0.7f, 0.45f, 0.7f), Frosting);
        ModelKit.Part(root, "Cherry", PrimitiveMesh.Sphere, new(0, 1.42f, 0), new(0.3f, 0.3f, 0.3f), Cherry);
    }

    /// <summary>
    /// Picks a sweet's colour from the root's local position alone, with no random draw, so the
    /// same level looks the same each time it is built.
    /// </summary>
    private static Material SweetFor(SceneObject root)
    {
        var p = root.Transform.LocalPosition;
        // The absolute value is needed because the remainder of a negative number is negative in
        // C# and would index outside the array. At x = 2, z = -3 the sum is 6 - 21 = -15, which
        // becomes 15, and 15 % 4 picks entry 3. Height plays no part. Since 3 and 7 share no
        // factor with the four colours, a step of one unit along X or Z on the same side of zero
        // changes the colour.
        int i = (int)MathF.Abs(MathF.Round(p.X * 3f + p.Z * 7f));
        return Sweets[i % Sweets.Length];
    }

    /// <summary>
    /// Flags the part and returns that same part, so a call can wrap ModelKit.Part and still be
    /// chained. No prop flags more than one part, and flat or tiny ones such as the sea, lava pool,
    /// flower and starfish flag none.
    /// </summary>
    private static MeshRenderer Shadowed(MeshRenderer part)
    {
        part.CastsBlobShadow = true;
        return part;
    }

    /// <summary>
    /// Sets the emission on the material Paint returns, leaving its colour as painted. The values
    /// passed here run from 0.15 for sweets to 1 for the lamp.
    /// </summary>
    private static Material Glowing(uint rgb, float emission)
    {
        var material = ModelKit.Paint(rgb);
        material.Emission = emission;
        return material;
    }
}
