/*
 * Builds a car picture by stacking filled shapes on a canvas. Game and Shop create a canvas and a
 * Frame and pass them to Draw, which the app icon also calls on its own canvas. Draw looks up the
 * CarGeometry, builds the body shape once and runs the helpers in a fixed order, each painting
 * over the last. Helpers work in 64x128 car units and send shapes through f.S and paints through
 * f.P; the body shape is passed along so that details can be clipped to it. Nothing is kept
 * between calls.
 */
namespace SirenRun.ArtGen;

/// <summary>
/// Draws a car from directly above in the 64x128 frame: soft shadow, tyres peeking out, outlined
/// glossy body, glass, roof, lights at both ends and per-family trim.
/// </summary>
public static class CarPainter
{
    /// <summary>
    /// Centre line of the 64-wide frame. Mirrored parts are placed at Cx + side * offset, with side
    /// running over -1 and 1.
    /// </summary>
    private const float Cx = 32;
    private static readonly Rgba Glass = Rgba.Hex(0x1B2A4A);
    private static readonly Rgba GlassLight = Rgba.Hex(0x5FA8D8);
    private static readonly Rgba Tyre = Rgba.Hex(0x1A1A1F);

    public static Canvas Game(CarLook look)
    {
        var c = new Canvas(64, 128);
        Draw(c, look, new Frame(0, 0, 1), shadow: 0.35f);
        return c;
    }

    /// <summary>The garage picture: same drawing, three times larger, with a wider soft shadow.</summary>
    public static Canvas Shop(CarLook look)
    {
        var c = new Canvas(192, 384);
        // The offsets come to (8, 12). At 2.75 the car frame measures 176x352, which leaves 8 px
        // on either side, 12 above and 20 below, so the car sits 4 px above centre.
        var f = new Frame(96 - 32 * 2.75f, 192 - 64 * 2.75f - 4, 2.75f);
        c.Soft(f.S(Sdf.RoundRect(10, 14, 46, 110, 14)), Rgba.Black.WithAlpha(0.35f), 9);
        // Shadow is 0 because the soft rectangle above already serves as one; it has the same
        // shape for all styles.
        Draw(c, look, f, shadow: 0);
        return c;
    }

    /// <summary>
    /// Paints over whatever the canvas already holds, so callers lay down their background first. A
    /// shadow of 0 or less skips the shadow step.
    /// </summary>
    public static void Draw(Canvas c, CarLook s, Frame f, float shadow)
    {
        var g = CarGeometry.For(s.Style);
        Shape body = Body(s.Style, g);
        // The with expression applies to the result of the whole chain and makes the outline
        // opaque whatever alpha the body colour has.
        Rgba outline = s.Body.Darken(0.6f).Saturate(0.2f) with { A = 1 };
        if (s.Style == CarStyle.Boss)
        {
            outline = Rgba.Hex(0x0B0D12);
        }

        if (shadow > 0)
        {
            c.Soft(f.S(Sdf.Offset(Sdf.Expand(body, 1), 1.5f, 3)), Rgba.Black.WithAlpha(shadow), 2.5f);
        }

        // Wheels come before the body so that it hides their inner halves.
        Wheels(c, f, g, s.Style);
        // The outline is the body grown by 1.6 units; the body fill on the next line covers all
        // but that rim. The same larger-shape-first pattern makes the rims on most small parts
        // below.
        c.Fill(f.S(Sdf.Expand(body, 1.6f)), outline);
        c.Fill(f.S(body), f.P(BodyPaint(s.Body, g)));
        Under(c, f, s, g, body);
        // Stripes run under the cabin, whose glass and roof cover them; Cabin then repaints the
        // twin and centre ones on the roof.
        Stripes(c, f, s, g, body);
        Panels(c, f, s, g, body);
        Cabin(c, f, s, g, outline);
        Lights(c, f, s, g);
        Trim(c, f, s, g, outline);
        // Gloss: a soft light band down the left flank and a bright hood glint.
        c.Fill(f.S(Sdf.Intersect(Sdf.Capsule(Cx - g.HalfMid + 5, g.Front + 16, Cx - g.HalfMid + 5, g.Rear - 16, 1.6f), body)), Rgba.White.WithAlpha(0.35f));
        // Clipping matters on narrow noses: on the Formula this glint starts at x 24, but the nose
        // spans only 28 to 36, so just its inner end shows.
        c.Fill(f.S(Sdf.Intersect(Sdf.Capsule(Cx - 8, g.Front + 7, Cx - 3, g.Front + 5, 1.5f), body)), Rgba.White.WithAlpha(0.55f));
    }

