/*
 * Paints the drawn subjects on a Skia canvas from a kind, shape, print, part and colour index.
 * SetBuilder.Pool crosses Kinds with PrintsFor, drops the combinations Applies rejects and turns
 * the rest into recipes; Draw then sends a kind to its drawer. A drawer paints what lies behind,
 * builds the silhouette as a path, has it coloured and printed, and adds the details in front, so
 * the order of calls is the depth order. Compound shapes call their own drawer again through
 * Placed, at a smaller scale. The drawers share no changing state but the canvas, whose matrix and
 * clip they restore.
 */
using SkiaSharp;
using static Quarn.ContentTool.Images.Looks;

namespace Quarn.ContentTool.Images;

/// <summary>
/// Drawn subjects for themes with too few icons: each is a shape, a print and a part (handle, bow, face ...),
/// so two drawn pictures of one set always differ in at least one of them, never in colour alone.
/// Every drawer paints into the 160 px cell with the subject about 130 px across.
/// </summary>
public static class ThemeArt
{
    /// <summary>Shapes and parts per drawn kind; every shape x print x part is one subject.</summary>
    public static readonly Dictionary<string, (string[] Shapes, string[] Parts)> Kinds = new()
    {
        ["umbrella"] = (new[] { "dome", "flat", "deep", "bell", "closed", "patio", "tiered", "cone", "square", "upturned", "twin", "pagoda", "lace", "stand" }, new[] { "hook", "knob", "fringe", "drops", "ears" }),
        ["mug"] = (new[] { "mug", "tall", "cup", "barrel", "travel", "tumbler", "jug", "flask", "pair" }, new[] { "loop", "block", "bare" }),
        ["hat"] = (new[] { "top", "bowler", "sunhat", "beanie", "cap", "party", "bucket", "beret", "witch" }, new[] { "plain", "band", "feather" }),
        ["bag"] = (new[] { "tote", "handbag", "backpack", "satchel", "shopper", "pouch", "suitcase", "duffel" }, new[] { "plain", "pocket" }),
        ["heart"] = (new[] { "classic", "hollow", "double", "balloon", "lock", "badge", "crowned", "balloons", "trio", "stick", "cloud" }, new[] { "plain", "bow", "arrow", "wings" }),
        ["star"] = (new[] { "five", "puffy", "sparkle", "seven", "spiky", "burst", "four", "hollow", "twin", "badge", "cloud" }, new[] { "plain", "face", "trail", "wand" }),
        ["cube"] = (new[] { "cube", "tall", "slab", "wide", "stack", "trio", "tower", "open", "duo", "long", "steps" }, new[] { "plain", "bow", "handle", "lid", "tag" }),
        ["ball"] = (new[] { "round", "oval", "pair", "stand", "bounce", "net", "kick", "nest" }, new[] { "plain", "spot" }),
        ["sweet"] = (new[] { "bonbon", "lollipop", "gumdrop", "macaron", "icepop", "jelly" }, new[] { "plain", "sprinkles" }),
    };

    /// <summary>
    /// Whether a part makes a subject of its own on a shape and print: a travel cup or tumbler has no handle, a patio
    /// umbrella no hook, and a centre spot on a ball of rings is one more ring.
    /// </summary>
    public static bool Applies(string kind, string shape, string print, string part) => (kind, shape, print, part) switch
    {
        ("mug", "travel" or "tumbler" or "flask", _, not "bare") => false,
        ("cube", "open", _, "lid" or "handle") => false,
        ("cube", "stack" or "trio" or "tower" or "duo" or "steps", _, "tag") => false,
        ("umbrella", "pagoda", _, "ears") => false,
        ("umbrella", "closed" or "upturned" or "twin", _, "ears") => false,
        ("umbrella", "closed" or "stand", _, "drops") => false,
        ("umbrella", "stand", _, "ears") => false,
        ("hat", "cap" or "beanie" or "party" or "beret", _, "feather") => false,
        ("star", "twin" or "badge" or "cloud", _, "wand" or "trail") => false,
        ("umbrella", "patio", _, "knob") => false,
        ("ball", _, "rings", "spot") => false,
        ("ball", _, _, "spot") when IsMotif(print) => false,
        ("ball", _, "half" or "band", "spot") => false,
        _ => true,
    };

    /// <summary>Prints per kind: balls add beach-ball segments and tennis seams.</summary>
    public static string[] PrintsFor(string kind) => kind switch
    {
        "ball" => Patterns.Concat(new[] { "segments", "seams" }).ToArray(),
        _ => Patterns,
    };

    /// <summary>
    /// Paints one subject into the 160 px cell at the canvas's current transform. Shape, print and
    /// part are not checked here: a shape that a drawer does not list takes its default branch,
    /// which is how "dome", "classic", "five", "round", "beret", "duffel" and "jelly" are reached.
    /// Applies is not asked either, so the caller filters the combinations first, as
    /// SetBuilder.Pool does.
    /// </summary>
    public static void Draw(SKCanvas c, string kind, string shape, string print, string part, int colour)
    {
        switch (kind)
        {
            case "umbrella": Umbrella(c, shape, print, part, colour); break;
            case "mug": Mug(c, shape, print, part, colour); break;
            case "hat": Hat(c, shape, print, part, colour); break;
            case "bag": Bag(c, shape, print, part, colour); break;
            case "heart": Heart(c, shape, print, part, colour); break;
            case "star": Star(c, shape, print, part, colour); break;
            case "cube": Cube(c, shape, print, part, colour); break;
            case "ball": Ball(c, shape, print, part, colour); break;
            case "sweet": Sweet(c, shape, print, part, colour); break;
            // A kind added to Kinds needs a case in this switch as well; without one its recipes
            // enter the pool and then end here with an exception.
            default: throw new ArgumentException("unknown drawn kind " + kind);
        }
    }

    /// <summary>
    /// Wood, Metal and InkDark do not depend on the colour index, so poles, straps, clouds' edges
    /// and ribbons look the same in each colour of a subject.
    /// </summary>
    private static readonly SKColor Wood = new(0x8A, 0x5A, 0x3C);
    private static readonly SKColor Metal = new(0x9A, 0xA3, 0xB5);
    /// <summary>
    /// The ball's net and the bounce shadow repeat these three numbers with an alpha added, so a
    /// change of this colour has to be made there too.
    /// </summary>
    private static readonly SKColor InkDark = new(0x3A, 0x2E, 0x5C);

    /// <summary>Draws <paramref name="draw"/> scaled by <paramref name="scale"/> about the cell centre and moved to (x, y).</summary>
    private static void Placed(SKCanvas c, float x, float y, float scale, Action draw)
    {
        c.Save();
        // A point p of the drawing lands at x - 80 * scale + p * scale, so the cell centre 80
        // lands on x. With x = 50 and scale 0.56 the offset is 5.2, and the cell's 0..160 becomes
        // 5.2..94.8. The translation has to come before the scale, or the offset itself would be
        // scaled. Stroke widths shrink as well: 8 px at 0.5 comes out as 4 px.
        c.Translate(x - 80 * scale, y - 80 * scale);
        c.Scale(scale);
        draw();
        c.Restore();
    }

    /// <summary>
    /// The drops keep this blue whatever the umbrella's colour; their edge is derived from it in
    /// RainDrops.
    /// </summary>
    private static readonly SKColor Rain = new(0x4D, 0xA3, 0xFF);

