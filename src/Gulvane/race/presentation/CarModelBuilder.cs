/*
 * Turns a CarBodyShape into the pieces of a car and hands CarModel the references it later works
 * with. CarModel.Spawn calls Build once on a fresh car; Build lays out the body and cabin, then
 * passes the same shape to a helper for each group of parts. What leans with the body hangs under
 * the Body node, while the wheels and neons hang under the car's root. The helpers replace the
 * tail, neon and plate materials on the car, so later colour changes reach these pieces. Nothing
 * is merged here: that follows when Spawn sets the plate.
 */
using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>The flat top surfaces of a body, front to back, where stripes and hood pictures go.</summary>
public readonly record struct CarTopSurface(Vector2 FrontYZ, Vector2 RearYZ, float Width);

/// <summary>Builds the pieces of one car model under its root: body, cabin, glass, lights, wheels, exhausts, neons.</summary>
internal static class CarModelBuilder
{
    /// <summary>
    /// The alpha of 0.78 lets the driver show through.
    /// </summary>
    public static readonly Color Glass = new(0.08f, 0.11f, 0.16f, 0.78f);
    public static readonly Color Trim = new(0.07f, 0.07f, 0.08f);
    public static readonly Color Tyre = new(0.05f, 0.05f, 0.05f);
    public static readonly Color Rim = new(0.72f, 0.74f, 0.78f);

    // the daily races' patrol car: a light bar on the roof, black doors and a push bar on the nose
    private static void BuildPoliceKit(Transform body, CarBodyShape s, Material trim)
    {
        float halfL = s.Length / 2, halfW = s.Width / 2;
        float barZ = s.CabinCenterZ + 0.1f;
        // The base starts at RoofY + 0.02, the top face of the roof panel, so the bar rests on the
        // roof.
        Shapes.Span(body, "LightBarBase", new Vector3(-halfW * 0.62f, s.RoofY + 0.02f, barZ - 0.12f), new Vector3(halfW * 0.62f, s.RoofY + 0.06f, barZ + 0.12f), trim);
        // Red stops at -0.03 and blue starts at 0.03, which leaves a dark gap between the lamps.
        Shapes.Span(body, "LightBarRed", new Vector3(-halfW * 0.6f, s.RoofY + 0.06f, barZ - 0.1f), new Vector3(-0.03f, s.RoofY + 0.16f, barZ + 0.1f), Shapes.Glow("PoliceRed", new Color(1f, 0.1f, 0.1f)));
        Shapes.Span(body, "LightBarBlue", new Vector3(0.03f, s.RoofY + 0.06f, barZ - 0.1f), new Vector3(halfW * 0.6f, s.RoofY + 0.16f, barZ + 0.1f), Shapes.Glow("PoliceBlue", new Color(0.15f, 0.35f, 1f)));
        var black = Shapes.Lit("PoliceDoor", Shapes.Rgb(0x16171a));
        // The panels begin 0.002 outside the body side, so they cover the paint without sharing
        // its plane.
        foreach (float side in new[] { -1f, 1f })
            Shapes.Span(body, side < 0 ? "PoliceDoorL" : "PoliceDoorR",
                new Vector3(side < 0 ? -halfW - 0.012f : halfW + 0.002f, s.RideHeight + 0.08f, -s.Wheelbase * 0.3f),
                new Vector3(side < 0 ? -halfW - 0.002f : halfW + 0.012f, s.BodyTop - 0.06f, s.Wheelbase * 0.32f), black);
        // The bar begins at halfL + 0.06, exactly where the front bumper ends.
        Shapes.Span(body, "PushBar", new Vector3(-halfW * 0.55f, s.RideHeight + 0.02f, halfL + 0.06f), new Vector3(halfW * 0.55f, s.NoseTop - 0.02f, halfL + 0.14f), trim);
    }