    private static Shape Body(CarStyle style, CarGeometry g)
    {
        // Here f is the y of the front edge, not a Frame as in the other methods.
        float f = g.Front, r = g.Rear, hf = g.HalfFront, hm = g.HalfMid, hr = g.HalfRear;
        // The pods reach 4 units beyond HalfMid, and their y positions are fixed numbers, so
        // changing Front or Rear in the geometry moves only the nose.
        if (style == CarStyle.Formula)
        {
            // Needle nose, side pods and engine cover.
            return Sdf.Union(
                Sdf.RoundPolygon(2, Cx - 4, f + 10, Cx + 4, f + 10, Cx + hm, 48, Cx + hm + 4, 70, Cx + hm + 2, 96, Cx + 6, 112, Cx - 6, 112,
                    Cx - hm - 2, 96, Cx - hm - 4, 70, Cx - hm, 48),
                Sdf.RoundRect(Cx - 4, f + 2, 8, 20, 4));
        }

        if (style == CarStyle.Beetle)
        {
            // The long oval is centred on y 64, which matches the Beetle's Front 12 and Rear 116;
            // change one of them alone and it no longer spans the two. The two shorter ovals bulge
            // one unit wider near the axles to form the wings.
            return Sdf.Union(Sdf.Ellipse(Cx, 64, hm, (r - f) / 2), Sdf.Ellipse(Cx, 34, hm + 1, 16), Sdf.Ellipse(Cx, 96, hm + 1, 16));
        }

        // Twelve x, y pairs run round the car from the front left corner. The full HalfMid width
        // holds between Front + 28 and Rear - 26. For Sports the half-width grows from 10.7 at y 6
        // to 13 at y 16 and 24 at y 34.
        var pts = new[]
        {
            Cx - hf * 0.82f, f, Cx + hf * 0.82f, f, Cx + hf, f + 10, Cx + hm, f + 28, Cx + hm, r - 26,
            Cx + hr, r - 8, Cx + hr * 0.9f, r, Cx - hr * 0.9f, r, Cx - hr, r - 8, Cx - hm, r - 26, Cx - hm, f + 28, Cx - hf, f + 10,
        };
        return Sdf.RoundPolygon(g.Corner, pts);
    }

    private static Func<float, float, Rgba> BodyPaint(Rgba body, CarGeometry g)
    {
        // Rounded-panel look: darker flanks, a lit crown left of the centre line.
        float x0 = Cx - g.HalfMid - 2, x1 = Cx + g.HalfMid + 2;
        // The lightened stops come before the middle of the list, which puts the highlight left of
        // centre. The range is 2 units wider than the body on each side.
        var across = Paint.Horizontal(x0, x1, body.Darken(0.35f), body, body.Lighten(0.28f), body.Lighten(0.12f), body, body.Darken(0.2f), body.Darken(0.45f));
        return (x, y) =>
        {
            var a = across(x, y);
            // Ends of the car fall away from the light a little.
            float t = Math.Abs((y - (g.Front + g.Rear) / 2) / ((g.Rear - g.Front) / 2));
            // t is 0 at mid-length and 1 at either end, and darkening starts at 0.8. A Sedan spans
            // y 8 to 120, so shading begins about 11 units from each end and reaches 0.18 at the
            // tips.
            return a.Darken(MathF.Max(0, t - 0.8f) * 0.9f);
        };
    }

    private static void Wheels(Canvas c, Frame f, CarGeometry g, CarStyle style)
    {
        // A positive inset tucks the wheel under the flank, a negative one pushes it outside. On a
        // Sedan the tyre centre is 22 units out and its edge 26, so 1.4 units show past the
        // outline at 24.6. On the Formula the inset is -8, which leaves a 2-unit gap between
        // HalfMid and the front tyre.
        float inset = style is CarStyle.Formula or CarStyle.Buggy ? -g.WheelWidth / 2 - 2 : 1;
        foreach (float ay in new[] { g.FrontAxle, g.RearAxle })
        {
            // Only the Formula's rear wheels differ, set out from HalfRear and 2 units wider. The
            // exact float comparison works because ay is a copy of the same value.
            float half = style == CarStyle.Formula && ay == g.RearAxle ? g.HalfRear : g.HalfMid;
            float wide = style == CarStyle.Formula && ay == g.RearAxle ? g.WheelWidth + 2 : g.WheelWidth;
            foreach (int side in new[] { -1, 1 })
            {
                float wx = Cx + side * (half - inset);
                var tyre = Sdf.RoundRect(wx - wide / 2, ay - g.WheelHalfLength, wide, g.WheelHalfLength * 2, 3);
                c.Fill(f.S(tyre), Tyre);
                // Tread blocks catch a little light.
                for (float ty = ay - g.WheelHalfLength + 2.5f; ty < ay + g.WheelHalfLength - 1; ty += 3.2f)
                {
                    // Bars are clipped to the tyre so they respect its rounded corners. With the
                    // default half-length of 9 the loop lays five of them.
                    c.Fill(f.S(Sdf.Intersect(Sdf.Rect(wx - wide / 2 + 1, ty, wide - 2, 1.2f), tyre)), Rgba.Hex(0x4A4A55));
                }

                if (style is CarStyle.Formula or CarStyle.Buggy)
                {
                    c.Fill(f.S(Sdf.RoundRect(wx - 1.2f, ay - g.WheelHalfLength + 3, 2.4f, g.WheelHalfLength * 2 - 6, 1)), Rgba.Hex(0xC8CCD6));
                }
            }
        }

        if (style is CarStyle.Formula or CarStyle.Buggy)
        {
            // Suspension arms out to the exposed wheels.
            foreach (float ay in new[] { g.FrontAxle, g.RearAxle })
            {
                // HalfMid + 2 is where the front tyres' inner edges lie, so the arms meet the
                // wheels. The body painted afterwards hides their middle.
                c.Fill(f.S(Sdf.Capsule(Cx - g.HalfMid - 2, ay, Cx + g.HalfMid + 2, ay, 1.2f)), Rgba.Hex(0x2B2B33));
            }
        }
    }

