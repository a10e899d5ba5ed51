using Gulvane.Engine.Graphics;

namespace Gulvane.Engine.Rendering;

/// <summary>Surface values of a mesh or an image: a main colour, an optional picture and named float values.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy whose later changes leave the original alone.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Picture = source.Picture;
        foreach (var pair in source.floats) floats[pair.Key] = pair.Value;
        foreach (var pair in source.colors) colors[pair.Key] = pair.Value;
    }

    private Color color = Color.White;

    public string Name { get; set; }
    public Color Color { get => color; set { color = value; Changed(); } }
    /// <summary>A widget shows it: the UI draws again after a change of its values (see UI.Widget.Material).</summary>
    internal bool UsedByUI { get; set; }
    public Picture? Picture { get; set; }
    /// <summary>How shiny it looks, 0..1; drawn as a lighter tint in the simple renderer.</summary>
    public float Glossiness { get => GetFloat("_Glossiness"); set => SetFloat("_Glossiness", value); }

    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        Changed();
    }

    /// <summary>Rises with every change of its values; the real window's kept picture of a modal window's underlay reads it.</summary>
    internal long Version { get; private set; }

    private void Changed()
    {
        Version++;
        if (UsedByUI) UI.UIChanges.NoteMaterial();
    }
    /// <summary>A named colour value (a picture's mask tint "_MaskColor", say).</summary>
    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        Changed();
    }

    public Color GetColor(string property, Color fallback) => colors.TryGetValue(property, out var c) ? c : fallback;
    public bool HasColor(string property) => colors.ContainsKey(property);

    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasProperty(string property) => floats.ContainsKey(property);
}