    /// <summary>
    /// Needs car.modelId to be set already, since the police check reads it. The lists on the car
    /// are only added to, so a second call on the same car would double its pieces.
    /// </summary>
    public static void Build(CarModel car, CarBodyShape s)
    {
        var root = car.Transform;
        var body = Shapes.Node(root, "Body").Transform;
        // CarModel.Drive pitches this node; the wheels and neons are kept off it so that they stay
        // level with the ground.
        car.bodyRoot = body;
        var trim = Shapes.Lit("Trim", Trim);
        var glass = Shapes.Lit("Glass", Glass);
        float halfL = s.Length / 2, halfW = s.Width / 2;
        // The nose box reaches 0.05 behind this line into the main box, so no seam opens between
        // them.
        float noseStart = halfL - s.NoseLength;

        // lower body: the nose box and the main box, joined by the sloping hood
        Paint(car, Shapes.Span(body, "Nose", new Vector3(-halfW, s.RideHeight, noseStart - 0.05f), new Vector3(halfW, s.NoseTop, halfL), car.paint));
        Paint(car, Shapes.Span(body, "Main", new Vector3(-halfW, s.RideHeight, -halfL), new Vector3(halfW, s.BodyTop, noseStart), car.paint));
        float cabinFront = s.CabinCenterZ + s.CabinLength / 2, cabinRear = s.CabinCenterZ - s.CabinLength / 2;
        // The foot of the windshield may reach at most 0.2 ahead of the hood's rear edge. With
        // noseStart 1.0, cabinFront 0.7 and a rake of 0.6, the 1.3 is cut to 1.2.
        float windshieldBase = Math.Min(cabinFront + s.CabinRake, noseStart + 0.2f);
        // These pairs hold height first and z second, as everywhere in CarTopSurface.
        var hoodFront = new Vector2(s.NoseTop, halfL - 0.15f);
        var hoodRear = new Vector2(s.BodyTop, noseStart);
        // With a step of 0.03 or less the two boxes are nearly level, and no sloping panel is
        // needed.
        if (s.BodyTop - s.NoseTop > 0.03f)
            Paint(car, Shapes.Slab(body, "Hood", 0, hoodRear, hoodFront, s.Width * 0.995f, 0.06f, car.paint));
        // The order of these entries matters: CarDecals takes index 1 as the hood and the first
        // three for camouflage, so new surfaces belong at the end.
        car.topSurfaces.Add(new CarTopSurface(new Vector2(s.NoseTop, halfL), hoodFront, s.Width));
        car.topSurfaces.Add(new CarTopSurface(hoodFront, hoodRear, s.Width));
        car.topSurfaces.Add(new CarTopSurface(hoodRear, new Vector2(s.BodyTop, windshieldBase), s.Width));

        // cabin: glass all round, a painted roof on top; the driver sits inside before the glass is drawn
        float cabinW = s.Width * (s.Style == CarBodyStyle.Truck ? 0.92f : 0.80f);
        car.driver = BuildDriver(body, s, cabinW);
        // A hatch gets a steep tail, its glass running back only 0.12; the others slope by 0.8 of
        // the rake.
        float rearBase = s.Style == CarBodyStyle.Hatch ? cabinRear - 0.12f : cabinRear - s.CabinRake * 0.8f;
        Shapes.Span(body, "SideGlass", new Vector3(-cabinW / 2, s.BodyTop - 0.01f, cabinRear), new Vector3(cabinW / 2, s.RoofY - 0.02f, cabinFront), glass);
        Shapes.Slab(body, "Windshield", 0, new Vector2(s.BodyTop, windshieldBase), new Vector2(s.RoofY - 0.01f, cabinFront), cabinW, 0.05f, glass);
        Shapes.Slab(body, "RearWindow", 0, new Vector2(s.RoofY - 0.01f, cabinRear), new Vector2(s.BodyTop, rearBase), cabinW, 0.05f, glass);
        // The panel overhangs the cabin a little on every side, and its underside lies 0.01 below
        // the top of the side glass, which hides the upper edge of the glass.
        Paint(car, Shapes.Span(body, "Roof", new Vector3(-cabinW / 2 - 0.01f, s.RoofY - 0.03f, cabinRear - 0.02f), new Vector3(cabinW / 2 + 0.01f, s.RoofY + 0.02f, cabinFront + 0.02f), car.paint));
        // The height is that of the roof panel's upper face, not RoofY itself, or decals would
        // sink into the panel.
        car.topSurfaces.Add(new CarTopSurface(new Vector2(s.RoofY + 0.02f, cabinFront), new Vector2(s.RoofY + 0.02f, cabinRear), cabinW));
        // A hatch has no rear deck and a truck has its bed there, so those two end with four
        // surfaces and the other styles with five.
        if (s.Style != CarBodyStyle.Hatch && s.Style != CarBodyStyle.Truck)
            car.topSurfaces.Add(new CarTopSurface(new Vector2(s.BodyTop, rearBase), new Vector2(s.BodyTop, -halfL), s.Width));

        // bumpers, grille, mirrors
        Shapes.Span(body, "FrontBumper", new Vector3(-halfW - 0.01f, s.RideHeight - 0.04f, halfL - 0.02f), new Vector3(halfW + 0.01f, s.RideHeight + 0.14f, halfL + 0.06f), trim);
        Shapes.Span(body, "RearBumper", new Vector3(-halfW - 0.01f, s.RideHeight - 0.04f, -halfL - 0.06f), new Vector3(halfW + 0.01f, s.RideHeight + 0.16f, -halfL + 0.02f), trim);
        // The grille starts 0.01 above the top of the front bumper and ends 0.07 below the nose.
        Shapes.Span(body, "Grille", new Vector3(-halfW * 0.5f, s.RideHeight + 0.15f, halfL), new Vector3(halfW * 0.5f, s.NoseTop - 0.07f, halfL + 0.03f), trim);
        foreach (float side in new[] { -1f, 1f })
            Paint(car, Shapes.Box(body, side < 0 ? "MirrorL" : "MirrorR", new Vector3(side * (cabinW / 2 + 0.1f), s.BodyTop + 0.1f, cabinFront - 0.1f), new Vector3(0.16f, 0.09f, 0.12f), car.paint));

        BuildStyleExtras(car, body, s, trim);
        BuildLights(car, body, s);
        BuildExhausts(car, body, s);
        BuildWheels(car, root, s);
        BuildNeons(car, root, s);
        BuildPlates(car, body, s);
        // Both nodes start empty; SetDecal and SetExtraPartGroup fill them later. They hang under
        // the body so that decals and kits lean with it.
        car.decalRoot = Shapes.Node(body, "Decal").Transform;
        car.kitRoot = Shapes.Node(body, "Kit").Transform;
    }