    /// <summary>
    /// Adds style-specific parts straight onto the painted body, before stripes and cabin can
    /// overlap them. Styles without a case get nothing.
    /// </summary>
    private static void Under(Canvas c, Frame f, CarLook s, CarGeometry g, Shape body)
    {
        switch (s.Style)
        {
            case CarStyle.Police:
                // Black nose and tail, white doors.
                var ends = Sdf.Union(Sdf.Rect(0, 0, 64, g.Front + 22), Sdf.Rect(0, g.Rear - 20, 64, 30));
                // Reusing BodyPaint with a dark colour gives the ends the same highlight and end
                // shading as the white middle, and clipping makes the plain rectangles follow the
                // body's outline.
                c.Fill(f.S(Sdf.Intersect(ends, body)), f.P(BodyPaint(Rgba.Hex(0x202430), g)));
                break;
            case CarStyle.Pickup:
            {
                // Open load bed with ribs.
                var bed = Sdf.RoundRect(Cx - g.HalfMid + 4, 72, (g.HalfMid - 4) * 2, 44, 3);
                c.Fill(f.S(Sdf.Expand(bed, 1)), s.Body.Darken(0.55f));
                c.Fill(f.S(bed), f.P(Paint.Vertical(72, 116, Rgba.Hex(0x2A2D35), Rgba.Hex(0x40444F))));
                // Five ribs, at x 20, 26, 32, 38 and 44, each centred on its position.
                for (float x = Cx - 12; x <= Cx + 12; x += 6)
                {
                    c.Fill(f.S(Sdf.Rect(x - 0.8f, 75, 1.6f, 38)), Rgba.Hex(0x5A5F6C));
                }

                break;
            }

            case CarStyle.Muscle:
            case CarStyle.Boss:
                // Hood scoop.
                var scoop = Sdf.RoundRect(Cx - 6, g.Front + 14, 12, 14, 3);
                c.Fill(f.S(Sdf.Expand(scoop, 1)), s.Body.Darken(0.6f));
                c.Fill(f.S(scoop), f.P(Paint.Vertical(g.Front + 14, g.Front + 28, s.Body.Lighten(0.2f), s.Body.Darken(0.3f))));
                c.Fill(f.S(Sdf.Rect(Cx - 4, g.Front + 16, 8, 2)), Rgba.Hex(0x15161A));
                break;
            case CarStyle.Buggy:
                // Open tub: dark floor, two seats.
                var tub = Sdf.RoundRect(Cx - 13, 46, 26, 40, 6);
                c.Fill(f.S(tub), Rgba.Hex(0x23252C));
                foreach (int side in new[] { -1, 1 })
                {
                    // Seat centres lie 6.5 units either side of the centre line and each seat is
                    // 10 wide, which leaves a 3-unit gap between them.
                    c.Fill(f.S(Sdf.RoundRect(Cx + side * 6.5f - 5, 56, 10, 16, 4)), s.Accent);
                }

                break;
            case CarStyle.Formula:
                // Front and rear wings.
                c.Fill(f.S(Sdf.RoundRect(Cx - 22, g.Front, 44, 7, 2)), s.Accent.Darken(0.5f));
                // Each wing is an accent slab set one unit inside a darker one. They are not
                // clipped, since they are meant to stick out past the narrow body.
                c.Fill(f.S(Sdf.RoundRect(Cx - 21, g.Front + 1, 42, 5, 2)), s.Accent);
                c.Fill(f.S(Sdf.RoundRect(Cx - 20, 112, 40, 10, 2)), s.Accent.Darken(0.5f));
                c.Fill(f.S(Sdf.RoundRect(Cx - 19, 113, 38, 8, 2)), s.Accent);
                break;
        }
    }

