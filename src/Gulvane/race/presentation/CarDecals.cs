/*
 * Each call to Build empties the decal root, then lays thin boxes and slabs over the body for the
 * chosen id. CarModel.SetDecal makes that call and merges the pieces again afterwards. The flank
 * designs work from the body's sizes, while the stripes, the skull and part of the camouflage lie
 * on car.topSurfaces, so CarModelBuilder must have filled that list first. The panels in the decal
 * colour share car.decalMaterial, which lets SetDecalColor recolour them without a rebuild.
 */
using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>The decals as thin panels in the decal colour over the body: stripes, flames, checker and the rest.</summary>
internal static class CarDecals
{
    /// <summary>
    /// Flank panels are 0.01 thick and centred this far out, so their inner face clears the body by
    /// 0.007; in the same plane the two surfaces would flicker.
    /// </summary>
    private const float Lift = 0.012f;

    public static void Build(CarModel car, Transform root, string decalId)
    {
        Clear(root);
        var s = car.shape;
        var m = car.decalMaterial;
        switch (decalId)
        {
            // The root was cleared above, so this id leaves the car bare.
            case DecalData.NoneId: break;
            case "2": Stripes(car, root, m); break;
            case "3": Flames(root, s, m); break;
            case "4": Checker(root, s, m); break;
            case "5": Tribal(root, s, m); break;
            case "6": Lightning(root, s, m); break;
            case "7": Number(root, s, m); break;
            case "8": Camo(car, root, s, m); break;
            case "9": Skull(car, root, m); break;
            // a decal this build has no drawing for still shows as a stripe
            default: Stripes(car, root, m); break;
        }
    }

    public static int PieceCount(Transform root) => root.Children.Count(c => c.GameObject.ActiveSelf);

    private static void Clear(Transform root)
    {
        // The array is a snapshot, because the loop changes the children it walks. Switching a
        // piece off before destroying it keeps PieceCount right even if it is still listed under
        // the root.
        foreach (var child in root.Children.ToArray())
        {
            child.GameObject.SetActive(false);
            GameObject.Destroy(child.GameObject);
        }
    }

    private static void Stripes(CarModel car, Transform root, Material m)
    {
        int i = 0;
        // A surface's Vector2 holds height in X and the z position in Y, so adding (Lift, 0)
        // raises the stripe. Each surface gets a pair, so a body with five surfaces ends with ten
        // pieces.
        foreach (var top in car.topSurfaces)
            foreach (float x in new[] { -0.16f, 0.16f })
                Shapes.Slab(root, "Stripe" + i++, x, top.FrontYZ + new Vector2(Lift, 0), top.RearYZ + new Vector2(Lift, 0), 0.2f, 0.02f, m);
    }

    private static IEnumerable<float> Sides() => new[] { -1f, 1f };
    /// <summary>
    /// A width of 1.8 gives -0.912 on the left and 0.912 on the right.
    /// </summary>
    private static float SideX(CarBodyShape s, float side) => side * (s.Width / 2 + Lift);
    private static float MidY(CarBodyShape s) => s.RideHeight + s.BodyHeight * 0.55f;

    private static void Flames(Transform root, CarBodyShape s, Material m)
    {
        float front = s.Length / 2 - 0.1f;
        foreach (float side in Sides())
            for (int k = 0; k < 4; k++)
            {
                // The four lengths come out as 1.5, 1.55, 1.0 and 1.05, which makes the tail ends
                // ragged.
                float len = 1.5f - k * 0.25f + (k % 2) * 0.3f;
                float y = s.RideHeight + 0.12f + k * s.BodyHeight * 0.17f;
                float tilt = (k - 1.5f) * 6f;
                // The box is placed by its centre, so stepping back half its length starts every
                // flame at the same front line before the tilt of -9, -3, 3 or 9 degrees.
                Shapes.Box(root, $"Flame{side}{k}", new Vector3(SideX(s, side), y, front - len / 2), new Vector3(0.01f, 0.07f, len), m, new Vector3(tilt, 0, 0));
            }
    }