    /// <summary>
    /// Only records the panel; the caller must already have built it with car.paint.
    /// </summary>
    private static void Paint(CarModel car, MeshRenderer r) => car.colorableRenderers.Add(r);

    private static GameObject BuildDriver(Transform body, CarBodyShape s, float cabinW)
    {
        // The seat is left of the centre at the height of the body top, and the figure's parts are
        // placed relative to it.
        var driver = Shapes.Node(body, "Driver", new Vector3(-cabinW * 0.22f, s.BodyTop, s.CabinCenterZ - 0.05f));
        Shapes.Box(driver.Transform, "Torso", new Vector3(0, 0.08f, 0), new Vector3(0.36f, 0.32f, 0.26f), Shapes.Lit("Suit", Shapes.Rgb(0x2b3a55)));
        // The helmet comes down in a low cabin: a CabinHeight of 0.45 puts its centre at 0.33
        // instead of 0.36.
        Shapes.Piece(driver.Transform, "Helmet", Mesh.Sphere, new Vector3(0, Math.Min(0.36f, s.CabinHeight - 0.12f), 0.02f), new Vector3(0.24f, 0.25f, 0.26f), Shapes.Lit("Helmet", Shapes.Rgb(0xe8e8e8)));
        // The driver stays hidden until CarModel.EnableDriver switches the node on.
        driver.SetActive(false);
        return driver;
    }