    private static void Stripes(Canvas c, Frame f, CarLook s, CarGeometry g, Shape body)
    {
        // The straight bands cover the full 128 units and depend on the clipping below to fit the
        // car. None yields null and the method paints nothing.
        Shape? stripe = s.Stripe switch
        {
            StripeKind.Twin => Sdf.Union(Sdf.Rect(Cx - 9, 0, 6, 128), Sdf.Rect(Cx + 3, 0, 6, 128)),
            StripeKind.Center => Sdf.Rect(Cx - 5, 0, 10, 128),
            StripeKind.Side => Sdf.Union(Sdf.Rect(Cx - g.HalfMid + 1, 0, 4, 128), Sdf.Rect(Cx + g.HalfMid - 5, 0, 4, 128)),
            StripeKind.Checker => Checker(g),
            StripeKind.Flames => Flames(g, 1),
            _ => null,
        };
        if (stripe != null)
        {
            // Shrinking the body by one unit keeps a thin border of body paint around the stripe.
            var clipped = Sdf.Intersect(stripe, Sdf.Expand(body, -1));
            if (s.Stripe == StripeKind.Flames)
            {
                // This has to be painted before the accent fill, which then leaves 0.9 units of it
                // visible as a dark edge.
                c.Fill(f.S(Sdf.Expand(clipped, 0.9f)), s.Accent.Darken(0.5f));
            }

            c.Fill(f.S(clipped), f.P(Paint.Horizontal(Cx - g.HalfMid, Cx + g.HalfMid, s.Accent.Darken(0.15f), s.Accent.Lighten(0.2f), s.Accent.Darken(0.2f))));
            if (s.Stripe == StripeKind.Flames)
            {
                // Hot yellow cores inside each tongue.
                c.Fill(f.S(Sdf.Intersect(Flames(g, 0.55f), Sdf.Expand(body, -1))), f.P(Paint.Vertical(g.Front, g.Front + 20, Rgba.Hex(0xFFF6B0), Rgba.Hex(0xFFD23A))));
            }
        }
    }

    /// <summary>Pressed panel lines: hood creases, door gaps, trunk lid and bumpers.</summary>
    private static void Panels(Canvas c, Frame f, CarLook s, CarGeometry g, Shape body)
    {
        if (s.Style is CarStyle.Formula or CarStyle.Buggy)
        {
            return;
        }

        var seam = s.Body.Darken(0.5f).WithAlpha(0.55f);
        var lit = Rgba.White.WithAlpha(0.22f);
        // Clipping to a slightly smaller body lets seams be drawn past the edge without touching
        // the outline.
        var inner = Sdf.Expand(body, -0.6f);
        foreach (int side in new[] { -1, 1 })
        {
            // Hood creases: a lit ridge with a shadowed edge.
            float x0 = Cx + side * 7, x1 = Cx + side * 9;
            c.Fill(f.S(Sdf.Intersect(Sdf.Capsule(x0, g.Front + 8, x1, g.ShieldTop - 4, 0.5f), inner)), lit);
            // The dark line runs 0.9 units outside the lit one, so the pair reads as a raised
            // fold.
            c.Fill(f.S(Sdf.Intersect(Sdf.Capsule(x0 + side * 0.9f, g.Front + 8, x1 + side * 0.9f, g.ShieldTop - 4, 0.4f), inner)), seam.WithAlpha(0.3f));
            if (s.Style is not (CarStyle.Roadster or CarStyle.Beetle))
            {
                float dy = (g.RoofTop + g.RoofBottom) / 2;
                // The gap sits at the middle of the roof's length and runs from the cabin's side
                // past the flank, where the clip ends it.
                c.Fill(f.S(Sdf.Intersect(Sdf.Capsule(Cx + side * (g.CabinHalf + 0.5f), dy, Cx + side * (g.HalfMid + 2), dy, 0.4f), inner)), seam);
            }
        }

        // A boot seam needs more than 13 units behind the rear glass. The Sedan has 22 and gets
        // one; the Hatchback has 6 and does not.
        if (g.Rear - g.RearGlassBottom > 13 && s.Style is not (CarStyle.Pickup or CarStyle.Beetle))
        {
            float ty = g.RearGlassBottom + 3;
            c.Fill(f.S(Sdf.Intersect(Sdf.Capsule(Cx - g.HalfRear + 3, ty, Cx + g.HalfRear - 3, ty, 0.45f), inner)), seam);
        }

        // Bumpers.
        var ends = Sdf.Union(Sdf.Rect(0, g.Rear - 2.2f, 64, 10), Sdf.Rect(0, g.Front - 8, 64, 9.6f));
        // Both rectangles overshoot the car's ends, so after clipping a strip of 1.6 units remains
        // at the front and 2.2 at the rear.
        c.Fill(f.S(Sdf.Intersect(ends, body)), s.Body.Darken(0.35f).WithAlpha(0.8f));
    }

    private static Shape Checker(CarGeometry g)
    {
        // Cab chequers: two rows of checks down each flank.
        var cells = new List<Shape>();
        for (int i = 0; i < 14; i++)
        {
            float y = g.Front + 30 + i * 4;
            foreach (int side in new[] { -1, 1 })
            {
                float x = side < 0 ? Cx - g.HalfMid : Cx + g.HalfMid - 6;
                // Odd rows shift by one 3-unit cell, which makes the chequer. For the Taxi the 14
                // rows cover y 38 to 94, in a band 6 units wide on each flank.
                cells.Add(Sdf.Rect(x + (i % 2) * 3, y, 3, 4));
            }
        }

        return Sdf.Union([.. cells]);
    }