    /// <summary>
    /// The first switch handles the shapes made of other umbrellas and returns. "closed" has its
    /// own outline and also returns early. The remaining shapes share one set of measurements and
    /// differ in how the canopy's sides are drawn. Shaft, fringe, ears and drops are painted before
    /// the canopy, ribs, upper tier and tip after it.
    /// </summary>
    private static void Umbrella(SKCanvas c, string shape, string print, string part, int colour)
    {
        float cx = 80;
        switch (shape)
        {
            case "upturned": // lying open on its back, handle up
                c.Save();
                // Half a turn about the centre sends (x, y) to (160 - x, 160 - y), so the dome's
                // rim moves from y 84 to 76 and its crown from 16 to 144. Drops drawn inside the
                // turn would hang upside down, so the inner call gets "hook" instead and the drops
                // are added after the canvas is restored.
                c.RotateDegrees(180, 80, 80);
                Umbrella(c, "dome", print, part == "drops" ? "hook" : part, colour);
                c.Restore();
                if (part == "drops") RainDrops(c, new[] { (30f, 18f), (130f, 22f), (50f, 40f), (112f, 44f) });
                return;
            case "stand": // furled in an umbrella stand
                // At this placement y becomes 0.8 * y: the furled canopy's lower edge at 112 lands
                // at 89.6 and the hook's lowest point at 144 lands at 115.2. The pot, painted
                // afterwards from y 96 down, therefore stands in front of the lower end of the
                // umbrella.
                Placed(c, 80, 64, 0.8f, () => Umbrella(c, "closed", print, part, colour));
                using (var pot = new SKPath())
                using (var pf = Fill(Metal))
                using (var pe = Stroke(InkDark, 4))
                {
                    pot.MoveTo(40, 96); pot.LineTo(120, 96); pot.LineTo(112, 154); pot.LineTo(48, 154); pot.Close();
                    c.DrawPath(pot, pf); c.DrawPath(pot, pe);
                    c.DrawLine(44, 122, 116, 122, pe);
                }
                return;
            case "pagoda": // a parasol of two cones, one above the other
                Placed(c, 80, 92, 0.9f, () => Umbrella(c, "cone", print, part, colour));
                // "plain" matches none of the part tests, so fringe, drops, ears or knob appear
                // once, on the lower cone. The upper cone still gets the hooked shaft, which is
                // what is drawn for a part other than "knob".
                Placed(c, 80, 38, 0.5f, () => Umbrella(c, "cone", print, "plain", colour));
                return;
            case "twin": // two small ones side by side
                // Drops are swapped for "hook" in both small umbrellas and painted once below at
                // full size; left to the inner calls they would come out twice and at 0.6 of their
                // size. The second umbrella is painted over the first where they meet.
                Placed(c, 50, 62, 0.6f, () => Umbrella(c, "dome", print, part == "drops" ? "hook" : part, colour));
                Placed(c, 110, 98, 0.6f, () => Umbrella(c, "dome", print, part == "drops" ? "hook" : part, colour));
                if (part == "drops") RainDrops(c, new[] { (20f, 130f), (130f, 20f), (36f, 150f) });
                return;
        }
        (float top, float rim, float half, int panels, float dip) = shape switch
        {
            "flat" => (34f, 78f, 74f, 4, 10f),
            "deep" => (10f, 92f, 60f, 6, 12f),
            "bell" => (14f, 84f, 66f, 1, 0f),
            "patio" => (20f, 56f, 76f, 8, 8f),
            "tiered" => (50f, 96f, 74f, 6, 10f),
            "cone" => (16f, 76f, 76f, 8, 6f),
            "square" => (22f, 80f, 72f, 3, 0f),
            "lace" => (18f, 78f, 70f, 6, -16f),
            _ => (16f, 84f, 70f, 5, 14f),
        };
        // In the measurements above, top and rim are the y of crown and edge, half is half the
        // width, panels the number of scallops, and dip how far a scallop's control point lies
        // above the rim. A quadratic curve rises half of that, so dip 14 lifts the edge 7 px. The
        // -16 of "lace" makes its scallops hang 8 px below the rim instead.
        using var canopy = new SKPath();
        if (shape == "closed")
        {
            // furled: a slim spindle on its shaft
            canopy.MoveTo(cx, 10);
            canopy.CubicTo(cx + 14, 40, cx + 30, 80, cx + 10, 112);
            canopy.LineTo(cx - 10, 112);
            canopy.CubicTo(cx - 30, 80, cx - 14, 40, cx, 10);
            canopy.Close();
            using (var shaft = Stroke(part == "knob" ? Wood : Dark(colour), 8))
            {
                c.DrawLine(cx, 100, cx, part == "knob" ? 140 : 130, shaft);
                // The shaft's line ends at (cx, 130), which is the right end of this arc's oval.
                // Starting at 0 degrees and sweeping 180 clockwise, the arc runs down through y
                // 144 and up to cx - 26, so line and hook join without a step. The open umbrellas
                // below use the same numbers.
                if (part != "knob") c.DrawArc(new SKRect(cx - 26, 116, cx, 144), 0, 180, false, shaft);
            }
            if (part == "knob") using (var k = Fill(Wood)) c.DrawCircle(cx, 142, 9, k);
            // A furled canopy has no spread rim to hang a fringe from, so the part shows as one
            // ball at the tip. Ears and drops have no code in this branch, and Applies rejects
            // both for "closed".
            if (part == "fringe") using (var t = Fill(Colour(colour).Ink)) c.DrawCircle(cx, 12, 9, t);
            Body(c, canopy, colour, print, 3.5f);
            // The spindle is widest at about y 76, some 19 px to each side of the shaft, so a
            // strap 18 px to each side at y 74 to 84 spans nearly its full width. It is painted
            // after Body so that the print does not cover it.
            using (var strap = Fill(InkDark)) c.DrawRoundRect(new SKRect(cx - 18, 74, cx + 18, 84), 4, 4, strap);
            return;
        }
        // The outline starts at the left end of the rim, goes over the crown to the right end and
        // comes back along the rim. A new shape must keep that direction, because the scallop
        // loops count down from the right end.
        canopy.MoveTo(cx - half, rim);
        if (shape == "cone")
        {
            // a paper parasol: a shallow cone
            canopy.LineTo(cx, top);
            canopy.LineTo(cx + half, rim);
            float pw = half * 2 / panels;
            for (int i = panels - 1; i >= 0; i--) canopy.QuadTo(cx - half + pw * (i + 0.5f), rim - dip, cx - half + pw * i, rim);
        }
        else if (shape == "square")
        {
            // a market stall's boxy canopy
            canopy.LineTo(cx - half * 0.62f, top);
            canopy.LineTo(cx + half * 0.62f, top);
            canopy.LineTo(cx + half, rim);
        }
        else if (shape == "bell")
        {
            canopy.CubicTo(cx - half * 0.7f, rim - 20, cx - half * 0.5f, top, cx, top);
            canopy.CubicTo(cx + half * 0.5f, top, cx + half * 0.7f, rim - 20, cx + half, rim);
            canopy.LineTo(cx - half, rim);
        }
        else
        {
            canopy.CubicTo(cx - half, top + 10, cx - half * 0.55f, top, cx, top);
            canopy.CubicTo(cx + half * 0.55f, top, cx + half, top + 10, cx + half, rim);
            float pw = half * 2 / panels;
            // Each pass starts where the last one ended, one panel further left. For the dome,
            // half 70 and 5 panels give panels 28 px wide: the first curve runs from x 150 to 122
            // with its control point at x 136, y 70, and the last ends at x 10, where the outline
            // began.
            for (int i = panels - 1; i >= 0; i--)
            {
                float x0 = cx - half + pw * (i + 1), x1 = cx - half + pw * i;
                canopy.QuadTo((x0 + x1) / 2, rim - dip, x1, rim);
            }
        }
        canopy.Close();
        var dark = Dark(colour);
        if (shape == "patio")
        {
            // a garden umbrella: a long pole on a weighted foot
            using (var pole = Stroke(Wood, 7)) c.DrawLine(cx, rim - 6, cx, 140, pole);
            using (var foot = Fill(InkDark)) c.DrawRoundRect(new SKRect(cx - 30, 136, cx + 30, 150), 6, 6, foot);
        }
        else
            using (var shaft = Stroke(part == "knob" ? Wood : dark, 8))
            {
                // The same hooked or knobbed shaft as on the furled umbrella, but starting 6 px
                // above the rim. "patio" takes the other branch and gets a pole and foot for any
                // part, which is why the knob test that follows leaves it out.
                c.DrawLine(cx, rim - 6, cx, part == "knob" ? 140 : 130, shaft);
                if (part != "knob") c.DrawArc(new SKRect(cx - 26, 116, cx, 144), 0, 180, false, shaft);
            }
        if (part == "knob" && shape != "patio") using (var k = Fill(Wood)) c.DrawCircle(cx, 142, 9, k);
        if (part == "fringe")
            using (var t = Fill(Colour(colour).Ink))
                for (int i = 0; i <= 8; i++)
                    c.DrawCircle(cx - half + half * 2 * i / 8, rim + 6, 6, t);
        // The ears are centred 8 px below the crown's height and halfway out to each side, at (45,
        // 24) and (115, 24) for the dome. Painted before the canopy, they show only where they
        // stick out beyond its outline.
        if (part == "ears")
            using (var ear = Fill(Dark(colour)))
            {
                // a child's umbrella with animal ears on its crown
                c.DrawCircle(cx - half * 0.5f, top + 8, 16, ear);
                c.DrawCircle(cx + half * 0.5f, top + 8, 16, ear);
            }
        // The positions follow the canopy's edge, so the drops stay below the rim whether it is
        // high or low: for the dome they fall at (16, 110), (144, 106), (30, 138) and (130, 134),
        // outside the hook in the middle.
        if (part == "drops") RainDrops(c, new[] { (cx - half + 6, rim + 26), (cx + half - 6, rim + 22), (cx - half + 20, rim + 54), (cx + half - 18, rim + 50) });
        Body(c, canopy, colour, print, 3.5f);
        // The ribs run from the crown to the joints between scallops and use the same panel width
        // as the rim loops, so the two must change together. With 5 panels there are 4 ribs, at x
        // 38, 66, 94 and 122. "bell" and "square" have no scallops for ribs to meet.
        if (shape is not ("bell" or "square"))
            using (var ribs = Stroke(dark, 2.5f))
            {
                float pw = half * 2 / panels;
                for (int i = 1; i < panels; i++) c.DrawLine(cx, top + 2, cx - half + pw * i, rim - 2, ribs);
            }
        if (shape == "tiered")
        {
            // a second, smaller canopy crowning the first
            using var crown = new SKPath();
            // The lower canopy's top is at y 50 and this one's rim at 52, so the upper tier covers
            // the point where the ribs meet. Its own rim has three scallops of 24 px, again drawn
            // from right to left.
            crown.MoveTo(cx - 36, 52);
            crown.CubicTo(cx - 36, 20, cx - 20, 12, cx, 12);
            crown.CubicTo(cx + 20, 12, cx + 36, 20, cx + 36, 52);
            for (int i = 2; i >= 0; i--) crown.QuadTo(cx - 36 + 24 * i + 12, 44, cx - 36 + 24 * i, 52);
            crown.Close();
            Body(c, crown, colour, print, 3.5f);
            // The tip below is placed from top; without this change it would sit at y 47, in the
            // middle of the upper tier, instead of above its crown.
            top = 12;
        }
        using (var tip = Fill(dark)) c.DrawCircle(cx, top - 3, 5, tip);
    }

