/*
 * Spawns cars from model ids and checks that their shape fits the id and that changes of paint,
 * decal, kit, neon, light and wheel reach what is drawn. A car has MeshRenderers whose materials
 * hold the colours, and batches that draw many of those parts in their place, so the tests read
 * the materials, the batch colours or both. Changes must show at once, but the tests step the host
 * before they check that replaced pieces and batches have left the hierarchy.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;
using Gulvane.Racing.Presentation;

namespace Gulvane.Tests.RacePresentation;

public class CarModelTests
{
    /// <summary>
    /// Passing false leaves out inactive objects, so the colour checks see just the pieces in use.
    /// </summary>
    private static IEnumerable<MeshRenderer> Drawn(Transform root) =>
        root.GameObject.GetComponentsInChildren<MeshRenderer>(false);

    [Theory]
    [InlineData("Car_kestrel", CarBodyStyle.Coupe)]
    [InlineData("Car_ridgeback", CarBodyStyle.Muscle)]
    [InlineData("Car_vireo", CarBodyStyle.Hatch)]
    [InlineData("Car_aurora", CarBodyStyle.Supercar)]
    [InlineData("Car_crusher", CarBodyStyle.Truck)]
    [InlineData("Car_sable", CarBodyStyle.Sedan)]
    public void ModelIdsPickTheirBodyAndTheOutlineHoldsTheWholeCar(string modelId, CarBodyStyle style)
    {
        using var host = new HeadlessHost();
        var car = CarModel.Spawn(modelId)!;
        Assert.Equal(style, car.shape.Style);
        Assert.Equal(8, car.extentPoints.Length);
        var min = car.extentPoints.Aggregate(Vector3.Min);
        var max = car.extentPoints.Aggregate(Vector3.Max);
        // The outline may be up to 0.3 longer than the car's nominal length, but never shorter.
        Assert.InRange(max.Z - min.Z, car.GetLength(), car.GetLength() + 0.3f);
        // every wheel's tyre and the roof lie inside the outline
        foreach (var wheel in car.wheels)
        {
            var p = wheel.LocalPosition;
            Assert.InRange(p.Z - car.shape.WheelRadius, min.Z, max.Z);
            Assert.InRange(p.Z + car.shape.WheelRadius, min.Z, max.Z);
            // Only the wheel's centre is tested across the car, and its absolute value is held
            // against the right edge, which takes the outline to be symmetric about X = 0.
            Assert.InRange(Math.Abs(p.X), 0, max.X);
        }
        Assert.True(max.Y >= car.shape.RoofY);
        Assert.Equal(4, car.wheels.Count);
        Assert.NotEmpty(car.colorableRenderers);
    }

    [Fact]
    public void BodiesDifferBetweenStylesAndBetweenModelsOfOneStyle()
    {
        var shapes = new[] { "Car_kestrel", "Car_ridgeback", "Car_vireo", "Car_aurora", "Car_crusher", "Car_sable" }.Select(CarBodyCatalog.ShapeOf).ToList();
        Assert.Equal(6, shapes.Select(s => s.Style).Distinct().Count());
        Assert.Equal(6, shapes.Select(s => s.Length).Distinct().Count());
        // Two ids may share a style and still need different shapes, so the shape has to depend on
        // more than the style.
        Assert.NotEqual(CarBodyCatalog.ShapeOf("Car_kestrel"), CarBodyCatalog.ShapeOf("Car_marlin"));
        // the same id always gives the same body; an unknown one still gets one
        Assert.Equal(CarBodyCatalog.ShapeOf("Car_kestrel"), CarBodyCatalog.ShapeOf("kestrel"));
        // An id outside the catalogue must still map to a named enum value, not to a bare number
        // cast to the type.
        Assert.True(Enum.IsDefined(CarBodyCatalog.StyleOf("Car_unheard_of")));
    }

    /// <summary>
    /// Null, empty and blank ids all give null plus a warning instead of an exception. This is why
    /// the other tests put an exclamation mark after Spawn.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void NoModelIdSpawnsNothingAndSaysSo(string? modelId)
    {
        using var host = new HeadlessHost();
        Assert.Null(CarModel.Spawn(modelId));
        Assert.Contains(host.Logs.Warnings, w => w.StartsWith("[CarModel] "));
    }

    [Fact]
    public void PaintAndDecalColourReachEveryPanelTheyCover()
    {
        using var host = new HeadlessHost();
        var car = CarModel.Spawn("Car_aurora")!;
        // A decal id is needed here, since without pieces the stripe colour check would have
        // nothing to look at. The first three preset values are the paint's red, green and blue.
        car.Setup(new CarColorPreset(0.8f, 0.1f, 0.2f, 1, 1, 1, 1, 1), "2", false);
        car.SetDecalColor(new Vector4(0, 0, 1, 1));
        Assert.All(car.colorableRenderers, r => Assert.Equal(new Color(0.8f, 0.1f, 0.2f), r.UsedMaterial.Color));
        var stripes = Drawn(car.decalRoot!).ToList();
        Assert.NotEmpty(stripes);
        Assert.All(stripes, r => Assert.Equal(new Color(0, 0, 1), r.UsedMaterial.Color));
        // A null preset is a valid call and resets the paint to white; it does not keep the last
        // colour.
        car.SetColor(null);
        Assert.All(car.colorableRenderers, r => Assert.Equal(Color.White, r.UsedMaterial.Color));
    }

    [Fact]
    public void ChangingTheDecalReplacesItsPiecesAndNoneLeavesNothing()
    {
        using var host = new HeadlessHost();
        var car = CarModel.Spawn("Car_kestrel")!;
        var counts = new Dictionary<string, int>();
        foreach (var id in new[] { "2", "3", "4", "5", "6", "7", "8", "9", "42" })
        {
            car.SetDecal(id);
            // Counted before any step, and after the previous decal in the loop. Were old pieces
            // still active, the counts would grow from id to id and the last comparison of "2"
            // with "42" would fail.
            counts[id] = CarDecals_PieceCount(car);
            Assert.True(counts[id] > 0, "decal " + id);
        }
        car.SetDecal(DecalData.NoneId);
        Assert.Equal(0, CarDecals_PieceCount(car));
        // Null counts as no decal and is stored as NoneId, so readers of DecalId need not handle
        // null.
        car.SetDecal(null);
        Assert.Equal(DecalData.NoneId, car.DecalId);
        // The step lets the engine finish removing pieces; only then is the child list itself
        // expected to be empty, not merely inactive.
        host.Step();
        Assert.Empty(car.decalRoot!.Children);
        // an unknown decal still shows as stripes
        Assert.Equal(counts["2"], counts["42"]);
    }

    /// <summary>
    /// Counts active children only, so a replaced piece that is switched off but still attached is
    /// not taken for part of the new decal.
    /// </summary>
    private static int CarDecals_PieceCount(CarModel car) => car.decalRoot!.Children.Count(c => c.GameObject.ActiveSelf);

    [Theory]
    [InlineData("PartGroups/tern_wide", CarKit.Wide)]
    [InlineData("PartGroups/tern_street", CarKit.Street)]
    [InlineData("PartGroups/tern_stock", CarKit.Stock)]
    [InlineData(null, CarKit.Stock)]
    public void PartGroupsFitTheKitTheirPathNames(string? path, CarKit kit)
    {
        using var host = new HeadlessHost();
        // The lookup is a static hook that turns a car and group into a path. This one ignores
        // both arguments, so the kit depends on the path alone: "tern_wide" gives Wide,
        // "tern_street" gives Street, and null falls back to Stock.
        CarModel.PartGroupPathLookup = (_, _) => path;
        var car = CarModel.Spawn("Car_tern")!;
        // Taken before the kit is fitted, as the baseline that removing the kit must restore
        // exactly.
        int stockPanels = car.colorableRenderers.Count;
        car.SetExtraPartGroup("2");
        Assert.Equal(kit, car.Kit);
        Assert.Equal("2", car.PartGroupId);
        bool hasWing = car.kitRoot!.GameObject.GetComponentsInChildren<MeshRenderer>().Any(r => r.Name == "Wing");
        Assert.Equal(kit == CarKit.Wide, hasWing);
        // back to stock takes the kit's painted panels off the paint list again
        car.SetExtraPartGroup("");
        Assert.Equal(CarKit.Stock, car.Kit);
        Assert.Equal(stockPanels, car.colorableRenderers.Count);
    }

    [Fact]
    public void APartGroupThatCannotBeFoundLeavesTheCarStock()
    {
        using var host = new HeadlessHost();
        // A lookup that throws must not reach the caller: the car stays stock and the exception's
        // message goes into the warning.
        CarModel.PartGroupPathLookup = (_, _) => throw new InvalidOperationException("no such car");
        var car = CarModel.Spawn("Car_tern")!;
        car.SetExtraPartGroup("1");
        Assert.Equal(CarKit.Stock, car.Kit);
        Assert.Contains(host.Logs.Warnings, w => w.StartsWith("[CarModel] ") && w.Contains("no such car"));
    }

    [Fact]
    public void NeonsPlateDriverAndMenuLook()
    {
        using var host = new HeadlessHost();
        var car = CarModel.Spawn("Car_falcon")!;
        Assert.False(car.NeonsShown);
        Assert.False(car.DriverEnabled);
        car.SetEnemyNeonMaterial();
        // Enemy neon is told by full red and little green; blue is left unchecked.
        Assert.All(car.neons, n => Assert.Equal(1f, n.UsedMaterial.Color.R));
        Assert.All(car.neons, n => Assert.True(n.UsedMaterial.Color.G < 0.2f));
        car.SetNeonColor(new Color(0, 1, 0));
        Assert.Equal(new Color(0, 1, 0), car.NeonColor);
        // Rolls the wheels and lights the nitro first, so that SetForMenu has something to reset.
        // Otherwise the zero angle and NitroOn checks would pass on a fresh car.
        car.Drive(20, 0.1f);
        car.SetNitro(true);
        car.SetForMenu();
        Assert.True(car.NeonsShown);
        Assert.Equal(0, car.WheelAngle);
        Assert.False(car.NitroOn);
        car.EnableDriver();
        Assert.True(car.DriverEnabled);
        car.SetPlate(3);
        car.SetPlate(5);
        Assert.Equal(5, car.PlateTier);
        Assert.NotEqual(CarModel.PlateColorOf(3), CarModel.PlateColorOf(5));
    }

    [Fact]
    public void FlaresGoOffOnAndStayLitWhenForced()
    {
        using var host = new HeadlessHost();
        var car = CarModel.Spawn("Car_kestrel")!;
        // The batch is fetched once and read again after each switch, so the lights must be
        // recoloured inside this same object. Handing the car a new Batch would leave these checks
        // reading stale colours.
        var lights = car.lightsBatch!.Batch;
        bool Lit(Color c) => lights.Colors.Contains(c);
        car.DisableAllFlares();
        Assert.False(car.flareRoot!.ActiveSelf);
        Assert.False(Lit(car.tailFlareMaterial.Color));
        car.EnableAllFlares();
        Assert.True(car.flareRoot.ActiveSelf);
        Assert.True(Lit(car.tailFlareMaterial.Color));
        // The normal tail light colour, kept as the reference: forcing and braking must both have
        // more red than this, and leaving forced mode must return to it.
        var dim = car.tailMaterial.Color;
        car.ForceFlaresVisible();
        Assert.Equal(CarModel.FlareMode.Forced, car.Flares);
        Assert.True(car.tailMaterial.Color.R > dim.R);
        car.EnableAllFlares();
        Assert.True(Lit(dim));
        car.SetBraking(true);
        Assert.True(car.tailMaterial.Color.R > dim.R);
        // The brighter colour must replace the dim one in the batch, not be added beside it.
        Assert.True(Lit(car.tailMaterial.Color) && !Lit(dim));
    }

    [Fact]
    public void WheelsTurnByTheDistanceRolledAndFlamesFollowTheirAmount()
    {
        using var host = new HeadlessHost();
        var car = CarModel.Spawn("Car_kestrel")!;
        float r = car.shape.WheelRadius;
        car.Drive(10, 0.05f);
        // Angle is distance over radius: 10 times 0.05 is 0.5 rolled, so the wheel turns 0.5 / r
        // radians. The later call with zero time must add nothing.
        Assert.Equal(10 * 0.05f / r, car.WheelAngle, 4);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, car.WheelAngle);
        // Equal rotations have a quaternion dot product of 1, so this allows only rounding error.
        Assert.All(car.wheels, w => Assert.True(Quaternion.Dot(expected, w.LocalRotation) > 0.9999f));
        car.Drive(10, 0);
        Assert.Equal(10 * 0.05f / r, car.WheelAngle, 4);
        car.SetExhaustFlare(0);
        Assert.All(car.exhaustFlames, f => Assert.False(f.Visible));
        // Amounts above 1 are clamped, so 3 is stored as 1. At 0 the flames are hidden, not just
        // shrunk.
        car.SetExhaustFlare(3);
        Assert.Equal(1, car.ExhaustFlare);
        Assert.All(car.exhaustFlames, f => Assert.True(f.Visible));
    }

    [Fact]
    public void TheCarDrawsFromBatchesThatFollowEveryChangeOfLook()
    {
        using var host = new HeadlessHost();
        var car = CarModel.Spawn("Car_corsair")!;
        car.SetColor(new CarColorPreset(0, 1, 0, 1, 1, 1, 1, 1));
        // Picks the lit batches directly under the body, which leaves out the wheels' batches and
        // the unlit ones.
        var body = car.Batches.Where(b => b.Transform.Parent == car.bodyRoot && !b.Unlit).ToList();
        Assert.NotEmpty(body);
        Assert.Contains(body.SelectMany(b => b.Batch.Colors), c => c == new Color(0, 1, 0));
        // one batch per wheel, turning with it
        Assert.All(car.wheels, w => Assert.Contains(car.Batches, b => b.Transform.Parent == w));
        // painted panels are drawn by the batch, tail lights and flares by the lights' own; flames keep their renderers
        Assert.All(car.colorableRenderers, r => Assert.False(r.Visible));
        Assert.DoesNotContain(car.bodyRoot!.GameObject.GetComponentsInChildren<MeshRenderer>(), r => r.Visible && r.SharedMaterial == car.tailMaterial);
        Assert.Contains(car.tailMaterial.Color, car.lightsBatch!.Batch.Colors);
        car.SetColor(new CarColorPreset(0, 0, 1, 1, 1, 1, 1, 1));
        // Queried afresh because a change of paint may replace the batches; the list in body could
        // still hold the old green ones.
        var again = car.Batches.Where(b => b.Transform.Parent == car.bodyRoot && !b.Unlit).SelectMany(b => b.Batch.Colors).ToList();
        Assert.Contains(new Color(0, 0, 1), again);
        Assert.DoesNotContain(new Color(0, 1, 0), again);
        host.Step();
        // the old batches are gone, the new ones alone remain
        Assert.Equal(car.Batches.Count, car.GameObject.GetComponentsInChildren<BatchRenderer>().Length);
    }

    [Fact]
    public void ShownNeonsAndDriverJoinTheBatchesAndFollowTheirSwitches()
    {
        using var host = new HeadlessHost();
        var car = CarModel.Spawn("Car_corsair")!;
        var pink = new Color(1, 0, 1);
        // Gathers the colours of vertices that shine by themselves, either because their batch is
        // unlit or because the vertex is marked as glowing. It reads car.Batches on each call, so
        // it sees the state after the latest switch.
        IEnumerable<Color> Glow() => car.Batches.SelectMany(b => Enumerable.Range(0, b.Batch.VertexCount)
            .Where(i => b.Unlit || b.Batch.Glows(i)).Select(i => b.Batch.Colors[i]));
        car.SetNeonColor(pink);
        car.ShowNeons(true);
        car.EnableDriver();
        Assert.Contains(pink, Glow());
        // The driver's own renderers must be hidden once the batches include him, or he would be
        // drawn twice.
        Assert.DoesNotContain(car.driver!.GetComponentsInChildren<MeshRenderer>(), r => r.Visible);
        var green = new Color(0, 1, 0);
        car.SetNeonColor(green);
        Assert.Contains(green, Glow());
        Assert.DoesNotContain(pink, Glow());
        car.ShowNeons(false);
        Assert.DoesNotContain(green, Glow());
    }
}