    /// <summary>Flame tongues licking back from the nose; k scales their width and length.</summary>
    private static Shape Flames(CarGeometry g, float k)
    {
        var tongues = new List<Shape>();
        float[] xs = [-15, -7.5f, 0, 7.5f, 15];
        // Lengths pair with xs by index, so both arrays need the same number of entries.
        float[] len = [18, 27, 33, 25, 16];
        for (int i = 0; i < xs.Length; i++)
        {
            float x = Cx + xs[i], l = len[i] * k, w = 4.5f * k;
            // Each tongue curls a little to one side towards its tip.
            float curl = (i % 2 == 0 ? 1 : -1) * 2.5f;
            // The root starts 2 units ahead of the nose and is clipped by the caller. Only width
            // and length scale with k: the 33-unit middle tongue shrinks to about 18 at 0.55,
            // while spacing and curl stay put, which keeps the cores within their flames.
            tongues.Add(Sdf.Polygon(x - w, g.Front - 2, x + w, g.Front - 2, x + w * 0.7f, g.Front + l * 0.55f, x + curl, g.Front + l, x - w * 0.5f, g.Front + l * 0.6f));
        }

        return Sdf.Union([.. tongues]);
    }

    /// <summary>
    /// Formula, Buggy and Roadster have open cockpits and return early; the other styles share the
    /// closed cabin at the end.
    /// </summary>
    private static void Cabin(Canvas c, Frame f, CarLook s, CarGeometry g, Rgba outline)
    {
        float hw = g.CabinHalf;
        if (s.Style == CarStyle.Formula)
        {
            // Cockpit opening with a helmet.
            c.Fill(f.S(Sdf.RoundRect(Cx - 5, 50, 10, 22, 5)), Rgba.Hex(0x15161C));
            c.Fill(f.S(Sdf.Circle(Cx, 62, 4.5f)), f.P(Paint.Radial(Cx - 1.5f, 60.5f, 5, s.Accent.Lighten(0.5f), s.Accent, s.Accent.Darken(0.4f))));
            c.Fill(f.S(Sdf.RoundRect(Cx - 3.5f, 58.5f, 7, 2.2f, 1)), Rgba.Hex(0x20304A));
            // The engine cover is painted here, over the centre or twin stripe, and later carries
            // the racing number.
            c.Fill(f.S(Sdf.RoundRect(Cx - 6, 78, 12, 26, 5)), f.P(Paint.Horizontal(Cx - 6, Cx + 6, s.Body.Darken(0.3f), s.Body.Lighten(0.3f), s.Body.Darken(0.3f))));
            return;
        }

        if (s.Style == CarStyle.Buggy)
        {
            // Roll cage over the tub.
            var cage = Rgba.Hex(0x30323A);
            // The cage goes over the tub and seats that Under has already painted, so they show
            // between its bars.
            c.Fill(f.S(Sdf.Outline(Sdf.RoundRect(Cx - 14, 48, 28, 38, 6), 2.4f)), cage);
            c.Fill(f.S(Sdf.Capsule(Cx - 13, 66, Cx + 13, 66, 1.2f)), cage);
            c.Fill(f.S(Sdf.Capsule(Cx - 13, 50, Cx + 13, 84, 1)), cage);
            return;
        }

        if (s.Style == CarStyle.Roadster)
        {
            // Open top: windscreen frame, interior, two seats and a roll hoop.
            c.Fill(f.S(Sdf.RoundRect(Cx - hw, g.ShieldTop + 4, hw * 2, g.RearGlassBottom - g.ShieldTop - 4, 7)), Rgba.Hex(0x2A1E1C));
            foreach (int side in new[] { -1, 1 })
            {
                c.Fill(f.S(Sdf.RoundRect(Cx + side * 7 - 5.5f, g.ShieldTop + 14, 11, 15, 4)), s.Accent);
                c.Fill(f.S(Sdf.RoundRect(Cx + side * 7 - 4, g.ShieldTop + 26, 8, 4, 2)), s.Accent.Darken(0.3f));
            }

            // The steering wheel lines up with the left seat, just ahead of it.
            c.Fill(f.S(Sdf.Circle(Cx - 7, g.ShieldTop + 13, 4)), Rgba.Hex(0x151515));
            c.Fill(f.S(Sdf.Polygon(Cx - hw, g.ShieldTop + 6, Cx + hw, g.ShieldTop + 6, Cx + hw - 2, g.ShieldTop, Cx - hw + 2, g.ShieldTop)),
                f.P(Paint.Vertical(g.ShieldTop, g.ShieldTop + 6, GlassLight, Glass)));
            c.Fill(f.S(Sdf.Capsule(Cx - hw + 2, g.RearGlassBottom - 3, Cx + hw - 2, g.RearGlassBottom - 3, 1.5f)), Rgba.Hex(0xC9CED8));
            return;
        }

        float top = g.ShieldTop, rt = g.RoofTop, rb = g.RoofBottom, bot = g.RearGlassBottom;
        // Glass house: one dark outline, then windscreen, side glass and rear window.
        var house = Sdf.RoundPolygon(3, Cx - hw + 2, top, Cx + hw - 2, top, Cx + hw, rt, Cx + hw, rb, Cx + hw - 2, bot, Cx - hw + 2, bot, Cx - hw, rb, Cx - hw, rt);
        c.Fill(f.S(Sdf.Expand(house, 1.2f)), outline);
        c.Fill(f.S(house), f.P(Paint.Linear(Cx - hw, top, Cx + hw, bot, GlassLight, Glass, Glass.Darken(0.3f))));
        // Reflection streaks across the windscreen.
        var shield = Sdf.Polygon(Cx - hw + 2, top, Cx + hw - 2, top, Cx + hw, rt, Cx - hw, rt);
        // The streak slants 5 units to the left on its way down, and the clip keeps it on the
        // windscreen.
        c.Fill(f.S(Sdf.Intersect(Sdf.Polygon(Cx - 6, top, Cx + 1, top, Cx - 4, rt, Cx - 11, rt), shield)), Rgba.White.WithAlpha(0.45f));
        c.Fill(f.S(Sdf.Intersect(Sdf.Polygon(Cx + 3, top, Cx + 5, top, Cx, rt, Cx - 2, rt), shield)), Rgba.White.WithAlpha(0.3f));
        // Roof panel leaves thin side glass strips showing.
        var roofColour = s.Roof ?? s.Body.Lighten(0.08f);
        // The roof is 1.8 units narrower than the cabin on each side. Its 0.8-unit rim takes part
        // of that, leaving about one unit of side glass in view.
        var roof = Sdf.RoundRect(Cx - hw + 1.8f, rt, (hw - 1.8f) * 2, rb - rt, 4);
        c.Fill(f.S(Sdf.Expand(roof, 0.8f)), outline.WithAlpha(0.7f));
        c.Fill(f.S(roof), f.P(Paint.Horizontal(Cx - hw, Cx + hw, roofColour.Darken(0.2f), roofColour.Lighten(0.3f), roofColour, roofColour.Darken(0.3f))));
        // Pillars between the doors on long cabins.
        if (rb - rt > 40)
        {
            // The Limo's 60-unit roof gets pillars at 20 and 40, dividing it into thirds; other
            // long roofs get one at the middle.
            foreach (float py in s.Style == CarStyle.Limo ? new[] { rt + 20, rt + 40 } : new[] { (rt + rb) / 2 })
            {
                foreach (int side in new[] { -1, 1 })
                {
                    c.Fill(f.S(Sdf.Rect(Cx + side * (hw - 1.2f) - 1.2f, py - 1.5f, 2.4f, 3)), outline);
                }
            }
        }

        // The roof has just covered the stripes, so they are laid again on top of it. The x
        // offsets repeat those in Stripes and must match them, or the bands will break at the roof
        // edge.
        if (s.Stripe is StripeKind.Twin or StripeKind.Center)
        {
            var over = s.Stripe == StripeKind.Twin ? Sdf.Union(Sdf.Rect(Cx - 9, rt, 6, rb - rt), Sdf.Rect(Cx + 3, rt, 6, rb - rt)) : Sdf.Rect(Cx - 5, rt, 10, rb - rt);
            c.Fill(f.S(Sdf.Intersect(over, Sdf.Expand(roof, -0.5f))), s.Accent.Lighten(0.1f));
        }
    }

