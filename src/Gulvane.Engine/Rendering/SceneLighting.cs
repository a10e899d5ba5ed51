using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;

namespace Gulvane.Engine.Rendering;

/// <summary>
/// The light the 3D renderer shades lit meshes with: one directional light, an ambient floor and a linear fog from
/// <see cref="FogStart"/> to <see cref="FogEnd"/> metres from the camera (off while FogEnd is not beyond FogStart).
/// A material with the float <see cref="UnlitProperty"/> above 0 glows in its own colour (lamps, neons, flames).
/// </summary>
public static class SceneLighting
{
    public const string UnlitProperty = "_Unlit";
    private static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    static SceneLighting() => StaticState.Register(Reset);

    /// <summary>Direction the light shines in, in world space.</summary>
    public static Vector3 LightDirection { get; set; } = DefaultDirection;
    public static Color LightColor { get; set; } = Color.White;
    /// <summary>The share of the colour kept on faces turned away from the light, per channel.</summary>
    public static Color Ambient { get; set; } = new(0.35f, 0.35f, 0.35f);
    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public static float FogStart { get; set; }
    public static float FogEnd { get; set; }

    public static bool FogEnabled => FogEnd > FogStart;

    /// <summary>How much of the fog colour covers a point at this distance, 0..1.</summary>
    public static float FogAmount(float distance) =>
        FogEnabled ? Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f) : 0f;

    public static bool IsUnlit(Material material) => material.GetFloat(UnlitProperty) > 0f;

    public static void Reset()
    {
        LightDirection = DefaultDirection;
        LightColor = Color.White;
        Ambient = new Color(0.35f, 0.35f, 0.35f);
        FogColor = new Color(0.5f, 0.5f, 0.5f);
        FogStart = FogEnd = 0f;
    }
}
