using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Gulvane.Core.Tables;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.UI.Startup;

namespace Gulvane.Data.Balance;

/// <summary>The object of the balance asset "gamedata": one complete model with every stored field.</summary>
public sealed class GameDataSO
{
    public GameData gameData = new();
}

/// <summary>
/// The balance asset's container: JSON of the records' public fields in declaration order. Derived fields
/// and the caches of car parameters stay out, so the same tables always give the same bytes.
/// </summary>
public static class BalanceAsset
{
    public const string ResourceName = "gamedata";
    public const string FileName = "gamedata.json";

    // Car parameters keep only what describes the car; the rest is rebuilt from the car definitions.
    private static readonly HashSet<string> CarParamsCaches = new(StringComparer.Ordinal) { "carData", "dirty", "stats", "rating", "simdPlayerTime" };

    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepStoredFields);
        resolver.Modifiers.Add(FreeRewardKinds);
        return new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
            NewLine = "\n",
        };
    }

    /// <summary>Whether a field belongs in the asset; the writer and the generated reader follow this one rule.</summary>
    public static bool IsStored(FieldInfo field, Type owner) =>
        field.GetCustomAttribute<DerivedAttribute>() is null && !(owner == typeof(CarParams) && CarParamsCaches.Contains(field.Name));

    private static void KeepStoredFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider as MemberInfo;
            if (member is not FieldInfo field || !IsStored(field, info.Type)) info.Properties.RemoveAt(i);
        }
    }

    public const string KindMember = "$kind";

    /// <summary>The free rewards' kinds, stored in the member "$kind" ahead of the others.</summary>
    public static readonly (Type Type, string Name)[] FreeRewardKindNames =
    {
        (typeof(FreeRewardCurrency), "currency"), (typeof(FreeRewardSubPart), "subpart"), (typeof(FreeRewardBlueprint), "blueprint"),
        (typeof(FreeRewardChest), "chest"), (typeof(FreeRewardTankExpansion), "tank"),
    };

    private static void FreeRewardKinds(JsonTypeInfo info)
    {
        if (info.Type != typeof(FreeReward)) return;
        info.PolymorphismOptions = new JsonPolymorphismOptions { TypeDiscriminatorPropertyName = KindMember };
        foreach (var (type, name) in FreeRewardKindNames)
            info.PolymorphismOptions.DerivedTypes.Add(new JsonDerivedType(type, name));
    }

    public static string Write(GameData model) => JsonSerializer.Serialize(new GameDataSO { gameData = model }, Options);

    /// <summary>The model of the asset's text, read by the generated reader (no serializer metadata is built).</summary>
    public static GameDataSO Read(string text) => BalanceAssetReader.ReadAsset(System.Text.Encoding.UTF8.GetBytes(text));

    public static GameDataSO Read(ReadOnlySpan<byte> utf8) => BalanceAssetReader.ReadAsset(utf8);

    public static string WritePopupList(IEnumerable<PopupIAPItem> items) => JsonSerializer.Serialize(items.ToList(), Options);

    public static List<PopupIAPItem> ReadPopupList(string text) =>
        BalanceAssetReader.ReadPopupList(System.Text.Encoding.UTF8.GetBytes(text)) ?? new List<PopupIAPItem>();
}