    private static void Checker(Transform root, CarBodyShape s, Material m)
    {
        const float cell = 0.16f;
        foreach (float side in Sides())
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 10; col++)
                {
                    // Only cells with an even row plus column are drawn: columns 0, 2, 4, 6, 8
                    // below and 1, 3, 5, 7, 9 above, ten panels a side. The gaps show the paint.
                    if ((row + col) % 2 == 1) continue;
                    float z = -0.8f + col * cell;
                    float y = s.RideHeight + 0.08f + row * cell;
                    Shapes.Box(root, $"Check{side}{row}{col}", new Vector3(SideX(s, side), y, z), new Vector3(0.01f, cell, cell), m);
                }
    }

    private static void Tribal(Transform root, CarBodyShape s, Material m)
    {
        foreach (float side in Sides())
            for (int k = 0; k < 4; k++)
            {
                float z = s.Length / 2 - 0.9f - k * 0.55f;
                // The upper bar's front end tilts up and the lower bar's tilts down, so each pair
                // forms a V with its point to the rear.
                Shapes.Box(root, $"ChevronA{side}{k}", new Vector3(SideX(s, side), MidY(s) + 0.06f, z), new Vector3(0.01f, 0.06f, 0.45f), m, new Vector3(-25, 0, 0));
                Shapes.Box(root, $"ChevronB{side}{k}", new Vector3(SideX(s, side), MidY(s) - 0.06f, z), new Vector3(0.01f, 0.06f, 0.45f), m, new Vector3(25, 0, 0));
            }
    }

    private static void Lightning(Transform root, CarBodyShape s, Material m)
    {
        // These are the corners of the zigzag, front to back; each of the three bolts spans two
        // neighbours, and the extra 0.1 of length closes the joints.
        float[] z = { 1.2f, 0.45f, -0.3f, -1.1f };
        foreach (float side in Sides())
            for (int k = 0; k < 3; k++)
            {
                float tilt = k % 2 == 0 ? 14f : -14f;
                Shapes.Box(root, $"Bolt{side}{k}", new Vector3(SideX(s, side), MidY(s), (z[k] + z[k + 1]) / 2), new Vector3(0.01f, 0.09f, z[k] - z[k + 1] + 0.1f), m, new Vector3(tilt, 0, 0));
            }
    }

    private static void Number(Transform root, CarBodyShape s, Material m)
    {
        // The disc has its own white material, so it stays white when the decal colour changes.
        var disc = Shapes.Lit("NumberDisc", Color.White);
        foreach (float side in Sides())
        {
            float x = SideX(s, side);
            Shapes.CylinderX(root, "Disc" + side, new Vector3(x, MidY(s), 0.1f), s.BodyHeight * 0.8f, 0.01f, disc);
            float h = s.BodyHeight * 0.5f;
            Shapes.Box(root, "SevenTop" + side, new Vector3(x + side * 0.006f, MidY(s) + h * 0.45f, 0.1f), new Vector3(0.01f, 0.05f, h * 0.6f), m);
            // The car's front is to the right for someone on its right side and to the left on the
            // other, so the lean changes sign to make the seven read correctly from both. The
            // 0.006 offset brings the digit out in front of the disc.
            Shapes.Box(root, "SevenLeg" + side, new Vector3(x + side * 0.006f, MidY(s) - h * 0.05f, 0.1f), new Vector3(0.01f, h * 0.9f, 0.05f), m, new Vector3(side * 20f, 0, 0));
        }
    }

    private static void Camo(CarModel car, Transform root, CarBodyShape s, Material m)
    {
        // the blotches follow the model's name, so a car keeps its pattern
        var random = new Random((int)CarBodyCatalog.StableHash(car.modelId));
        // Each blotch draws four numbers in a fixed order: z, height, size, tilt. Adding, dropping
        // or swapping a draw changes the pattern of every car, the top blotches below included.
        foreach (float side in Sides())
            for (int k = 0; k < 7; k++)
            {
                float z = (float)(random.NextDouble() - 0.5) * s.Length * 0.85f;
                float y = s.RideHeight + 0.08f + (float)random.NextDouble() * (s.BodyHeight - 0.2f);
                float w = 0.25f + (float)random.NextDouble() * 0.35f;
                Shapes.Box(root, $"Blotch{side}{k}", new Vector3(SideX(s, side), y, z), new Vector3(0.01f, w * 0.45f, w), m, new Vector3((float)random.NextDouble() * 60 - 30, 0, 0));
            }
        foreach (var top in car.topSurfaces.Take(3))
        {
            // Here mid.X is the height and mid.Y the z position, which also gives the piece its
            // name.
            var mid = (top.FrontYZ + top.RearYZ) / 2 + new Vector2(Lift, 0);
            float x = (float)(random.NextDouble() - 0.5) * s.Width * 0.5f;
            Shapes.Slab(root, "TopBlotch" + mid.Y, x, mid + new Vector2(0, 0.2f), mid - new Vector2(0, 0.2f), 0.4f, 0.02f, m);
        }
    }

    private static void Skull(CarModel car, Transform root, Material m)
    {
        // The builder adds the nose edge first and the hood second, so index 1 is the hood; a
        // shorter list gets no skull.
        if (car.topSurfaces.Count < 2) return;
        var hood = car.topSurfaces[1];
        var mid = (hood.FrontYZ + hood.RearYZ) / 2 + new Vector2(Lift + 0.01f, 0);
        var eye = Shapes.Lit("SkullEye", Shapes.Rgb(0x101010));
        Shapes.Slab(root, "Skull", 0, mid + new Vector2(0, 0.3f), mid - new Vector2(0, 0.3f), 0.55f, 0.02f, m);
        // The eyes lie 0.012 above the skull slab so that they are not buried in it.
        foreach (float x in new[] { -0.12f, 0.12f })
            Shapes.Slab(root, "Eye" + x, x, mid + new Vector2(0.012f, 0.12f), mid + new Vector2(0.012f, -0.02f), 0.12f, 0.02f, eye);
        // The jaw begins at -0.3, where the skull slab ends, and runs on towards the windshield,
        // narrower and falling slightly.
        Shapes.Slab(root, "Jaw", 0, mid + new Vector2(0, -0.3f), mid + new Vector2(-0.01f, -0.48f), 0.35f, 0.02f, m);
    }
}