    private static void Lights(Canvas c, Frame f, CarLook s, CarGeometry g)
    {
        // The Formula has a single tail light and no headlamps.
        if (s.Style == CarStyle.Formula)
        {
            c.Fill(f.S(Sdf.Circle(Cx, 118, 2)), Rgba.Hex(0xFF3040));
            // Glow sizes are bare numbers that bypass f.S, so each one in this class is multiplied
            // by f.K.
            c.Glow(f.S(Sdf.Circle(Cx, 118, 1.5f)), Rgba.Hex(0xFF2030).WithAlpha(0.7f), 3 * f.K);
            return;
        }

        float hx = (s.Style == CarStyle.Beetle ? g.HalfMid - 9 : g.HalfFront - 6);
        // The Beetle's lamps sit further back because its oval nose is narrow: at Front + 3.5 the
        // body reaches only about 8 units from the centre line, while the lamps are 14 out.
        float hy = s.Style == CarStyle.Beetle ? g.Front + 10 : g.Front + 3.5f;
        var head = new Rgba(1f, 0.97f, 0.8f);
        foreach (int side in new[] { -1, 1 })
        {
            var lamp = s.Style == CarStyle.Beetle ? Sdf.Circle(Cx + side * hx, hy, 3.6f) : Sdf.Ellipse(Cx + side * hx, hy, 4.6f, 2.6f);
            c.Glow(f.S(lamp), new Rgba(1f, 0.95f, 0.6f, 0.45f), 3.5f * f.K);
            c.Fill(f.S(Sdf.Expand(lamp, 0.8f)), Rgba.Hex(0x3A3A44));
            c.Fill(f.S(lamp), f.P(Paint.Radial(Cx + side * hx - 1, hy - 0.8f, 4.5f, Rgba.White, head, Rgba.Hex(0xF6D365))));

            float tx = g.HalfRear - 5.5f, ty = g.Rear - 3;
            var tail = s.Style == CarStyle.Beetle ? Sdf.Ellipse(Cx + side * (tx - 2), ty - 8, 2.6f, 3.6f) : Sdf.RoundRect(Cx + side * tx - 4, ty - 1.6f, 8, 3.2f, 1.4f);
            c.Fill(f.S(Sdf.Expand(tail, 0.8f)), Rgba.Hex(0x3A0A10));
            c.Fill(f.S(tail), f.P(Paint.Vertical(ty - 2, ty + 2, Rgba.Hex(0xFF6A6A), Rgba.Hex(0xE0102A))));
            // Unlike the headlamp glow, this one is painted after the lamp, so it tints the lamp's
            // surface as well.
            c.Glow(f.S(tail), Rgba.Hex(0xFF1030).WithAlpha(0.35f), 2.5f * f.K);
        }

        // Grille between the headlights.
        if (s.Style is CarStyle.Muscle or CarStyle.Suv or CarStyle.Boss or CarStyle.Pickup or CarStyle.Van)
        {
            c.Fill(f.S(Sdf.RoundRect(Cx - 7, g.Front + 1.5f, 14, 3, 1.2f)), Rgba.Hex(0x202228));
        }
    }

