using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;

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
        "Gulvane.Racing.Presentation.CarBodyCatalog.Styles",              // constant lookup tables, never written
        "Gulvane.Racing.Presentation.CarBodyCatalog.Bases",
        "Gulvane.Data.Balance.BalanceAsset.CarParamsCaches",
        "Gulvane.Core.FormatHelper.builder",               // scratch buffers, cleared before each use
        "Gulvane.Engine.Window.WindowHost.Typed",
        "Gulvane.Racing.Career.OpponentNameSource.Picker",          // holds nothing: draws from GameRandom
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
