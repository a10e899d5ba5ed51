using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text;
using Gulvane.Core;

namespace Gulvane.Tests.Engine;

/// <summary>
/// A second copy of the engine and the game, loaded from their files into a load context of their own, with every
/// static constructor run and nothing else: its statics hold what a new process starts with, whatever this process
/// has run before.
/// </summary>
public sealed class FreshStatics : IDisposable
{
    private readonly Context context;
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);

    public FreshStatics(IEnumerable<Assembly> assemblies)
    {
        context = new Context(assemblies.ToDictionary(a => a.GetName().Name!, a => a.Location));
        foreach (var path in context.Paths.Values)
        {
            var copy = context.LoadFromAssemblyPath(path);
            foreach (var type in copy.GetTypes())
                types[type.FullName!] = type;
        }
        // in the order the tests run this process's static constructors, so one that reads another sees the same
        foreach (var type in types.Values)
            for (var t = type; t is not null; t = t.BaseType)
                if (!t.ContainsGenericParameters && t.Assembly.GetName().Name is { } name && context.Paths.ContainsKey(name))
                    RuntimeHelpers.RunClassConstructor(t.TypeHandle);
    }

    /// <summary>The fresh copy's value of the field of this process's type, or false when the copy has no such field.</summary>
    public bool TryGet(FieldInfo field, out object? value)
    {
        value = null;
        if (Twin(field.DeclaringType!) is not { } type) return false;
        var twin = type.GetField(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        if (twin is null) return false;
        value = twin.GetValue(null);
        return true;
    }

    // a closed generic of ours is made from the copy's definition and the copies of its arguments
    private Type? Twin(Type type)
    {
        if (type.IsConstructedGenericType)
        {
            var args = type.GetGenericArguments().Select(Twin).ToArray();
            return Twin(type.GetGenericTypeDefinition()) is { } def && args.All(a => a is not null) ? def.MakeGenericType(args!) : null;
        }
        if (type.Assembly.GetName().Name is { } name && context.Paths.ContainsKey(name))
            return types.GetValueOrDefault(type.FullName!);
        return type;
    }

    public void Dispose() => context.Unload();

    private sealed class Context(Dictionary<string, string> paths) : AssemblyLoadContext("fresh statics", isCollectible: true)
    {
        public Dictionary<string, string> Paths { get; } = paths;

        // our assemblies resolve to their copies here; the runtime and packages are shared with the default context
        protected override Assembly? Load(AssemblyName name) =>
            name.Name is { } n && Paths.TryGetValue(n, out var path) ? LoadFromAssemblyPath(path) : null;
    }
}

/// <summary>
/// Compares a value of this process with one of the fresh copy by structure, since their types are not the same
/// objects: collections by content, objects field by field (inherited ones too), delegates by the methods they call,
/// to a fixed depth, with cycles followed once.
/// </summary>
public sealed class StructuralDiff
{
    private const int MaxDepth = 12;
    private readonly HashSet<(object, object)> seen = new(new PairComparer());

    /// <summary>Null when the two hold the same; else where and how they differ.</summary>
    public static string? Between(object? now, object? fresh) => new StructuralDiff().Diff(now, fresh, "", 0);

