using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The forced update: the remote value "ForceUpdate" names the lowest build that may still play. An older build
/// shows this popup, which has no way past it but the update (on a desktop the store page is only logged).
/// </summary>
public sealed class StateForceUpdate : GamePopup
{
    /// <summary>This build's number; raised with each release, so the remote value can retire older ones.</summary>
    public const int BuildCode = 1;
    static readonly Vector2 CardSize = new(820, 700);

    public Button? UpdateButton { get; private set; }

    /// <summary>True when the remote minimum build is above this one; 0 (the built-in value) never asks.</summary>
    public static bool IsUpdateRequired(int remoteMinimumBuild) => remoteMinimumBuild > BuildCode;

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateForceUpdate>(id, parent, CardSize, "Force Update Popup");
        PopupFrame.Label(card, GameTexts.Get("force_update_title", "Update needed"), 230, 72, TemplatePageParts.Ink).AutoSize = true;
        PopupFrame.Label(card, GameTexts.Get("force_update_desc", "A new version of Gulpville is out."), 110, 46, TemplatePageParts.Violet);
        PopupFrame.Label(card, GameTexts.Get("force_update_desc2", "Update to keep playing."), 40, 46, TemplatePageParts.Violet);
        popup.UpdateButton = PopupFrame.Button(card, GameTexts.Get("common_button_update", "Update"), new Vector2(0, -170), new Vector2(420, 130), TemplatePageParts.Green, OnUpdateClicked);
        return popup;
    }

    public static void OnUpdateClicked() => Log.Info("[StateForceUpdate] opening the store page (no store app on a desktop)");
}