    /// <summary>
    /// Paints one drop per position, in the order given. A position is a point inside the drop and
    /// not its tip: the outline reaches from 13 px above it to about 8.5 px below, and 9 px to each
    /// side at the widest.
    /// </summary>
    private static void RainDrops(SKCanvas c, (float X, float Y)[] at)
    {
        using var fill = Fill(Rain);
        using var edge = Stroke(Palette.Darker(Rain, 0.55f), 2.5f);
        foreach (var (x, y) in at)
        {
            using var d = new SKPath();
            d.MoveTo(x, y - 13);
            d.CubicTo(x + 4, y - 5, x + 9, y, x + 9, y + 4);
            d.CubicTo(x + 9, y + 10, x - 9, y + 10, x - 9, y + 4);
            d.CubicTo(x - 9, y, x - 4, y - 5, x, y - 13);
            d.Close();
            c.DrawPath(d, fill);
            c.DrawPath(d, edge);
        }
    }

    /// <summary>
    /// The handle, saucer and straw come before the body so that the body covers their inner ends;
    /// cap, lid and rim come after it. The handle test asks Applies again, so "travel", "tumbler"
    /// and "flask" get no handle even if a caller passes "loop" or "block".
    /// </summary>
    private static void Mug(SKCanvas c, string shape, string print, string part, int colour)
    {
        if (shape == "pair")
        {
            Placed(c, 50, 60, 0.56f, () => Mug(c, "mug", print, part, colour));
            Placed(c, 104, 104, 0.56f, () => Mug(c, "mug", print, part, colour));
            return;
        }
        var dark = Dark(colour);
        var (bas, _) = Colour(colour);
        // This frame places both the body and the handle. It leaves room on the right: the plain
        // mug ends at x 110, and its handle reaches 132 plus half a 12 px stroke, so 138. Some
        // outlines leave the frame slightly, as the jug's spout and the barrel's sides do.
        SKRect body = shape switch
        {
            "tall" => new SKRect(48, 22, 102, 146),
            "cup" => new SKRect(26, 62, 116, 124),
            "barrel" => new SKRect(30, 34, 112, 138),
            "travel" => new SKRect(38, 30, 110, 146),
            "tumbler" => new SKRect(34, 44, 106, 146),
            "jug" => new SKRect(26, 30, 112, 146),
            "flask" => new SKRect(52, 34, 108, 150),
            _ => new SKRect(30, 40, 110, 140),
        };
        // handle first, behind the body
        if (Applies("mug", shape, print, part) && part != "bare")
        {
            // Two strokes along one path make an outlined handle: 12 px of dark under 6 px of the
            // base colour leaves 3 px of dark on each side. Position and height come from the
            // frame: for the plain mug the handle runs from y 62 to 112.
            using var h = Stroke(dark, 12);
            using var hi = Stroke(bas, 6);
            float hx = body.Right - 4, hy = body.Top + body.Height * 0.22f, hh = body.Height * 0.5f;
            using var hp = new SKPath();
            if (part == "block") { hp.MoveTo(hx, hy); hp.LineTo(hx + 26, hy); hp.LineTo(hx + 26, hy + hh); hp.LineTo(hx, hy + hh); }
            else hp.AddArc(new SKRect(hx - 14, hy, hx + 26, hy + hh), -90, 180);
            c.DrawPath(hp, h);
            c.DrawPath(hp, hi);
        }
        // The oval is centred at x 71, the middle of the cup's frame from 26 to 116, and spans y
        // 117 to 139. The cup ends at 124 and is painted later, so it stands in the saucer. A
        // change of the cup's frame has to move these numbers too.
        if (shape == "cup") using (var saucer = Fill(Palette.Darker(bas, 0.75f))) c.DrawOval(71, 128, 60, 11, saucer);
        using var path = new SKPath();
        switch (shape)
        {
            case "cup":
                path.MoveTo(body.Left, body.Top);
                path.LineTo(body.Right, body.Top);
                path.CubicTo(body.Right, body.Bottom - 10, body.Right - 20, body.Bottom, body.MidX, body.Bottom);
                path.CubicTo(body.Left + 20, body.Bottom, body.Left, body.Bottom - 10, body.Left, body.Top);
                break;
            case "barrel":
                path.MoveTo(body.Left + 6, body.Top);
                path.LineTo(body.Right - 6, body.Top);
                // A quadratic curve gets halfway to its control point, so the side bulges from
                // Right - 6 to Right + 1, from x 106 to 113, and not to the control point's 120.
                path.QuadTo(body.Right + 8, body.MidY, body.Right - 6, body.Bottom);
                path.LineTo(body.Left + 6, body.Bottom);
                path.QuadTo(body.Left - 8, body.MidY, body.Left + 6, body.Top);
                break;
            case "tumbler": // a tapered glass with a bendy straw
                // The straw starts 30 px below the glass's top edge and is painted before the
                // body, so the glass hides that lower part and the straw seems to stand inside it.
                using (var straw = Stroke(new SKColor(0xE5, 0x48, 0x4D), 8))
                {
                    using var sp = new SKPath();
                    sp.MoveTo(body.MidX + 6, body.Top + 30); sp.LineTo(body.MidX + 14, body.Top - 14); sp.LineTo(body.MidX + 34, body.Top - 30);
                    c.DrawPath(sp, straw);
                }
                path.MoveTo(body.Left, body.Top);
                path.LineTo(body.Right, body.Top);
                path.LineTo(body.Right - 12, body.Bottom);
                path.LineTo(body.Left + 12, body.Bottom);
                break;
            case "jug": // a pitcher, wide at the foot, with a spout
                // The first point lies 10 px left of the frame and 6 px above it and makes the
                // spout, on the side away from the handle. The edge back to it from the last point
                // is left to Close.
                path.MoveTo(body.Left - 10, body.Top - 6);
                path.LineTo(body.Right - 16, body.Top);
                path.LineTo(body.Right, body.Bottom);
                path.LineTo(body.Left, body.Bottom);
                path.LineTo(body.Left + 14, body.Top + 22);
                break;
            case "flask": // a vacuum flask: slim body, a cup for a cap
                path.AddRoundRect(body, 14, 14);
                break;
            case "travel":
                path.MoveTo(body.Left, body.Top + 14);
                path.LineTo(body.Right, body.Top + 14);
                path.LineTo(body.Right - 10, body.Bottom);
                path.LineTo(body.Left + 10, body.Bottom);
                break;
            default:
                path.AddRoundRect(body, 10, 10);
                break;
        }
        // Closing draws the last straight side of the outlines that end short of their start, such
        // as the tumbler's left wall. The rounded rectangles are already closed.
        path.Close();
        Body(c, path, colour, print);
        // What covers the opening depends on the shape. The flask has a cap and the travel cup a
        // lid that overlaps its body by 4 px. The jug's empty branch keeps it from the last one, a
        // flat dark oval for the opening, which would not match its slanting top edge.
        if (shape == "flask")
        {
            using var cap = Fill(InkDark);
            c.DrawRoundRect(new SKRect(body.Left - 4, body.Top - 26, body.Right + 4, body.Top + 4), 6, 6, cap);
            c.DrawRoundRect(new SKRect(body.MidX - 10, body.Top - 34, body.MidX + 10, body.Top - 22), 4, 4, cap);
        }
        else if (shape == "jug") { }
        else if (shape == "travel")
            using (var lid = Fill(InkDark)) c.DrawRoundRect(new SKRect(body.Left - 6, body.Top, body.Right + 6, body.Top + 18), 6, 6, lid);
        else
            using (var rim = Fill(Palette.Darker(bas, 0.45f))) c.DrawOval(body.MidX, body.Top + 2, body.Width / 2 - 2, 6, rim);
    }