    private string? Diff(object? a, object? b, string path, int depth)
    {
        if (a is null || b is null)
            return a is null && b is null ? null : $"{Where(path)}{Show(a)} where a new process has {Show(b)}";
        var type = a.GetType();
        if (type.FullName != b.GetType().FullName)
            return $"{Where(path)}a {Name(type)} where a new process has a {Name(b.GetType())}";
        if (depth > MaxDepth) return null;

        if (type.IsPrimitive || type.IsPointer || a is string or decimal or DateTime or DateTimeOffset or TimeSpan or Guid or IntPtr)
            return Equals(a, b) ? null : $"{Where(path)}{Show(a)} where a new process has {Show(b)}";
        if (type.IsEnum)
            return Convert.ToInt64(a, null) == Convert.ToInt64(b, null) ? null : $"{Where(path)}{a} where a new process has {b}";
        if (a is Type or MemberInfo or Assembly)
            return a.ToString() == b.ToString() ? null : $"{Where(path)}{a} where a new process has {b}";
        if (a is StringBuilder)
            return Diff(a.ToString(), b.ToString(), path, depth);
        if (!type.IsValueType && !seen.Add((a, b))) return null;
        if (a is Delegate da) return DiffDelegates(da, (Delegate)b, path, depth);
        if (a is Array aa) return DiffArrays(aa, (Array)b, path, depth);
        if (a is IEnumerable ea && IsRuntimeType(type)) return DiffSequences(ea, (IEnumerable)b, a is IDictionary || IsUnordered(type), path, depth);

        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var twin = b.GetType().GetField(field.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    ?? FieldInBases(b.GetType(), field.Name);
                if (twin is null) return $"{Where(path)}field {field.Name} is missing from the new process's {Name(type)}";
                var diff = Diff(field.GetValue(a), twin.GetValue(b), path + "." + FieldName(field), depth + 1);
                if (diff is not null) return diff;
            }
        }
        return null;
    }

    private string? DiffDelegates(Delegate a, Delegate b, string path, int depth)
    {
        var la = a.GetInvocationList();
        var lb = b.GetInvocationList();
        if (la.Length != lb.Length)
            return $"{Where(path)}{la.Length} handler(s) ({string.Join(", ", la.Select(Method))}) where a new process has {lb.Length}";
        for (int i = 0; i < la.Length; i++)
        {
            if (Method(la[i]) != Method(lb[i]) && !SameBody(la[i].Method, lb[i].Method))
                return $"{Where(path)}handler {Method(la[i])} where a new process has {Method(lb[i])}";
            if (la[i].Target is not null || lb[i].Target is not null)
            {
                var diff = Diff(la[i].Target, lb[i].Target, path + $"[handler {i}].target", depth + 1);
                if (diff is not null) return diff;
            }
        }
        return null;
    }

    // The same lambda written twice (in the initialiser and in the reset) compiles to two methods of one body; the
    // two copies are read from one file, so equal code has equal bytes, tokens included.
    private static bool SameBody(MethodInfo a, MethodInfo b) =>
        Owner(a.DeclaringType) == Owner(b.DeclaringType) && a.GetMethodBody()?.GetILAsByteArray() is { } ia
        && b.GetMethodBody()?.GetILAsByteArray() is { } ib && ia.AsSpan().SequenceEqual(ib);

    private static string? Owner(Type? type)
    {
        while (type is not null && type.IsDefined(typeof(CompilerGeneratedAttribute), false)) type = type.DeclaringType;
        return type?.FullName;
    }

    private string? DiffArrays(Array a, Array b, string path, int depth)
    {
        if (a.Rank != b.Rank || Enumerable.Range(0, a.Rank).Any(r => a.GetLength(r) != b.GetLength(r)))
            return $"{Where(path)}{Shape(a)} items where a new process has {Shape(b)}";
        int i = 0;
        var eb = b.GetEnumerator();
        foreach (var item in a)
        {
            eb.MoveNext();
            var diff = Diff(item, eb.Current, path + $"[{i++}]", depth + 1);
            if (diff is not null) return diff;
        }
        return null;
    }

    private string? DiffSequences(IEnumerable a, IEnumerable b, bool unordered, string path, int depth)
    {
        var la = a.Cast<object?>().ToList();
        var lb = b.Cast<object?>().ToList();
        if (la.Count != lb.Count)
            return $"{Where(path)}{la.Count} item(s) where a new process has {lb.Count}" + (la.Count > 0 ? $" (first: {Show(la[0])})" : "");
        string? first = null;
        for (int i = 0; i < la.Count && first is null; i++)
            first = Diff(la[i], lb[i], path + $"[{i}]", depth + 1);
        if (first is null || !unordered) return first;
        // a set or a dictionary may enumerate the same content in another order (reference hash codes differ)
        var left = lb.ToList();
        foreach (var item in la)
        {
            int match = left.FindIndex(other => Between(item, other) is null);
            if (match < 0) return $"{Where(path)}{Show(item)} is not in a new process's";
            left.RemoveAt(match);
        }
        return null;
    }

    private static bool IsRuntimeType(Type type) => type.Assembly == typeof(object).Assembly || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;

    private static bool IsUnordered(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() is var d
        && (d == typeof(HashSet<>) || d == typeof(Dictionary<,>) || d == typeof(System.Collections.Concurrent.ConcurrentDictionary<,>) || d == typeof(ConditionalWeakTable<,>));

    private static FieldInfo? FieldInBases(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } f)
                return f;
        return null;
    }

    private static string Method(Delegate d) => d.Method.DeclaringType?.FullName + "." + d.Method.Name;
    private static string Shape(Array a) => string.Join("x", Enumerable.Range(0, a.Rank).Select(a.GetLength));
    private static string Where(string path) => path.Length == 0 ? "" : path.TrimStart('.') + ": ";

    // auto-properties keep their values in "<Name>k__BackingField"
    private static string FieldName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.IndexOf('>') is > 1 and var end ? field.Name[1..end] : field.Name;

    private static string Name(Type type) => type.IsGenericType
        ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(Name)) + ">"
        : type.Name;

    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => "\"" + (s.Length > 60 ? s[..60] + "..." : s) + "\"",
        IFormattable f when value.GetType().IsPrimitive || value is decimal or DateTime or TimeSpan => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ when value.GetType().IsPrimitive || value.GetType().IsEnum => value.ToString()!,
        _ => "a " + Name(value.GetType()),
    };

    private sealed class PairComparer : IEqualityComparer<(object, object)>
    {
        public bool Equals((object, object) x, (object, object) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((object, object) p) => HashCode.Combine(RuntimeHelpers.GetHashCode(p.Item1), RuntimeHelpers.GetHashCode(p.Item2));
    }
}
