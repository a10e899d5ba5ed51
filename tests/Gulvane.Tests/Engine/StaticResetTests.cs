using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.Tests.RaceScene;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.Engine;

/// <summary>Every static that a run can change is put back by <see cref="StaticState"/>, so tests stay independent.</summary>
public class StaticResetTests
{
    // Statics that may keep their value across resets, each with the reason.
    private static readonly HashSet<string> MayStay = new(StringComparer.Ordinal)
    {
        "Gulvane.Engine.Core.StaticState.resets",               // the registry of resets itself
        "Gulvane.Engine.Core.GameHost.frameSystems",            // added once per process from the systems' static constructors,
        "Gulvane.Engine.Core.GameHost.frameSystemSteps",        // which never run again: clearing them would lose UI, tweens, sound
        "Gulvane.Racing.Presentation.CarBodyCatalog.Styles",    // constant lookup tables, never written
        "Gulvane.Racing.Presentation.CarBodyCatalog.Bases",
        "Gulvane.Data.Balance.BalanceAsset.CarParamsCaches",
        "Gulvane.Engine.Window.WindowHost.Typed",               // scratch buffer, cleared before each use
        "Gulvane.Racing.Career.OpponentNameSource.Picker",      // holds nothing: draws from GameRandom
    };

    // Read-only fields of these types still hold state that changes.
    private static readonly Type[] ContainerTypes =
    {
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>),
        typeof(System.Collections.Concurrent.ConcurrentDictionary<,>), typeof(ConditionalWeakTable<,>), typeof(StringBuilder), typeof(Random),
    };

    private static readonly Assembly[] Assemblies = { typeof(StaticState).Assembly, typeof(GameVars).Assembly };

    [Fact]
    public void Every_changeable_static_belongs_to_a_type_that_registers_its_reset()
    {
        RunEveryStaticConstructor();
        var owners = StaticState.ResetOwners();
        Assert.DoesNotContain(null, owners); // a reset must be a lambda or a static method of its type, not list.Clear

        var registered = owners.ToHashSet();
        var changeable = AllTypes().SelectMany(StaticFields).Where(IsChangeable).ToList();
        var missing = changeable
            .Where(field => !registered.Contains(field.DeclaringType!) && !MayStay.Contains(NameOf(field)))
            .Select(NameOf).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "no reset registered for:\n" + string.Join("\n", missing));
        // An entry for a field that is gone (or now read-only) would let a new field of that name slip through.
        Assert.Empty(MayStay.Except(changeable.Select(NameOf)));
    }

    [Fact]
    public void Every_static_number_flag_and_text_returns_to_its_start_value()
    {
        // A registered reset that forgets one of its type's fields leaves that field as the last run set it.
        RunEveryStaticConstructor();
        StaticState.ResetAll();
        var fields = AllTypes().Where(t => !t.ContainsGenericParameters).SelectMany(StaticFields)
            .Where(f => !f.IsLiteral && !f.IsInitOnly && (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)))
            .ToList();
        var start = fields.ToDictionary(f => f, f => f.GetValue(null));
        try
        {
            foreach (var field in fields) field.SetValue(null, Changed(field.FieldType, start[field]));
            StaticState.ResetAll();
            var kept = fields.Where(f => !Equals(f.GetValue(null), start[f])).Select(NameOf).Order(StringComparer.Ordinal).ToList();
            Assert.True(kept.Count == 0, "not reset:\n" + string.Join("\n", kept));
        }
        finally
        {
            foreach (var field in fields) field.SetValue(null, start[field]);
        }
    }

    // Statics whose content may differ from a new process's after a reset, each with the reason.
    private static readonly Dictionary<string, string> MayDiffer = new(StringComparer.Ordinal)
    {
        ["Gulvane.Engine.Core.StaticState.resets"] = "the registry of resets itself: the types that registered stay registered",
        ["Gulvane.Engine.Core.GameHost.frameSystems"] = "added once per process from static constructors that never run again",
        ["Gulvane.Engine.Core.GameHost.frameSystemSteps"] = "as frameSystems",
        ["Gulvane.Racing.Career.OpponentNameSource.Picker"] = "a Random subclass that draws from GameRandom; its own unused seed is random",
    };

    // Runtime types whose objects fill caches of their own on use without changing what they do.
    private static readonly Dictionary<Type, string> MayDifferOfType = new()
    {
        [typeof(System.Text.Json.JsonSerializerOptions)] = "the metadata of the types it has read or written; its settings are fixed once used",
        [typeof(System.Globalization.NumberFormatInfo)] = "the UTF-8 forms of its signs, copied with them by Clone; ours are read-only",
        [typeof(System.Text.RegularExpressions.Regex)] = "a matcher kept for the next match; the pattern never changes",
        [typeof(HttpClient)] = "its connection pool, and its settings locked by the first request; one client serves the whole process",
    };

    private static readonly PaneType[] PanesOpened =
    {
        PaneType.Garage, PaneType.Upgrades, PaneType.Customize, PaneType.CarShop, PaneType.Shop, PaneType.Mechanic,
        PaneType.Profile, PaneType.Options, PaneType.Daily, PaneType.DailyTasks, PaneType.Blueprints, PaneType.SpecialRacesPane,
        PaneType.RaceMap,
    };

    [Fact]
    public void After_a_run_and_a_reset_every_static_holds_what_a_new_process_starts_with()
    {
        RunEveryStaticConstructor();
        using var fresh = new FreshStatics(Assemblies);
        PlayOneSession();

        var differing = new List<string>();
        foreach (var field in EveryStaticField())
        {
            if (MayDiffer.ContainsKey(NameOf(field)) || MayDifferOfType.Keys.Any(t => t.IsAssignableFrom(field.FieldType))) continue;
            if (!fresh.TryGet(field, out var start)) { differing.Add(NameOf(field) + ": missing from a new process's copy"); continue; }
            if (StructuralDiff.Between(field.GetValue(null), start) is { } diff) differing.Add(NameOf(field) + ": " + diff);
        }
        Assert.True(differing.Count == 0, "not as in a new process after a reset:\n" + string.Join("\n", differing.Order(StringComparer.Ordinal)));
        Assert.Empty(MayDiffer.Keys.Except(EveryStaticField().Select(NameOf)));
    }

    // The game as a player meets it: start-up through the loader, the menu, the panes, player data changed, one race.
    private static void PlayOneSession()
    {
        using var game = new MenuSandbox();
        game.StartGame();
        if (game.Menu.initialNameWindow is { } naming && naming.IsActive()) game.Press(Key.Enter);
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        var car = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable);
        CarManager.Instance.AwardCar(car.id);
        CarManager.Instance.CurrentPlayerCarId = car.id;
        PlayerData.AddCurrency(CurrencyType.Cash, 5000, true);
        PlayerData.AddExp(40);
        foreach (var pane in PanesOpened)
        {
            game.Menu.ShowPane(pane);
            game.Host.Advance(0.5);
            Assert.Equal(pane, game.Menu.GetCurrentPaneType());
            PopupManager.ClearAll();
        }
        PlayerData.RefillFuel();
        game.Menu.GoRace(RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace());
        StepUntil(game.Host, () => RaceControl.instance is { session: not null } && RaceMaps.TierOfScene(SceneManager.ActiveSceneName) > 0);
        var session = RaceControl.instance!.session!;
        for (int i = 0; i < 20000 && !session.IsFinished; i++)
        {
            RaceRoad.PressGoodKeys(game.Host, session);
            game.Host.Step();
        }
        Assert.True(session.IsFinished);
        game.Host.Step(2);
        game.Host.PressKey(Key.Enter);
        StepUntil(game.Host, () => SceneManager.ActiveSceneName == "Menu" && !RaceLoader.IsLoading && MenuControl.instance != null);
        game.Host.Advance(1);
        game.Host.Click(1010, 760);
        game.Host.Step(2);
        SaveManager.Instance.ForceSave();
        game.Host.Step(4);
        Assert.Empty(game.Host.Logs.Errors);
    }

    private static void StepUntil(HeadlessHost host, Func<bool> done)
    {
        for (int i = 0; i < 3000 && !done(); i++) host.Step();
        Assert.True(done(), "stuck in scene " + SceneManager.ActiveSceneName + "; errors: " + string.Join(" | ", host.Logs.Errors.TakeLast(3)));
    }

    // Every static that is not a constant, of our types and of the closed generic bases they derive from.
    private static IEnumerable<FieldInfo> EveryStaticField()
    {
        var types = AllTypes().Where(t => !t.ContainsGenericParameters).ToList();
        var closedBases = types.SelectMany(t => Bases(t)).Where(b => b.IsConstructedGenericType && Assemblies.Contains(b.Assembly));
        return types.Concat(closedBases).Distinct().SelectMany(StaticFields).Where(f => !f.IsLiteral);
    }

    private static IEnumerable<Type> Bases(Type type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType) yield return t;
    }

    [Fact]
    public void Tuning_values_changed_by_a_run_return_to_their_defaults()
    {
        GameVars.revPowerCompressionEnabled = false;
        GameVars.shiftOffsets[0] = 1f;
        GameVars.tutorialData.maxPerfectRetries = 9;
        GameVars.xmasEnabled = true;
        StaticState.ResetAll();
        Assert.Equal((true, -0.009f, 1, false),
            (GameVars.revPowerCompressionEnabled, GameVars.shiftOffsets[0], GameVars.tutorialData.maxPerfectRetries, GameVars.xmasEnabled));
    }

    // Types register from their static constructors, so run them all (generic ones through the closed bases in use).
    private static void RunEveryStaticConstructor()
    {
        foreach (var type in AllTypes())
            for (var t = type; t is not null; t = t.BaseType)
                if (!t.ContainsGenericParameters && Assemblies.Contains(t.Assembly))
                    RuntimeHelpers.RunClassConstructor(t.TypeHandle);
    }

    private static object? Changed(Type type, object? value)
    {
        if (type == typeof(bool)) return !(bool)value!;
        if (type == typeof(string)) return value + "-changed";
        if (type == typeof(float)) return (float)value! + 1.5f;
        if (type == typeof(double)) return (double)value! + 1.5;
        if (type == typeof(char)) return (char)((char)value! + 1);
        if (type.IsEnum) return Enum.GetValues(type).Cast<object>().FirstOrDefault(v => !v.Equals(value)) ?? value;
        return Convert.ChangeType(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) + 1, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static IEnumerable<Type> AllTypes() =>
        Assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false));

    private static FieldInfo[] StaticFields(Type type) =>
        type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);

    private static string NameOf(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;

    private static bool IsChangeable(FieldInfo field)
    {
        if (field.IsLiteral) return false;
        if (!field.IsInitOnly) return true;
        var type = field.FieldType.IsGenericType ? field.FieldType.GetGenericTypeDefinition() : field.FieldType;
        return ContainerTypes.Contains(type);
    }
}
