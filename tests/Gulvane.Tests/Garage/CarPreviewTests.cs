/*
 * Checks the path from a widget's request to a finished car picture: a CarPreviewFetcher asks, a
 * CarPreviewGenerator queues the request, renders it over several frames and hands the picture to
 * a callback. Tests that need a scene build a CareerSandbox, open the menu through Open and then
 * step the host by hand, because pictures arrive while frames run. Leaks are found by reading
 * RenderPicture.LiveCount once the menu is up, before the first request, and comparing with it
 * later. The framing theory needs no scene and checks the arithmetic alone.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.Racing.Presentation;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Tests.Garage;

/// <summary>The menu's preview generators and the fetchers that widgets use.</summary>
public sealed class CarPreviewTests
{
    /// <summary>
    /// Opens the menu first, because the generator is read from the static MenuControl.instance
    /// that the menu scene fills in. A missing generator shows up as a null reference in the test
    /// that uses it.
    /// </summary>
    private static CarPreviewGenerator Open(CareerSandbox box)
    {
        RaceRoad.OpenMenu(box);
        return MenuControl.instance!.blueprintPreviewGenerator!;
    }

    /// <summary>
    /// Takes the first car in data order whose model has the style; First throws when there is
    /// none, so a data change that drops a style stops the test here.
    /// </summary>
    private static CarData CarOfStyle(CarBodyStyle style) => GameData.instance.cars.First(c => CarBodyCatalog.StyleOf(c.modelId) == style);

    /// <summary>
    /// Builds a new object on each call. Two descriptors of one car hold equal values but are
    /// different instances, which the cancelling test depends on.
    /// </summary>
    private static CarDescriptor Describe(CarData car) => new() { id = car.id, colorId = car.colorIds[0], decalId = car.GetDefaultDecalId() };

    /// <summary>
    /// Puts a RawImage under the menu's canvas and a fetcher on the same object, wired to draw into
    /// it. The menu must already be open, since the canvas is looked up by name.
    /// </summary>
    private static CarPreviewFetcher Fetcher(string name)
    {
        var canvas = GameObject.Find("MenuCanvas")!.GetComponent<Canvas>()!;
        var image = UIBuilder.Child(canvas, name).AddComponent<RawImage>();
        var fetcher = image.GameObject.AddComponent<CarPreviewFetcher>();
        fetcher.carPreviewRenderer = image;
        return fetcher;
    }

    /// <summary>
    /// Runs frames until nothing is being generated and the queue is empty. The cap keeps a stuck
    /// generator from hanging the run: after max frames the loop ends and the assertion fails.
    /// </summary>
    private static void StepUntilIdle(CareerSandbox box, CarPreviewGenerator generator, int max = 400)
    {
        for (int i = 0; i < max && (generator.isGenerating || generator.requests.Count > 0); i++) box.Host.Step();
        Assert.False(generator.isGenerating);
    }

    [Fact]
    public void Two_fetchers_asking_for_one_car_get_two_pictures_one_after_the_other_over_three_frames_or_more()
    {
        using var box = new CareerSandbox();
        var generator = Open(box);
        int baseline = RenderPicture.LiveCount;
        var car = CarOfStyle(CarBodyStyle.Coupe);
        var a = Fetcher("PreviewA");
        var b = Fetcher("PreviewB");
        a.GenerateCarPreview(car.id);
        b.GenerateCarPreview(car.id);
        // Both requests are for the same car and both stay queued: requests are not merged by car,
        // so each fetcher can own and release its own picture.
        Assert.Equal(2, generator.requests.Count);
        int frames = 0;
        while (a.carPreviewTex == null && frames < 50) { box.Host.Step(); frames++; }
        // the asking frame (spawn), the light's frame, the drawing frame: delivered in the third
        Assert.InRange(frames, 2, 50);
        // The second fetcher is still waiting when the first is served, which shows that the
        // generator handles one request at a time.
        Assert.Null(b.carPreviewTex);
        Assert.True(a.carPreviewTex!.Version > 0, "the camera drew into the picture");
        StepUntilIdle(box, generator);
        Assert.NotNull(b.carPreviewTex);
        Assert.NotSame(a.carPreviewTex, b.carPreviewTex);
        Assert.Same(a.carPreviewTex, a.carPreviewRenderer!.Picture);
        Assert.Equal((generator.rtSizeX, generator.rtSizeY), (a.carPreviewTex.Width, a.carPreviewTex.Height));
        Assert.Equal(baseline + 2, RenderPicture.LiveCount);
        // the model goes right after its picture; the camera sleeps without one
        box.Host.Step(2);
        Assert.Null(generator.model);
        Assert.False(generator.cam!.Enabled);
        // One picture goes back through CleanPreview and the other through the destruction of its
        // fetcher's object; both routes must bring the count down to the baseline.
        a.CleanPreview();
        GameObject.Destroy(b.GameObject);
        box.Host.Step();
        Assert.Equal(baseline, RenderPicture.LiveCount);
        Assert.Null(a.carPreviewRenderer.Picture);
    }

    [Fact]
    public void Cancelling_a_waiting_request_leaves_the_current_one_and_cancelling_the_current_frees_its_picture()
    {
        using var box = new CareerSandbox();
        var generator = Open(box);
        int baseline = RenderPicture.LiveCount;
        var car = CarOfStyle(CarBodyStyle.Coupe);
        var got = new List<(string Who, RenderPicture Picture)>();
        // All three describe the same car, so an implementation that compared ids instead of
        // instances would cancel the wrong request.
        var first = Describe(car);
        var second = Describe(car);
        var third = Describe(car);
        generator.Generate(first, p => got.Add(("first", p)));
        generator.Generate(second, p => got.Add(("second", p)));
        generator.Generate(third, p => got.Add(("third", p)));
        box.Host.Step(1);
        Assert.Same(first, generator.currRequest!.descriptor);
        generator.CancelGenerating(second);
        Assert.Same(first, generator.currRequest!.descriptor);
        // Three were asked and one cancelled, which leaves two: the request being rendered still
        // counts in the list.
        Assert.Equal(2, generator.requests.Count);
        Assert.NotNull(generator.currRequest.previewPicture);
        // No frame is stepped between this call and the checks below, so the picture must be freed
        // and the third request made current inside the call itself. The count can equal the
        // baseline because the third has no picture yet.
        generator.CancelGenerating(first);
        // its picture freed, its model gone, the next one starts
        Assert.Equal(baseline, RenderPicture.LiveCount);
        Assert.Same(third, generator.currRequest!.descriptor);
        StepUntilIdle(box, generator);
        Assert.Equal(new[] { "third" }, got.Select(g => g.Who));
        // Whoever receives a picture in the callback owns it and has to release it; the generator
        // does not take it back.
        got[0].Picture.Release();
        Assert.Equal(baseline, RenderPicture.LiveCount);
        // a descriptor of the same car that was never asked cancels nothing
        generator.CancelGenerating(Describe(car));
        Assert.Empty(box.Host.Logs.Errors);
    }

    [Fact]
    public void A_tall_model_is_lowered_to_1_3312_and_takes_one_frame_more()
    {
        using var box = new CareerSandbox();
        var generator = Open(box);
        // Renders one car and returns the frames until its picture came, with the height of the
        // model's top above the spawn point in the out parameter.
        int FramesFor(CarData car, out float top)
        {
            float seen = -1;
            int frames = 0;
            RenderPicture? picture = null;
            // The height is measured inside the callback because the model is removed soon after
            // its picture is delivered. Adding the model's own height and subtracting the spawn
            // point's makes any lowering show in the result.
            generator.Generate(Describe(car), p =>
            {
                picture = p;
                var model = generator.model!.GetComponent<CarModel>()!;
                seen = CarPreviewGenerator.TopOf(model) + model.Transform.Position.Y - generator.spawnPoint!.Position.Y;
            });
            while (picture == null && frames < 50) { box.Host.Step(); frames++; }
            // Lets the generator come to rest, so that the next car's frame count does not include
            // work left over from this one.
            StepUntilIdle(box, generator);
            picture!.Release();
            top = seen;
            return frames;
        }
        var truck = CarOfStyle(CarBodyStyle.Truck);
        var coupe = CarOfStyle(CarBodyStyle.Coupe);
        int low = FramesFor(coupe, out float coupeTop);
        int tall = FramesFor(truck, out float truckTop);
        // The coupe is the control: it stays under the limit and needs no lowering. The truck must
        // end exactly at the limit, and its cost is compared with the coupe's frames, not with a
        // fixed number.
        Assert.True(coupeTop < CarPreviewGenerator.MaxTop, "coupe top " + coupeTop);
        Assert.Equal(CarPreviewGenerator.MaxTop, truckTop, 3);
        Assert.Equal(low + 1, tall);
    }

    /// <summary>
    /// The expected shift is written as (R - L) / 2, which equals (L + R) / 2 - L. In the first row
    /// tan 45° is 1, so L = 8 × 0.75 = 6, R = 8 × 1.25 = 10 and the shift is 2. The last row gives
    /// 3, 5 and 1.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Framings() => new()
    {
        // xmin, zl, xmax, zr, fov, shift: L = (xmin + z tan) 0.75, R = (z tan - xmax) 1.25, shift (L + R)/2 - L
        { -2, 10, 2, 10, 90, (((10 - 2) * 1.25f) - ((-2 + 10) * 0.75f)) / 2 },
        { -1, 5, 3, 8, 60, ((8 * MathF.Tan(MathF.PI / 6) - 3) * 1.25f - (-1 + 5 * MathF.Tan(MathF.PI / 6)) * 0.75f) / 2 },
        { 0, 4, 0, 4, 90, ((4 * 1.25f) - (4 * 0.75f)) / 2 },
    };

    [Theory]
    [MemberData(nameof(Framings))]
    public void Framing_evens_three_quarters_of_the_left_margin_with_five_quarters_of_the_right(float xmin, float zl, float xmax, float zr, float fov, float shift) =>
        Assert.Equal(shift, CarPreviewGenerator.FramingShift(xmin, zl, xmax, zr, fov), 3);

    [Fact]
    public void Framing_moves_the_car_along_the_camera_axis_and_leaves_a_centred_car_a_little_right()
    {
        using var box = new CareerSandbox();
        var generator = Open(box);
        var car = CarModel.Spawn(CarOfStyle(CarBodyStyle.Sedan).modelId)!;
        car.Transform.SetParent(generator.spawnPoint, false);
        var before = car.Transform.Position;
        float shift = CarPreviewGenerator.AdjustCarToCamera(car, generator.cam!);
        var moved = car.Transform.Position - before;
        // The length equals the size of the shift and the projection on the camera's right equals
        // the signed shift; together they prove there is no movement up, down or in depth.
        Assert.Equal(Math.Abs(shift), moved.Length(), 3);
        Assert.Equal(shift, Vector3.Dot(moved, generator.cam!.Transform.Right), 3);
        Assert.True(shift > 0, "shift " + shift);
    }

    [Fact]
    public void A_second_request_on_one_fetcher_shows_the_second_car_and_releases_the_first()
    {
        using var box = new CareerSandbox();
        var generator = Open(box);
        int baseline = RenderPicture.LiveCount;
        var first = CarOfStyle(CarBodyStyle.Coupe);
        var second = CarOfStyle(CarBodyStyle.Truck);
        var fetcher = Fetcher("Preview");
        fetcher.GenerateCarPreview(first.id);
        // Two frames put the first request under way without finishing it, so the second request
        // has to replace one in progress.
        box.Host.Step(2);
        fetcher.GenerateCarPreview(second.id);
        StepUntilIdle(box, generator);
        Assert.Equal("CarPreview " + second.id, fetcher.carPreviewRenderer!.Picture!.Name);
        Assert.Equal(baseline + 1, RenderPicture.LiveCount);
        // and once shown, a new request replaces the picture without a leak
        fetcher.GenerateCarPreview(first.id);
        // Asking again clears the old picture at once, so the widget shows nothing, not the wrong
        // car, until the new one is ready.
        Assert.Null(fetcher.carPreviewRenderer.Picture);
        StepUntilIdle(box, generator);
        Assert.Equal("CarPreview " + first.id, fetcher.carPreviewRenderer.Picture!.Name);
        Assert.Equal(baseline + 1, RenderPicture.LiveCount);
    }

    [Fact]
    public void A_fetcher_cleaned_or_cancelled_before_its_picture_arrives_shows_nothing_and_leaks_nothing()
    {
        using var box = new CareerSandbox();
        var generator = Open(box);
        int baseline = RenderPicture.LiveCount;
        var car = CarOfStyle(CarBodyStyle.Hatch);
        var cleaned = Fetcher("Cleaned");
        var cancelled = Fetcher("Cancelled");
        cleaned.GenerateCarPreview(car.id);
        cancelled.GenerateCarPreview(car.id);
        // After two frames the first request is being rendered and the second still waits behind
        // it, so the two ways of giving up are tried at different stages.
        box.Host.Step(2);
        cleaned.CleanPreview();
        cancelled.CancelPreviewGeneration();
        StepUntilIdle(box, generator);
        box.Host.Step(3);
        Assert.Null(cleaned.carPreviewRenderer!.Picture);
        Assert.Null(cancelled.carPreviewRenderer!.Picture);
        Assert.Equal(baseline, RenderPicture.LiveCount);
        // Neither callback ran: both requests were withdrawn from the generator, not delivered and
        // then thrown away.
        Assert.Equal(0, generator.Delivered);

        // a picture that still reaches a fetcher no longer waiting is released, not shown
        var late = Fetcher("Late");
        var descriptor = Describe(car);
        late.GenerateCarPreview(descriptor);
        // Clearing the flag by hand leaves the request in the generator, so the picture is still
        // made and delivered. The fetcher then has to release it.
        late.isGeneratingPreview = false;
        StepUntilIdle(box, generator);
        Assert.Null(late.carPreviewRenderer!.Picture);
        Assert.Equal(baseline, RenderPicture.LiveCount);
    }

    [Fact]
    public void Bad_requests_are_logged_and_change_nothing()
    {
        using var box = new CareerSandbox();
        var generator = Open(box);
        int baseline = RenderPicture.LiveCount;
        var car = CarOfStyle(CarBodyStyle.Coupe);
        generator.Generate(Describe(car), null);
        generator.Generate(null, _ => { });
        Assert.Empty(generator.requests);
        Assert.Contains(box.Host.Logs.Warnings, w => w.StartsWith("[CarPreviewGenerator] A preview asked without a callback"));

        string model = car.modelId;
        // The car data is shared, so the id is put back in a finally block even if a step throws.
        // Generation runs inside the try so that the id is still blank while the request is
        // handled.
        car.modelId = "";
        var fetcher = Fetcher("NoModel");
        try
        {
            fetcher.GenerateCarPreview(car.id);
            StepUntilIdle(box, generator);
        }
        finally { car.modelId = model; }
        Assert.Null(fetcher.carPreviewRenderer!.Picture);
        Assert.Contains(box.Host.Logs.Warnings, w => w.Contains("has no model"));
        fetcher.GenerateCarPreview("no-such-car");
        Assert.Contains(box.Host.Logs.Warnings, w => w.StartsWith("[CarPreviewFetcher] No car \"no-such-car\""));
        Assert.Equal(baseline, RenderPicture.LiveCount);
        Assert.Empty(box.Host.Logs.Errors);

        // a fetcher outside the menu has no generator and says so
        var lone = new GameObject("Lone").AddComponent<CarPreviewFetcher>();
        // Both sources of a generator are removed, the fetcher's own override and the menu's, so
        // that the warning is the one outcome left.
        lone.generatorOverride = null;
        MenuControl.instance!.blueprintPreviewGenerator = null;
        lone.GenerateCarPreview(car.id);
        Assert.Contains(box.Host.Logs.Warnings, w => w.StartsWith("[CarPreviewFetcher] No preview generator"));
    }

    [Fact]
    public void Two_hundred_cards_made_and_destroyed_leave_the_live_pictures_at_their_baseline()
    {
        using var box = new CareerSandbox();
        var generator = Open(box);
        var promo = MenuControl.instance!.promoPackPreviewGenerator!;
        int baseline = RenderPicture.LiveCount;
        // Cars without a model yield no picture and would weaken the delivery count below.
        var cars = GameData.instance.cars.Where(c => c.modelId.Length > 0).ToArray();
        var live = new List<CarPreviewFetcher>();
        for (int i = 0; i < 200; i++)
        {
            var f = Fetcher("Card" + i);
            // Every third card goes to the promo generator, 67 of the 200, so that both queues run
            // side by side and share the one live count.
            if (i % 3 == 0) f.generatorOverride = promo;
            f.GenerateCarPreview(cars[i % cars.Length].id);
            live.Add(f);
            // Between zero and three frames pass per card, so cards are destroyed at varying
            // points of their requests.
            box.Host.Step(i % 4);
            // cards go at every stage of their request: waiting, rendering, shown
            if (live.Count > 6)
            {
                GameObject.Destroy(live[0].GameObject);
                live.RemoveAt(0);
            }
        }
        StepUntilIdle(box, generator, 5000);
        StepUntilIdle(box, promo, 5000);
        // The loop keeps the six newest cards alive and these are never cancelled, so at least six
        // deliveries are certain however many earlier ones were cut short.
        Assert.True(generator.Delivered + promo.Delivered >= 6);
        foreach (var f in live) GameObject.Destroy(f.GameObject);
        box.Host.Step(2);
        Assert.Equal(baseline, RenderPicture.LiveCount);
        Assert.Empty(box.Host.Logs.Errors);
    }
}
