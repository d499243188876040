/*
 * Offers the sound names as compile-time strings for code that needs text instead of the enum.
 * Prefixes sort them into interface sounds, fight sounds and cues. Nothing here checks the text
 * against ESoundName, so a rename has to change the identifier, its value and the enum member
 * together. Assemblies that use a constant copy its value when they are built, so they need a
 * rebuild after a change.
 */
namespace Korvo.Audio;

/// <summary>Sound names as text, each equal to its own name and to the <see cref="ESoundName"/> member it spells.</summary>
public static class AudioConstants
{
    public const string GUI_Click = "GUI_Click";
    public const string GUI_Show = "GUI_Show";
    public const string GUI_Show2 = "GUI_Show2";
    public const string GUI_Fight = "GUI_Fight";
    public const string GUI_Back = "GUI_Back";
    public const string INGAME_BodyMove = "INGAME_BodyMove";
    public const string INGAME_Snore = "INGAME_Snore";
    public const string INGAME_Blood = "INGAME_Blood";
    public const string INGAME_BodyDrop = "INGAME_BodyDrop";
    public const string INGAME_BodyDropOnMat = "INGAME_BodyDropOnMat";
    public const string INGAME_Footstep = "INGAME_Footstep";
    public const string INGAME_Footstep_Squeaky = "INGAME_Footstep_Squeaky";
    /// <summary>
    /// These four names pair the punch's strength, hard or light, with what it lands on, block or
    /// body.
    /// </summary>
    public const string INGAME_PunchHardVsBlock = "INGAME_PunchHardVsBlock";
    public const string INGAME_PunchLightVsBlock = "INGAME_PunchLightVsBlock";
    public const string INGAME_PunchHardVsBody = "INGAME_PunchHardVsBody";
    public const string INGAME_PunchLightVsBody = "INGAME_PunchLightVsBody";
    public const string INGAME_HeartBeat = "INGAME_HeartBeat";
    public const string INGAME_Bell = "INGAME_Bell";
    public const string INGAME_HurtNoise = "INGAME_HurtNoise";
    public const string INGAME_SlomoIn = "INGAME_SlomoIn";
    public const string INGAME_SlomoOut = "INGAME_SlomoOut";
    /// <summary>
    /// The counts run from 1 to 10 without a leading zero, so "INGAME_Count_" + 7 spells a valid
    /// name.
    /// </summary>
    public const string INGAME_Count_1 = "INGAME_Count_1";
    public const string INGAME_Count_2 = "INGAME_Count_2";
    public const string INGAME_Count_3 = "INGAME_Count_3";
    public const string INGAME_Count_4 = "INGAME_Count_4";
    public const string INGAME_Count_5 = "INGAME_Count_5";
    public const string INGAME_Count_6 = "INGAME_Count_6";
    public const string INGAME_Count_7 = "INGAME_Count_7";
    public const string INGAME_Count_8 = "INGAME_Count_8";
    public const string INGAME_Count_9 = "INGAME_Count_9";
    public const string INGAME_Count_10 = "INGAME_Count_10";
    /// <summary>
    /// The prefix is part of the name: CUE_INGAME_Footstep and INGAME_Footstep are two different
    /// entries.
    /// </summary>
    public const string CUE_INGAME_BodyMovementWhoosh = "CUE_INGAME_BodyMovementWhoosh";
    public const string CUE_INGAME_BodyMovementHardWhoosh = "CUE_INGAME_BodyMovementHardWhoosh";
    public const string CUE_INGAME_BodyDropAfterKO = "CUE_INGAME_BodyDropAfterKO";
    public const string CUE_INGAME_Footstep = "CUE_INGAME_Footstep";
}