    /// <summary>
    /// The switch sets the crown's outline, an oval brim if there is one, and the height of the hat
    /// band. All brims are painted before the crown, so the crown stands in front of them;
    /// trimmings follow after it. "beret" is the default, so an unlisted shape comes out as one.
    /// </summary>
    private static void Hat(SKCanvas c, string shape, string print, string part, int colour)
    {
        var (bas, ink) = Colour(colour);
        var dark = Dark(colour);
        using var crown = new SKPath();
        // Stays null for shapes without an oval brim. "cap" and "bucket" draw a bill and a sloping
        // brim as paths of their own further down.
        SKRect? brim = null;
        float bandTop = 0, bandBottom = 0;
        switch (shape)
        {
            case "top":
                crown.AddRoundRect(new SKRect(42, 14, 118, 116), 6, 6);
                brim = new SKRect(14, 106, 146, 130); bandTop = 90; bandBottom = 106;
                break;
            case "bowler":
                // The arc is the upper half of an oval, so the crown's flat foot lies at the
                // oval's middle, y (34 + 150) / 2 = 92, not at 150. The band ends at that same 92.
                // For "sunhat" the two agree at 82 in the same way.
                crown.AddArc(new SKRect(32, 34, 128, 150), 180, 180);
                brim = new SKRect(12, 86, 148, 112); bandTop = 76; bandBottom = 92;
                break;
            case "sunhat":
                crown.AddArc(new SKRect(46, 40, 114, 124), 180, 180);
                brim = new SKRect(4, 72, 156, 120); bandTop = 68; bandBottom = 82;
                break;
            case "beanie":
                crown.AddArc(new SKRect(28, 26, 132, 150), 180, 180);
                crown.LineTo(132, 110); crown.LineTo(28, 110);
                bandTop = 100; bandBottom = 136;
                break;
            case "cap":
                crown.AddArc(new SKRect(24, 30, 124, 140), 180, 180);
                bandTop = 78; bandBottom = 86;
                break;
            case "party":
                crown.MoveTo(80, 10); crown.LineTo(124, 140); crown.QuadTo(80, 152, 36, 140);
                bandTop = 110; bandBottom = 126;
                break;
            case "witch": // a tall pointed crown on a wide brim
                crown.MoveTo(50, 112); crown.LineTo(88, 6); crown.QuadTo(96, 40, 112, 112);
                brim = new SKRect(6, 100, 154, 130); bandTop = 92; bandBottom = 108;
                break;
            case "bucket":
                crown.MoveTo(46, 36); crown.LineTo(114, 36); crown.LineTo(124, 102); crown.LineTo(36, 102);
                bandTop = 86; bandBottom = 100;
                break;
            default: // beret: a soft flat top leaning over a narrow headband
                crown.MoveTo(40, 112);
                crown.CubicTo(-6, 100, 6, 40, 84, 38);
                crown.CubicTo(160, 36, 164, 92, 120, 112);
                bandTop = 100; bandBottom = 116;
                break;
        }
        crown.Close();
        if (shape == "cap")
            using (var bill = new SKPath())
            {
                // The bill starts at x 100, inside the crown, whose right edge is at 124. The
                // crown is painted later and hides this root, so the bill seems to come out from
                // under it.
                bill.MoveTo(100, 78); bill.QuadTo(150, 78, 154, 96); bill.QuadTo(130, 104, 96, 96); bill.Close();
                using var bp = Fill(Palette.Darker(bas, 0.75f)); c.DrawPath(bill, bp);
                using var be = Stroke(dark, 4); c.DrawPath(bill, be);
            }
        if (shape == "bucket")
            using (var b = new SKPath())
            {
                // The sloping brim starts at y 100 and the crown ends at 102, so the two overlap
                // by 2 px and no gap opens between them.
                b.MoveTo(36, 100); b.LineTo(124, 100); b.LineTo(148, 132); b.QuadTo(80, 146, 12, 132); b.Close();
                using var bp = Fill(Palette.Darker(bas, 0.78f)); c.DrawPath(b, bp);
                using var be = Stroke(dark, 4); c.DrawPath(b, be);
            }
        if (brim is SKRect br)
        {
            using var bp = Fill(Palette.Darker(bas, 0.72f)); c.DrawOval(br, bp);
            using var be = Stroke(dark, 4); c.DrawOval(br, be);
        }
        Body(c, crown, colour, print);
        // The cuff reaches 8 px beyond the crown on each side, which spans x 28 to 132, and starts
        // 4 px above its foot at 110. It is painted after Body to lie over the crown's lower edge.
        if (shape == "beanie") using (var cuff = Fill(Palette.Darker(bas, 0.8f))) c.DrawRoundRect(new SKRect(24, 106, 136, 140), 10, 10, cuff);
        if (shape == "beret")
        {
            using (var stalk = Fill(dark)) c.DrawRoundRect(new SKRect(80, 26, 90, 44), 4, 4, stalk);
            using (var head = Fill(Palette.Darker(bas, 0.7f))) c.DrawRoundRect(new SKRect(40, 108, 120, 124), 7, 7, head);
        }
        if (shape == "party" || shape == "beanie")
            using (var pom = Fill(ink)) using (var pe = Stroke(dark, 3))
            {
                // The pompom is centred near the crown's highest point, y 10 for the party hat and
                // 26 for the beanie, so it covers the tip.
                float py = shape == "party" ? 12 : 26;
                c.DrawCircle(80, py, 13, pom); c.DrawCircle(80, py, 13, pe);
            }
        if (part == "feather")
            using (var f = new SKPath())
            using (var ff = Fill(new SKColor(0xFF, 0x6B, 0x6B)))
            using (var fe = Stroke(InkDark, 3))
            {
                // a long feather stuck in the band
                f.MoveTo(112, bandTop + 6); f.CubicTo(150, bandTop - 20, 156, 20, 150, 8); f.CubicTo(130, 24, 112, 60, 112, bandTop + 6); f.Close();
                // The feather's foot is tied to bandTop + 6, y 96 on the top hat, while its tip
                // stays near (150, 8). It therefore gets longer on hats with a lower band. Applies
                // rejects it for "cap", "beanie", "party" and "beret".
                c.DrawPath(f, ff); c.DrawPath(f, fe);
            }
        if (part == "band" && bandBottom > bandTop)
        {
            c.Save();
            // The band is a rectangle across the whole cell and gets its shape from this clip to
            // the crown, so it follows sloping or curved sides without an outline of its own. The
            // clip has to be undone afterwards, or it would cut off whatever is painted next.
            c.ClipPath(crown, SKClipOperation.Intersect, true);
            using var band = Fill(shape == "beanie" ? ink : InkDark);
            c.DrawRect(new SKRect(0, bandTop, 160, bandBottom), band);
            c.Restore();
        }
    }

    /// <summary>
    /// Handles and straps are painted while the outline is being built, so the body comes after
    /// them and covers what lies behind it. Flap, tie, straps and zip follow in a second switch,
    /// and the pocket comes last. "duffel" is the default shape.
    /// </summary>
    private static void Bag(SKCanvas c, string shape, string print, string part, int colour)
    {
        var (bas, ink) = Colour(colour);
        var dark = Dark(colour);
        using var body = new SKPath();
        using var handle = Stroke(dark, 8);
        switch (shape)
        {
            case "tote":
                c.DrawArc(new SKRect(46, 12, 78, 76), 180, 180, false, handle);
                c.DrawArc(new SKRect(82, 12, 114, 76), 180, 180, false, handle);
                body.MoveTo(30, 50); body.LineTo(130, 50); body.LineTo(144, 146); body.LineTo(16, 146);
                break;
            case "handbag":
                c.DrawArc(new SKRect(44, 14, 116, 90), 180, 180, false, handle);
                body.MoveTo(22, 60); body.LineTo(138, 60); body.QuadTo(150, 140, 120, 140); body.LineTo(40, 140); body.QuadTo(10, 140, 22, 60);
                break;
            case "backpack":
                c.DrawArc(new SKRect(60, 8, 100, 44), 180, 180, false, handle);
                body.AddRoundRect(new SKRect(30, 24, 130, 150), 34, 34);
                break;
            case "satchel":
                // The arc is the upper half of its oval, so its ends lie at the oval's middle, y
                // 57. The body starts at 54 and is painted over them, which makes the strap look
                // attached.
                using (var strap = Stroke(dark, 7)) c.DrawArc(new SKRect(20, 4, 140, 110), 180, 180, false, strap);
                body.AddRoundRect(new SKRect(18, 54, 142, 140), 12, 12);
                break;
            case "shopper":
                using (var rope = Stroke(Metal, 6)) { c.DrawArc(new SKRect(50, 10, 110, 70), 180, 180, false, rope); }
                body.AddRect(new SKRect(30, 40, 130, 148));
                break;
            case "pouch":
                body.MoveTo(56, 36); body.LineTo(104, 36); body.CubicTo(150, 70, 150, 146, 80, 146); body.CubicTo(10, 146, 10, 70, 56, 36);
                break;
            case "suitcase":
                c.DrawRoundRect(new SKRect(58, 18, 102, 46), 8, 8, handle);
                body.AddRoundRect(new SKRect(14, 40, 146, 136), 14, 14);
                break;
            default: // duffel
                using (var strap = Stroke(dark, 7)) c.DrawArc(new SKRect(40, 22, 120, 90), 180, 180, false, strap);
                body.AddRoundRect(new SKRect(8, 56, 152, 130), 36, 36);
                break;
        }
        body.Close();
        Body(c, body, colour, print);
        switch (shape)
        {
            case "satchel":
                using (var flap = new SKPath())
                {
                    // The flap repeats the left, top and right edges and the corner radius of the
                    // body, so that the two outlines coincide; a change to one needs the same
                    // change to the other. The buckle, at y 86 to 104, straddles the flap's lower
                    // edge at 96.
                    flap.AddRoundRect(new SKRect(18, 54, 142, 96), 12, 12);
                    using var fp = Fill(Palette.Darker(bas, 0.8f)); c.DrawPath(flap, fp);
                    using var fe = Stroke(dark, 4); c.DrawPath(flap, fe);
                    using var buckle = Fill(InkDark); c.DrawRoundRect(new SKRect(70, 86, 90, 104), 4, 4, buckle);
                }
                break;
            case "pouch":
                using (var tie = Stroke(InkDark, 6)) c.DrawLine(50, 44, 110, 44, tie);
                break;
            case "suitcase":
                using (var strap = Fill(InkDark)) { c.DrawRect(new SKRect(40, 40, 50, 136), strap); c.DrawRect(new SKRect(110, 40, 120, 136), strap); }
                break;
            case "duffel":
                using (var zip = Stroke(InkDark, 5)) c.DrawLine(30, 64, 130, 64, zip);
                break;
        }
        if (part == "pocket")
        {
            // The pocket is fitted around each shape's other details. The satchel's starts at y
            // 106, below the buckle that ends at 104. The general one spans x 52 to 108, which
            // leaves 2 px to each of the suitcase's straps at 50 and 110.
            var r = shape switch
            {
                "backpack" => new SKRect(48, 94, 112, 140),
                "duffel" => new SKRect(56, 86, 104, 122),
                "satchel" => new SKRect(46, 106, 114, 134),
                _ => new SKRect(52, 98, 108, 134),
            };
            using var pp = Fill(ink); c.DrawRoundRect(r, 8, 8, pp);
            using var pe = Stroke(dark, 3.5f); c.DrawRoundRect(r, 8, 8, pe);
        }
    }

