/*
 * A part group's path is turned into a kit by its ending, and that kit's pieces are then built
 * under the car's kit root. CarModel.SetExtraPartGroup calls FromPath, then Build, then merges the
 * pieces again. Painted parts use car.paint and join car.colorableRenderers, while the carbon
 * parts stay out of that list.
 */
using System.Numerics;

namespace Gulvane.Racing.Presentation;

public enum CarKit { Stock, Street, Wide }

/// <summary>The body kits a part group fits: a street kit (lip spoiler, skirts, splitter) or a widebody with a wing.</summary>
internal static class CarKits
{
    public static CarKit FromPath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return CarKit.Stock;
        if (path.EndsWith("_wide", StringComparison.OrdinalIgnoreCase)) return CarKit.Wide;
        if (path.EndsWith("_street", StringComparison.OrdinalIgnoreCase)) return CarKit.Street;
        return CarKit.Stock;
    }

    public static void Build(CarModel car, Transform root, CarKit kit)
    {
        foreach (var child in root.Children.ToArray())
        {
            // The old kit's panels must leave the list before they are destroyed, or it would keep
            // dead renderers and grow with each change of kit.
            car.colorableRenderers.RemoveAll(r => r.Transform.IsChildOf(child));
            child.GameObject.SetActive(false);
            GameObject.Destroy(child.GameObject);
        }
        // Returning only after the clearing lets a car go back to stock from another kit.
        if (kit == CarKit.Stock) return;
        var s = car.shape;
        var carbon = Shapes.Lit("Carbon", Shapes.Rgb(0x17181b));
        var group = Shapes.Node(root, kit.ToString()).Transform;
        float halfL = s.Length / 2, halfW = s.Width / 2;
        Shapes.Span(group, "Splitter", new Vector3(-halfW, s.RideHeight - 0.07f, halfL - 0.05f), new Vector3(halfW, s.RideHeight - 0.03f, halfL + 0.16f), carbon);
        foreach (float side in new[] { -1f, 1f })
        {
            // Span gets the low corner first, so the sides are worked out apart: with halfW 0.9
            // the left skirt runs from -0.95 to -0.9 and the right from 0.9 to 0.95.
            float x0 = side < 0 ? -halfW - 0.05f : halfW, x1 = side < 0 ? -halfW : halfW + 0.05f;
            Shapes.Span(group, "Skirt" + side, new Vector3(x0, s.RideHeight - 0.06f, -s.Wheelbase / 2 + 0.4f), new Vector3(x1, s.RideHeight + 0.1f, s.Wheelbase / 2 - 0.4f), carbon);
        }
        if (kit == CarKit.Street)
        {
            car.colorableRenderers.Add(Shapes.Box(group, "LipSpoiler", new Vector3(0, s.BodyTop + 0.05f, -halfL + 0.12f), new Vector3(s.Width * 0.9f, 0.05f, 0.22f), car.paint, new Vector3(-12, 0, 0)));
            return;
        }
        // The arches are placed from the wheels, so the wheels must be built before a wide kit is
        // fitted.
        foreach (var wheel in car.wheels)
        {
            float side = MathF.Sign(wheel.LocalPosition.X);
            var p = wheel.LocalPosition;
            car.colorableRenderers.Add(Shapes.Span(group, "Arch" + wheel.Name,
                new Vector3(side < 0 ? -halfW - 0.1f : halfW - 0.02f, p.Y + s.WheelRadius * 0.45f, p.Z - s.WheelRadius - 0.15f),
                new Vector3(side < 0 ? -halfW + 0.02f : halfW + 0.1f, p.Y + s.WheelRadius + 0.08f, p.Z + s.WheelRadius + 0.15f), car.paint));
        }
        // The wing stands at least 0.38 above the body and rises with a tall roof: BodyTop 0.9 and
        // RoofY 1.4 give max(1.28, 1.35) = 1.35.
        float wingY = Math.Max(s.BodyTop + 0.38f, s.RoofY - 0.05f);
        foreach (float x in new[] { -0.55f, 0.55f })
            Shapes.Span(group, "WingStand" + x, new Vector3(x - 0.03f, s.BodyTop, -halfL + 0.25f), new Vector3(x + 0.03f, wingY, -halfL + 0.35f), carbon);
        Shapes.Box(group, "Wing", new Vector3(0, wingY + 0.02f, -halfL + 0.3f), new Vector3(s.Width + 0.05f, 0.05f, 0.42f), carbon, new Vector3(-6, 0, 0));
        foreach (float side in new[] { -1f, 1f })
            Shapes.Box(group, "WingPlate" + side, new Vector3(side * (s.Width / 2 + 0.04f), wingY, -halfL + 0.3f), new Vector3(0.02f, 0.22f, 0.5f), carbon);
    }
}