    private static void Trim(Canvas c, Frame f, CarLook s, CarGeometry g, Rgba outline)
    {
        // Door mirrors beside the windscreen.
        if (s.Style is not (CarStyle.Formula or CarStyle.Buggy))
        {
            foreach (int side in new[] { -1, 1 })
            {
                // Mirrors are centred 2 units outside the widest part of the body and left
                // unclipped, so they stick out past the outline.
                var m = Sdf.Ellipse(Cx + side * (g.HalfMid + 2), g.ShieldTop + 4, 2.6f, 1.8f);
                c.Fill(f.S(Sdf.Expand(m, 0.8f)), outline);
                c.Fill(f.S(m), s.Body.Lighten(0.1f));
            }
        }

        if (s.Spoiler)
        {
            float y = g.Rear - 8;
            // The wing reaches one unit past HalfRear on each side and is centred 8 units ahead of
            // the rear edge.
            var wing = Sdf.RoundRect(Cx - g.HalfRear - 1, y - 3, (g.HalfRear + 1) * 2, 6, 2);
            c.Soft(f.S(Sdf.Offset(wing, 0, 2)), Rgba.Black.WithAlpha(0.35f), 1.5f);
            c.Fill(f.S(Sdf.Expand(wing, 1)), outline);
            c.Fill(f.S(wing), f.P(Paint.Vertical(y - 3, y + 3, s.Accent.Lighten(0.35f), s.Accent, s.Accent.Darken(0.35f))));
        }

        switch (s.Style)
        {
            case CarStyle.Taxi:
                RoofSign(c, f, g, Rgba.Hex(0xFFF4B0), Rgba.Hex(0x222222));
                break;
            case CarStyle.Police:
                // On the police roof, y 52 to 86, the bar's lamps span y 65 to 71, and the star
                // sits behind them at y 78.
                LightBar(c, f, (g.RoofTop + g.RoofBottom) / 2 - 4, 17);
                c.Fill(f.S(Sdf.Star(Cx, g.RoofBottom - 8, 5.5f, 2.4f, 5)), Rgba.Hex(0xF2C230));
                break;
            case CarStyle.Boss:
                LightBar(c, f, g.RoofTop + 4, 20);
                // Bull bar and armour plates with rivets.
                c.Fill(f.S(Sdf.RoundRect(Cx - 25, g.Front - 2, 50, 5, 2)), Rgba.Hex(0x8A909C));
                c.Fill(f.S(Sdf.RoundRect(Cx - 25, g.Front - 2, 50, 2, 1)), Rgba.Hex(0xD0D5DE));
                foreach (int side in new[] { -1, 1 })
                {
                    var plate = Sdf.RoundRect(Cx + side * 18 - 4, 50, 8, 48, 2);
                    c.Fill(f.S(plate), Rgba.Hex(0x3C4250));
                    // Rivets fall at y 54, 64, 74, 84 and 94, inside the plate's fixed span of 50
                    // to 98.
                    for (float ry = 54; ry < 98; ry += 10)
                    {
                        c.Fill(f.S(Sdf.Circle(Cx + side * 18, ry, 1.1f)), Rgba.Hex(0xA8AFBD));
                    }
                }

                c.Fill(f.S(Sdf.RoundRect(Cx - 12, 116, 24, 6, 2)), Rgba.Hex(0x8A909C));
                break;
            case CarStyle.Suv:
                // Roof rails and a spare wheel on the tailgate.
                foreach (int side in new[] { -1, 1 })
                {
                    c.Fill(f.S(Sdf.Capsule(Cx + side * (g.CabinHalf - 4), g.RoofTop + 4, Cx + side * (g.CabinHalf - 4), g.RoofBottom - 4, 1.2f)), Rgba.Hex(0x2B2D33));
                }

                // With the Suv's roof from 42 to 104 this gives three crossbars, at y 56, 70 and
                // 84.
                for (float y = g.RoofTop + 14; y < g.RoofBottom - 8; y += 14)
                {
                    c.Fill(f.S(Sdf.Capsule(Cx - g.CabinHalf + 4, y, Cx + g.CabinHalf - 4, y, 0.9f)), Rgba.Hex(0x2B2D33));
                }

                break;
            case CarStyle.Van:
                // Roof vents.
                c.Fill(f.S(Sdf.RoundRect(Cx - 7, 60, 14, 12, 3)), s.Body.Darken(0.25f));
                c.Fill(f.S(Sdf.RoundRect(Cx - 5, 62, 10, 8, 2)), s.Accent);
                break;
            case CarStyle.Limo:
                c.Fill(f.S(Sdf.RoundRect(Cx - 7, g.RoofTop + 6, 14, 10, 3)), Rgba.Hex(0x1B2A4A));
                break;
        }

        // Zero, the default in CarLook, means no number. Being painted last, the disc covers any
        // stripe on the roof.
        if (s.Number > 0)
        {
            // The Formula has no roof, so its disc goes on the engine cover, which spans y 78 to
            // 104, and is smaller to fit.
            float ny = s.Style == CarStyle.Formula ? 92 : (g.RoofTop + g.RoofBottom) / 2;
            float r = s.Style == CarStyle.Formula ? 4.5f : 7;
            c.Fill(f.S(Sdf.Circle(Cx, ny, r + 1)), outline);
            c.Fill(f.S(Sdf.Circle(Cx, ny, r)), Rgba.White);
            // The invariant culture keeps the text independent of the settings of the machine that
            // runs the tool.
            c.Fill(f.S(Art.Font.Text(s.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), Cx, ny, r * 1.5f)), Rgba.Hex(0x1A1A22));
        }
    }

    private static void RoofSign(Canvas c, Frame f, CarGeometry g, Rgba lit, Rgba dark)
    {
        // Subtracting half the sign's height of 6 centres it on the roof: for the Taxi it spans y
        // 66 to 72.
        float y = (g.RoofTop + g.RoofBottom) / 2 - 3;
        c.Fill(f.S(Sdf.RoundRect(Cx - 9, y - 1, 18, 8, 2)), dark);
        c.Fill(f.S(Sdf.RoundRect(Cx - 8, y, 16, 6, 2)), lit);
        c.Glow(f.S(Sdf.RoundRect(Cx - 8, y, 16, 6, 2)), Rgba.Hex(0xFFE680).WithAlpha(0.4f), 3 * f.K);
    }

    /// <summary>
    /// y is the top of the lamps and half their reach from the centre line. With half = 17, red
    /// covers x 15 to 31 and blue 33 to 49, leaving a 2-unit gap, and the housing extends one unit
    /// further all round.
    /// </summary>
    private static void LightBar(Canvas c, Frame f, float y, float half)
    {
        c.Fill(f.S(Sdf.RoundRect(Cx - half - 1, y - 1, half * 2 + 2, 8, 3)), Rgba.Hex(0x15161B));
        var red = Sdf.RoundRect(Cx - half, y, half - 1, 6, 2.5f);
        var blue = Sdf.RoundRect(Cx + 1, y, half - 1, 6, 2.5f);
        // Both glows come before both lamp fills, so neither colour spills onto the other lamp's
        // solid face.
        c.Glow(f.S(red), Rgba.Hex(0xFF2040).WithAlpha(0.6f), 4 * f.K);
        c.Glow(f.S(blue), Rgba.Hex(0x2080FF).WithAlpha(0.6f), 4 * f.K);
        c.Fill(f.S(red), f.P(Paint.Vertical(y, y + 6, Rgba.Hex(0xFF9AA8), Rgba.Hex(0xF0102E))));
        c.Fill(f.S(blue), f.P(Paint.Vertical(y, y + 6, Rgba.Hex(0x9AD0FF), Rgba.Hex(0x1050F0))));
    }
}