    private static void BuildStyleExtras(CarModel car, Transform body, CarBodyShape s, Material trim)
    {
        float halfL = s.Length / 2, halfW = s.Width / 2;
        // A style without a case here gets no extras.
        switch (s.Style)
        {
            case CarBodyStyle.Muscle:
                Paint(car, Shapes.Box(body, "HoodScoop", new Vector3(0, s.NoseTop + 0.08f, halfL - s.NoseLength * 0.55f), new Vector3(0.55f, 0.12f, 0.7f), car.paint));
                // The scoop is 0.7 long, so 0.36 ahead of its centre puts the dark mouth just
                // proud of its front face.
                Shapes.Box(body, "ScoopMouth", new Vector3(0, s.NoseTop + 0.09f, halfL - s.NoseLength * 0.55f + 0.36f), new Vector3(0.45f, 0.07f, 0.03f), trim);
                break;
            case CarBodyStyle.Supercar:
                foreach (float side in new[] { -1f, 1f })
                    Shapes.Box(body, side < 0 ? "IntakeL" : "IntakeR", new Vector3(side * (halfW + 0.005f), s.RideHeight + s.BodyHeight * 0.5f, -0.35f), new Vector3(0.02f, s.BodyHeight * 0.45f, 0.8f), trim);
                Shapes.Span(body, "Diffuser", new Vector3(-halfW * 0.8f, s.RideHeight - 0.06f, -halfL - 0.12f), new Vector3(halfW * 0.8f, s.RideHeight + 0.08f, -halfL), trim);
                Paint(car, Shapes.Box(body, "Ducktail", new Vector3(0, s.BodyTop + 0.04f, -halfL + 0.18f), new Vector3(s.Width * 0.96f, 0.06f, 0.3f), car.paint, new Vector3(-8, 0, 0)));
                break;
            case CarBodyStyle.Truck:
                var bed = Shapes.Lit("Bed", Shapes.Rgb(0x1c1c1e));
                // The bed begins 0.1 behind the cabin; the walls, floor and roll bar all take
                // their front end from this value.
                float bedFront = s.CabinCenterZ - s.CabinLength / 2 - 0.1f;
                Shapes.Span(body, "BedFloor", new Vector3(-halfW + 0.08f, s.BodyTop - 0.02f, -halfL + 0.08f), new Vector3(halfW - 0.08f, s.BodyTop + 0.01f, bedFront), bed);
                // Each wall is 0.08 thick, measured inwards from the body side, and the floor is
                // inset by the same amount to meet it.
                foreach (float side in new[] { -1f, 1f })
                    Paint(car, Shapes.Span(body, side < 0 ? "BedWallL" : "BedWallR", new Vector3(side < 0 ? -halfW : halfW - 0.08f, s.BodyTop, -halfL), new Vector3(side < 0 ? -halfW + 0.08f : halfW, s.BodyTop + 0.28f, bedFront), car.paint));
                Paint(car, Shapes.Span(body, "Tailgate", new Vector3(-halfW, s.BodyTop, -halfL), new Vector3(halfW, s.BodyTop + 0.28f, -halfL + 0.08f), car.paint));
                Shapes.Span(body, "RollBar", new Vector3(-halfW + 0.1f, s.RoofY - 0.05f, bedFront - 0.12f), new Vector3(halfW - 0.1f, s.RoofY + 0.02f, bedFront - 0.02f), trim);
                Shapes.Span(body, "LightBar", new Vector3(-halfW * 0.6f, s.RoofY + 0.02f, s.CabinCenterZ + s.CabinLength / 2 - 0.25f), new Vector3(halfW * 0.6f, s.RoofY + 0.1f, s.CabinCenterZ + s.CabinLength / 2 - 0.12f), trim);
                break;
            case CarBodyStyle.Hatch:
                Paint(car, Shapes.Box(body, "RoofSpoiler", new Vector3(0, s.RoofY, s.CabinCenterZ - s.CabinLength / 2 - 0.06f), new Vector3(s.Width * 0.78f, 0.05f, 0.25f), car.paint, new Vector3(-10, 0, 0)));
                break;
        }
        // The police parts come on top of whatever the style added, so any body shape can be a
        // patrol car.
        if (CarBodyCatalog.IsPolice(car.modelId)) BuildPoliceKit(body, s, trim);
    }

    private static void BuildLights(CarModel car, Transform body, CarBodyShape s)
    {
        float halfL = s.Length / 2, halfW = s.Width / 2;
        var head = Shapes.Glow("Headlight", Shapes.Rgb(0xfff6d8));
        // The new material must be stored on the car before the lamps are built with it, because
        // RefreshTailLights brightens them through this field.
        car.tailMaterial = Shapes.Glow("Taillight", CarModel.TailDim);
        float headY = s.NoseTop - 0.1f, tailY = s.BodyTop - 0.12f;
        // The flares have a node of their own, so SetFlares can hide them while the lamps stay
        // visible.
        var flares = Shapes.Node(body, "Flares").Transform;
        car.flareRoot = flares.GameObject;
        var headFlare = Shapes.Glow("HeadFlare", new Color(1f, 0.97f, 0.85f, 0.22f));
        car.tailFlareMaterial = Shapes.Glow("TailFlare", new Color(1f, 0.1f, 0.05f, 0.3f));
        foreach (float side in new[] { -1f, 1f })
        {
            var hp = new Vector3(side * (halfW - 0.3f), headY, halfL + 0.01f);
            Shapes.Box(body, side < 0 ? "HeadlightL" : "HeadlightR", hp, new Vector3(0.42f, 0.12f, 0.04f), head);
            var tp = new Vector3(side * (halfW - 0.28f), tailY, -halfL - 0.01f);
            Shapes.Box(body, side < 0 ? "TaillightL" : "TaillightR", tp, new Vector3(0.46f, 0.1f, 0.04f), car.tailMaterial);
            Shapes.Piece(flares, side < 0 ? "HeadFlareL" : "HeadFlareR", Mesh.Sphere, hp + new Vector3(0, 0, 0.04f), new Vector3(0.44f, 0.14f, 0.02f), headFlare);
            // The glow is moved away from the car, backwards here and forwards at the headlights,
            // so that it lies in front of its lamp.
            Shapes.Piece(flares, side < 0 ? "TailFlareL" : "TailFlareR", Mesh.Sphere, tp - new Vector3(0, 0, 0.05f), new Vector3(0.5f, 0.16f, 0.03f), car.tailFlareMaterial);
        }
    }