    /// <summary>
    /// Wings come first and lie behind everything; then the shape places one or more hearts with
    /// its extras; bow and arrow come last. Bow, arrow and wings have fixed coordinates that do not
    /// depend on the shape, so moving a heart does not move them.
    /// </summary>
    private static void Heart(SKCanvas c, string shape, string print, string part, int colour)
    {
        var (_, ink) = Colour(colour);
        var dark = Dark(colour);
        if (part == "wings")
            using (var w = Fill(SKColors.White)) using (var we = Stroke(Metal, 3))
                foreach (int side in new[] { -1, 1 })
                {
                    using var wing = new SKPath();
                    // side is -1 or 1 and mirrors the x offsets about the middle: the root lies at
                    // x 50 and 110, and the same offsets give both wings, so they cannot drift
                    // apart.
                    wing.MoveTo(80 + side * 30, 70);
                    wing.CubicTo(80 + side * 78, 30, 80 + side * 82, 60, 80 + side * 76, 78);
                    wing.CubicTo(80 + side * 70, 96, 80 + side * 50, 96, 80 + side * 30, 90);
                    wing.Close();
                    c.DrawPath(wing, w); c.DrawPath(wing, we);
                }
        // Each heart below multiplies its size by s, so wings leave room for themselves: the plain
        // heart goes from 62 to 46.5. A new shape has to do the same. The other items, such as
        // disc, crown and strings, keep their size.
        float s = part == "wings" ? 0.75f : 1f;
        switch (shape)
        {
            case "lock": // a heart-shaped padlock
                using (var shackle = Stroke(Metal, 12)) c.DrawArc(new SKRect(50, 14, 110, 80), 180, 180, false, shackle);
                using (var p = HeartPath(80, 96, 52 * s)) Body(c, p, colour, print);
                using (var hole = Fill(InkDark)) { c.DrawCircle(80, 92, 7, hole); c.DrawRect(new SKRect(77, 92, 83, 110), hole); }
                break;
            case "badge": // a heart on a round badge
                using (var disc = Fill(SKColors.White)) using (var de = Stroke(Palette.Darker(Colour(colour).Base, 0.5f), 6))
                {
                    c.DrawCircle(80, 80, 68, disc);
                    c.DrawCircle(80, 80, 68, de);
                }
                using (var p = HeartPath(80, 84, 44 * s)) Body(c, p, colour, print);
                break;
            case "crowned": // wearing a little crown
                using (var crown = new SKPath())
                using (var cf = Fill(new SKColor(0xFF, 0xC8, 0x2E)))
                using (var ce = Stroke(new SKColor(0x8A, 0x5A, 0x12), 3))
                {
                    crown.MoveTo(50, 46); crown.LineTo(46, 12); crown.LineTo(64, 30); crown.LineTo(80, 6); crown.LineTo(96, 30);
                    crown.LineTo(114, 12); crown.LineTo(110, 46); crown.Close();
                    c.DrawPath(crown, cf); c.DrawPath(crown, ce);
                }
                using (var p = HeartPath(80, 96, 54 * s)) Body(c, p, colour, print);
                break;
            case "balloons": // two heart balloons on crossing strings
                using (var str = Stroke(InkDark, 3.5f))
                {
                    // The strings start at the two balloons and end at x 90 and 82, on the far
                    // side of each other, so they cross near (86, 147). They are painted first so
                    // that the hearts cover their upper ends.
                    c.DrawLine(48, 80, 90, 154, str); c.DrawLine(114, 96, 82, 154, str);
                }
                using (var p = HeartPath(48, 50, 36 * s)) Body(c, p, colour, print);
                using (var p = HeartPath(114, 66, 36 * s)) Body(c, p, colour, print);
                break;
            case "cloud": // a heart on a cloud
                using (var p = HeartPath(80, 58, 46 * s)) Body(c, p, colour, print);
                using (var cloud = new SKPath())
                {
                    cloud.AddCircle(44, 120, 24); cloud.AddCircle(80, 108, 30); cloud.AddCircle(116, 122, 22); cloud.AddRoundRect(new SKRect(20, 116, 140, 146), 14, 14);
                    // Simplify merges the three circles and the base into one outline; stroking
                    // them unmerged would show the arcs inside the cloud. If it yields null, a
                    // copy is used instead of the path itself, so each using statement disposes
                    // its own object. The cloud is painted after the heart and hides its lower
                    // part.
                    using var simple = cloud.Simplify() ?? new SKPath(cloud);
                    using (var cf = Fill(SKColors.White)) c.DrawPath(simple, cf);
                    using (var ce = Stroke(Metal, 5)) c.DrawPath(simple, ce);
                }
                break;
            case "trio": // three small hearts
                using (var p = HeartPath(46, 54, 32 * s)) Body(c, p, colour, print);
                using (var p = HeartPath(114, 54, 32 * s)) Body(c, p, colour, print);
                using (var p = HeartPath(80, 112, 32 * s)) Body(c, p, colour, print);
                break;
            case "stick": // a heart lollipop on a straight stick
                using (var stick = Stroke(new SKColor(0xF2, 0xEA, 0xDC), 10)) c.DrawLine(80, 96, 80, 156, stick);
                using (var se = Stroke(Metal, 2)) { c.DrawLine(75, 100, 75, 154, se); c.DrawLine(85, 100, 85, 154, se); }
                using (var p = HeartPath(80, 56, 50 * s)) Body(c, p, colour, print);
                break;
            case "balloon": // a heart balloon on its string
                using (var str = Stroke(InkDark, 4))
                using (var sp = new SKPath())
                {
                    sp.MoveTo(80, 104); sp.CubicTo(60, 124, 100, 134, 76, 156);
                    c.DrawPath(sp, str);
                }
                using (var p = HeartPath(80, 58, 50 * s)) Body(c, p, colour, print);
                break;
            case "double":
                // The back heart takes a different palette index with the same print. The sum is
                // not wrapped here: the pool's indices go up to the palette's last entry, so Body
                // has to accept one up to 5 beyond it. The front heart is painted second and
                // overlaps it.
                using (var back = HeartPath(58, 70, 40 * s)) Body(c, back, colour + 5, print);
                using (var front = HeartPath(98, 88, 40 * s)) Body(c, front, colour, print);
                break;
            case "hollow":
                using (var outer = HeartPath(80, 84, 62 * s))
                using (var inner = HeartPath(80, 84, 34 * s))
                using (var ring = new SKPath())
                {
                    // With the even-odd rule the area inside both hearts counts twice and stays
                    // empty, whichever way the two outlines run. That makes the ring one path, so
                    // colour and print are applied to it in one go.
                    ring.FillType = SKPathFillType.EvenOdd;
                    ring.AddPath(outer); ring.AddPath(inner);
                    Body(c, ring, colour, print);
                }
                break;
            default:
                using (var p = HeartPath(80, 84, 62 * s)) Body(c, p, colour, print);
                break;
        }
        if (part == "bow")
        {
            using var b = Fill(ink);
            using var be = Stroke(dark, 3);
            using var l = new SKPath();
            l.MoveTo(80, 40); l.LineTo(52, 26); l.LineTo(52, 54); l.Close();
            l.MoveTo(80, 40); l.LineTo(108, 26); l.LineTo(108, 54); l.Close();
            c.DrawPath(l, b); c.DrawPath(l, be);
            c.DrawCircle(80, 40, 8, b); c.DrawCircle(80, 40, 8, be);
        }
        // The arrow is painted over the finished heart, so it passes in front. The shaft runs from
        // (12, 134) up to (148, 30); the head's tip at (154, 24) carries on in nearly the same
        // direction, and two short strokes in the print's ink make the feathers at the other end.
        if (part == "arrow")
        {
            using var shaft = Stroke(Wood, 6);
            c.DrawLine(12, 134, 148, 30, shaft);
            using var head = Fill(InkDark);
            using var hp = new SKPath();
            hp.MoveTo(154, 24); hp.LineTo(132, 30); hp.LineTo(146, 46); hp.Close();
            c.DrawPath(hp, head);
            using var fl = Stroke(ink, 5);
            c.DrawLine(14, 124, 24, 136, fl); c.DrawLine(24, 118, 32, 130, fl);
        }
    }

