/*
 * Assembles a gun from boxes, cylinders, tapers and limbs in a mesh kit, and records in a
 * WeaponLayout the parts and points that the clips of WeaponAnimations later pose and aim for.
 * Build picks one method per gun class; that method draws the fixed body, hangs the moving parts
 * on the gun as named children, and finishes with the hands. kit.Use selects the part that
 * receives the pieces after it, and their coordinates are in that part's own frame, so it has to
 * come before them. The sight and hand helpers select parts too and leave their choice in force
 * when they return. Clips address parts by name, so the child names are a contract with the
 * animations.
 */
using Engine.Core;
using static Game.WeaponPalette;

namespace Game;

/// <summary>
/// The pieces of each gun class, by tier, and the hands holding them. Every gun is built in its own frame: origin at
/// the top of the grip, +x right, +y up, +z along the bore; sizes in metres (world units).
/// </summary>
public static class WeaponGeometry
{
    /// <summary>
    /// Cylinders run along z when no turn is given; these two turns lay one along x (scope side
    /// turret, drum) or along y (shells, scope top turret).
    /// </summary>
    private static readonly Vector3 AlongX = new(0f, 90f, 0f);
    private static readonly Vector3 AlongY = new(-90f, 0f, 0f);

    /// <summary>Builds the gun of <paramref name="design"/> under <paramref name="gun"/> into <paramref name="kit"/>.</summary>
    public static WeaponLayout Build(WeaponDesign design, Transform gun, WeaponMeshKit kit)
    {
        // A fresh layout for each gun; the class method fills in only what its gun has, so a
        // revolver leaves magazine null while a pistol leaves hammer unset.
        var layout = new WeaponLayout();
        switch (design.type)
        {
            // The guarded case has to stand before the plain Pistol case. Its test, a pistol of
            // tier 2, is the one WeaponAnimations.Build uses to choose the cylinder and hammer
            // clips, so both must change together: those clips read layout.action as a cylinder
            // and need a part named "Hammer".
            case WeaponType.Pistol when design.tier == 2: Revolver(gun, kit, layout); break;
            case WeaponType.Pistol: Pistol(design.tier, gun, kit, layout); break;
            case WeaponType.ShotGun: Shotgun(design.tier, gun, kit, layout); break;
            case WeaponType.SMG: Smg(design.tier, gun, kit, layout); break;
            // Catches SR and any type without a case of its own.
            default: Rifle(design.tier, gun, kit, layout); break;
        }
        return layout;
    }

