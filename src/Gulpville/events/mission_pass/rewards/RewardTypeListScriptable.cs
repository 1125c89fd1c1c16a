/*
 * Keeps the list text and the picture switches of the pass's reward kinds as plain fields with
 * defaults. The text is one JSON object whose RewardTypes array gives each kind a name, an
 * abbreviation and sometimes a sign. RewardTypeManager reads a text of this form twice, first for
 * the names and then for the signs.
 */
namespace Gulpville.Events.MissionPass;

/// <summary>
/// The settings of the pass's reward kinds. The shipped file carries the game's list; without it the built-in list
/// below applies.
/// </summary>
public sealed class RewardTypeListScriptable
{
    public const string ResourceName = "RewardTypeListScriptable";

    public bool IsModifySpriteAsset;
    public bool WaitToCheckSpriteAsset = true;
    public bool ShowRewardTextures = true;
    public string RewardTypeListRawData = DefaultRawData;

    /// <summary>
    /// Abbreviations must be unique, while names may repeat: ETime and E both give
    /// Quix_MPass_BoosterExtraTime. RewardTypeManager stops at a repeated abbreviation while still
    /// reading names, so a second "C" at the end would keep all the names before it but leave no
    /// signs at all. An entry without Sign, such as Chest1, gets an empty one.
    /// </summary>
    public const string DefaultRawData = """
        {"RewardTypes":[
        {"RewardName":"Quix_MPass_BoosterExtraTime","AbbreviationName":"ETime","Sign":"+"},
        {"RewardName":"Quix_MPass_BoosterExtraTime","AbbreviationName":"E","Sign":"+"},
        {"RewardName":"Quix_MPass_BoosterFreeze","AbbreviationName":"F","Sign":"+"},
        {"RewardName":"Quix_MPass_BoosterHint","AbbreviationName":"H","Sign":"+"},
        {"RewardName":"Quix_MPass_BoosterMagnet","AbbreviationName":"M","Sign":"+"},
        {"RewardName":"Quix_MPass_BoosterMagnet","AbbreviationName":"MTime","Sign":"+"},
        {"RewardName":"Quix_MPass_Coin","AbbreviationName":"C","Sign":"+"},
        {"RewardName":"Quix_MPass_Chest1_Open","AbbreviationName":"Chest1_Open"},
        {"RewardName":"Quix_MPass_Chest1","AbbreviationName":"Chest1"},
        {"RewardName":"Quix_MPass_Chest2_Open","AbbreviationName":"Chest2_Open"},
        {"RewardName":"Quix_MPass_Chest2","AbbreviationName":"Chest2"},
        {"RewardName":"Quix_MPass_Chest3_Open","AbbreviationName":"Chest3_Open"},
        {"RewardName":"Quix_MPass_Chest3","AbbreviationName":"Chest3"},
        {"RewardName":"Quix_MPass_Chest4_Open","AbbreviationName":"Chest4_Open"},
        {"RewardName":"Quix_MPass_Chest4","AbbreviationName":"Chest4"},
        {"RewardName":"Quix_MPass_Chest5_Open","AbbreviationName":"Chest5_Open"},
        {"RewardName":"Quix_MPass_Chest5","AbbreviationName":"Chest5"},
        {"RewardName":"Quix_MPass_Chest6_Open","AbbreviationName":"Chest6_Open"},
        {"RewardName":"Quix_MPass_Chest6","AbbreviationName":"Chest6"},
        {"RewardName":"Quix_MPass_ChestFree_Open","AbbreviationName":"ChestFree_Open"},
        {"RewardName":"Quix_MPass_ChestFree","AbbreviationName":"ChestFree"}
        ]}
        """;

    /// <summary>Picture tooling of the asset; nothing to do in a running game.</summary>
    public bool LoadAssets() => false;
    public bool LoadSpriteAsset() => false;
    public void CreateMaterialAndSave() { }
}
