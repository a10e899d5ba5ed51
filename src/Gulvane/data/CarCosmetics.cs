using System.Numerics;

namespace Gulvane.Data;

/// <summary>A decal definition; id "1" is no decal.</summary>
public sealed class DecalData
{
    public const string NoneId = "1";

    public string id = NoneId;
    public string name = "None";
    public string textureName = "";
    public string iconName = "";

    public bool HasTextureDefined => !string.IsNullOrEmpty(textureName);

    /// <summary>The decal's picture under "Decals/", or none without a texture name or picture.</summary>
    public Picture? GetTexture() => HasTextureDefined ? Picture.Load("Decals/" + textureName) : null;

    public override string ToString() => $"[DecalData: id={id}, name={name}, textureName={textureName}, iconName={iconName}]";
}

/// <summary>One decal a car may wear, its price on that car and its race cash bonus.</summary>
public sealed class CarDecalData
{
    public string decalId = DecalData.NoneId;
    public Price price;
    public int cashBonus;
}

public sealed class CarNeonData
{
    public Price price;
}

/// <summary>A cosmetic part group of a car model.</summary>
public sealed class CarPartGroupData
{
    public string id = "";
    public string path = "";
    public string displayName = "";
    public Price price;
    public Reward winReward;
}

/// <summary>One paint: body and specular colour as red, green, blue, alpha.</summary>
public sealed class CarColorPreset
{
    public Vector4 bodyColor;
    public Vector4 specColor;

    public CarColorPreset() { }

    public CarColorPreset(float bodyR, float bodyG, float bodyB, float bodyA, float specR, float specG, float specB, float specA)
    {
        bodyColor = new Vector4(bodyR, bodyG, bodyB, bodyA);
        specColor = new Vector4(specR, specG, specB, specA);
    }

    public static CarColorPreset White() => new(1, 1, 1, 1, 1, 1, 1, 1);
}

public sealed class BlueprintData
{
    public int id;
    public string invId = "";
    public string carId = "";
}

public sealed class BlankBlueprintLootboxData
{
    public string placeId = "";
    public string lootboxId = "";
    public int reqBlueprintCount;
}
