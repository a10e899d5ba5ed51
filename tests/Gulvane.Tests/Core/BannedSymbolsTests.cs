/*
 * Checks that each line of BannedSymbols.txt has the form "id;replacement" and that the id names a
 * type, property or method that reflection can find. Resolves splits an id by its one-letter
 * prefix, FindType looks up the type, and ParameterList with DocName rebuild a method's parameters
 * as text to compare with the id.
 */
using System.Reflection;
using Gulvane.Core;

namespace Gulvane.Tests.Core;

/// <summary>The compile-time ban list: an entry the analyzer cannot match bans nothing, silently.</summary>
public class BannedSymbolsTests
{
    [Fact]
    public void Every_entry_names_a_real_symbol_and_its_replacement()
    {
        var entries = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "BannedSymbols.txt"))
            .Select(line => line.Trim()).Where(line => line.Length > 0 && !line.StartsWith('#')).ToList();
        Assert.NotEmpty(entries);
        var unknown = entries.Where(entry =>
        {
            int cut = entry.IndexOf(';');
            // An entry fails without a semicolon, with nothing after it, or with an id that does
            // not resolve.
            return cut < 0 || entry[(cut + 1)..].Trim().Length == 0 || !Resolves(entry[..cut]);
        }).ToList();
        Assert.True(unknown.Count == 0, "unmatched or without a replacement:\n" + string.Join("\n", unknown));
        // This cuts at the semicolon unchecked, which works because the assertion above has
        // already rejected entries without one.
        Assert.Equal(entries.Count, entries.Select(e => e[..e.IndexOf(';')]).Distinct().Count());
    }

    private static bool Resolves(string id)
    {
        if (id.Length < 3 || id[1] != ':') return false;
        string name = id[2..];
        int paren = name.IndexOf('(');
        // The parameters come off before the last dot is sought, because their types contain dots
        // too. In "M:System.Math.Max(System.Int32,System.Int32)" the type must end up as
        // System.Math.
        string member = paren < 0 ? name : name[..paren];
        if (id[0] == 'T') return FindType(name) is not null;
        int dot = member.LastIndexOf('.');
        if (dot < 0 || FindType(member[..dot]) is not { } type) return false;
        string memberName = member[(dot + 1)..];
        const BindingFlags all = BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance;
        if (id[0] == 'P') return type.GetProperty(memberName, all) is not null;
        if (id[0] != 'M') return false;
        string parameters = paren < 0 ? "" : name[paren..];
        IEnumerable<MethodBase> candidates = memberName == "#ctor"
            ? type.GetConstructors()
            : type.GetMethods(all).Where(m => m.Name == memberName);
        // Overloads are told apart by exact text, so an id without parentheses matches just the
        // overload that takes no parameters.
        return candidates.Any(m => ParameterList(m) == parameters);
    }

    /// <summary>
    /// Type.GetType with a plain name searches the core library and the calling assembly, so other
    /// types are looked for in the loaded assemblies.
    /// </summary>
    private static Type? FindType(string fullName) =>
        Type.GetType(fullName) ?? AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType(fullName)).FirstOrDefault(t => t is not null);

    private static string ParameterList(MethodBase method)
    {
        var parameters = method.GetParameters();
        return parameters.Length == 0 ? "" : "(" + string.Join(",", parameters.Select(p => DocName(p.ParameterType))) + ")";
    }

    // The documentation-comment form of a type: "System.Int32@" for ref/out, "System.ReadOnlySpan{System.Char}" for generics.
    private static string DocName(Type type)
    {
        if (type.IsByRef) return DocName(type.GetElementType()!) + "@";
        if (type.IsArray) return DocName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.FullName!;
        var definition = type.GetGenericTypeDefinition().FullName!;
        // The arity suffix is cut off, so List`1 of Int32 becomes
        // "System.Collections.Generic.List{System.Int32}".
        return definition[..definition.IndexOf('`')] + "{" + string.Join(",", type.GetGenericArguments().Select(DocName)) + "}";
    }
}
