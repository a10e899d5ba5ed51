/*
 * Checks CarShowcase, the stage on which the menu shows a turning car: who holds it open, how it
 * draws, how it turns, and what a shown car gets. Most tests open the menu with OpenShowcase, hold
 * the showcase with SetActive under a name, call ShowCar and then advance the host, because fades,
 * rig moves and rotation progress with frames. The rotation step and the angle clamp are also
 * tested directly, without the menu. Some tests change shared car data or the showcase's own lists
 * to reach a case.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.Racing.Presentation;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Garage;

/// <summary>The menu's car showcases, built by the menu scene itself.</summary>
public sealed class CarShowcaseTests
{
    /// <summary>
    /// Returns the showcase that the menu scene built, not one made for the test. It is still
    /// hidden, so a test that needs it visible must call SetActive itself.
    /// </summary>
    private static CarShowcase OpenShowcase(CareerSandbox box)
    {
        RaceRoad.OpenMenu(box);
        var showcase = MenuControl.instance!.mainShowcase!;
        Assert.NotNull(showcase);
        return showcase;
    }

    /// <summary>
    /// Excludes bosses and cars with a blueprint price, because those get special treatment: an
    /// unowned boss is hidden and a blueprint car gets particles.
    /// </summary>
    private static CarData PlainCar() => GameData.instance.cars.First(c => c.tier == 1 && c.bossNumber == 0 && !c.HasBlueprintPrice);

    [Fact]
    public void The_menu_builds_two_showcases_and_two_generators_hidden_until_held()
    {
        using var box = new CareerSandbox();
        var showcase = OpenShowcase(box);
        var menu = MenuControl.instance!;
        Assert.NotNull(menu.specialShowcase);
        Assert.NotNull(menu.blueprintPreviewGenerator);
        Assert.NotNull(menu.promoPackPreviewGenerator);
        Assert.False(showcase.IsShown);
        Assert.Null(UIQuery.Find("MainShowcaseView"));

        // Two panes hold the showcase under their own names. Releasing one must not hide it under
        // the other, so the test releases them one by one and expects it hidden after the last.
        showcase.SetActive("DealerPane", true);
        showcase.SetActive("GaragePane", true);
        box.Host.Step();
        Assert.NotNull(UIQuery.Find("MainShowcaseView"));
        showcase.SetActive("DealerPane", false);
        box.Host.Step();
        Assert.True(showcase.IsShown);
        showcase.SetActive("GaragePane", false);
        box.Host.Step();
        Assert.False(showcase.IsShown);
        Assert.False(showcase.GetCurrentCamera()!.Enabled);
        Assert.Empty(box.Host.Logs.Errors);
    }

    [Fact]
    public void The_stage_draws_over_the_backdrop_and_under_the_panes()
    {
        using var box = new CareerSandbox();
        var showcase = OpenShowcase(box);
        showcase.SetActive("Test", true);
        box.Host.Step(2);
        // The list is in drawing order, so a lower index lies further back.
        var drawn = box.Host.DrawUI().Drawn;
        int view = drawn.FindIndex(d => d.Picture == showcase.stage!.Picture);
        int backdrop = drawn.FindIndex(d => d.Picture?.Name.Contains(MenuSprites.BackgroundName) == true);
        int firstText = drawn.FindIndex(d => d.Kind == DrawKind.Text);
        // FindIndex gives -1 for something not drawn, and -1 would pass the "less than" checks
        // below, so presence is tested first.
        Assert.True(view >= 0 && backdrop >= 0, "view " + view + " backdrop " + backdrop);
        Assert.True(backdrop < view, "backdrop " + backdrop + " view " + view);
        Assert.True(view < firstText, "view " + view + " first text " + firstText);
        // the picture follows the view's pixels at the showcase's resolution: the centred area where the car stands
        var area = CarShowcase.ViewArea * CarShowcase.PictureResolution;
        Assert.Equal(((int)MathF.Round(Screen.Width * area.X), (int)MathF.Round(Screen.Height * area.Y)),
            (showcase.stage!.Picture.Width, showcase.stage.Picture.Height));
        // the narrower field over the narrower view (the car stands where a whole-window picture would draw it), a
        // window narrower than 16:9 seeing as wide as 16:9 does
        float widen = Math.Max(1f, CarShowcase.WideAspect / ((float)Screen.Width / Screen.Height));
        // Compared as tangents of the half angle, because the visible height grows with the
        // tangent and not with the angle; degrees × π / 360 is that half angle in radians. In a
        // 4:3 window the widening is (16/9) / (4/3), about 1.33.
        Assert.Equal(MathF.Tan(CarShowcase.FullFieldOfView * MathF.PI / 360f) * widen * CarShowcase.ViewArea.Y,
            MathF.Tan(showcase.stage.Camera.FieldOfView * MathF.PI / 360f), 4);
    }

    public static TheoryData<int> FrameRates() => new() { 30, 60, 144 };

    /// <summary>
    /// The same resting speed at 30, 60 and 144 frames a second shows that the damping does not
    /// depend on how often frames are drawn.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameRates))]
    public void Left_alone_the_turn_settles_near_4_32_degrees_a_second_at_any_frame_rate(int fps)
    {
        using var box = new CareerSandbox();
        var showcase = OpenShowcase(box);
        showcase.SetActive("Test", true);
        // Starts far above the resting speed, so that the range below is reached by settling and
        // not by starting there.
        showcase.rotationSpeed = new Vector2(200, 40);
        box.Host.FrameSeconds = 1.0 / fps;
        box.Host.Advance(20);
        Assert.InRange(showcase.rotationSpeed.X, 4.31f, 4.33f);
        Assert.InRange(MathF.Abs(showcase.rotationSpeed.Y), 0, 0.01f);
        float before = showcase.Turn;
        box.Host.Advance(10);
        float turned = showcase.Turn - before;
        // Turn wraps at 360. Ten seconds at about 4.32° make some 43°, so at most one wrap can
        // fall between the readings and a single correction is enough.
        if (turned < 0) turned += 360;
        // The resting speed solves s = 0.94 × 0.99 × s + 0.3: a step keeps 0.9306 of the speed and
        // adds 6 % of the target 5, so s = 0.3 / 0.0694, about 4.32.
        Assert.InRange(turned / 10, 4.30f, 4.34f);
        // 0.3 / (1 - 0.94 × 0.99)
        Assert.Equal(4.3228, 0.3 / (1 - 0.94 * 0.99), 3);
    }

    /// <summary>
    /// Calls OrbitStep by hand on a bare showcase, so each assertion sees exactly one step and no
    /// frame timing. The step has to work without a menu or a shown car.
    /// </summary>
    [Fact]
    public void Held_the_speed_falls_by_0_8_a_step_and_the_pitch_keeps_its_limits()
    {
        using var host = new HeadlessHost();
        var showcase = new GameObject("S").AddComponent<CarShowcase>();
        showcase.isHeld = true;
        // The vertical speed is far too large on purpose: one step must take the pitch to its
        // limit of 15 and no further, while the horizontal speed goes from 100 to 80.
        showcase.rotationSpeed = new Vector2(100, 5000);
        showcase.OrbitStep();
        Assert.Equal(80f, showcase.rotationSpeed.X, 3);
        Assert.Equal(15f, showcase.Pitch, 3);
        showcase.isHeld = false;
        showcase.rotationSpeed = new Vector2(0, 0);
        showcase.OrbitStep();
        // 6 % of the way to 5 after the drag
        Assert.Equal(0.3f, showcase.rotationSpeed.X, 4);
    }

    /// <summary>
    /// An angle inside the range comes back as its equivalent there, so 350 gives -10. One outside
    /// goes to the limit nearer around the circle: 200 is 140° from 60 but 170° from 30, so it
    /// gives 60, and -190, the same as 170, gives 15. At 180 both limits of -15 and 15 are 165°
    /// away, and the lower one wins.
    /// </summary>
    public static TheoryData<float, float, float, float> Angles() => new()
    {
        { 10, -15, 15, 10 },
        { 20, -15, 15, 15 },
        { -20, -15, 15, -15 },
        { 350, -15, 15, -10 },
        { 370, -15, 15, 10 },
        { 160, -15, 15, 15 },   // 175° past min: above max
        { 190, -15, 15, -15 },  // 205° past min: counts as below min
        { -190, -15, 15, 15 },
        { 725, -15, 15, 5 },
        { 180, -15, 15, -15 },
        { 40, 30, 60, 40 },
        { 200, 30, 60, 60 },   // 170° past min: above max
        { 250, 30, 60, 30 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void ClampAngle_reads_angles_as_signed_and_takes_the_nearer_limit(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CarShowcase.ClampAngle(angle, min, max), 3);

    [Fact]
    public void Cars_without_data_or_model_leave_the_stage_empty_and_say_so()
    {
        using var box = new CareerSandbox();
        var showcase = OpenShowcase(box);
        showcase.SetActive("Test", true);
        // An unknown id must leave the stage empty and log a warning; the menu has to go on
        // working, so the test also expects no errors at the end.
        showcase.ShowCar("no-such-car", 0, null, 0);
        Assert.Null(showcase.model);
        var data = PlainCar();
        string model = data.modelId;
        data.modelId = "";
        // The blank model id sits in shared car data, so it is restored even when ShowCar throws.
        try { showcase.ShowCar(data.id, 0, null, 0); }
        finally { data.modelId = model; }
        Assert.Null(showcase.model);
        // With no model on the stage, a null descriptor and the colour and decal setters must do
        // nothing and not fail.
        showcase.ShowCar((CarDescriptor?)null);
        showcase.SetCurrentCarColorId(2);
        showcase.SetCurrentCarDecalToDefault();
        Assert.Contains(box.Host.Logs.Warnings, w => w.Contains("[CarShowcase/MainShowcase] No car \"no-such-car\""));
        Assert.Contains(box.Host.Logs.Warnings, w => w.Contains("has no model id"));
        Assert.Empty(box.Host.Logs.Errors);
    }

    [Fact]
    public void A_shown_car_gets_its_look_on_the_stage_layer_and_flares_only_when_it_is_the_owned_current_car()
    {
        using var box = new CareerSandbox();
        var showcase = OpenShowcase(box);
        showcase.SetActive("Test", true);
        var data = PlainCar();
        showcase.ShowCar(data.id, data.colorIds[0], data.GetDefaultDecalId(), 0.5f);
        var car = showcase.model!;
        Assert.True(car.ForMenu);
        Assert.Equal(CarModel.FlareMode.Off, car.Flares);
        Assert.All(car.GameObject.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(CarShowcase.MainLayer, r.Layer));
        // Looks again after 0.6 seconds, past the 0.5 passed to ShowCar, so that flares switched
        // on late would be caught too.
        box.Host.Advance(0.6);
        Assert.Equal(CarModel.FlareMode.Off, car.Flares);
        Assert.False(showcase.particleAnchor!.GameObject.ActiveSelf);

        // Owning the car and making it current both come before ShowCurrentPlayerCar, which shows
        // whichever car is current at that moment. Flares and particles depend on both conditions.
        CarManager.Instance.AwardCar(data.id);
        CarManager.Instance.CurrentPlayerCarId = data.id;
        showcase.ShowCurrentPlayerCar();
        box.Host.Step(2);
        Assert.Equal(CarModel.FlareMode.On, showcase.model!.Flares);
        Assert.True(showcase.particleAnchor.GameObject.ActiveInHierarchy);
        // neons not bought show colour 7 of the palette
        Assert.Equal(Shapes.FromVector(CarManager.Instance.GetDecalColor(7)).WithAlpha(1), showcase.model.NeonColor);
        box.Host.Advance(2);
        Assert.True(showcase.dustPool!.AliveCount > 0);
        // This variable still refers to the first model. Showing another car must destroy the one
        // it replaces, or models would pile up on the stage.
        Assert.False(car.IsAlive());
    }

    [Fact]
    public void A_boss_car_not_yet_won_is_spawned_hidden_and_shows_once_owned()
    {
        using var box = new CareerSandbox();
        var showcase = OpenShowcase(box);
        showcase.SetActive("Test", true);
        // Takes the lowest boss number. The car is not owned in a new sandbox, so ShowCar still
        // creates its model, but inactive.
        var boss = GameData.instance.cars.Where(c => c.bossNumber >= 1).OrderBy(c => c.bossNumber).First();
        showcase.ShowCar(boss.id, boss.colorIds[0], boss.GetDefaultDecalId(), 0);
        Assert.NotNull(showcase.model);
        Assert.False(showcase.model!.GameObject.ActiveSelf);
        // Owning the car is taken into account when it is shown, so the test calls ShowCar again
        // after the award.
        CarManager.Instance.AwardCar(boss.id);
        showcase.ShowCar(boss.id, boss.colorIds[0], boss.GetDefaultDecalId(), 0);
        Assert.True(showcase.model!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Monster_trucks_raise_the_rig_to_0_65_in_a_second_and_get_the_particles()
    {
        using var box = new CareerSandbox();
        var showcase = OpenShowcase(box);
        showcase.SetActive("Test", true);
        var plain = PlainCar();
        var blueprint = GameData.instance.cars.FirstOrDefault(c => c.HasBlueprintPrice && c.bossNumber == 0);
        // Neither a boss nor a blueprint car, so the particles checked below can come from the
        // monster list alone.
        var monster = GameData.instance.cars.First(c => c.tier == 2 && c.bossNumber == 0 && !c.HasBlueprintPrice);
        showcase.monsterIds = new[] { monster.id };
        showcase.ShowCar(monster.id, monster.colorIds[0], null, 0);
        // Halfway through, the rig must be between its two heights: this rules out a jump to the
        // end as well as a move that has not started.
        box.Host.Advance(0.5);
        float half = showcase.currentCameraPivot!.Position.Y;
        Assert.InRange(half, 0.05f, 0.6f);
        // Makes 1.1 seconds in all, a little beyond the one-second move, so the rig has reached
        // its final height.
        box.Host.Advance(0.6);
        Assert.Equal(CarShowcase.MonsterRigHeight, showcase.currentCameraPivot.Position.Y, 3);
        Assert.True(showcase.blueprintCarParticles!.ActiveSelf);

        showcase.ShowCar(plain.id, plain.colorIds[0], null, 0);
        Assert.False(showcase.blueprintCarParticles.ActiveSelf);
        box.Host.Advance(1.1);
        Assert.Equal(0f, showcase.currentCameraPivot.Position.Y, 3);
        // The blueprint case runs if the game data holds such a car and is passed over otherwise.
        if (blueprint != null)
        {
            showcase.ShowCar(blueprint.id, blueprint.colorIds[0], null, 0);
            Assert.True(showcase.blueprintCarParticles.ActiveSelf);
        }
    }

    [Fact]
    public void Set_ups_switch_the_rig_and_pose()
    {
        using var box = new CareerSandbox();
        var showcase = OpenShowcase(box);
        showcase.SetActive("Test", true);
        showcase.SetForCustomize();
        Assert.Same(showcase.cameraPivot, showcase.currentCameraPivot);
        Assert.False(showcase.cameraPivot2!.GameObject.ActiveSelf);
        // The camera is moved under whichever rig is in use; the other rig is switched off, so a
        // camera left under it would go dark with it.
        Assert.True(showcase.GetCurrentCamera()!.Transform.IsChildOf(showcase.cameraPivot!));
        showcase.SetForDealer();
        Assert.Same(showcase.cameraPivot2, showcase.currentCameraPivot);
        Assert.False(showcase.cameraPivot!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_mouse_drag_turns_the_car_by_the_window_scaled_movement_and_its_keys_leave_the_arrows_to_the_menu()
    {
        using var box = new CareerSandbox();
        var showcase = OpenShowcase(box);
        MenuControl.InputSuppressed = false;
        showcase.SetActive("Test", true);
        box.Host.Advance(3);
        var view = showcase.stage!.View;
        // a free spot of the picture, where no pane's widget takes the press
        var spot = Enumerable.Range(1, 30).SelectMany(i => Enumerable.Range(1, 30).Select(j => new Vector2(i * 33f, j * 25f)))
            .FirstOrDefault(p => UISystem.Raycast(p) == view);
        // The grid starts at (33, 25), so a default vector of zero can mean only that no free spot
        // was found. The message names what was hit at three sample points.
        Assert.True(spot != default, "hits: " + string.Join(", ", new[] { new Vector2(100, 400), new Vector2(512, 384), new Vector2(900, 500) }.Select(p => UISystem.Raycast(p)?.Name)));
        showcase.rotationSpeed = Vector2.Zero;
        box.Host.Drag(spot, spot + new Vector2(-120, 0), 6);
        // The drag is still held after seven steps and let go in the eighth, so both states of
        // isHeld are seen.
        box.Host.Step(7);
        Assert.True(showcase.isHeld);
        box.Host.Step();
        Assert.False(showcase.isHeld);
        // The pointer moved left, so the speed is negative, and it is well beyond the idle drift,
        // which is positive.
        Assert.True(showcase.rotationSpeed.X < -5, "speed " + showcase.rotationSpeed);

        // the division by the factor: a 1600-wide window turns 1600/1024 as far for the same pixels
        var dragger = view.GameObject.GetComponent<CarShowcaseDragger>()!;
        dragger.normalizationFactor = new Vector2(1024f / 1600f, 768f / 900f);
        showcase.rotationSpeed = Vector2.Zero;
        // With the factor 1024/1600 = 0.64, 64 pixels count as 100. That, times the speed factor
        // and the frame time of 1/60, is the speed expected below.
        dragger.Moved(new Vector2(64, 0), 1 / 60f);
        Assert.Equal(64 * 1600f / 1024f * showcase.rotationSpeedFactor / 60f, showcase.rotationSpeed.X, 3);

        showcase.rotationSpeed = Vector2.Zero;
        box.Host.PressKey(Key.Right, 2);
        box.Host.Step(2);
        // The arrow key must leave the idle drift alone. The drift heads for 5, so anything above
        // that would mean the key had turned the car.
        Assert.True(showcase.rotationSpeed.X < 5.01f);
        box.Host.PressKey(Key.D, 3);
        box.Host.Step(2);
        Assert.True(showcase.rotationSpeed.X > 50, "speed " + showcase.rotationSpeed);
    }
}