    /// <summary>
    /// Creates an empty named part under a parent. It gets its shape only if the caller then passes
    /// it to kit.Use; "Forend" and "RedPoint" stay bare and serve as anchors.
    /// </summary>
    private static Transform Child(Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name);
        // With false the new object keeps its local pose instead of its world pose, so the gun's
        // own placement cannot leak into the local values set next.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        if (euler != default) go.transform.localRotation = Quaternion.Euler(euler);
        return go.transform;
    }

    // ---- pistols ----

    private static void Pistol(int tier, Transform gun, WeaponMeshKit kit, WeaponLayout layout)
    {
        bool magnum = tier == 3;
        float len = magnum ? 0.215f : 0.18f;
        var slideColor = magnum ? Steel : Blued;
        var frameColor = magnum ? DarkSteel : BlackPolymer;
        var accent = magnum ? Gold : DarkSteel;
        // The slide runs from z -0.045 to this front face: 0.135 for the 0.18 slide and 0.17 for
        // the 0.215 one. The muzzle pieces, front sight and rail are placed from it, so a new
        // length moves them along.
        float front = -0.045f + len;

        kit.Use(gun);
        kit.Box(new Vector3(0f, 0.005f, 0.02f + len * 0.15f), new Vector3(0.029f, 0.018f, len * 0.78f), frameColor);  // frame and dust cover
        Grip(kit, new Vector3(0f, -0.046f, -0.024f), 0.030f, 0.098f, frameColor, 14f);
        TriggerGuard(kit, 0.03f, accent);
        if (magnum) kit.Box(new Vector3(0f, -0.009f, front - 0.035f), new Vector3(0.02f, 0.012f, 0.05f), frameColor);   // rail block
        else kit.Box(new Vector3(0f, -0.006f, front - 0.05f), new Vector3(0.024f, 0.006f, 0.05f), frameColor);          // accessory rail
        kit.Box(new Vector3(0.0155f, 0.006f, 0.0f), new Vector3(0.003f, 0.006f, 0.012f), magnum ? Gold : DarkSteel);     // slide stop

        // The slide's origin is the gun's origin, so the numbers below read the same in both
        // frames, and the ejection port and muzzle go into the layout without conversion. AimShoot
        // pushes this part back along z, and whatever is drawn into it, sight included, rides
        // along.
        var slide = Child(gun, "Slide", Vector3.Zero);
        layout.action = slide;
        kit.Use(slide);
        kit.Box(new Vector3(0f, 0.031f, -0.045f + len * 0.5f), new Vector3(0.031f, 0.032f, len), slideColor);
        // Three bars at z -0.036, -0.029 and -0.022. They are 0.0325 wide on a 0.031 slide, so
        // each stands 0.75 mm proud on both sides instead of vanishing inside it.
        for (int i = 0; i < 3; i++)                                                                                      // rear serrations
            kit.Box(new Vector3(0f, 0.03f, -0.036f + i * 0.007f), new Vector3(0.0325f, 0.024f, 0.0028f), magnum ? Gold : DarkSteel);
        kit.Box(new Vector3(0.0125f, 0.04f, 0.035f), new Vector3(0.008f, 0.012f, 0.04f), magnum ? DarkSteel : BlackPolymer); // ejection port
        layout.ejectionPort = new Vector3(0.017f, 0.04f, 0.035f);
        kit.Box(new Vector3(0f, 0.049f, front - 0.012f), new Vector3(0.005f, 0.006f, 0.008f), DarkSteel);                  // front sight
        kit.Cylinder(new Vector3(0f, 0.034f, front + 0.004f), 0.0075f, 0.0075f, 0.012f, 6, magnum ? Gold : DarkSteel);
        if (magnum)
            kit.Box(new Vector3(0f, 0.034f, front + 0.025f), new Vector3(0.03f, 0.03f, 0.035f), BlackPolymer);       // compensator
        // Just ahead of the foremost piece. The plain barrel stub ends at front + 0.010, giving a
        // muzzle at z 0.146; the compensator ends at front + 0.0425, giving 0.215.
        layout.muzzle = new Vector3(0f, 0.034f, front + (magnum ? 0.045f : 0.011f));
        ReflexSight(kit, slide, new Vector3(0f, 0.047f, 0.0f), 0.026f, 0.024f, layout, magnum ? Gold : DarkSteel);

        // Same centre and 14 degree tilt as the grip, so the boxes below are in the grip's frame.
        // The reload clip drops a pistol magazine by 0.16 down and 0.04 back, which is also about
        // 14 degrees, so it slides out along the grip; a new rake needs a new drop.
        var mag = Child(gun, "Magazine", new Vector3(0f, -0.046f, -0.024f), new Vector3(14f, 0f, 0f));
        layout.magazine = mag;
        kit.Use(mag);
        // The grip reaches 0.049 below its centre and this plate spans 0.048 to 0.056, so only the
        // plate shows at rest. The body drawn next is narrower than the grip and comes into view
        // when the magazine drops.
        kit.Box(new Vector3(0f, -0.052f, 0.002f), new Vector3(0.032f, 0.008f, 0.052f), magnum ? Gold : BlackPolymer);
        kit.Box(new Vector3(0f, -0.005f, 0f), new Vector3(0.022f, 0.09f, 0.036f), DarkSteel);
        // In the gun's frame, close to the base plate. ReloadClip subtracts the support hand's
        // rest position from this point to get the hand's path.
        layout.magazineWell = new Vector3(0f, -0.10f, -0.04f);

        layout.eyeDistance = 0.42f;
        layout.hipPosition = new Vector3(0.13f, -0.078f, 0.44f);
        // The turn of the gun at the hip. WeaponAnimations.Build inverts it for the aim clips, so
        // changing it here needs no change there.
        layout.hipEuler = new Vector3(5f, -22f, -12f);
        PistolHands(kit, gun, layout);
    }

    private static void Revolver(Transform gun, WeaponMeshKit kit, WeaponLayout layout)
    {
        kit.Use(gun);
        kit.Box(new Vector3(0f, 0.022f, 0.02f), new Vector3(0.026f, 0.046f, 0.075f), Blued);                          // frame
        kit.Box(new Vector3(0f, 0.047f, 0.02f), new Vector3(0.02f, 0.008f, 0.075f), Blued);                            // top strap
        kit.Cylinder(new Vector3(0f, 0.037f, 0.125f), 0.0085f, 0.0085f, 0.14f, 8, Blued);                           // barrel
        kit.Box(new Vector3(0f, 0.023f, 0.12f), new Vector3(0.013f, 0.016f, 0.13f), Blued);                            // under-lug
        kit.Box(new Vector3(0f, 0.049f, 0.12f), new Vector3(0.008f, 0.006f, 0.14f), DarkSteel);                        // rib
        kit.Box(new Vector3(0f, 0.055f, 0.188f), new Vector3(0.004f, 0.008f, 0.012f), Gold);                            // brass bead
        kit.Cylinder(new Vector3(0f, 0.011f, 0.09f), 0.004f, 0.004f, 0.08f, 5, Steel);                                    // ejector rod
        Grip(kit, new Vector3(0f, -0.04f, -0.03f), 0.030f, 0.088f, Wood, 22f);
        kit.Box(new Vector3(0f, -0.002f, -0.018f), new Vector3(0.022f, 0.012f, 0.04f), Blued);
        TriggerGuard(kit, 0.02f, Blued);
        layout.muzzle = new Vector3(0f, 0.037f, 0.196f);

        // The part's origin lies on the cylinder's own axis, so the 60 degree step of a shot and
        // the full turn of a reload spin it in place. Any offset between this origin and the mesh
        // would make it wobble.
        var cylinder = Child(gun, "Cylinder", new Vector3(0f, 0.023f, 0.026f));
        layout.action = cylinder;
        kit.Use(cylinder);
        // Six sides and six flutes repeat every 60 degrees, so the 60 degree step of a shot ends
        // on a shape that looks like the rest pose, and going back to rest shows no jump.
        kit.Cylinder(Vector3.Zero, 0.021f, 0.021f, 0.042f, 6, Steel, twistDegrees: 30f);
        for (int i = 0; i < 6; i++)                                                                                      // flutes
        {
            // The angle is measured from +y towards +x, hence sine for x and cosine for y. For i =
            // 1 the flute sits at about (0.016, 0.009), and a turn of -60 degrees about z points
            // its own y axis outwards.
            float a = MathF.Tau * i / 6f;
            kit.Box(new Vector3(MathF.Sin(a) * 0.0185f, MathF.Cos(a) * 0.0185f, 0f), new Vector3(0.006f, 0.006f, 0.03f), DarkSteel, new Vector3(0f, 0f, -i * 60f));
        }

        // The name is fixed: the revolver clips pose "Hammer" by that literal, not through
        // layout.hammer. The origin is near the foot of the box, so the 40 degree cocking turn
        // tips the hammer instead of shifting it.
        var hammer = Child(gun, "Hammer", new Vector3(0f, 0.04f, -0.018f));
        layout.hammer = hammer;
        kit.Use(hammer);
        kit.Box(new Vector3(0f, 0.008f, -0.006f), new Vector3(0.008f, 0.02f, 0.01f), DarkSteel, new Vector3(-25f, 0f, 0f));

        // A part at the gun's origin that holds the sight, so the sight's numbers are in the gun's
        // frame and it stays still while the cylinder turns. PlaceRedDot records it as sightPart.
        var sightMount = Child(gun, "SightMount", Vector3.Zero);
        ReflexSight(kit, sightMount, new Vector3(0f, 0.054f, 0.05f), 0.024f, 0.022f, layout, DarkSteel);
        // Left of the frame, beside the place where the reload clip swings the cylinder out (x
        // -0.032), so the support hand meets the open cylinder and not the grip.
        layout.magazineWell = new Vector3(-0.03f, 0.0f, 0.02f);

        layout.eyeDistance = 0.42f;
        layout.hipPosition = new Vector3(0.13f, -0.078f, 0.43f);
        layout.hipEuler = new Vector3(5f, -22f, -12f);
        PistolHands(kit, gun, layout);
    }

    // ---- shotguns ----

    private static void Shotgun(int tier, Transform gun, WeaponMeshKit kit, WeaponLayout layout)
    {
        var (body, stock, accent) = tier switch
        {
            1 => (Blued, Wood, DarkSteel),
            2 => (DarkSteel, Olive, BlackPolymer),
            _ => (DarkSteel, Tan, Gold),
        };
        // Shorter barrels for higher tiers. The barrel starts at z 0.135, inside the receiver, so
        // the muzzle lands at 0.595, 0.535 and 0.515.
        float barrelLen = tier == 1 ? 0.46f : tier == 2 ? 0.4f : 0.38f;
        kit.Use(gun);
        var receiverSize = tier == 3 ? new Vector3(0.046f, 0.075f, 0.2f) : new Vector3(0.044f, 0.064f, 0.18f);
        kit.Box(new Vector3(0f, 0.030f, 0.05f), receiverSize, body);
        // Centred on the receiver's side face, so half of the 3 mm plate stands out. Taking x from
        // receiverSize keeps it on the surface for both receiver widths.
        kit.Box(new Vector3(receiverSize.X * 0.5f, 0.038f, 0.06f), new Vector3(0.003f, 0.02f, 0.06f), BlackPolymer);        // ejection port
        kit.Box(new Vector3(-receiverSize.X * 0.5f, 0.028f, 0.05f), new Vector3(0.002f, 0.036f, 0.12f), tier == 1 ? Steel : accent); // side plate
        kit.Box(new Vector3(0f, -0.004f, 0.09f), new Vector3(0.03f, 0.01f, 0.05f), body);                                   // loading port
        kit.Box(new Vector3(0f, -0.06f, -0.3f), new Vector3(0.006f, 0.012f, 0.012f), Steel);                               // sling swivel
        float barrelZ = 0.135f + barrelLen * 0.5f;
        kit.Cylinder(new Vector3(0f, 0.046f, barrelZ), 0.0135f, 0.0135f, barrelLen, 8, body);
        layout.muzzle = new Vector3(0f, 0.046f, 0.135f + barrelLen);
        Grip(kit, new Vector3(0f, -0.04f, -0.032f), 0.032f, 0.09f, stock, 20f);
        TriggerGuard(kit, 0.01f, accent);
        Buttstock(kit, new Vector3(0f, -0.01f, -0.21f), 0.30f, stock, tier == 1);
        if (tier == 2)
        {
            kit.Box(new Vector3(0f, 0.064f, 0.30f), new Vector3(0.026f, 0.008f, 0.26f), BlackPolymer);               // heat shield
            for (int i = 0; i < 3; i++)                                                                             // side-saddle shells
            {
                // Shells at z 0, 0.016 and 0.032, partly sunk into the receiver, whose side is at
                // x -0.022. The brass is centred 0.019 lower and overlaps the red case by 1 mm, so
                // no gap shows between them.
                var c = new Vector3(-0.024f, 0.03f, 0.0f + i * 0.016f);
                kit.Cylinder(c, 0.0065f, 0.0065f, 0.032f, 6, ShellRed, AlongY, capBack: false, capFront: false);
                kit.Cylinder(c + new Vector3(0f, -0.019f, 0f), 0.0068f, 0.0068f, 0.008f, 6, Brass, AlongY, capFront: false);
            }
        }
        if (tier == 3)
        {
            kit.Box(new Vector3(0f, 0.046f, layout.muzzle.Z - 0.02f), new Vector3(0.03f, 0.03f, 0.045f), Gold);          // muzzle brake
            kit.Taper(new Vector3(0f, 0.022f, 0.25f), new Vector2(0.04f, 0.05f), new Vector2(0.034f, 0.04f), 0.14f, stock); // fixed fore-end
            // Shifted only after the brake has been placed from the old value. The brake's front
            // is at 0.5175, and the muzzle goes from 0.515 to 0.52, just clear of it.
            layout.muzzle.Z += 0.005f;
        }
        else
        {
            kit.Cylinder(new Vector3(0f, 0.02f, 0.135f + barrelLen * 0.42f), 0.0115f, 0.0115f, barrelLen * 0.8f, 6, body, capBack: false);  // tube magazine
            kit.Box(new Vector3(0f, 0.056f, layout.muzzle.Z - 0.008f), new Vector3(0.004f, 0.006f, 0.006f), tier == 1 ? Gold : Steel);     // bead
        }
        // The tier 3 receiver's top is at 0.0675 instead of 0.062. Without the extra 7 mm the
        // sight's base, whose top would be at 0.064, would be buried in it.
        ReflexSight(kit, gun, new Vector3(0f, 0.06f + (tier == 3 ? 0.007f : 0f), 0.02f), 0.03f, 0.028f, layout, accent);

        // The part that carries the support hand. ReloadClip turns the magazine well into this
        // part's frame by subtracting its local position alone, so it has to be the gun itself or
        // a direct child of it without rotation.
        Transform leftParent;
        if (tier == 3)
        {
            var bolt = Child(gun, "Bolt", new Vector3(0.024f, 0.035f, 0.06f));
            // WeaponAnimations treats tiers below 3 as pump guns and this one as magazine-fed. Its
            // reload clip therefore needs both action and magazine here, and takes their names
            // without a null check.
            layout.action = bolt;
            kit.Use(bolt);
            kit.Box(Vector3.Zero, new Vector3(0.012f, 0.008f, 0.018f), Gold);
            var drum = Child(gun, "Magazine", new Vector3(0f, -0.045f, 0.09f));
            layout.magazine = drum;
            kit.Use(drum);
            kit.Cylinder(new Vector3(0f, -0.02f, 0f), 0.058f, 0.058f, 0.05f, 10, BlackPolymer, AlongX);
            kit.Cylinder(new Vector3(0.026f, -0.02f, 0f), 0.03f, 0.03f, 0.006f, 8, Gold, AlongX, capBack: false);
            layout.ejectionPort = new Vector3(receiverSize.X * 0.5f + 0.004f, 0.038f, 0.06f);
            // The kit still has the drum selected, so this neck drops out with it. It reaches up
            // to y 0.005 in the gun's frame, inside the receiver, whose underside is at -0.0075,
            // and so joins the two.
            kit.Box(new Vector3(0f, 0.035f, 0f), new Vector3(0.026f, 0.03f, 0.05f), BlackPolymer);
            layout.magazineWell = new Vector3(0f, -0.07f, 0.09f);
            // An anchor without a mesh: the visible fore-end belongs to the fixed body, and the
            // hand stays put while the bolt moves.
            leftParent = Child(gun, "Forend", new Vector3(0f, 0.022f, 0.27f));
        }
        else
        {
            // The origin lies on the axis of the tube magazine (y 0.02), so the clips' stroke of
            // 0.075 back along z slides the pump along the tube. The hand is its child and follows
            // without keys of its own.
            var pump = Child(gun, "Pump", new Vector3(0f, 0.02f, 0.25f));
            layout.action = pump;
            kit.Use(pump);
            kit.Cylinder(Vector3.Zero, 0.024f, 0.024f, 0.16f, 8, stock);
            // Ribs at z -0.045, 0 and 0.045 with a radius 1.5 mm larger than the pump's, so they
            // show as rings.
            for (int i = -1; i <= 1; i++)
                kit.Cylinder(new Vector3(0f, 0f, i * 0.045f), 0.0255f, 0.0255f, 0.01f, 8, tier == 1 ? Walnut : BlackPolymer, capBack: false, capFront: false);
            layout.magazineWell = new Vector3(0f, -0.01f, 0.09f);
            leftParent = pump;
        }

        layout.eyeDistance = 0.24f;
        layout.hipPosition = new Vector3(0.13f, -0.128f, 0.3f);
        layout.hipEuler = new Vector3(2f, -5f, -5f);
        // The last two arguments repeat the centre and rake given to Grip above. Change them
        // together, or the right hand leaves the grip. Zero support puts the left hand at its
        // parent's origin.
        RifleHands(kit, gun, leftParent, Vector3.Zero, layout, new Vector3(0f, -0.04f, -0.032f), 20f);
    }

    // ---- sub-machine guns ----

    private static void Smg(int tier, Transform gun, WeaponMeshKit kit, WeaponLayout layout)
    {
        var (body, furniture, accent) = tier switch
        {
            1 => (DarkSteel, BlackPolymer, DarkSteel),
            2 => (DarkSteel, Olive, BlackPolymer),
            _ => (BlackPolymer, Tan, Gold),
        };
        kit.Use(gun);
        kit.Box(new Vector3(0f, 0.032f, 0.07f), new Vector3(0.034f, 0.05f, 0.22f), tier == 1 ? body : furniture);   // receiver
        kit.Box(new Vector3(0f, 0.061f, 0.07f), new Vector3(0.014f, 0.008f, 0.2f), DarkSteel);                          // top rail
        // The teeth begin at z 0.12, ahead of the sight, whose base ends at 0.08.
        for (int i = 0; i < 4; i++)
            kit.Box(new Vector3(0f, 0.066f, 0.12f + i * 0.02f), new Vector3(0.018f, 0.004f, 0.008f), DarkSteel);           // rail teeth
        kit.Box(new Vector3(0.0175f, 0.04f, 0.05f), new Vector3(0.003f, 0.016f, 0.045f), BlackPolymer);                    // ejection port
        layout.ejectionPort = new Vector3(0.021f, 0.04f, 0.05f);
        // Tier 1 has the same dark steel for body and accent, so the selector switches to the
        // brighter Steel to stand out; the bolt handle below follows the same rule.
        kit.Box(new Vector3(0.0175f, 0.012f, 0.0f), new Vector3(0.004f, 0.008f, 0.014f), accent == DarkSteel ? Steel : accent); // selector
        Grip(kit, new Vector3(0f, -0.04f, -0.025f), 0.03f, 0.085f, furniture, 16f);
        TriggerGuard(kit, 0.02f, accent);
        // Each case draws its own barrel end and stock and must set the muzzle, which lies 1 mm
        // ahead of its foremost piece: for tier 1 the barrel ends at 0.275 and the muzzle is at
        // 0.276.
        switch (tier)
        {
            case 1:
                kit.Cylinder(new Vector3(0f, 0.035f, 0.215f), 0.012f, 0.012f, 0.07f, 8, body);                          // barrel shroud
                kit.Cylinder(new Vector3(0f, 0.035f, 0.26f), 0.006f, 0.006f, 0.03f, 6, DarkSteel);
                layout.muzzle = new Vector3(0f, 0.035f, 0.276f);
                for (int side = -1; side <= 1; side += 2)                                                              // wire stock
                    kit.Box(new Vector3(side * 0.013f, 0.02f, -0.13f), new Vector3(0.005f, 0.005f, 0.2f), DarkSteel, new Vector3(-4f, 0f, 0f));
                kit.Box(new Vector3(0f, 0.01f, -0.235f), new Vector3(0.032f, 0.07f, 0.012f), Rubber);
                break;
            case 2:
                kit.Cylinder(new Vector3(0f, 0.035f, 0.27f), 0.019f, 0.019f, 0.17f, 8, BlackPolymer);                   // suppressor
                layout.muzzle = new Vector3(0f, 0.035f, 0.356f);
                Buttstock(kit, new Vector3(0f, 0.0f, -0.15f), 0.2f, furniture, false);
                kit.Box(new Vector3(0f, -0.028f, 0.16f), new Vector3(0.022f, 0.06f, 0.024f), BlackPolymer, new Vector3(10f, 0f, 0f)); // foregrip
                break;
            default:
                kit.Box(new Vector3(0f, 0.035f, 0.22f), new Vector3(0.036f, 0.042f, 0.09f), furniture);                // handguard
                kit.Cylinder(new Vector3(0f, 0.035f, 0.285f), 0.009f, 0.009f, 0.04f, 6, DarkSteel);
                kit.Box(new Vector3(0f, 0.035f, 0.315f), new Vector3(0.026f, 0.024f, 0.03f), Gold);                     // muzzle brake
                layout.muzzle = new Vector3(0f, 0.035f, 0.331f);
                Buttstock(kit, new Vector3(0f, 0.0f, -0.16f), 0.22f, furniture, false);
                kit.Box(new Vector3(0f, 0.0f, -0.273f), new Vector3(0.036f, 0.08f, 0.012f), Gold);                       // gold butt plate
                kit.Box(new Vector3(0f, -0.03f, 0.2f), new Vector3(0.022f, 0.06f, 0.024f), BlackPolymer, new Vector3(10f, 0f, 0f));
                break;
        }
        HoloSight(kit, gun, new Vector3(0f, 0.065f, 0.05f), layout, accent);

        // On the left side, at x -0.019 where the receiver's side is at -0.017. The clips slide
        // this part back along z on each shot and once near the end of the reload.
        var bolt = Child(gun, "Bolt", new Vector3(-0.019f, 0.04f, 0.1f));
        layout.action = bolt;
        kit.Use(bolt);
        kit.Box(new Vector3(-0.004f, 0f, 0f), new Vector3(0.01f, 0.008f, 0.014f), accent == DarkSteel ? Steel : accent);

        // The origin is at the magazine's upper end and the boxes hang below it, so the tilt
        // swings the lower end forwards or backwards while the top stays in place.
        var mag = Child(gun, "Magazine", new Vector3(0f, 0.0f, 0.075f), new Vector3(tier == 2 ? 12f : 4f, 0f, 0f));
        layout.magazine = mag;
        kit.Use(mag);
        float magLen = tier == 3 ? 0.17f : 0.12f;
        if (tier == 2)
        {
            kit.Box(new Vector3(0f, -0.04f, 0f), new Vector3(0.022f, 0.07f, 0.036f), DarkSteel);
            // A second straight box turned by -18 degrees fakes a curved magazine. It starts at y
            // -0.07 while the first ends at -0.075, and the overlap hides the bend's seam.
            kit.Box(new Vector3(0f, -0.095f, 0.012f), new Vector3(0.022f, 0.05f, 0.036f), DarkSteel, new Vector3(-18f, 0f, 0f));
        }
        else
        {
            kit.Box(new Vector3(0f, -magLen * 0.5f, 0f), new Vector3(0.021f, magLen, 0.034f), tier == 3 ? BlackPolymer : DarkSteel);
            // The plate's centre lies half its own thickness below the body, so it touches the end
            // at either length: for 0.12 it spans 0.12 to 0.128.
            kit.Box(new Vector3(0f, -magLen - 0.004f, 0f), new Vector3(0.025f, 0.008f, 0.038f), tier == 3 ? Gold : BlackPolymer);
        }
        layout.magazineWell = new Vector3(0f, -0.06f, 0.075f);

        layout.eyeDistance = 0.24f;
        layout.hipPosition = new Vector3(0.12f, -0.115f, 0.32f);
        layout.hipEuler = new Vector3(2f, -6f, -5f);
        // Tier 1 has no foregrip, so the hand goes under the barrel shroud. The others use the z
        // of the foregrip drawn above, 0.16 or 0.2, and the vertical argument below picks the
        // matching hand shape.
        var support = tier == 1 ? new Vector3(0f, 0.012f, 0.2f) : new Vector3(0f, -0.03f, tier == 2 ? 0.16f : 0.2f);
        RifleHands(kit, gun, gun, support, layout, new Vector3(0f, -0.04f, -0.025f), 16f, vertical: tier > 1);
    }

    // ---- sniper rifles ----

    private static void Rifle(int tier, Transform gun, WeaponMeshKit kit, WeaponLayout layout)
    {
        var (stock, metal, accent) = tier switch
        {
            1 => (Wood, Blued, DarkSteel),
            2 => (Olive, DarkSteel, BlackPolymer),
            _ => (BlackPolymer, DarkSteel, Gold),
        };
        // Gives 0.56, 0.62 and 0.68. The barrel starts at z 0.16, exactly where the receiver ends,
        // so its back cap would never be seen and is left out.
        float barrelLen = 0.5f + tier * 0.06f;
        float barrelR = tier == 3 ? 0.0165f : 0.0135f;
        kit.Use(gun);
        kit.Cylinder(new Vector3(0f, 0.04f, 0.05f), 0.017f, 0.017f, 0.22f, 8, metal);                                    // receiver
        kit.Cylinder(new Vector3(0f, 0.04f, 0.16f + barrelLen * 0.5f), barrelR, barrelR * 0.78f, barrelLen, 8, metal, capBack: false);
        layout.muzzle = new Vector3(0f, 0.04f, 0.16f + barrelLen);
        if (tier == 3)
        {
            kit.Box(new Vector3(0f, 0.04f, layout.muzzle.Z + 0.022f), new Vector3(0.04f, 0.024f, 0.05f), Gold);          // muzzle brake
            // The brake is placed from the bare barrel's end and reaches 0.047 past it, so the
            // muzzle moves to the brake's front face, from 0.84 to 0.887. Moving it earlier would
            // push the brake off the barrel.
            layout.muzzle.Z += 0.047f;
        }
        Grip(kit, new Vector3(0f, -0.038f, -0.035f), 0.032f, 0.085f, stock, tier == 1 ? 35f : 18f);
        kit.Cylinder(new Vector3(0f, 0.04f, -0.075f), 0.014f, 0.011f, 0.03f, 6, metal);                                   // bolt shroud
        kit.Box(new Vector3(0f, -0.064f, -0.31f), new Vector3(0.006f, 0.012f, 0.012f), Steel);                             // sling swivels
        kit.Box(new Vector3(0f, -0.004f, 0.36f), new Vector3(0.006f, 0.012f, 0.012f), Steel);
        if (tier == 1) kit.Box(new Vector3(0f, -0.036f, -0.04f), new Vector3(0.0335f, 0.05f, 0.03f), Walnut, new Vector3(35f, 0f, 0f)); // chequering
        if (tier == 3)
            for (int side = -1; side <= 1; side += 2)                                                                   // folded bipod
                kit.Limb(new Vector3(side * 0.012f, -0.01f, 0.33f), new Vector3(side * 0.014f, -0.012f, 0.17f), 0.004f, 0.004f, 5, DarkSteel, capFrom: true);
        TriggerGuard(kit, 0.01f, accent);
        Buttstock(kit, new Vector3(0f, -0.012f, -0.24f), 0.34f, stock, tier == 1);
        if (tier == 2)
        {
            kit.Box(new Vector3(0f, 0.045f, -0.2f), new Vector3(0.03f, 0.022f, 0.16f), stock);                           // cheek rest
            // The lowest point of the sling. Two straight limbs meet here, and their outer ends
            // lie 6 mm under the centres of the two swivels, which is the swivels' lower edge;
            // moving a swivel means moving its end too.
            var sag = new Vector3(0f, -0.085f, 0.02f);                                                                 // leather sling
            kit.Limb(new Vector3(0f, -0.01f, 0.36f), sag, 0.006f, 0.006f, 4, Walnut, capTo: false);
            kit.Limb(sag, new Vector3(0f, -0.07f, -0.31f), 0.006f, 0.006f, 4, Walnut, capTo: false);
        }
        if (tier == 3)
        {
            kit.Box(new Vector3(0f, 0.03f, -0.23f), new Vector3(0.034f, 0.03f, 0.18f), Tan);                              // tan cheek piece
            // Larger than the end of the stock (0.036 by 0.1), so it shows as a rim around it,
            // just ahead of the rubber pad.
            kit.Box(new Vector3(0f, -0.012f, -0.4f), new Vector3(0.042f, 0.13f, 0.014f), Gold);                            // butt plate
        }
        var foreEndSize = tier == 3 ? new Vector2(0.046f, 0.05f) : new Vector2(0.04f, 0.042f);
        kit.Taper(new Vector3(0f, 0.018f, 0.24f), foreEndSize, foreEndSize * 0.85f, 0.3f, tier == 3 ? Tan : stock);   // fore-end

        // The scope on two rings.
        float tube = 0.19f + tier * 0.03f, tubeR = tier == 3 ? 0.015f : 0.013f, bell = 0.021f + tier * 0.004f;
        // Height of the scope's axis. The tier 3 bell is 4 mm larger in radius than that of tier
        // 2, and the 4 mm lift cancels this: the bell's lower edge is at 0.069 in both, clear of
        // the barrel.
        float sy = 0.098f + (tier == 3 ? 0.004f : 0f);
        // The rear end of the tube; eyepiece, bell, turrets, rings and aim point are all measured
        // from it, so the scope slides along the gun by this one value.
        float back = -0.04f;
        kit.Cylinder(new Vector3(0f, sy, back + tube * 0.5f), tubeR, tubeR, tube, 8, DarkSteel, capBack: false, capFront: false);
        kit.Cylinder(new Vector3(0f, sy, back - 0.022f), 0.018f, tubeR, 0.044f, 8, DarkSteel, capFront: false);           // eyepiece
        kit.Cylinder(new Vector3(0f, sy, back - 0.0445f), 0.014f, 0.014f, 0.002f, 8, Glass, capFront: false);
        // Begins where the tube ends, with the tube's radius, and widens to the bell. The lens
        // after it is a thin disc flush with the bell's front edge, at 0.9 of its radius so that a
        // rim remains.
        kit.Cylinder(new Vector3(0f, sy, back + tube + 0.03f), tubeR, bell, 0.06f, 10, DarkSteel, capBack: false, capFront: false); // objective bell
        kit.Cylinder(new Vector3(0f, sy, back + tube + 0.059f), bell * 0.9f, bell * 0.9f, 0.002f, 10, Glass, capBack: false);
        // Raised by the tube's radius plus half of its own length, so it stands on the tube; its
        // hidden lower cap is left out. The side turret below does the same along x.
        kit.Cylinder(new Vector3(0f, sy + tubeR + 0.008f, back + tube * 0.45f), 0.009f, 0.009f, 0.016f, 6, accent == DarkSteel ? DarkSteel : accent, AlongY, capBack: false);
        kit.Cylinder(new Vector3(tubeR + 0.008f, sy, back + tube * 0.45f), 0.008f, 0.008f, 0.016f, 6, accent == DarkSteel ? DarkSteel : accent, AlongX, capBack: false);
        for (int i = 0; i < 2; i++)
            kit.Box(new Vector3(0f, (0.04f + sy) * 0.5f, back + 0.04f + i * (tube - 0.08f)), new Vector3(0.022f, sy - 0.04f, 0.014f), tier == 3 ? Gold : DarkSteel);
        // On the scope's axis, at the eyepiece glass. Rifles draw no red dot, so they give this
        // point instead of the sightPart that PlaceRedDot records for the other classes.
        layout.sight = new Vector3(0f, sy, back - 0.045f);

        // The origin is on the receiver's right side at the height of the bore. BoltCycle turns
        // the part by 65 degrees about z: the handle, which points about 29 degrees below level at
        // rest, rises to about 36 above. The knob is drawn into the same part and follows.
        var bolt = Child(gun, "Bolt", new Vector3(0.017f, 0.04f, -0.02f));
        layout.action = bolt;
        kit.Use(bolt);
        kit.Limb(Vector3.Zero, new Vector3(0.032f, -0.018f, -0.004f), 0.0035f, 0.0035f, 5, Steel);
        kit.Cylinder(new Vector3(0.036f, -0.02f, -0.004f), 0.0075f, 0.0075f, 0.012f, 6, tier == 3 ? Gold : BlackPolymer, AlongX);

        var mag = Child(gun, "Magazine", new Vector3(0f, 0.012f, 0.045f));
        layout.magazine = mag;
        kit.Use(mag);
        kit.Box(new Vector3(0f, -0.022f, 0f), new Vector3(0.024f, 0.05f, 0.064f), tier == 2 ? DarkSteel : BlackPolymer);
        layout.magazineWell = new Vector3(0f, -0.04f, 0.045f);

        layout.eyeDistance = 0.03f;   // the eye in the eyepiece: at full aim the view runs down the open tube
        layout.hipPosition = new Vector3(0.14f, -0.19f, 0.36f);
        layout.hipEuler = new Vector3(2f, -4f, -6f);
        // Centre and rake have to match the Grip call above, including the choice of 35 or 18
        // degrees by tier.
        RifleHands(kit, gun, gun, new Vector3(0f, -0.004f, 0.25f), layout, new Vector3(0f, -0.038f, -0.035f), tier == 1 ? 35f : 18f);
    }

    // ---- shared pieces ----

    /// <summary>A grip raked back by <paramref name="rake"/> degrees, <paramref name="center"/> its middle.</summary>
    private static void Grip(WeaponMeshKit kit, Vector3 center, float width, float height, Color color, float rake) =>
        kit.Taper(center, new Vector2(width, height), new Vector2(width * 0.9f, height), 0.045f, color, new Vector3(rake, 0f, 0f));

    /// <summary>
    /// Draws the guard's floor, its front post and the trigger, in one colour. The z argument
    /// shifts all three along the gun to suit the grip.
    /// </summary>
    private static void TriggerGuard(WeaponMeshKit kit, float z, Color color)
    {
        kit.Box(new Vector3(0f, -0.021f, z + 0.008f), new Vector3(0.007f, 0.004f, 0.042f), color);
        kit.Box(new Vector3(0f, -0.011f, z + 0.03f), new Vector3(0.007f, 0.022f, 0.004f), color, new Vector3(15f, 0f, 0f));
        kit.Box(new Vector3(0f, -0.009f, z + 0.004f), new Vector3(0.004f, 0.014f, 0.004f), color, new Vector3(-15f, 0f, 0f));
    }

    /// <summary>A stock from its butt (back) to the receiver, the butt lower than the comb's front.</summary>
    private static void Buttstock(WeaponMeshKit kit, Vector3 center, float length, Color color, bool classic)
    {
        var back = classic ? new Vector2(0.038f, 0.12f) : new Vector2(0.036f, 0.1f);
        var front = classic ? new Vector2(0.03f, 0.05f) : new Vector2(0.032f, 0.06f);
        // The butt end is the taller one, and the last argument offsets the two ends in height:
        // 0.04 for the classic shape, 0.025 otherwise.
        kit.Taper(center, back, front, length, color, default, new Vector2(0f, classic ? 0.04f : 0.025f));
        // The pad's centre lies half its thickness behind the stock's end, so the faces touch. For
        // a centre of -0.21 and a length of 0.30 the stock ends at -0.36 and the pad at -0.372.
        kit.Box(center - new Vector3(0f, 0f, length * 0.5f + 0.006f), new Vector3(back.X + 0.002f, back.Y + 0.004f, 0.012f), Rubber);
    }

    /// <summary>A small open reflex sight: base, hood, tinted glass with the red dot on it (the rig's red point).</summary>
    private static void ReflexSight(WeaponMeshKit kit, Transform part, Vector3 baseCenter, float width, float height, WeaponLayout layout, Color accent)
    {
        // Selects the part for the pieces below and does not restore the earlier choice, so a
        // caller must call kit.Use again before drawing elsewhere. Posts, hood and dot are centred
        // on x 0, so baseCenter needs an x of 0 to keep the base under them.
        kit.Use(part);
        kit.Box(baseCenter, new Vector3(width, 0.008f, 0.036f), BlackPolymer);
        // Half the base's thickness plus the post height above the base's centre; for the pistol
        // 0.047 + 0.004 + 0.024 = 0.075.
        float top = baseCenter.Y + 0.004f + height;
        for (int side = -1; side <= 1; side += 2)
            kit.Box(new Vector3(side * (width * 0.5f - 0.002f), baseCenter.Y + 0.004f + height * 0.5f, baseCenter.Z + 0.006f),
                new Vector3(0.004f, height, 0.01f), BlackPolymer);
        kit.Box(new Vector3(0f, top, baseCenter.Z + 0.006f), new Vector3(width, 0.004f, 0.01f), accent == DarkSteel ? BlackPolymer : accent);
        var glass = new Vector3(0f, baseCenter.Y + 0.004f + height * 0.5f, baseCenter.Z + 0.008f);
        PlaceRedDot(kit, part, glass, layout);
    }

    /// <summary>A boxy holographic sight with a window and the red dot on its glass.</summary>
    private static void HoloSight(WeaponMeshKit kit, Transform part, Vector3 baseCenter, WeaponLayout layout, Color accent)
    {
        kit.Use(part);
        kit.Box(baseCenter, new Vector3(0.026f, 0.008f, 0.06f), BlackPolymer);
        kit.Box(baseCenter + new Vector3(0.016f, 0.008f, 0.016f), new Vector3(0.007f, 0.012f, 0.018f), accent == DarkSteel ? Steel : accent);
        float h = 0.022f;
        // The middle of the opening, resting on the base's top. For the SMG's base at y 0.065 it
        // is 0.065 + 0.004 + 0.011 = 0.08; walls, roof and dot are placed from it.
        var window = baseCenter + new Vector3(0f, 0.004f + h * 0.5f, 0.0f);
        for (int side = -1; side <= 1; side += 2)
            kit.Box(window + new Vector3(side * 0.0135f, 0f, 0f), new Vector3(0.003f, h, 0.04f), BlackPolymer);
        kit.Box(window + new Vector3(0f, h * 0.5f + 0.0015f, 0f), new Vector3(0.03f, 0.003f, 0.04f), BlackPolymer);
        var glass = window + new Vector3(0f, 0f, 0.014f);
        PlaceRedDot(kit, part, glass, layout);
    }

    /// <summary>
    /// Draws the dot into whatever part the kit has selected, so the caller must already have
    /// selected the same part it passes here. The "RedPoint" child marks the same spot in that
    /// part's frame, and so follows the part, such as a recoiling slide.
    /// </summary>
    private static void PlaceRedDot(WeaponMeshKit kit, Transform part, Vector3 at, WeaponLayout layout)
    {
        kit.Box(at, new Vector3(0.003f, 0.003f, 0.0006f), RedDot);
        layout.sightPart = part;
        Child(part, "RedPoint", at);
    }

    // ---- hands ----

    private static void PistolHands(WeaponMeshKit kit, Transform gun, WeaponLayout layout)
    {
        // ReloadClip takes this arm's parent as the gun, so it must stay a direct child of it.
        // Position and tilt are fixed here for both pistol kinds; no grip is passed in as
        // RifleHands has it, so a moved grip needs this line changed too.
        var right = Child(gun, "RightArm", new Vector3(0f, -0.045f, -0.026f), new Vector3(14f, 0f, 0f));
        layout.rightArm = right;
        kit.Use(right);
        GripHand(kit, right: true);
        kit.Limb(new Vector3(0.006f, -0.045f, -0.03f), new Vector3(0.075f, -0.19f, -0.26f), 0.026f, 0.036f, 6, Sleeve, capTo: false);

        // A direct child of the gun, so the magazine well needs no conversion for it. The reload
        // clip finds it by name and shifts it from this rest position in the gun's axes, whatever
        // its own tilt.
        var left = Child(gun, "LeftArm", new Vector3(-0.026f, -0.052f, -0.008f), new Vector3(14f, 0f, 0f));
        layout.leftArm = left;
        kit.Use(left);
        kit.Box(new Vector3(-0.004f, 0f, 0.006f), new Vector3(0.022f, 0.062f, 0.05f), Glove);
        for (int f = 0; f < 3; f++)                                                                                      // fingers over the right hand
            kit.Box(new Vector3(0.018f, 0.014f - f * 0.018f, 0.027f), new Vector3(0.03f, 0.015f, 0.014f), Glove);
        kit.Limb(new Vector3(-0.008f, -0.03f, -0.015f), new Vector3(-0.12f, -0.19f, -0.24f), 0.025f, 0.036f, 6, Sleeve, capTo: false);
    }

    /// <summary>The right hand round a pistol grip, in the grip's frame (y along the grip).</summary>
    private static void GripHand(WeaponMeshKit kit, bool right)
    {
        // Multiplies the x of the off-centre pieces, so false would mirror the hand; both callers
        // pass true.
        float s = right ? 1f : -1f;
        kit.Box(new Vector3(0.003f * s, -0.004f, -0.012f), new Vector3(0.044f, 0.07f, 0.03f), Glove);                     // palm and back
        // Three fingers from y 0.012 downwards in steps of 0.019. Each is 3 mm narrower and 2 mm
        // further back than the one above, which tapers the fist.
        for (int f = 0; f < 3; f++)                                                                                      // fingers round the grip
            kit.Box(new Vector3(0f, 0.012f - f * 0.019f, 0.017f - f * 0.002f), new Vector3(0.043f - f * 0.003f, 0.016f, 0.017f), Glove, new Vector3(-6f, 0f, 0f));
        kit.Box(new Vector3(-0.021f * s, 0.03f, 0.004f), new Vector3(0.012f, 0.014f, 0.05f), Glove, new Vector3(-8f, 0f, 0f)); // thumb
        kit.Box(new Vector3(0.018f * s, 0.032f, 0.03f), new Vector3(0.01f, 0.011f, 0.036f), Glove);                       // index finger
        kit.Box(new Vector3(0.006f * s, -0.004f, 0.026f), new Vector3(0.036f, 0.058f, 0.008f), Glove);                    // knuckles
        // A ring round the wrist, 1 mm wider in radius than the start of the sleeve, so it covers
        // the joint between glove and forearm; the open ends are filled by those pieces.
        kit.Cylinder(new Vector3(0.004f * s, -0.034f, -0.03f), 0.027f, 0.027f, 0.022f, 6, Cuff, new Vector3(-55f, 0f, 0f), capBack: false, capFront: false);
    }

    /// <summary>
    /// The right hand takes the pose of the grip, so grip and rake have to be those used to draw
    /// it. The support point is in the frame of supportParent, not of the gun.
    /// </summary>
    private static void RifleHands(WeaponMeshKit kit, Transform gun, Transform supportParent, Vector3 support, WeaponLayout layout,
        Vector3 grip, float rake, bool vertical = false)
    {
        var right = Child(gun, "RightArm", grip, new Vector3(rake, 0f, 0f));
        layout.rightArm = right;
        kit.Use(right);
        GripHand(kit, right: true);
        kit.Limb(new Vector3(0.006f, -0.045f, -0.03f), new Vector3(0.09f, -0.17f, -0.28f), 0.026f, 0.037f, 6, Sleeve, capTo: false);

        // Hung on supportParent so that a moving part carries the hand: with the pump as parent,
        // the pump's keys move both. Its local position is the rest point from which ReloadClip
        // measures the way to the magazine well.
        var left = Child(supportParent, "LeftArm", support);
        layout.leftArm = left;
        kit.Use(left);
        if (vertical)
        {
            // Round a vertical foregrip.
            kit.Box(new Vector3(0f, -0.01f, 0.004f), new Vector3(0.042f, 0.05f, 0.05f), Glove);
            kit.Box(new Vector3(0.014f, 0.02f, 0.004f), new Vector3(0.012f, 0.012f, 0.04f), Glove);
            kit.Limb(new Vector3(-0.008f, -0.02f, -0.02f), new Vector3(-0.13f, -0.2f, -0.26f), 0.026f, 0.037f, 6, Sleeve, capTo: false);
        }
        else
        {
            // Cupped under the fore-end, fingers up its left side, thumb on its right.
            kit.Box(new Vector3(0f, -0.03f, 0f), new Vector3(0.05f, 0.022f, 0.07f), Glove);
            kit.Box(new Vector3(-0.026f, -0.012f, 0.006f), new Vector3(0.012f, 0.036f, 0.062f), Glove);
            kit.Box(new Vector3(0.026f, -0.016f, -0.008f), new Vector3(0.01f, 0.02f, 0.045f), Glove);
            kit.Limb(new Vector3(-0.006f, -0.04f, -0.03f), new Vector3(-0.12f, -0.2f, -0.3f), 0.026f, 0.037f, 6, Sleeve, capTo: false);
        }
    }
}
