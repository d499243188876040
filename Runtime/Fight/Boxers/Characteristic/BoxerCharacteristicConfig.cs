/*
 * Holds one boxer's appearance as plain public fields that BoxerCharacteristicManager fills from
 * JSON. Member names are matched exactly, case included, so after a field is renamed, files with
 * the old name silently leave it at its initial value. The initialisers therefore serve as the
 * defaults for absent members, and tattoos and hair nest as small objects with defaults of their
 * own. Nothing here checks ranges or colour text.
 */
using System.Diagnostics.CodeAnalysis;

namespace Korvo.Boxers;

/// <summary>
/// A boxer's appearance record, one JSON object with the header "BCC" whose member names are these field names in
/// this order. It is only read; what it drives on the character is not fixed.
/// </summary>
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The members are the file's fields, read by name.")]
public sealed class BoxerCharacteristicConfig
{
    public const string DEFAULT_HEADER = "BCC";

    /// <summary>
    /// Starts at the accepted value, so JSON without a header member passes the reader's check; a
    /// different value or null fails it.
    /// </summary>
    public string header = DEFAULT_HEADER;
    /// <summary>
    /// An int member needs a whole number: 1.5 here raises JsonException, and the reader then
    /// rejects the entire file.
    /// </summary>
    public int skinRace;
    public float skinRed;
    public float skinBrown;
    public float skinYellow;
    public float skinLumination;
    public float veins;
    public int bodyHairTorsoFront;
    public int bodyHairTorsoBack;
    public int bodyHairArms;
    public int bodyHairLegs;
    public string bodyHairColor = "#FFFFFF";
    public int scars;
    public int gloves;
    public int pants;
    public int shoes;
    public float fatType1;
    public float fatType2;
    /// <summary>
    /// The five muscular values start at 0.5, so leaving one out of the JSON is not the same as
    /// writing 0.
    /// </summary>
    public float muscularUpperTorso = 0.5f;
    public float muscularLowerTorso = 0.5f;
    public float muscularArms = 0.5f;
    public float muscularLegs = 0.5f;
    public float muscularNeck = 0.5f;
    public float face2Morph;
    public float face3Morph;
    public float face4Morph;
    public float face5Morph;
    public float face6Morph;
    public float face7Morph;
    public float face8Morph;
    public float face9Morph;
    public float face10Morph;
    public float irisSize = 3;
    public float irisHue;
    public float irisVibrance = 1;
    public float irisSaturation;
    /// <summary>
    /// Each slot gets its own instance, so an absent member reads as type 0 with color "#FFFFFF";
    /// an explicit JSON null still replaces the instance.
    /// </summary>
    public BoxerCharacteristicTattoo tattooChest = new();
    public BoxerCharacteristicTattoo tattooBack = new();
    public BoxerCharacteristicTattoo tattooStomach = new();
    public BoxerCharacteristicTattoo tattooHead = new();
    public BoxerCharacteristicTattoo tattooNeck = new();
    public BoxerCharacteristicTattoo tattooArmLShoulder = new();
    public BoxerCharacteristicTattoo tattooArmLUpper = new();
    public BoxerCharacteristicTattoo tattooArmLElbow = new();
    public BoxerCharacteristicTattoo tattooArmLHand = new();
    public BoxerCharacteristicTattoo tattooArmRShoulder = new();
    public BoxerCharacteristicTattoo tattooArmRUpper = new();
    public BoxerCharacteristicTattoo tattooArmRElbow = new();
    public BoxerCharacteristicTattoo tattooArmRHand = new();
    public BoxerCharacteristicTattoo tattooLegL = new();
    public BoxerCharacteristicTattoo tattooLegR = new();
    public BoxerCharacteristicHair hair = new();
    public BoxerCharacteristicHair beard = new();
    public BoxerCharacteristicHair mustache = new();
    public BoxerCharacteristicHair brows = new();
}

[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The members are the file's fields, read by name.")]
public sealed class BoxerCharacteristicTattoo
{
    /// <summary>
    /// Members default one by one: an object holding only type 2 keeps color at "#FFFFFF".
    /// </summary>
    public int type;
    public string color = "#FFFFFF";
}

[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The members are the file's fields, read by name.")]
public sealed class BoxerCharacteristicHair
{
    public int type;
    /// <summary>
    /// Kept as the raw string, so deserialization also accepts text that is no colour.
    /// </summary>
    public string color1 = "#FFFFFF";
    public string color2 = "#FFFFFF";
}

/// <summary>Of the same family; the file does not use it.</summary>
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The members are the file's fields, read by name.")]
public sealed class BoxerCharacteristicScars
{
    public int type;
}
