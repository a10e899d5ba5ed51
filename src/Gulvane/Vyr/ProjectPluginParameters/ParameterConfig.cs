using Gulvane.Core;

namespace Vyr.ProjectPluginParameters;

/// <summary>One platform's parameter set: texts by key.</summary>
public sealed class ParameterConfig
{
    public Dictionary<string, string> parameters = new(StringComparer.Ordinal);

    /// <summary>The set in the JSON text, or nothing when it is not an object whose "parameters" are all texts.</summary>
    public static ParameterConfig? FromJson(string json)
    {
        if (!JsonUtils.TryParse<ParameterConfig>(json, out var config))
            return null;
        // A set written as {"parameters": null} reads as an empty one.
        config!.parameters ??= new Dictionary<string, string>(StringComparer.Ordinal);
        return config;
    }
}