    private static void BuildExhausts(CarModel car, Transform body, CarBodyShape s)
    {
        float halfL = s.Length / 2;
        var chrome = Shapes.Lit("Chrome", Shapes.Rgb(0xb8bcc4));
        var fire = Shapes.Glow("ExhaustFlare", new Color(1f, 0.55f, 0.15f, 0.9f));
        var nitro = Shapes.Glow("NitroFlame", new Color(0.45f, 0.7f, 1f, 0.85f));
        int count = s.Style is CarBodyStyle.Muscle or CarBodyStyle.Supercar ? 2 : 1;
        float y = s.RideHeight + 0.02f;
        for (int i = 0; i < count; i++)
        {
            // A single pipe sits on the right; twin pipes mirror each other. A width of 1.8 gives
            // 0.54, or -0.54 and 0.54.
            float x = count == 1 ? s.Width * 0.3f : (i == 0 ? -1 : 1) * s.Width * 0.3f;
            var tip = new Vector3(x, y, -halfL - 0.08f);
            Shapes.CylinderZ(body, "Exhaust" + i, tip, 0.1f, 0.2f, chrome);
            // The pipe is 0.2 long and centred on tip, so 0.1 further back is its open end. This
            // node also serves as the exhaust tip for smoke.
            var flare = Shapes.Node(body, "Flame" + i, tip - new Vector3(0, 0, 0.1f));
            // cones point their tip up; tipped back they blow out behind the car
            var f = Shapes.Piece(flare.Transform, "Fire", Mesh.Cone, new Vector3(0, 0, -0.2f), new Vector3(0.14f, 0.4f, 0.14f), fire, new Vector3(-90, 0, 0));
            // The offset is half the cone's length, 0.55 of 1.1, so the wide end starts at the
            // pipe. CarModel.Update rewrites this scale for the flicker, so a new size must be
            // changed there too.
            var n = Shapes.Piece(flare.Transform, "Nitro", Mesh.Cone, new Vector3(0, 0, -0.55f), new Vector3(0.26f, 1.1f, 0.26f), nitro, new Vector3(-90, 0, 0));
            // As a child of the nitro cone, the core flickers and disappears with it, and its
            // sizes are fractions of that cone.
            var core = Shapes.Piece(n.Transform, "Core", Mesh.Cone, new Vector3(0, -0.12f, 0), new Vector3(0.55f, 0.75f, 0.55f), Shapes.Glow("NitroCore", new Color(0.92f, 0.97f, 1f)));
            _ = core;
            // The two flames are hidden in different ways to match their switches: SetExhaustFlare
            // sets Visible, while SetNitro activates the object and with it the core.
            f.Visible = false;
            n.GameObject.SetActive(false);
            car.exhaustFlames.Add(f);
            car.nitroFlames.Add(n);
            car.exhaustTips.Add(flare.Transform);
        }
    }