    /// <summary>
    /// "badge", "cloud" and "twin" place one or two plain five-pointed stars and return. For the
    /// other shapes the part first settles the star's centre and radius, then the outline is built
    /// from them, so these values must be final before anything is drawn.
    /// </summary>
    private static void Star(SKCanvas c, string shape, string print, string part, int colour)
    {
        if (shape == "badge")
        {
            // a star on a round badge with two ribbon tails
            using (var tails = Fill(InkDark))
            using (var tp = new SKPath())
            {
                // The two tails mirror each other about x 80: 56 and 104, 40 and 120, 60 and 100,
                // 72 and 88. They start at y 100 to 110, and the disc painted over them reaches
                // down to 130, so they seem to hang from behind it.
                tp.MoveTo(56, 100); tp.LineTo(40, 156); tp.LineTo(60, 146); tp.LineTo(72, 160); tp.LineTo(80, 110); tp.Close();
                tp.MoveTo(104, 100); tp.LineTo(120, 156); tp.LineTo(100, 146); tp.LineTo(88, 160); tp.LineTo(80, 110); tp.Close();
                c.DrawPath(tp, tails);
            }
            using (var disc = Fill(SKColors.White)) using (var de = Stroke(Palette.Darker(Colour(colour).Base, 0.5f), 6))
            {
                c.DrawCircle(80, 70, 60, disc);
                c.DrawCircle(80, 70, 60, de);
            }
            Placed(c, 80, 68, 0.66f, () => Star(c, "five", print, part, colour));
            return;
        }
        if (shape == "cloud")
        {
            // a star rising behind a cloud
            Placed(c, 96, 60, 0.7f, () => Star(c, "five", print, part, colour));
            using var cloud = new SKPath();
            cloud.AddCircle(46, 118, 26); cloud.AddCircle(80, 104, 32); cloud.AddCircle(116, 120, 24); cloud.AddRoundRect(new SKRect(22, 114, 140, 144), 14, 14);
            // The merged outline keeps the circles' inner arcs from being stroked. The cloud's top
            // is at y 72 and the star is centred near y 61 with a radius of about 46, so painting
            // the cloud second hides the star's lower points.
            using var simple = cloud.Simplify() ?? new SKPath(cloud);
            using (var cf = Fill(SKColors.White)) c.DrawPath(simple, cf);
            using (var ce = Stroke(Metal, 5)) c.DrawPath(simple, ce);
            return;
        }
        if (shape == "twin")
        {
            Placed(c, 52, 54, 0.6f, () => Star(c, "five", print, part == "trail" ? "plain" : part, colour));
            Placed(c, 110, 108, 0.6f, () => Star(c, "five", print, part == "trail" ? "plain" : part, colour));
            if (part == "trail") using (var t = Stroke(Colour(colour).Ink, 7)) { c.DrawLine(16, 150, 70, 120, t); c.DrawLine(10, 126, 56, 100, t); }
            return;
        }
        // Trail and wand need the lower left of the cell, so the star shrinks from 66 to 52 or 50
        // and its centre moves up and to the right. With radius 52 at x 96 it still ends at 148,
        // inside the cell.
        float cx = 80, cy = 82, r = part == "trail" ? 52 : 66;
        if (part == "trail") { cx = 96; cy = 66; }
        if (part == "wand")
        {
            // a magic wand: a smaller star on a long stick
            cx = 96; cy = 62; r = 50;
            using var stick = Stroke(InkDark, 10);
            // The stick starts at (86, 82), well inside the star's radius of 50, and runs to (18,
            // 150). The star is painted later and covers the upper end.
            c.DrawLine(cx - 10, cy + 20, 18, 150, stick);
        }
        if (part == "trail")
            using (var t = Stroke(Colour(colour).Ink, 9)) using (var t2 = Stroke(Palette.Darker(Colour(colour).Base, 0.8f), 9))
            {
                // The three streaks start 49 to 51 px from the centre, just inside the star's
                // radius of 52, so the star's body and its trail meet. Their far ends are fixed
                // points at the lower left; a new centre would change their slant.
                c.DrawLine(cx - 40, cy + 30, 10, 146, t2);
                c.DrawLine(cx - 26, cy + 44, 34, 150, t);
                c.DrawLine(cx - 48, cy + 12, 8, 116, t);
            }
        // Rounded and Hollow dispose the paths handed to them, so the using statement here has a
        // single result to release. Hand them newly made paths only, as these lines do. The
        // default also serves "five", which the compound shapes above ask for.
        using var p = shape switch
        {
            "puffy" => Rounded(StarPath(5, cx, cy, r, 0.55f), r * 0.16f),
            "sparkle" => Sparkle(cx, cy, r),
            "seven" => StarPath(7, cx, cy, r, 0.58f),
            "spiky" => StarPath(8, cx, cy, r, 0.42f),
            "burst" => StarPath(12, cx, cy, r, 0.78f),
            "four" => StarPath(4, cx, cy, r, 0.38f),
            "hollow" => Hollow(StarPath(5, cx, cy, r, 0.5f), StarPath(5, cx, cy + r * 0.04f, r * 0.46f, 0.5f)),
            _ => StarPath(5, cx, cy, r, 0.48f),
        };
        Body(c, p, colour, print);
        // A picture has one part, so a face never meets the smaller star of trail or wand, and its
        // fixed sizes fit the radius of 66. The compound shapes scale the face together with the
        // star.
        if (part == "face")
        {
            using var eye = Fill(InkDark);
            c.DrawOval(cx - 13, cy + 2, 6, 9, eye);
            c.DrawOval(cx + 13, cy + 2, 6, 9, eye);
            using var smile = Stroke(InkDark, 5);
            // Angles run clockwise from the right, so 20 to 160 degrees is the lower part of the
            // oval, even on both sides of 90: a smile.
            c.DrawArc(new SKRect(cx - 11, cy + 6, cx + 11, cy + 22), 20, 140, false, smile);
        }
    }

    /// <summary>A ring: the outer shape with the inner one cut out.</summary>
    private static SKPath Hollow(SKPath outer, SKPath inner)
    {
        // Takes ownership of both paths and disposes them once AddPath has copied their contours;
        // the caller owns the returned ring. The even-odd rule leaves the inner area empty
        // whatever direction the outlines run in.
        var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddPath(outer); ring.AddPath(inner);
        outer.Dispose(); inner.Dispose();
        return ring;
    }

    /// <summary>
    /// Returns a new path with softened corners and disposes the one passed in. The corner effect
    /// belongs to a paint, so GetFillPath is used to turn it into real geometry; the result can
    /// then be filled, clipped and outlined like any other path. The puffy star asks for 16% of its
    /// radius, 10.56 px at 66.
    /// </summary>
    private static SKPath Rounded(SKPath p, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var o = new SKPath();
        paint.GetFillPath(p, o);
        p.Dispose();
        return o;
    }

