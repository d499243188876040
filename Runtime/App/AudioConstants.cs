/*
 * Supplies sound names as compile-time constants, so a misspelt reference stops the build instead
 * of failing at run time. Because nameof takes the text from the identifier, renaming a constant
 * also changes the string and breaks its match with the sound-name member. The prefixes GUI_,
 * INGAME_ and CUE_INGAME_ are part of the text.
 */
namespace Korvo.App;

/// <summary>Sound names as text, each equal to its own name and to the sound-name member of that name.</summary>
public static class AudioConstants
{
    public const string GUI_Click = nameof(GUI_Click);
    public const string GUI_Show = nameof(GUI_Show);
    public const string GUI_Show2 = nameof(GUI_Show2);
    public const string GUI_Fight = nameof(GUI_Fight);
    public const string GUI_Back = nameof(GUI_Back);
    public const string INGAME_BodyMove = nameof(INGAME_BodyMove);
    public const string INGAME_Snore = nameof(INGAME_Snore);
    public const string INGAME_Blood = nameof(INGAME_Blood);
    public const string INGAME_BodyDrop = nameof(INGAME_BodyDrop);
    public const string INGAME_BodyDropOnMat = nameof(INGAME_BodyDropOnMat);
    public const string INGAME_Footstep = nameof(INGAME_Footstep);
    public const string INGAME_Footstep_Squeaky = nameof(INGAME_Footstep_Squeaky);
    /// <summary>
    /// Four impact names cross hard or light with block or body; a light punch on a guard gives
    /// "INGAME_PunchLightVsBlock".
    /// </summary>
    public const string INGAME_PunchHardVsBlock = nameof(INGAME_PunchHardVsBlock);
    public const string INGAME_PunchLightVsBlock = nameof(INGAME_PunchLightVsBlock);
    public const string INGAME_PunchHardVsBody = nameof(INGAME_PunchHardVsBody);
    public const string INGAME_PunchLightVsBody = nameof(INGAME_PunchLightVsBody);
    public const string INGAME_HeartBeat = nameof(INGAME_HeartBeat);
    public const string INGAME_Bell = nameof(INGAME_Bell);
    public const string INGAME_HurtNoise = nameof(INGAME_HurtNoise);
    public const string INGAME_SlomoIn = nameof(INGAME_SlomoIn);
    public const string INGAME_SlomoOut = nameof(INGAME_SlomoOut);
    /// <summary>
    /// The count runs from 1 to 10 without zero padding, so three is "INGAME_Count_3" and there is
    /// no name for 0 or 11.
    /// </summary>
    public const string INGAME_Count_1 = nameof(INGAME_Count_1);
    public const string INGAME_Count_2 = nameof(INGAME_Count_2);
    public const string INGAME_Count_3 = nameof(INGAME_Count_3);
    public const string INGAME_Count_4 = nameof(INGAME_Count_4);
    public const string INGAME_Count_5 = nameof(INGAME_Count_5);
    public const string INGAME_Count_6 = nameof(INGAME_Count_6);
    public const string INGAME_Count_7 = nameof(INGAME_Count_7);
    public const string INGAME_Count_8 = nameof(INGAME_Count_8);
    public const string INGAME_Count_9 = nameof(INGAME_Count_9);
    public const string INGAME_Count_10 = nameof(INGAME_Count_10);
    public const string CUE_INGAME_BodyMovementWhoosh = nameof(CUE_INGAME_BodyMovementWhoosh);
    public const string CUE_INGAME_BodyMovementHardWhoosh = nameof(CUE_INGAME_BodyMovementHardWhoosh);
    public const string CUE_INGAME_BodyDropAfterKO = nameof(CUE_INGAME_BodyDropAfterKO);
    /// <summary>
    /// Differs from INGAME_Footstep by its prefix, so the two strings are not interchangeable.
    /// </summary>
    public const string CUE_INGAME_Footstep = nameof(CUE_INGAME_Footstep);
}