    private static void BuildWheels(CarModel car, Transform root, CarBodyShape s)
    {
        var tyre = Shapes.Lit("Tyre", Tyre);
        var rim = Shapes.Lit("Rim", Rim);
        var spoke = Shapes.Lit("Spoke", Shapes.Rgb(0x3a3d44));
        float width = s.Style == CarBodyStyle.Truck ? 0.34f : 0.26f;
        // Puts the tyre's outer face 0.03 outside the body: a width of 1.8 and a tyre of 0.26 give
        // 0.9 - 0.13 + 0.03 = 0.80, and the face at 0.93.
        float x = s.Width / 2 - width / 2 + 0.03f;
        string[] names = { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" };
        for (int i = 0; i < 4; i++)
        {
            // Even indexes are left and odd ones right, and the first two are the front axle, in
            // step with the names above.
            float side = i % 2 == 0 ? -1 : 1;
            float z = (i < 2 ? 1 : -1) * s.Wheelbase / 2;
            var wheel = Shapes.Node(root, names[i], new Vector3(side * x, s.WheelRadius, z)).Transform;
            float r = s.WheelRadius * (i >= 2 && s.Style == CarBodyStyle.Muscle ? 1.06f : 1f);
            // The hub is lifted to the wheel's own radius, so the 6 % larger rear wheels of a
            // muscle car still touch the ground instead of sinking in.
            wheel.LocalPosition = wheel.LocalPosition with { Y = r };
            Shapes.CylinderX(wheel, "Tyre", Vector3.Zero, 2 * r, width, tyre);
            // The rim is slightly wider than the tyre and the spokes wider again, so each shows on
            // the outer face.
            Shapes.CylinderX(wheel, "Rim", new Vector3(side * 0.01f, 0, 0), 1.3f * r, width + 0.01f, rim);
            // Plain cylinders look the same at every angle; the two crossed bars make the turning
            // visible.
            Shapes.Box(wheel, "SpokeA", new Vector3(side * 0.012f, 0, 0), new Vector3(width + 0.03f, 1.22f * r, 0.09f), spoke);
            Shapes.Box(wheel, "SpokeB", new Vector3(side * 0.012f, 0, 0), new Vector3(width + 0.03f, 0.09f, 1.22f * r), spoke);
            car.wheels.Add(wheel);
            // Rear wheels are in both lists: they turn with the rest, and SpinRearWheels can give
            // them an extra angle.
            if (i >= 2) car.rearWheels.Add(wheel);
        }
    }

    private static void BuildNeons(CarModel car, Transform root, CarBodyShape s)
    {
        var neons = Shapes.Node(root, "Neons").Transform;
        car.neonRoot = neons.GameObject;
        car.neonMaterial = Shapes.Glow("Neon", CarModel.DefaultNeon);
        car.neonGlowMaterial = Shapes.Glow("NeonGlow", CarModel.DefaultNeon.WithAlpha(0.35f));
        float halfL = s.Length / 2, halfW = s.Width / 2;
        // Keeps the tubes off the ground on low cars: a ride height of 0.1 would give 0.05, so
        // 0.06 is used.
        float y = Math.Max(0.06f, s.RideHeight - 0.05f);
        car.neons.Add(Shapes.Box(neons, "NeonL", new Vector3(-halfW + 0.15f, y, 0), new Vector3(0.05f, 0.04f, s.Length * 0.7f), car.neonMaterial));
        car.neons.Add(Shapes.Box(neons, "NeonR", new Vector3(halfW - 0.15f, y, 0), new Vector3(0.05f, 0.04f, s.Length * 0.7f), car.neonMaterial));
        // The glow is a flat sheet just above the ground, 0.2 wider than the car on each side so
        // that it shows past the body.
        car.neons.Add(Shapes.Box(neons, "NeonGround", new Vector3(0, 0.012f, 0), new Vector3(s.Width + 0.4f, 0.01f, s.Length * 0.85f), car.neonGlowMaterial));
        _ = halfL;
        // Neons start hidden, and ShowNeons switches them on.
        neons.GameObject.SetActive(false);
    }

    private static void BuildPlates(CarModel car, Transform body, CarBodyShape s)
    {
        float halfL = s.Length / 2;
        // Both plates share this material, so one call to SetPlate recolours front and rear.
        car.plateMaterial = Shapes.Lit("Plate", Color.White);
        var text = Shapes.Lit("PlateText", Shapes.Rgb(0x1a1f3a));
        float y = s.RideHeight + 0.24f;
        Shapes.Box(body, "PlateRear", new Vector3(0, y, -halfL - 0.07f), new Vector3(0.52f, 0.13f, 0.02f), car.plateMaterial);
        // The strip begins at the plate's outer face, -halfL - 0.08, and stands 0.01 out from it.
        Shapes.Box(body, "PlateRearText", new Vector3(0, y, -halfL - 0.085f), new Vector3(0.38f, 0.05f, 0.01f), text);
        // The front plate sits low against the bumper's face, while the rear one hangs above its
        // bumper, which ends at RideHeight + 0.16.
        Shapes.Box(body, "PlateFront", new Vector3(0, s.RideHeight + 0.06f, halfL + 0.07f), new Vector3(0.52f, 0.13f, 0.02f), car.plateMaterial);
    }
}