    /// <summary>
    /// Four curves join the top, right, bottom and left points, each with the centre as its control
    /// point, which pulls them inward. Halfway along a curve the outline is a quarter of r from the
    /// centre in x and in y: 16.5 px at r 66, against 66 at the tips.
    /// </summary>
    private static SKPath Sparkle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx, cy, cx + r, cy);
        p.QuadTo(cx, cy, cx, cy + r);
        p.QuadTo(cx, cy, cx - r, cy);
        p.QuadTo(cx, cy, cx, cy - r);
        p.Close();
        return p;
    }

    /// <summary>A box in isometric view; the print lies on each face through that face's own transform.</summary>
    private static void Cube(SKCanvas c, string shape, string print, string part, int colour)
    {
        // Groups of boxes are painted from the bottom up or from back to front, so later ones
        // overlap earlier ones. In stack, trio, steps and tower the lower boxes are "plain" and
        // the part goes to the top box; in "duo" both boxes carry it.
        switch (shape)
        {
            case "stack": // a small box on a big one
                Placed(c, 74, 104, 0.7f, () => Cube(c, "cube", print, "plain", colour));
                Placed(c, 92, 46, 0.5f, () => Cube(c, "cube", print, part, colour));
                return;
            case "trio": // two boxes and one on top
                Placed(c, 46, 110, 0.52f, () => Cube(c, "cube", print, "plain", colour));
                Placed(c, 114, 110, 0.52f, () => Cube(c, "cube", print, "plain", colour));
                Placed(c, 80, 56, 0.52f, () => Cube(c, "cube", print, part, colour));
                return;
            case "duo": // two side by side, one a step further back
                Placed(c, 48, 100, 0.56f, () => Cube(c, "cube", print, part, colour));
                Placed(c, 112, 70, 0.56f, () => Cube(c, "cube", print, part, colour));
                return;
            case "steps": // a staircase of three
                Placed(c, 44, 112, 0.5f, () => Cube(c, "cube", print, "plain", colour));
                Placed(c, 104, 112, 0.5f, () => Cube(c, "cube", print, "plain", colour));
                Placed(c, 104, 58, 0.5f, () => Cube(c, "cube", print, part, colour));
                return;
            case "tower": // three in a column
                // A box is 66 + 62 = 128 px high, 53.8 at this scale, and the centres are 42 px
                // apart, so each box covers about 12 px of the one below it.
                Placed(c, 80, 126, 0.42f, () => Cube(c, "cube", print, "plain", colour));
                Placed(c, 80, 84, 0.42f, () => Cube(c, "cube", print, "plain", colour));
                Placed(c, 80, 42, 0.42f, () => Cube(c, "cube", print, part, colour));
                return;
        }
        var (bas, ink) = Colour(colour);
        var dark = Palette.Darker(bas, 0.5f);
        // a: right edge, b: left edge, hgt: height (all in px); the box is centred in the cell
        var (a, b, hgt) = shape switch { "tall" => (50f, 50f, 88f), "slab" => (76f, 76f, 30f), "wide" => (96f, 46f, 48f), "long" => (116f, 30f, 34f), _ => (66f, 66f, 62f) };
        // t2 is the near corner of the top face, where the three visible faces meet. The offsets
        // centre the whole box: for "wide" x becomes 58.35, and the box spans 18.5 to 141.5. For
        // the plain cube t2 is (80, 84), with the far corner at y 18 and the foot at 146. "open"
        // sits 18 px lower to make room for its raised flaps.
        var t2 = new SKPoint(80 + (b - a) * 0.866f / 2, 80 + ((a + b) / 2 - hgt) / 2 + 2 + (shape == "open" ? 18 : 0));
        // 0.866 and 0.5 are the cosine and sine of 30 degrees, so rr and ll climb to the right and
        // to the left at that angle, and dd goes straight down. Adding them to t2 gives the box's
        // other corners; top is the far one.
        var rr = new SKPoint(a * 0.866f, -a * 0.5f);
        var ll = new SKPoint(-b * 0.866f, -b * 0.5f);
        var dd = new SKPoint(0, hgt);
        SKPoint Add(SKPoint p, SKPoint q) => new(p.X + q.X, p.Y + q.Y);
        SKPoint Neg(SKPoint p) => new(-p.X, -p.Y);
        var top = Add(Add(t2, rr), ll);
        if (part == "handle")
            using (var h = Stroke(InkDark, 8))
            {
                var mid = new SKPoint((t2.X + top.X) / 2, (t2.Y + top.Y) / 2);
                c.DrawArc(new SKRect(mid.X - 26, mid.Y - 30, mid.X + 26, mid.Y + 10), 200, 140, false, h);
            }
        void Face(SKPoint o, SKPoint u, SKPoint v, SKColor fc)
        {
            // o is a corner of the face and u and v are the two edges that leave it; the other
            // corners follow by addition. The flat colour goes on first, then the print, then the
            // edge.
            using var path = new SKPath();
            path.AddPoly(new[] { o, Add(o, u), Add(Add(o, u), v), Add(o, v) }, true);
            using (var p = Fill(fc)) c.DrawPath(path, p);
            c.Save();
            // The clip is set while the canvas still uses the cell's coordinates, in which path is
            // given. After the matrix below, the same path would be read in the face's own units
            // and clip the wrong area.
            c.ClipPath(path, SKClipOperation.Intersect, true);
            // Maps a 100 x 100 square onto the face: (0, 0) goes to o, (100, 0) to o + u and (0,
            // 100) to o + v. On the cube's right face the print's middle (50, 50) lands at o +
            // (28.6, 14.5). The print is drawn flat and comes out slanted with the face.
            var m = new SKMatrix(u.X / 100f, v.X / 100f, o.X, u.Y / 100f, v.Y / 100f, o.Y, 0, 0, 1);
            c.Concat(in m);
            Print(c, new SKRect(0, 0, 100, 100), print, ink);
            c.Restore();
            // Stroked after Restore, so the edge is neither slanted by the face's matrix nor cut
            // in half by its clip.
            using var e = Stroke(dark, 4);
            c.DrawPath(path, e);
        }
        if (shape == "open")
        {
            // an opened box: its two back flaps stand up, the inside shows dark
            var up = new SKPoint(0, -40);
            // Both flaps start at the far side of the box and rise 40 px. They come before the
            // dark inside and the front faces, which have to lie over them. In this branch the
            // hole takes the place of the top face, so it carries no print.
            Face(Add(t2, ll), rr, up, Palette.Lighter(bas, 0.15f));
            Face(Add(t2, rr), ll, up, Palette.Darker(bas, 0.9f));
            using var inside = Fill(Palette.Darker(bas, 0.35f));
            using var hole = new SKPath();
            hole.AddPoly(new[] { t2, Add(t2, rr), top, Add(t2, ll) }, true);
            c.DrawPath(hole, inside);
        }
        else Face(t2, rr, ll, Palette.Lighter(bas, 0.3f));
        // The left face starts at the box's left corner and runs towards t2, and the right face
        // starts at t2, so the print reads from left to right on both. Light top, base-coloured
        // left and darker right make the box look lit from the upper left.
        Face(Add(t2, ll), Neg(ll), dd, bas);
        Face(t2, rr, dd, Palette.Darker(bas, 0.78f));
        if (part == "tag")
            using (var str = Stroke(InkDark, 3))
            using (var card = Fill(SKColors.White))
            using (var ce = Stroke(InkDark, 4))
            {
                // a gift tag on a string from the box's near corner
                var at = Add(t2, rr);
                // at is the right-hand corner of the top face. The string drops 30 px and the tag
                // starts 28 px down, so the card, painted second, covers the string's end.
                c.DrawLine(at.X, at.Y, at.X + 14, at.Y + 30, str);
                var tag = SKRect.Create(at.X + 2, at.Y + 28, 30, 22);
                c.DrawRoundRect(tag, 5, 5, card);
                c.DrawRoundRect(tag, 5, 5, ce);
            }
        if (part == "lid")
            using (var lid = Fill(InkDark))
            using (var path = new SKPath())
            {
                // The lid's edge is 16 px deep but at most 30% of the box's height: the cube's 62
                // would allow 18.6 and gets 16, the slab's 30 gives 9. The band hangs from the top
                // face's two near edges over both side faces.
                var lidH = new SKPoint(0, Math.Min(16, hgt * 0.3f));
                path.AddPoly(new[] { Add(t2, ll), t2, Add(t2, rr), Add(Add(t2, rr), lidH), Add(t2, lidH), Add(Add(t2, ll), lidH) }, true);
                c.DrawPath(path, lid);
            }
        if (part == "bow")
        {
            using var rib = Stroke(InkDark, 9);
            // a0 and f0 are the middles of the top face's two near edges. A ribbon from each runs
            // across the face to the opposite edge, and a third goes down the right side from f0.
            // The two on top cross at the middle of the face, (80, 51) on the cube, where the
            // bow's loops are drawn.
            var a0 = new SKPoint(t2.X + ll.X / 2, t2.Y + ll.Y / 2);
            var a1 = Add(a0, rr);
            c.DrawLine(a0, a1, rib);
            var f0 = new SKPoint(t2.X + rr.X / 2, t2.Y + rr.Y / 2);
            c.DrawLine(f0, Add(f0, ll), rib);
            c.DrawLine(f0, Add(f0, dd), rib);
            using var bow = Fill(InkDark);
            var centre = new SKPoint((t2.X + top.X) / 2, (t2.Y + top.Y) / 2);
            c.DrawOval(centre.X - 14, centre.Y - 6, 14, 9, bow);
            c.DrawOval(centre.X + 14, centre.Y - 6, 14, 9, bow);
        }
    }

    /// <summary>
    /// The compound shapes place a "round" ball among their extras and return. The ball itself is
    /// painted here step by step rather than through Body, because it needs its own prints, a
    /// shaded side and a highlight between the fill and the outline.
    /// </summary>
    private static void Ball(SKCanvas c, string shape, string print, string part, int colour)
    {
        var (bas, ink) = Colour(colour);
        switch (shape)
        {
            case "pair":
                Placed(c, 50, 104, 0.56f, () => Ball(c, "round", print, part, colour));
                Placed(c, 110, 58, 0.56f, () => Ball(c, "round", print, part, colour));
                return;
            case "stand": // on a trophy stand
                using (var foot = Fill(new SKColor(0xE0, 0xA8, 0x2C))) using (var fe = Stroke(new SKColor(0x8A, 0x5A, 0x12), 4))
                using (var stand = new SKPath())
                {
                    stand.MoveTo(56, 112); stand.LineTo(104, 112); stand.LineTo(96, 134); stand.LineTo(120, 134); stand.LineTo(120, 152);
                    stand.LineTo(40, 152); stand.LineTo(40, 134); stand.LineTo(64, 134); stand.Close();
                    c.DrawPath(stand, foot); c.DrawPath(stand, fe);
                }
                // The ball's radius of 66 becomes 51.5 here, so it reaches down to y 113.5, just
                // past the stand's top at 112: it rests on the stand without a gap and is painted
                // in front of it.
                Placed(c, 80, 62, 0.78f, () => Ball(c, "round", print, part, colour));
                return;
            case "net": // carried in a string net with a loop to hold it by
                using (var loop = Stroke(InkDark, 5))
                {
                    c.DrawLine(62, 44, 80, 12, loop); c.DrawLine(98, 44, 80, 12, loop);
                    c.DrawCircle(80, 10, 7, loop);
                }
                Placed(c, 80, 94, 0.8f, () => Ball(c, "round", print, part, colour));
                using (var mesh = Stroke(new SKColor(0x3A, 0x2E, 0x5C, 200), 3))
                using (var clip = new SKPath())
                {
                    // The placed ball has a radius of 52.8 about the same centre, so the clip at
                    // 54 lets the net reach just past its edge. The mesh is two sets of seven
                    // slanting lines, 22 px apart, which run beyond the ball and are cut to the
                    // circle.
                    clip.AddCircle(80, 94, 54);
                    c.Save();
                    c.ClipPath(clip, SKClipOperation.Intersect, true);
                    for (int k = -3; k <= 3; k++)
                    {
                        c.DrawLine(80 + k * 22 - 60, 40, 80 + k * 22 + 60, 150, mesh);
                        c.DrawLine(80 + k * 22 + 60, 40, 80 + k * 22 - 60, 150, mesh);
                    }
                    c.Restore();
                }
                return;
            case "kick": // struck: a burst behind it
                using (var burst = StarPath(10, 80, 80, 78, 0.66f))
                using (var bf = Fill(new SKColor(0xFF, 0xD1, 0x3B)))
                using (var be = Stroke(new SKColor(0x8A, 0x5A, 0x12), 3))
                {
                    c.DrawPath(burst, bf); c.DrawPath(burst, be);
                }
                Placed(c, 80, 80, 0.62f, () => Ball(c, "round", print, part, colour));
                return;
            case "nest": // resting in a low bowl
                // Here the ball comes first and the holder second: the ball reaches down to y
                // 122.8 and the bowl's rim is at 104, so the lowest part of the ball is hidden and
                // it seems to lie in the bowl.
                Placed(c, 80, 70, 0.8f, () => Ball(c, "round", print, part, colour));
                using (var bowl = new SKPath())
                using (var bf = Fill(Wood))
                using (var be = Stroke(Palette.Darker(Wood, 0.6f), 4))
                {
                    bowl.MoveTo(14, 104); bowl.LineTo(146, 104); bowl.CubicTo(140, 150, 20, 150, 14, 104); bowl.Close();
                    c.DrawPath(bowl, bf); c.DrawPath(bowl, be);
                }
                return;
            case "bounce": // in mid-bounce, its shadow and speed lines below
                using (var sh = Fill(new SKColor(0x3A, 0x2E, 0x5C, 90))) c.DrawOval(58, 146, 40, 8, sh);
                using (var sl = Stroke(InkDark, 6))
                {
                    c.DrawLine(22, 92, 40, 122, sl); c.DrawLine(46, 104, 56, 126, sl);
                }
                // The ball's centre moves to (96, 64) with a radius of 47.5, so it ends at y
                // 111.5. That leaves it clearly above the shadow at 146, with the speed lines at
                // its lower left showing where it came from.
                Placed(c, 96, 64, 0.72f, () => Ball(c, "round", print, part, colour));
                return;
        }
        using var path = new SKPath();
        if (shape == "oval") path.AddOval(new SKRect(8, 34, 152, 130));
        else path.AddCircle(80, 80, 66);
        // Print, shading, highlight and spot are all measured from these bounds, so the round
        // ball, 132 px each way, and the oval, 144 by 96, share the code below.
        var r = path.Bounds;
        // The same outline in a darker shade, moved 4 px down. The ball painted over it leaves a
        // thin dark crescent along the lower edge.
        using (var shade = Fill(Palette.Darker(bas, 0.62f))) { c.Save(); c.Translate(0, 4); c.DrawPath(path, shade); c.Restore(); }
        c.Save();
        // This clip holds until the Restore before the outline. Prints and shading can therefore
        // run past the ball's edge, while the outline, drawn after it, keeps its full width.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var b = Fill(bas)) c.DrawPath(path, b);
        switch (print)
        {
            case "segments":
                using (var p = Fill(ink))
                    for (int i = 0; i < 6; i += 2)
                        c.DrawArc(new SKRect(r.Left - 40, r.Top - 40, r.Right + 40, r.Bottom + 40), -90 + i * 60, 60, true, p);
                break;
            case "seams":
                using (var s = Stroke(ink, 8))
                {
                    // Each seam is part of an oval whose middle lies outside the ball, so it
                    // curves in towards the centre. On the round ball the left seam comes in as
                    // far as x 60.2 and its mirror image as far as 99.8, which leaves about 40 px
                    // between them.
                    c.DrawArc(new SKRect(r.Left - r.Width * 0.55f, r.Top, r.Left + r.Width * 0.35f, r.Bottom), -60, 120, false, s);
                    c.DrawArc(new SKRect(r.Right - r.Width * 0.35f, r.Top, r.Right + r.Width * 0.55f, r.Bottom), 120, 120, false, s);
                }
                break;
            default: Print(c, r, print, ink); break;
        }
        // The gradient's centre is shifted up and to the left and stays clear for the first 55% of
        // its radius, then darkens to an alpha of 70. On the round ball that is a centre of (56.2,
        // 53.6) and 58 px of untouched colour, so the shade gathers at the lower right and the
        // print still shows through.
        using (var sh = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX - r.Width * 0.18f, r.MidY - r.Height * 0.2f), Math.Max(r.Width, r.Height) * 0.8f,
                       new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 70) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawPath(path, sh);
        // A soft highlight on the lit side: on the round ball an oval at about (51, 43), 14.5 px
        // by 9.2 px in half-widths. It follows the bounds, so it flattens with the oval ball.
        using (var g = Fill(new SKColor(255, 255, 255, 110))) c.DrawOval(r.MidX - r.Width * 0.22f, r.MidY - r.Height * 0.28f, r.Width * 0.11f, r.Height * 0.07f, g);
        c.Restore();
        using (var e = Stroke(Palette.Darker(bas, 0.5f), 4)) c.DrawPath(path, e);
        if (part == "spot")
        {
            // Painted after the outline and without a clip, which works because a radius of 24
            // fits inside both outlines, the oval's half-height being 48. Applies leaves the spot
            // out on rings, motifs, "half" and "band".
            using var w = Fill(SKColors.White);
            using var we = Stroke(InkDark, 5);
            c.DrawCircle(r.MidX, r.MidY, 24, w);
            c.DrawCircle(r.MidX, r.MidY, 10, we);
        }
    }

    /// <summary>
    /// Each case paints what lies behind the sweet and leaves its main outline in path, which is
    /// closed and coloured once after the switch. The jelly's trimmings and the sprinkles then go
    /// on top. "jelly" is the default shape.
    /// </summary>
    private static void Sweet(SKCanvas c, string shape, string print, string part, int colour)
    {
        var (bas, ink) = Colour(colour);
        var dark = Dark(colour);
        using var path = new SKPath();
        switch (shape)
        {
            case "bonbon":
                using (var ends = new SKPath())
                {
                    // The twisted ends mirror each other about x 80. Their inner points at 40 and
                    // 120 lie inside the oval, which spans 30 to 130 and is painted later, so the
                    // wrapper seems to come out from behind the sweet.
                    ends.MoveTo(40, 80); ends.LineTo(6, 54); ends.LineTo(12, 80); ends.LineTo(6, 106); ends.Close();
                    ends.MoveTo(120, 80); ends.LineTo(154, 54); ends.LineTo(148, 80); ends.LineTo(154, 106); ends.Close();
                    using var ep = Fill(Palette.Lighter(bas, 0.3f)); c.DrawPath(ends, ep);
                    using var ee = Stroke(dark, 4); c.DrawPath(ends, ee);
                }
                path.AddOval(new SKRect(30, 46, 130, 114));
                break;
            case "lollipop":
                using (var stick = Stroke(new SKColor(0xF2, 0xEA, 0xDC), 10)) c.DrawLine(80, 90, 80, 154, stick);
                using (var se = Stroke(Metal, 2)) { c.DrawLine(75, 96, 75, 152, se); c.DrawLine(85, 96, 85, 152, se); }
                path.AddCircle(80, 60, 52);
                break;
            case "gumdrop":
                // The two control points at y 10 only pull the curve: its highest point is a
                // quarter of 138 plus three quarters of 10, so y 42. The lower edge sags 6 px, to
                // 144.
                path.MoveTo(22, 138); path.CubicTo(22, 10, 138, 10, 138, 138); path.QuadTo(80, 150, 22, 138);
                break;
            case "macaron": // two domed shells, ruffled feet, a cream filling
                using (var fill = Fill(ink)) c.DrawRoundRect(new SKRect(20, 72, 140, 96), 12, 12, fill);
                using (var top = new SKPath())
                {
                    top.MoveTo(14, 80); top.CubicTo(14, 22, 146, 22, 146, 80); top.Close();
                    // The macaron has two printed shells, so the upper one is painted here and the
                    // lower one is left in path for the shared call after the switch. The filling
                    // comes before both and shows between them, from y 80 to 90.
                    Body(c, top, colour, print);
                }
                path.MoveTo(14, 90); path.LineTo(146, 90); path.CubicTo(146, 136, 14, 136, 14, 90);
                using (var feet = Stroke(Palette.Darker(bas, 0.7f), 4))
                    for (int i = 0; i < 9; i++) { c.DrawCircle(22 + i * 14.5f, 80, 3, feet); c.DrawCircle(22 + i * 14.5f, 92, 3, feet); }
                break;
            case "icepop":
                using (var stick = Fill(Wood)) c.DrawRoundRect(new SKRect(70, 110, 90, 156), 8, 8, stick);
                path.AddRoundRect(new SKRect(36, 8, 124, 130), 40, 40);
                break;
            default: // jelly: a fluted mould on a plate, a cherry on top
                using (var plate = Fill(new SKColor(0xDD, 0xE3, 0xEE))) c.DrawOval(80, 140, 70, 12, plate);
                path.MoveTo(22, 136);
                path.CubicTo(14, 110, 34, 96, 28, 76);
                path.CubicTo(24, 56, 40, 40, 52, 40);
                path.LineTo(108, 40);
                path.CubicTo(120, 40, 136, 56, 132, 76);
                path.CubicTo(126, 96, 146, 110, 138, 136);
                break;
        }
        // Supplies the straight edge that some outlines leave open, such as the jelly's foot along
        // y 136 and the macaron's flat side at y 90.
        path.Close();
        Body(c, path, colour, print);
        if (shape == "jelly")
        {
            // The lines fan out towards the foot: each moves a quarter of its distance from the
            // middle, so 56 ends at 50, 80 stays and 104 ends at 110. They are painted over the
            // print so that the folds stay visible.
            using (var flute = Stroke(Palette.Darker(bas, 0.72f), 4))
                foreach (float x in new[] { 56f, 80f, 104f }) c.DrawLine(x, 46, x + (x - 80) * 0.25f, 132, flute);
            // The cherry's lowest point, 28 + 12, is y 40, the top edge of the mould, so it rests
            // on it. The stalk's arc starts at (80, 16), the top of the cherry; moving the cherry
            // means moving the arc too.
            using (var cherry = Fill(new SKColor(0xD6, 0x28, 0x3C))) c.DrawCircle(80, 28, 12, cherry);
            using (var stalk = Stroke(new SKColor(0x3F, 0x7A, 0x2E), 4)) c.DrawArc(new SKRect(80, 2, 104, 30), 180, 80, false, stalk);
        }
        if (part == "sprinkles")
        {
            var cols = new[] { SKColors.White, InkDark, new SKColor(0xFF, 0xD1, 0x3B) };
            // The sprinkles are spread over the bounds of path. For the macaron that is the lower
            // shell, since its upper shell was painted from a path of its own.
            var b = path.Bounds;
            int k = 0;
            for (int y = 0; y < 3; y++)
                for (int x = 0; x < 4; x++, k++)
                {
                    // Three rows of four, at fixed fractions of the bounds. On the lollipop, whose
                    // bounds start at (28, 8) and are 104 px wide, the first lies at about (46.7,
                    // 30.9), with steps of 22.9 px across and 27 px down.
                    float px = b.Left + b.Width * (0.18f + 0.22f * x), py = b.Top + b.Height * (0.22f + 0.26f * y);
                    using var sp = Stroke(cols[k % 3], 6);
                    // The angles look scattered but come from the counter alone: 0, 47, 94, 141,
                    // then 188 - 180 = 8 degrees, and so on. The same recipe therefore gives the
                    // same picture on each run, which random numbers would not. With four to a row
                    // and three colours, the colour order also shifts by one from row to row.
                    float a = (k * 47 % 180) * MathF.PI / 180;
                    // The line reaches 6 px to each side of the position, so a sprinkle is 12 px
                    // long and turns about its own middle.
                    c.DrawLine(px - 6 * MathF.Cos(a), py - 6 * MathF.Sin(a), px + 6 * MathF.Cos(a), py + 6 * MathF.Sin(a), sp);
                }
        }
    }
}
