/*
 * Draws the game's icons as layered vector shapes in a box centred on (50, 50). Paint picks one
 * private method by icon, and that method builds its paths and paints them back to front, usually
 * shadow, then Sticker.Line and Sticker.Part layers, then details and a shine. Because later
 * layers hide the joints of earlier ones, the order of calls is part of the design. The class
 * keeps no state; methods that move, turn or clip the canvas must pair Save with Restore,
 * including the Save that Tilt leaves open.
 */
namespace Engine.UI.Art;

/// <summary>Paints each <see cref="ArtIcon"/> into a 100 × 100 box of painting units (y down).</summary>
internal static class IconPainter
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// A new ArtIcon value needs a case here, because unlisted values throw before anything is
    /// drawn.
    /// </summary>
    public static void Paint(ArtCanvas c, ArtIcon icon)
    {
        switch (icon)
        {
            case ArtIcon.Coin: Coin(c); break;
            case ArtIcon.Star: Star(c, filled: true); break;
            case ArtIcon.StarEmpty: Star(c, filled: false); break;
            case ArtIcon.Bullet: Bullet(c); break;
            case ArtIcon.Trophy: Trophy(c); break;
            case ArtIcon.Fish: Fish(c); break;
            case ArtIcon.Pistol: Pistol(c); break;
            case ArtIcon.Rifle: Rifle(c); break;
            case ArtIcon.Shotgun: Shotgun(c); break;
            case ArtIcon.Sniper: Sniper(c); break;
            case ArtIcon.Gear: Gear(c); break;
            case ArtIcon.ArrowRight: Arrow(c, 0f); break;
            // Angles turn clockwise because y points down, so 90 takes the right-pointing arrow to
            // down.
            case ArtIcon.ArrowDown: Arrow(c, 90f); break;
            case ArtIcon.ArrowLeft: Arrow(c, 180f); break;
            case ArtIcon.ArrowUp: Arrow(c, 270f); break;
            case ArtIcon.Lock: Lock(c); break;
            case ArtIcon.Close: Close(c); break;
            case ArtIcon.Play: Play(c); break;
            case ArtIcon.Shop: Shop(c); break;
            case ArtIcon.Heart: Heart(c); break;
            case ArtIcon.Clock: Clock(c); break;
            case ArtIcon.Video: Video(c); break;
            case ArtIcon.Crown: Crown(c); break;
            case ArtIcon.Check: Check(c); break;
            case ArtIcon.Question: Question(c); break;
            case ArtIcon.Home: Home(c); break;
            case ArtIcon.SoundOn: Sound(c, on: true); break;
            case ArtIcon.SoundOff: Sound(c, on: false); break;
            case ArtIcon.Music: Music(c); break;
            case ArtIcon.Gift: Gift(c); break;
            case ArtIcon.Crosshair: Crosshair(c); break;
            case ArtIcon.Hook: Hook(c); break;
            case ArtIcon.Plus: Plus(c); break;
            case ArtIcon.Podium: Podium(c); break;
            case ArtIcon.User: User(c); break;
            case ArtIcon.Dot: Dot(c); break;
            case ArtIcon.Spinner: Spinner(c); break;
            case ArtIcon.Airdrop: Airdrop(c); break;
            case ArtIcon.CoinStack: CoinStack(c); break;
            default: throw new ArgumentOutOfRangeException(nameof(icon), icon, "No painter for this icon.");
        }
    }

    private static void Coin(ArtCanvas c)
    {
        var disc = ArtPath.Circle(V(50, 48), 40);
        Sticker.Shadow(c, disc);
        Sticker.Part(c, disc, ArtPalette.Gold);
        c.Stroke(ArtPath.Circle(V(50, 48), 30), ArtPalette.WithAlpha(ArtPalette.GoldDark, 0.75f), 3f);
        // A thin light ring 1.5 lower than the dark one catches its bottom edge, so the ring looks
        // pressed into the coin.
        c.Stroke(ArtPath.Circle(V(50, 49.5f), 30), new Color(1f, 1f, 1f, 0.35f), 1.2f);
        var s = new ArtPath().MoveTo(61, 37).CubicTo(57, 30, 40, 30, 40, 39).CubicTo(40, 48, 60, 46, 60, 57)
            .CubicTo(60, 66, 42, 67, 38, 59);
        var bar = new ArtPath().MoveTo(50, 25).LineTo(50, 71);
        var dark = ArtPalette.Darken(ArtPalette.GoldDark, 0.15f);
        c.Stroke(s, new Color(1f, 1f, 1f, 0.45f), 8f); // emboss light below
        // Draws the dark sign 1.6 higher than the light copy, which leaves a pale rim showing
        // beneath it. Restore then ends the shift, so the shine keeps its own position.
        c.Save(); c.Translate(0, -1.6f);
        c.Stroke(s, dark, 8f);
        c.Stroke(bar, dark, 6f);
        c.Restore();
        Sticker.Shine(c, V(35, 31), 11, 6, 0.6f, -35f);
    }

    /// <summary>
    /// Both star states use this path, so swapping one for the other does not move the outline. The
    /// centre is at 54 because the star reaches 44 up but about 35.6 down, which makes it span 10
    /// to 89.6.
    /// </summary>
    private static ArtPath StarPath() => ArtPath.Star(V(50, 54), 44, 20);

    private static void Star(ArtCanvas c, bool filled)
    {
        var star = StarPath();
        if (filled)
        {
            Sticker.Shadow(c, star);
            Sticker.Part(c, star, ArtPalette.Gold);
            // A smaller star with a glow that fades to zero alpha at radius 26. The glow is
            // centred 4 units higher than the star, which keeps the lower points duller.
            c.Fill(ArtPath.Star(V(50, 54), 24, 11), ArtPaint.Radial(V(50, 50), 26, new Color(1f, 0.97f, 0.75f, 0.55f), new Color(1f, 1f, 1f, 0f)));
            Sticker.Shine(c, V(40, 36), 8, 4.5f, 0.6f, -30f);
        }
        else
        {
            Sticker.Shadow(c, star);
            Sticker.Part(c, star, ArtPalette.Lighten(ArtPalette.NavyLight, 0.12f), gloss: 0.15f);
            // Painted over the finished star so that it looks hollow; with the weaker gloss, this
            // tells the empty state from the filled one.
            c.InnerShadow(star, new Color(0f, 0f, 0f, 0.45f), 2.5f, V(0, 4));
        }
    }

    private static void Bullet(ArtCanvas c)
    {
        c.Save();
        // Turns the whole drawing, shadow and shine included, until the Restore at the end.
        c.Rotate(18f, V(50, 50));
        var tip = new ArtPath().MoveTo(38, 47).LineTo(38, 40).CubicTo(38, 26, 44, 15, 50, 10).CubicTo(56, 15, 62, 26, 62, 40).LineTo(62, 47).Close();
        var casing = ArtPath.RoundedRect(37, 44, 26, 41, 2.5f);
        var rim = ArtPath.RoundedRect(34, 83, 32, 7, 2f);
        // One shadow for the joined silhouette; separate ones would fall on the neighbouring
        // parts.
        Sticker.Shadow(c, new ArtPath().Add(tip).Add(casing).Add(rim));
        Sticker.Part(c, tip, Color.FromBytes(0xD9, 0x7A, 0x3C));
        // Starts at y 44 while the tip runs down to 47, so the casing covers the tip's lower edge.
        // The rim covers the casing's end in the same way.
        Sticker.Part(c, casing, Color.FromBytes(0xE8, 0xB0, 0x3E));
        Sticker.Part(c, rim, Color.FromBytes(0xC8, 0x8E, 0x2A), gloss: 0.3f);
        c.Stroke(new ArtPath().MoveTo(38.5f, 52).LineTo(61.5f, 52), ArtPalette.WithAlpha(ArtPalette.Outline, 0.35f), 1.6f);
        Sticker.Shine(c, V(44, 30), 2.5f, 10, 0.55f);
        Sticker.Shine(c, V(43, 66), 2.5f, 14, 0.45f);
        c.Restore();
    }

    private static void Trophy(ArtCanvas c)
    {
        // Open curves that are only stroked, so they are kept out of the filled silhouette below
        // and get a shadow of their own.
        var handles = new ArtPath()
            .MoveTo(31, 24).CubicTo(12, 20, 12, 46, 36, 47)
            .MoveTo(69, 24).CubicTo(88, 20, 88, 46, 64, 47);
        var bowl = new ArtPath().MoveTo(26, 14).LineTo(74, 14).CubicTo(74, 44, 64, 58, 50, 60).CubicTo(36, 58, 26, 44, 26, 14).Close();
        var stem = ArtPath.Polygon(V(44, 58), V(56, 58), V(58, 72), V(42, 72));
        var cap = ArtPath.RoundedRect(32, 70, 36, 8, 2f);
        var plinth = ArtPath.RoundedRect(25, 77, 50, 13, 3f);
        var all = new ArtPath().Add(bowl).Add(stem).Add(cap).Add(plinth);
        Sticker.Shadow(c, all);
        c.DropShadow(handles, Sticker.ShadowColor, 2.5f, V(0, 3.5f), 7f + Sticker.OutlineWidth);
        // The handles come before the bowl, which covers their inner ends.
        Sticker.Line(c, handles, 6.5f, ArtPalette.Gold);
        // The stem overlaps the bowl by 2 units above and the cap by 2 below; painting it first
        // hides both joints.
        Sticker.Part(c, stem, ArtPalette.GoldDark);
        Sticker.Part(c, bowl, ArtPalette.Gold);
        Sticker.Part(c, cap, ArtPalette.Gold);
        Sticker.Part(c, plinth, ArtPalette.Wood);
        c.Fill(ArtPath.RoundedRect(40, 80.5f, 20, 6, 1.5f), ArtPalette.GoldLight);
        c.Fill(ArtPath.Star(V(50, 33), 11, 5), ArtPalette.WithAlpha(ArtPalette.GoldDark, 0.85f));
        // The light star is smaller and 0.8 higher than the dark one, so its dark rim is thinner
        // at the top than at the bottom.
        c.Save(); c.Translate(0, -0.8f);
        c.Fill(ArtPath.Star(V(50, 33), 9.5f, 4.3f), ArtPalette.GoldLight);
        c.Restore();
        Sticker.Shine(c, V(35, 26), 3.5f, 10, 0.6f, -12f);
    }

    private static void Fish(ArtCanvas c)
    {
        var body = new ArtPath().MoveTo(87, 52).CubicTo(78, 28, 46, 24, 27, 50).CubicTo(46, 76, 78, 76, 87, 52).Close();
        var tail = new ArtPath().MoveTo(34, 50).QuadTo(22, 36, 9, 29).QuadTo(16, 50, 9, 71).QuadTo(22, 64, 34, 50).Close();
        var fin = new ArtPath().MoveTo(44, 36).QuadTo(50, 16, 68, 22).QuadTo(66, 30, 68, 36).Close();
        var belly = new ArtPath().MoveTo(52, 66).QuadTo(56, 80, 66, 80).QuadTo(64, 72, 66, 66).Close();
        Sticker.Shadow(c, new ArtPath().Add(body).Add(tail).Add(fin).Add(belly));
        var orange = ArtPalette.Orange;
        Sticker.Part(c, tail, ArtPalette.Darken(orange, 0.05f));
        Sticker.Part(c, fin, ArtPalette.Darken(orange, 0.05f));
        Sticker.Part(c, belly, ArtPalette.Darken(orange, 0.05f));
        // The body comes after tail and fins to cover their roots: the tail reaches in to x 34,
        // while the body starts at 27.
        Sticker.Part(c, body, ArtPalette.Lighten(orange, 0.08f));
        c.Save();
        // Lets the stripes run well past the body and still end on its outline.
        c.ClipTo(body);
        foreach (float x in new[] { 46f, 66f })
        {
            // The control point is 7 to the left, which bows the stripe by half that, 3.5, at its
            // middle.
            var band = new ArtPath().MoveTo(x, 20).QuadTo(x - 7, 50, x, 80);
            c.Stroke(band, ArtPalette.Outline, 9.5f);
            // Over the dark stroke of 9.5 this leaves 1.5 of outline on each side.
            c.Stroke(band, ArtPalette.Cream, 6.5f);
        }
        c.InnerShadow(body, new Color(0f, 0f, 0f, 0.22f), 1.5f, V(0, -2.5f));
        c.Restore();
        // The eye is built from shrinking discs: a dark rim 1.4 wide, the white, a pupil set 1
        // unit forward and a small glint up and to the left.
        c.Fill(ArtPath.Circle(V(77, 46), 6), ArtPalette.Outline);
        c.Fill(ArtPath.Circle(V(77, 46), 4.6f), Color.white);
        c.Fill(ArtPath.Circle(V(78, 46), 2.6f), ArtPalette.Outline);
        c.Fill(ArtPath.Circle(V(76.4f, 44.6f), 1.1f), Color.white);
        c.Stroke(new ArtPath().MoveTo(84, 56).QuadTo(81, 58, 78, 57.5f), ArtPalette.Outline, 1.6f);
        Sticker.Shine(c, V(58, 36), 10, 3.5f, 0.45f, -8f);
    }

    // Guns point right; steel parts with wooden furniture.
    private static Color Steel => ArtPalette.Steel;
    private static Color Wood => ArtPalette.Wood;

    private static void Pistol(ArtCanvas c)
    {
        var slide = ArtPath.RoundedRect(20, 30, 64, 15, 3f);
        var frame = ArtPath.Polygon(V(26, 44), V(80, 44), V(80, 52), V(26, 52));
        var grip = new ArtPath().MoveTo(27, 48).LineTo(47, 48).LineTo(45, 58).LineTo(40, 82).QuadTo(39, 86, 34, 86).LineTo(22, 86).QuadTo(17, 86, 18, 81).LineTo(24, 58).Close();
        var guard = new ArtPath().MoveTo(47, 52).QuadTo(47, 65, 58, 64).QuadTo(62, 63, 61, 52);
        Sticker.Shadow(c, new ArtPath().Add(slide).Add(frame).Add(grip));
        // The trigger guard is an open line, so it is left out of the shadow silhouette, and it
        // goes first so that frame and grip overlap its ends.
        Sticker.Line(c, guard, 3.5f, ArtPalette.SteelDark);
        Sticker.Part(c, frame, ArtPalette.SteelDark);
        Sticker.Part(c, grip, Wood);
        // Painted after the frame, which begins at y 44, one unit above the slide's lower edge, so
        // the slide hides the joint.
        Sticker.Part(c, slide, Steel);
        // Four upright grooves at x 28, 32, 36 and 40, near the slide's rear end.
        for (int i = 0; i < 4; i++)
            c.Stroke(new ArtPath().MoveTo(28 + i * 4, 33).LineTo(28 + i * 4, 41), ArtPalette.WithAlpha(ArtPalette.Outline, 0.55f), 1.6f);
        for (int i = 0; i < 3; i++)
            c.Stroke(new ArtPath().MoveTo(24 + i * 4, 62 + i * 6).LineTo(36 + i * 4, 62 + i * 6), ArtPalette.WithAlpha(ArtPalette.WoodDark, 0.6f), 1.4f);
        // The sight stands on the slide's top edge at y 30.
        c.Fill(ArtPath.Rect(78, 26, 4, 4), ArtPalette.Outline);
        c.Fill(ArtPath.Rect(81, 48, 4, 3), ArtPalette.Outline);
        Sticker.Shine(c, V(58, 34), 18, 2, 0.5f);
    }

    /// <summary>Saves the canvas and turns and scales the icon box about its centre (the caller restores).</summary>
    private static void Tilt(ArtCanvas c, float degrees, float scale)
    {
        c.Save();
        // The calls act on a point in reverse: it is moved so that (50, 48) is the origin, scaled,
        // turned, then moved to (50, 52). At -30 degrees and 1.12, a point 46 to the right of the
        // pivot ends 44.6 right and 25.8 up, so the guns aim up and to the right.
        c.Translate(50, 50 + 2);
        c.Rotate(degrees);
        c.ScaleBy(scale);
        c.Translate(-50, -48);
    }

    /// <summary>
    /// Thickness lowers only the bottom of the butt, from 64 to 67 for a value of 3. The front end
    /// keeps its place, so one shape fits the receivers of both Rifle and Shotgun.
    /// </summary>
    private static ArtPath Stock(float thickness) => new ArtPath()
        .MoveTo(44, 40).LineTo(30, 41).CubicTo(22, 42, 14, 45, 6, 47).LineTo(5, 61 + thickness).QuadTo(5, 64 + thickness, 9, 63 + thickness)
        .CubicTo(18, 58, 26, 54, 36, 52).LineTo(46, 50).Close();

    private static void Rifle(ArtCanvas c)
    {
        // Leaves a Save open, which the Restore at the end of this method closes; a return in
        // between would leave the canvas tilted.
        Tilt(c, -30f, 1.12f);
        var barrel = ArtPath.RoundedRect(50, 39, 46, 4.5f, 1.5f);
        var receiver = ArtPath.RoundedRect(38, 35, 26, 10, 2f);
        var stock = Stock(0f);
        var fore = new ArtPath().MoveTo(56, 44).LineTo(84, 43).QuadTo(86, 46, 84, 48).LineTo(60, 50).Close();
        var bolt = new ArtPath().MoveTo(56, 41).LineTo(61, 49);
        var guard = new ArtPath().MoveTo(42, 49).QuadTo(44, 58, 52, 55).LineTo(53, 49);
        // Despite its name it carries no scope: it is a small block on top of the barrel, close to
        // the muzzle, where a front sight sits.
        var scopeMount = ArtPath.Rect(85, 35, 3, 4);
        Sticker.Shadow(c, new ArtPath().Add(barrel).Add(receiver).Add(stock).Add(fore));
        Sticker.Line(c, guard, 2.8f, ArtPalette.SteelDark);
        Sticker.Part(c, barrel, Steel);
        Sticker.Part(c, fore, Wood);
        Sticker.Part(c, stock, Wood);
        // The receiver spans x 38 to 64 and comes after barrel, fore-end and stock, because all
        // three run in beneath it.
        Sticker.Part(c, receiver, Steel);
        Sticker.Line(c, bolt, 3f, ArtPalette.SteelLight);
        // The bolt's knob: a dark disc of radius 3 under a light one of 2, which leaves a rim 1
        // unit wide.
        c.Fill(ArtPath.Circle(V(61.5f, 50), 3f), ArtPalette.Outline);
        c.Fill(ArtPath.Circle(V(61.5f, 50), 2f), ArtPalette.SteelLight);
        c.Fill(scopeMount, ArtPalette.Outline);
        // A darker plate over the stock's rear end, drawn after the stock so that it is not
        // hidden.
        c.Fill(ArtPath.Rect(5, 47, 3, 15), ArtPalette.WoodDark);
        Sticker.Shine(c, V(22, 46), 10, 1.6f, 0.5f, -10f);
        c.Restore();
    }

    private static void Shotgun(ArtCanvas c)
    {
        Tilt(c, -30f, 1.12f);
        var barrels = ArtPath.RoundedRect(46, 34, 50, 11, 2f);
        var receiver = ArtPath.RoundedRect(34, 33, 18, 15, 2.5f);
        // 3 units deeper than the rifle's stock; the butt plate further down is likewise 18 high
        // instead of 15.
        var stock = Stock(3f);
        var pump = ArtPath.RoundedRect(60, 44, 26, 9, 3f);
        var guard = new ArtPath().MoveTo(38, 49).QuadTo(40, 59, 48, 56).LineTo(49, 49);
        Sticker.Shadow(c, new ArtPath().Add(barrels).Add(receiver).Add(stock).Add(pump));
        Sticker.Line(c, guard, 3f, ArtPalette.SteelDark);
        Sticker.Part(c, barrels, ArtPalette.SteelDark);
        // A line along the middle of the 11-unit-high shape makes it read as two barrels.
        c.Stroke(new ArtPath().MoveTo(48, 39.5f).LineTo(95, 39.5f), ArtPalette.WithAlpha(ArtPalette.Outline, 0.8f), 1.5f);
        Sticker.Part(c, stock, ArtPalette.WoodLight);
        Sticker.Part(c, receiver, Steel);
        // Follows the barrels, since the pump wraps round their lower half.
        Sticker.Part(c, pump, ArtPalette.WoodLight);
        // Grooves at x 65, 70, 75 and 80, inside the pump's span of 60 to 86.
        for (int i = 0; i < 4; i++)
            c.Stroke(new ArtPath().MoveTo(65 + i * 5, 46.5f).LineTo(65 + i * 5, 51), ArtPalette.WithAlpha(ArtPalette.WoodDark, 0.7f), 1.5f);
        c.Fill(ArtPath.Circle(V(94, 33.5f), 1.8f), ArtPalette.Gold);
        c.Fill(ArtPath.Rect(5, 47, 3, 18), ArtPalette.Outline);
        Sticker.Shine(c, V(70, 36), 20, 1.5f, 0.45f);
        c.Restore();
    }

    private static void Sniper(ArtCanvas c)
    {
        Tilt(c, -30f, 1.12f);
        var barrel = ArtPath.RoundedRect(50, 44, 42, 4f, 1.2f);
        var brake = ArtPath.RoundedRect(88, 42, 8, 8, 1.5f);
        var receiver = ArtPath.RoundedRect(34, 41, 26, 11, 2f);
        var stock = new ArtPath().MoveTo(40, 46).LineTo(26, 46).LineTo(6, 48).LineTo(5, 66).LineTo(12, 66).LineTo(22, 58).LineTo(30, 58).LineTo(36, 54).Close();
        var scope = new ArtPath().MoveTo(28, 26).LineTo(36, 29).LineTo(58, 29).LineTo(68, 25).LineTo(68, 37).LineTo(58, 34).LineTo(36, 34).LineTo(28, 36).Close();
        var mounts = new ArtPath().AddRect(40, 33, 4, 9).AddRect(52, 33, 4, 9);
        var bipod = new ArtPath().MoveTo(78, 48).LineTo(72, 70).MoveTo(78, 48).LineTo(86, 70);
        var grip = ArtPath.Polygon(V(40, 50), V(48, 50), V(45, 64), V(38, 64));
        var olive = Color.FromBytes(0x5E, 0x6B, 0x3A);
        Sticker.Shadow(c, new ArtPath().Add(barrel).Add(receiver).Add(stock).Add(scope).Add(brake).Add(grip));
        // The legs meet at the barrel's lower edge and are drawn before it, so the barrel covers
        // the joint.
        Sticker.Line(c, bipod, 2.6f, ArtPalette.SteelDark);
        // The mounts run from 33 to 42, one unit into the scope above and one into the receiver
        // below. Both are painted later and hide the ends.
        c.Fill(mounts, ArtPalette.Outline);
        Sticker.Part(c, barrel, ArtPalette.SteelDark);
        Sticker.Part(c, brake, ArtPalette.SteelDark);
        Sticker.Part(c, grip, olive);
        Sticker.Part(c, stock, olive);
        Sticker.Part(c, receiver, ArtPalette.SteelDark);
        Sticker.Part(c, scope, ArtPalette.SteelDark);
        // A narrow ellipse at the scope's wide front end shows the glass at an angle.
        c.Fill(ArtPath.Ellipse(V(67.5f, 31), 1.6f, 5), ArtPalette.Sky);
        c.Fill(ArtPath.Rect(5, 48, 3, 18), ArtPalette.Outline);
        Sticker.Shine(c, V(48, 30), 14, 1.3f, 0.5f);
        c.Restore();
    }

    private static void Gear(ArtCanvas c)
    {
        var gear = new ArtPath();
        const int teeth = 8;
        var corners = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float a = i * 360f / teeth;
            // The outline of one tooth as pairs of angle offset and radius: up from the root at
            // 32, across the tip at 43 and back down. Teeth are 45 degrees apart, so the extra
            // point at 22.5 lies halfway to the next one and keeps the valley close to a circle.
            foreach (var (da, r) in new[] { (-13f, 32f), (-8.5f, 43f), (8.5f, 43f), (13f, 32f), (22.5f, 32f) })
            {
                // Subtracting 90 puts the first tooth at the top; angle 0 would point right.
                float rad = (a + da - 90f) * Mathf.Deg2Rad;
                corners.Add(V(50, 50) + V(MathF.Cos(rad), MathF.Sin(rad)) * r);
            }
        }
        gear.AddPolygon(corners.ToArray());
        // The hole belongs to the same path, so the shadow and the metal both leave it open.
        gear.AddCircle(V(50, 50), 13, hole: true);
        Sticker.Shadow(c, gear);
        Sticker.Part(c, gear, ArtPalette.Silver);
        // Runs at radius 22, about midway between the hole at 13 and the tooth roots at 32.
        c.Stroke(ArtPath.Circle(V(50, 50), 22), ArtPalette.WithAlpha(ArtPalette.SteelDark, 0.35f), 2.5f);
    }

    private static void Arrow(ArtCanvas c, float rotation)
    {
        // The corners are symmetric about y 50 and span x 14 to 86, so the arrow is centred on the
        // turning point and stays inside the box in all four directions.
        var arrow = Rotated(ArtPath.Polygon(V(14, 39), V(50, 39), V(50, 20), V(86, 50), V(50, 80), V(50, 61), V(14, 61)), rotation);
        Sticker.Shadow(c, arrow);
        Sticker.Part(c, arrow, ArtPalette.Amber);
    }

    /// <summary>A path rotated about the icon's centre, so the light still comes from above.</summary>
    private static ArtPath Rotated(ArtPath path, float degrees)
    {
        if (degrees == 0f) return path;
        // With y down, a positive angle turns clockwise: at 90 degrees the tip at (86, 50) goes to
        // (50, 86).
        var m = Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad, V(50, 50));
        return path.Transformed(m);
    }

    private static void Lock(ArtCanvas c)
    {
        // The arc from 180 to 360 goes over the top and joins the two legs. These run down to y
        // 50, 6 units into the body, which is painted later and hides their ends.
        var shackle = new ArtPath().MoveTo(34, 50).LineTo(34, 34).Arc(V(50, 34), 16, 180, 360).LineTo(66, 50);
        var body = ArtPath.RoundedRect(22, 44, 56, 44, 8);
        var keyhole = new ArtPath().AddCircle(V(50, 61), 6.5f).AddPolygon(V(46, 63), V(54, 63), V(56.5f, 78), V(43.5f, 78));
        // The open shackle needs a stroked shadow, widened by the outline. Both shadows come
        // before both solids, so the body's shadow does not darken the shackle.
        c.DropShadow(shackle, Sticker.ShadowColor, 2.5f, V(0, 3.5f), 9f + Sticker.OutlineWidth);
        Sticker.Shadow(c, body);
        Sticker.Line(c, shackle, 9f, ArtPalette.Silver);
        Sticker.Part(c, body, ArtPalette.Gold);
        c.Fill(keyhole, ArtPalette.Outline);
        c.Stroke(new ArtPath().MoveTo(28, 52).LineTo(72, 52), new Color(1f, 1f, 1f, 0.3f), 1.5f);
    }

    /// <summary>
    /// The round button behind Close, Play and Question. It has to be drawn before the glyph, which
    /// would otherwise be covered.
    /// </summary>
    private static void Disc(ArtCanvas c, Color color)
    {
        var disc = ArtPath.Circle(V(50, 50), 40);
        Sticker.Shadow(c, disc);
        Sticker.Part(c, disc, color);
        Sticker.Shine(c, V(38, 28), 14, 6, 0.35f, -20f);
    }

    /// <summary>
    /// With fill set, strokeWidth fattens the shape and softens its look; without it the path is an
    /// open line and the stroke is the whole glyph. The gradient is fixed to y 25–75 of the icon
    /// box, so glyphs are meant to lie about there.
    /// </summary>
    private static void WhiteGlyph(ArtCanvas c, ArtPath path, float strokeWidth, bool fill)
    {
        if (fill)
        {
            c.DropShadow(path, new Color(0f, 0f, 0f, 0.35f), 1.2f, V(0, 2.5f));
            // A second shadow for the stroked border, which reaches half of strokeWidth beyond the
            // filled area.
            c.DropShadow(path, new Color(0f, 0f, 0f, 0.35f), 1.2f, V(0, 2.5f), strokeWidth);
            c.Fill(path, ArtPaint.Vertical(25, 75, Color.white, ArtPalette.Cream));
            // Uses the same gradient as the fill, so no edge shows between them. A width of 0, as
            // for the dot of Question, leaves just the fill.
            if (strokeWidth > 0f) c.Stroke(path, ArtPaint.Vertical(25, 75, Color.white, ArtPalette.Cream), strokeWidth);
        }
        else
        {
            c.DropShadow(path, new Color(0f, 0f, 0f, 0.35f), 1.2f, V(0, 2.5f), strokeWidth);
            c.Stroke(path, ArtPaint.Vertical(25, 75, Color.white, ArtPalette.Cream), strokeWidth);
        }
    }

    private static void Close(ArtCanvas c)
    {
        Disc(c, ArtPalette.Red);
        WhiteGlyph(c, new ArtPath().MoveTo(36, 36).LineTo(64, 64).MoveTo(64, 36).LineTo(36, 64), 10f, fill: false);
    }

    private static void Play(ArtCanvas c)
    {
        Disc(c, ArtPalette.Green);
        // The corners average x 50.7, so the triangle looks balanced on the disc, although the
        // middle of its box is at 55.
        WhiteGlyph(c, ArtPath.Polygon(V(42, 34), V(68, 50), V(42, 66)), 7f, fill: true);
    }

    private static void Shop(ArtCanvas c)
    {
        var frame = new ArtPath().MoveTo(8, 22).LineTo(20, 22).LineTo(31, 68).LineTo(80, 68);
        var basket = new ArtPath().MoveTo(22, 30).LineTo(88, 30).QuadTo(90, 30, 89, 33).LineTo(82, 57).QuadTo(81, 60, 78, 60).LineTo(30, 60).Close();
        var wheels = new ArtPath().AddCircle(V(36, 80), 7).AddCircle(V(74, 80), 7);
        // The handle and base are one open line, so they cannot join the silhouette filled below.
        c.DropShadow(frame, Sticker.ShadowColor, 2.5f, V(0, 3.5f), 6f + Sticker.OutlineWidth);
        Sticker.Shadow(c, new ArtPath().Add(basket).Add(wheels));
        Sticker.Line(c, frame, 6f, ArtPalette.SteelLight);
        Sticker.Part(c, basket, ArtPalette.Orange);
        c.Save();
        // Trims the grid to the basket's sloping sides and rounded corners.
        c.ClipTo(basket);
        var grid = new ArtPath();
        // Four wires, 12.5 apart at the top and 11.2 at the bottom, so they draw together as the
        // basket narrows.
        for (int i = 1; i < 5; i++) grid.MoveTo(26 + i * 12.5f, 30).LineTo(28 + i * 11.2f, 60);
        grid.MoveTo(20, 45).LineTo(90, 45);
        c.Stroke(grid, ArtPalette.WithAlpha(ArtPalette.OrangeDark, 0.8f), 2.2f);
        c.Restore();
        // The two wheels form one path and come after frame and basket, so they stand in front.
        Sticker.Part(c, wheels, ArtPalette.SteelDark, gloss: 0.3f);
        c.Fill(new ArtPath().AddCircle(V(36, 80), 2.2f).AddCircle(V(74, 80), 2.2f), ArtPalette.Silver);
    }

    /// <summary>
    /// The second half mirrors the first about x 50 (14 becomes 86, 22 becomes 78), so an edit to
    /// one side needs the matching edit to the other.
    /// </summary>
    private static ArtPath HeartPath() => new ArtPath().MoveTo(50, 86).CubicTo(22, 66, 8, 48, 14, 31).CubicTo(20, 15, 43, 12, 50, 29)
        .CubicTo(57, 12, 80, 15, 86, 31).CubicTo(92, 48, 78, 66, 50, 86).Close();

    private static void Heart(ArtCanvas c)
    {
        var heart = HeartPath();
        Sticker.Shadow(c, heart);
        Sticker.Part(c, heart, ArtPalette.Red);
        Sticker.Shine(c, V(30, 32), 8, 5, 0.6f, -40f);
    }

    private static void Clock(ArtCanvas c)
    {
        var rim = ArtPath.Circle(V(50, 50), 41);
        Sticker.Shadow(c, rim);
        Sticker.Part(c, rim, ArtPalette.TealLight);
        var face = ArtPath.Circle(V(50, 50), 31);
        // Stroked before the fill, which then covers the inner half and leaves 1.5 of the 3 units
        // visible.
        c.Stroke(face, ArtPalette.Outline, 3f);
        c.Fill(face, ArtPaint.Vertical(19, 81, Color.white, ArtPalette.CreamDark));
        c.InnerShadow(face, new Color(0f, 0f, 0f, 0.25f), 2f, V(0, 3));
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f * Mathf.Deg2Rad;
            // Sine and negated cosine count from the top and go clockwise: mark 0 points up and
            // mark 3 points right.
            var dir = V(MathF.Sin(a), -MathF.Cos(a));
            // Marks 0, 3, 6 and 9 start further in, so they are 5.5 long instead of 2.5, and are
            // drawn thicker.
            float inner = i % 3 == 0 ? 22f : 25f;
            c.Stroke(new ArtPath().MoveTo(V(50, 50) + dir * inner).LineTo(V(50, 50) + dir * 27.5f), ArtPalette.Outline, i % 3 == 0 ? 3f : 1.8f);
        }
        c.Stroke(new ArtPath().MoveTo(50, 50).LineTo(50, 30), ArtPalette.Outline, 4.5f);
        // The offset (14, 7) is shorter than the upright hand and points about 117 degrees from
        // the top, so the clock reads roughly four o'clock.
        c.Stroke(new ArtPath().MoveTo(50, 50).LineTo(64, 57), ArtPalette.Outline, 4.5f);
        // Caps the joint of the two hands, so it comes last.
        c.Fill(ArtPath.Circle(V(50, 50), 4.5f), ArtPalette.Red);
    }

    private static void Video(ArtCanvas c)
    {
        var screen = ArtPath.RoundedRect(12, 22, 76, 56, 13);
        Sticker.Shadow(c, screen);
        Sticker.Part(c, screen, ArtPalette.Purple);
        Sticker.Shine(c, V(34, 30), 16, 4, 0.35f);
        // As in Play, the corners average close to the middle: x 49.7.
        WhiteGlyph(c, ArtPath.Polygon(V(43, 37), V(63, 50), V(43, 63)), 6f, fill: true);
    }

    private static void Crown(ArtCanvas c)
    {
        var crown = ArtPath.Polygon(V(18, 74), V(14, 34), V(33, 52), V(50, 24), V(67, 52), V(86, 34), V(82, 74));
        var band = ArtPath.RoundedRect(16, 68, 68, 15, 3);
        // One ball on each of the crown's three spikes; they are painted after the crown to hide
        // the sharp tips.
        var balls = new ArtPath().AddCircle(V(14, 32), 5).AddCircle(V(50, 21), 5.5f).AddCircle(V(86, 32), 5);
        Sticker.Shadow(c, new ArtPath().Add(crown).Add(band).Add(balls));
        Sticker.Part(c, crown, ArtPalette.Gold);
        Sticker.Part(c, balls, ArtPalette.Gold);
        // Starts at y 68, above the crown's base line at 74, and comes later to cover it.
        Sticker.Part(c, band, ArtPalette.GoldDark);
        foreach (var (x, col) in new[] { (32f, ArtPalette.Sky), (50f, ArtPalette.Red), (68f, ArtPalette.Green) })
        {
            var gem = ArtPath.Circle(V(x, 75.5f), 4.5f);
            // The fill below hides the inner half of this line, leaving a rim of 1 unit.
            c.Stroke(gem, ArtPalette.Outline, 2f);
            // The bright centre is moved up and to the left, which makes the gem look round and
            // lit from there.
            c.Fill(gem, ArtPaint.Radial(V(x - 1.5f, 74), 5, ArtPalette.Lighten(col, 0.5f), col));
        }
        Sticker.Shine(c, V(30, 56), 3, 9, 0.5f, 20f);
    }

    private static void Check(ArtCanvas c)
    {
        var check = new ArtPath().MoveTo(20, 52).LineTo(41, 73).LineTo(81, 29);
        // Without a filled shape the shadow must be stroked; adding the outline width lets it
        // match the line's outlined size.
        c.DropShadow(check, Sticker.ShadowColor, 2.5f, V(0, 3.5f), 16f + Sticker.OutlineWidth);
        Sticker.Line(c, check, 16f, ArtPalette.Green);
    }

    private static void Question(ArtCanvas c)
    {
        Disc(c, ArtPalette.Sky);
        WhiteGlyph(c, new ArtPath().MoveTo(39, 39).CubicTo(39, 25, 61, 24, 61, 38).CubicTo(61, 48, 50, 48, 50, 57), 9f, fill: false);
        // A stroke width of 0 gives a plain filled dot. The curve above ends at y 57 and the dot
        // starts at 65, which keeps them apart.
        WhiteGlyph(c, ArtPath.Circle(V(50, 70.5f), 5.5f), 0f, fill: true);
    }

    private static void Home(ArtCanvas c)
    {
        var roof = new ArtPath().MoveTo(50, 12).LineTo(91, 47).QuadTo(92, 51, 88, 51).LineTo(12, 51).QuadTo(8, 51, 9, 47).Close();
        var chimney = ArtPath.Rect(66, 16, 10, 20);
        var house = ArtPath.Rect(21, 44, 58, 42);
        var door = ArtPath.RoundedRect(42, 60, 16, 26, 3);
        var window = ArtPath.RoundedRect(27, 56, 11, 11, 2);
        Sticker.Shadow(c, new ArtPath().Add(roof).Add(house).Add(chimney));
        // The chimney comes first, so the roof's slope cuts off its foot.
        Sticker.Part(c, chimney, ArtPalette.RedDark);
        Sticker.Part(c, house, ArtPalette.Cream, gloss: 0.2f);
        // Its lower edge at 51 overlaps the top of the walls at 44, which hides the joint.
        Sticker.Part(c, roof, ArtPalette.Red);
        // Outline first and fill second, so half the line stays visible around the door; the
        // window is done the same way.
        c.Stroke(door, ArtPalette.Outline, 3f);
        c.Fill(door, ArtPaint.Vertical(60, 86, ArtPalette.WoodLight, ArtPalette.Wood));
        c.Fill(ArtPath.Circle(V(54, 74), 1.5f), ArtPalette.Gold);
        c.Stroke(window, ArtPalette.Outline, 3f);
        c.Fill(window, ArtPaint.Vertical(56, 67, ArtPalette.Lighten(ArtPalette.Sky, 0.4f), ArtPalette.Sky));
        Sticker.Shine(c, V(40, 28), 10, 2.5f, 0.5f, -40f);
    }

    /// <summary>
    /// Shared by the on and off icons, so the speaker stays in place when one replaces the other.
    /// </summary>
    private static ArtPath Speaker() =>
        new ArtPath().MoveTo(12, 39).LineTo(28, 39).LineTo(46, 22).QuadTo(50, 20, 50, 24).LineTo(50, 76).QuadTo(50, 80, 46, 78).LineTo(28, 61).LineTo(12, 61).Close();

    private static void Sound(ArtCanvas c, bool on)
    {
        var speaker = Speaker();
        Sticker.Shadow(c, speaker);
        Sticker.Part(c, speaker, ArtPalette.Cream, gloss: 0.3f);
        if (on)
        {
            // Angle 0 points right, so -42 to 42 opens away from the speaker; both waves are
            // centred at its mouth, (50, 50).
            var waves = new ArtPath().Arc(V(50, 50), 15, -42, 42);
            var outer = new ArtPath().Arc(V(50, 50), 30, -48, 48);
            // Joined so that both waves cast one shadow; two calls would darken the places where
            // their soft edges meet.
            var both = new ArtPath().Add(waves).Add(outer);
            c.DropShadow(both, Sticker.ShadowColor, 2.5f, V(0, 3.5f), 7f + Sticker.OutlineWidth);
            Sticker.Line(c, waves, 7f, ArtPalette.Cream, gloss: 0.2f);
            Sticker.Line(c, outer, 7f, ArtPalette.Cream, gloss: 0.2f);
        }
        else
        {
            // Takes up the space to the right of the speaker where the waves are in the other
            // state.
            var cross = new ArtPath().MoveTo(62, 38).LineTo(86, 62).MoveTo(86, 38).LineTo(62, 62);
            c.DropShadow(cross, Sticker.ShadowColor, 2.5f, V(0, 3.5f), 8f + Sticker.OutlineWidth);
            Sticker.Line(c, cross, 8f, ArtPalette.Red);
        }
    }

    private static void Music(ArtCanvas c)
    {
        var beam = ArtPath.Polygon(V(39, 20), V(82, 11), V(82, 23), V(39, 32));
        var stems = new ArtPath().AddRect(36, 24, 6, 48).AddRect(77, 15, 6, 48);
        var heads = new ArtPath();
        foreach (var p in new[] { V(30, 73), V(71, 64) })
            heads.Add(Ellipse(p, 12.5f, 9f, -22f));
        var all = new ArtPath().Add(beam).Add(stems).Add(heads);
        Sticker.Shadow(c, all);
        // Beam, stems and heads are painted as one shape; separate calls would lay the outline of
        // one piece across its neighbour.
        Sticker.Part(c, all, ArtPalette.Cream, gloss: 0.3f);
    }

    /// <summary>
    /// The ellipse is built at the origin, turned, then moved. Matrix3x2 applies the left factor
    /// first, so swapping the two would swing the centre round the origin.
    /// </summary>
    private static ArtPath Ellipse(Vector2 center, float rx, float ry, float rotation) =>
        ArtPath.Ellipse(Vector2.Zero, rx, ry).Transformed(Matrix3x2.CreateRotation(rotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(center));

    private static void Gift(ArtCanvas c)
    {
        var box = ArtPath.Rect(19, 46, 62, 40);
        var lid = ArtPath.RoundedRect(14, 34, 72, 15, 3);
        // Two mirrored loops, tilted by 25 degrees in opposite directions about x 50.
        var bow = new ArtPath().Add(Ellipse(V(39, 27), 12, 7, 25)).Add(Ellipse(V(61, 27), 12, 7, -25));
        Sticker.Shadow(c, new ArtPath().Add(box).Add(lid).Add(bow));
        // Goes before the lid, which starts at y 34 and covers the lower ends of the loops.
        Sticker.Part(c, bow, ArtPalette.Gold);
        Sticker.Part(c, box, ArtPalette.Red);
        Sticker.Part(c, lid, ArtPalette.Lighten(ArtPalette.Red, 0.1f));
        // The two pieces meet at y 49, the lid's lower edge, without overlapping. The gradient
        // below runs over both, from 34 to 86.
        var ribbon = new ArtPath().AddRect(44, 49, 12, 37).AddRect(44, 34, 12, 15);
        c.Fill(ribbon, ArtPaint.Vertical(34, 86, ArtPalette.GoldLight, ArtPalette.Gold));
        // One rectangle round the whole ribbon, so no line is drawn where its two pieces meet.
        c.Stroke(ArtPath.Rect(44, 34, 12, 52), ArtPalette.WithAlpha(ArtPalette.Outline, 0.5f), 1.5f);
        // The knot hides the inner ends of the loops and the top of the ribbon.
        c.Fill(ArtPath.Circle(V(50, 31), 5.5f), ArtPalette.GoldDark);
    }

    private static void Crosshair(ArtCanvas c)
    {
        var ring = ArtPath.Circle(V(50, 50), 30);
        var ticks = new ArtPath().MoveTo(50, 8).LineTo(50, 32).MoveTo(50, 68).LineTo(50, 92).MoveTo(8, 50).LineTo(32, 50).MoveTo(68, 50).LineTo(92, 50);
        var all = new ArtPath().Add(ring).Add(ticks);
        c.DropShadow(all, Sticker.ShadowColor, 2.5f, V(0, 3.5f), 6f + Sticker.OutlineWidth);
        // The dark pass must precede the coloured one: it is wider by OutlineWidth, so half of
        // that shows on each side. Ring and ticks share a path, so no outline crosses where they
        // meet.
        c.Stroke(all, ArtPalette.Outline, 6f + Sticker.OutlineWidth);
        c.Stroke(all, ArtPaint.Vertical(10, 90, ArtPalette.Lighten(ArtPalette.Red, 0.2f), ArtPalette.Darken(ArtPalette.Red, 0.1f)), 6f);
        var dot = ArtPath.Circle(V(50, 50), 5);
        // Stroked first, so the red fill covers the inner half of the line.
        c.Stroke(dot, ArtPalette.Outline, Sticker.OutlineWidth);
        c.Fill(dot, ArtPalette.Red);
    }

    private static void Hook(ArtCanvas c)
    {
        var hook = new ArtPath().MoveTo(58, 24).LineTo(58, 62).CubicTo(58, 84, 28, 84, 28, 64).LineTo(28, 56);
        var barb = ArtPath.Polygon(V(22, 60), V(28, 48), V(34, 60));
        var eye = ArtPath.Circle(V(58, 17), 7);
        var all = new ArtPath().Add(hook).Add(eye);
        c.DropShadow(all, Sticker.ShadowColor, 2.5f, V(0, 3.5f), 7f + Sticker.OutlineWidth);
        // The barb's outline goes under the hook's line and its fill on top, so the silver of the
        // two runs together with no dark edge between them.
        c.Stroke(barb, ArtPalette.Outline, Sticker.OutlineWidth);
        Sticker.Line(c, hook, 7f, ArtPalette.Silver);
        Sticker.Line(c, eye, 5f, ArtPalette.Silver);
        c.Fill(barb, ArtPalette.Silver);
    }

    private static void Plus(ArtCanvas c)
    {
        var plus = new ArtPath().MoveTo(50, 22).LineTo(50, 78).MoveTo(22, 50).LineTo(78, 50);
        // The shadow is stroked at line width plus outline, as the plus has no filled area.
        c.DropShadow(plus, Sticker.ShadowColor, 2.5f, V(0, 3.5f), 17f + Sticker.OutlineWidth);
        Sticker.Line(c, plus, 17f, ArtPalette.Green);
    }

    private static void Podium(ArtCanvas c)
    {
        // The three blocks share the base line y 88: 38 + 50, 54 + 34 and 62 + 26. Changing a top
        // means changing its height too.
        var first = ArtPath.RoundedRect(37, 38, 26, 50, 2);
        var second = ArtPath.RoundedRect(12, 54, 26, 34, 2);
        var third = ArtPath.RoundedRect(62, 62, 26, 26, 2);
        var star = ArtPath.Star(V(50, 22), 14, 6.5f);
        Sticker.Shadow(c, new ArtPath().Add(first).Add(second).Add(third).Add(star));
        Sticker.Part(c, second, ArtPalette.Silver);
        Sticker.Part(c, third, Color.FromBytes(0xCD, 0x7F, 0x32));
        // Painted after its neighbours, which reach 1 unit into it on each side, so the winner's
        // block stands in front.
        Sticker.Part(c, first, ArtPalette.Gold);
        Sticker.Part(c, star, ArtPalette.Gold);
        var one = new ArtPath().MoveTo(46, 52).LineTo(51, 48).LineTo(51, 70);
        c.Stroke(one, ArtPalette.WithAlpha(ArtPalette.GoldDark, 0.9f), 5f);
    }

    private static void User(ArtCanvas c)
    {
        var head = ArtPath.Circle(V(50, 34), 17);
        var body = new ArtPath().MoveTo(16, 88).CubicTo(16, 62, 34, 56, 50, 56).CubicTo(66, 56, 84, 62, 84, 88).Close();
        Sticker.Shadow(c, new ArtPath().Add(head).Add(body));
        Sticker.Part(c, body, ArtPalette.Sky);
        // The head ends at y 51 and the body starts at 56, so the gap between the fills belongs to
        // their outlines.
        Sticker.Part(c, head, ArtPalette.Sky);
    }

    private static void Dot(ArtCanvas c)
    {
        var ring = ArtPath.Circle(V(50, 50), 36);
        Sticker.Shadow(c, ring);
        c.Stroke(ring, ArtPalette.Outline, Sticker.OutlineWidth);
        c.Fill(ring, ArtPaint.Vertical(14, 86, Color.white, ArtPalette.CreamDark));
        var dot = ArtPath.Circle(V(50, 50), 28);
        // With no outline of its own, the red disc of radius 28 leaves a clean pale border 8 wide
        // inside the one of 36.
        Sticker.Part(c, dot, ArtPalette.Red, outline: 0f);
        Sticker.Shine(c, V(41, 38), 10, 6, 0.6f, -30f);
    }

    private static void Spinner(ArtCanvas c)
    {
        const int bars = 12;
        for (int i = 0; i < bars; i++)
        {
            float a = i * 360f / bars * Mathf.Deg2Rad;
            // Bar 0 points up and each following bar is 30 degrees further clockwise.
            var dir = V(MathF.Sin(a), -MathF.Cos(a));
            var bar = new ArtPath().MoveTo(V(50, 50) + dir * 22f).LineTo(V(50, 50) + dir * 39f);
            // Runs from 0.2 for the first bar to 1 for the last; dividing by bars - 1 is what lets
            // bar 11 reach full strength. The method draws one still frame, so any spinning has to
            // come from outside it.
            float alpha = 0.2f + 0.8f * i / (bars - 1);
            // The dark edge fades with its bar, since a constant one would outweigh the faint
            // bars.
            c.Stroke(bar, ArtPalette.WithAlpha(ArtPalette.Outline, 0.7f * alpha), 13f);
            c.Stroke(bar, ArtPalette.WithAlpha(ArtPalette.Cream, alpha), 8f);
        }
    }

    private static void Airdrop(ArtCanvas c)
    {
        // The dome goes over the top from (10, 42) to (90, 42), then six scallops of 13.3 units
        // lead back to the start. Each control point is 6 higher, which lifts the hem by 3 at
        // mid-scallop.
        var canopy = new ArtPath().MoveTo(10, 42).EllipseArc(V(50, 42), 40, 32, 180, 360)
            .QuadTo(83.3f, 36, 76.7f, 42).QuadTo(70, 36, 63.3f, 42).QuadTo(56.7f, 36, 50, 42)
            .QuadTo(43.3f, 36, 36.7f, 42).QuadTo(30, 36, 23.3f, 42).QuadTo(16.7f, 36, 10, 42).Close();
        var lines = new ArtPath().MoveTo(12, 42).LineTo(38, 68).MoveTo(36.7f, 42).LineTo(44, 66).MoveTo(63.3f, 42).LineTo(56, 66).MoveTo(88, 42).LineTo(62, 68);
        var crate = ArtPath.RoundedRect(35, 64, 30, 26, 3);
        Sticker.Shadow(c, new ArtPath().Add(canopy).Add(crate));
        // The cords come before canopy and crate, which cover their ends; at the bottom they reach
        // 2 to 4 units into the crate.
        c.Stroke(lines, ArtPalette.Outline, 2.2f);
        Sticker.Part(c, canopy, ArtPalette.Red);
        c.Save();
        // The stripes start above the dome and end below the hem, so this clip gives them their
        // shape.
        c.ClipTo(canopy);
        var stripes = new ArtPath();
        // These x values are the left ends of the second and fifth scallops, which places the two
        // wedges evenly about the middle.
        foreach (float x in new[] { 23.3f, 63.3f })
            stripes.AddPolygon(V(50, 4), V(x + 13.4f, 48), V(x, 48));
        c.Fill(stripes, ArtPaint.Vertical(10, 42, Color.white, ArtPalette.CreamDark));
        c.InnerShadow(canopy, new Color(0f, 0f, 0f, 0.2f), 1.5f, V(0, -2.5f));
        c.Restore();
        Sticker.Part(c, crate, ArtPalette.WoodLight);
        c.Stroke(new ArtPath().MoveTo(38, 67).LineTo(62, 87).MoveTo(62, 67).LineTo(38, 87), ArtPalette.WithAlpha(ArtPalette.WoodDark, 0.9f), 2.5f);
        c.Stroke(ArtPath.RoundedRect(38.5f, 67.5f, 23, 19, 1.5f), ArtPalette.WithAlpha(ArtPalette.WoodDark, 0.9f), 2f);
        Sticker.Shine(c, V(34, 18), 10, 4, 0.45f, -25f);
    }

    /// <summary>A coin lying flat, seen from the side: rim band and top face.</summary>
    private static void FlatCoin(ArtCanvas c, Vector2 top, float rx, float ry, float thickness)
    {
        // Goes along the front of the lower ellipse from left to right, up the side, then back
        // along the front of the upper one. What it encloses is the visible band of the edge.
        var rim = new ArtPath().MoveTo(top.X - rx, top.Y).EllipseArc(top + V(0, thickness), rx, ry, 180, 0)
            .LineTo(top.X + rx, top.Y).EllipseArc(top, rx, ry, 0, 180).Close();
        var face = ArtPath.Ellipse(top, rx, ry);
        // Rim and face get their outline together, before both fills, so the fills hide the lines
        // inside and about half of the 3.5 remains around the coin.
        c.Stroke(new ArtPath().Add(rim).Add(face), ArtPalette.Outline, 3.5f);
        // Running left to right, from dark through bright to darker, makes the flat band look
        // curved.
        c.Fill(rim, ArtPaint.Linear(V(top.X - rx, 0), V(top.X + rx, 0), (0f, ArtPalette.GoldDark), (0.35f, ArtPalette.Gold), (1f, ArtPalette.Darken(ArtPalette.GoldDark, 0.15f))));
        c.Fill(face, ArtPaint.Vertical(top.Y - ry, top.Y + ry, ArtPalette.GoldLight, ArtPalette.Gold));
        c.Stroke(ArtPath.Ellipse(top, rx * 0.7f, ry * 0.62f), ArtPalette.WithAlpha(ArtPalette.GoldDark, 0.7f), 2f);
    }

    private static void CoinStack(ArtCanvas c)
    {
        // A rough shape of the whole pile, used just for the shadow; it does not follow the single
        // coins.
        var silhouette = new ArtPath().AddRoundedRect(12, 30, 56, 60, 12).AddCircle(V(68, 62), 24);
        Sticker.Shadow(c, silhouette, 0f);
        // Built from the bottom up, at y 78, 68, 58, 48 and 38, so each coin covers part of the
        // one below. In the reverse order the lower faces would show through the pile.
        for (int i = 0; i < 5; i++) FlatCoin(c, V(40, 78 - i * 10), 27, 9, 7);
        var coin = ArtPath.Circle(V(70, 64), 22);
        // Painted after the pile, so the upright coin leans in front of it; its outline is given
        // the same 3.5 as FlatCoin uses.
        Sticker.Part(c, coin, ArtPalette.Gold, outline: 3.5f);
        c.Stroke(ArtPath.Circle(V(70, 64), 15.5f), ArtPalette.WithAlpha(ArtPalette.GoldDark, 0.75f), 2.2f);
        c.Fill(ArtPath.Star(V(70, 64.5f), 9.5f, 4.2f), ArtPalette.WithAlpha(ArtPalette.GoldDark, 0.9f));
        Sticker.Shine(c, V(62, 51), 6, 3.5f, 0.6f, -35f);
    }
}
