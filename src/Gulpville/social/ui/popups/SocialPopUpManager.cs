using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// The social layer's own pop-ups, apart from the game's popup manager (each stands on the game's one popup stack
/// from its base's opening to its closing, so home waits for it): one template per kind, an instance made at
/// its kind's first show and reused, the dimmer kept right under the pop-up shown last, and the loading overlay
/// that covers cloud calls. Shown pop-ups move to the end of the parent's children (drawn on top), hidden ones to
/// the start, so the dimmer at position count − 1 is always under the top-most one.
/// </summary>
public sealed partial class SocialPopUpManager : Component
{
    /// <summary>The registered manager: the first one made (a later one never replaces it while it lives).</summary>
    public static SocialPopUpManager? Instance => SocialUiRun.Current.PopUpManager is { IsDestroyed: false } m ? m : null;

    public Canvas? canvas;
    public Graphic? background;
    public Transform? PopUpParent;
    public SocialLoading? loading;
    public bool usingLoading = true;
    public SocialPopUp[] listPopUp = [];
    public readonly List<SocialPopUp> listPopUpSpawn = new();

    protected override void Awake()
    {
        if (Instance is null) SocialUiRun.Current.PopUpManager = this;
    }

    /// <summary>What the manager does as it starts: the canvas and dimmer hidden, the overlay off.</summary>
    public void Begin()
    {
        if (canvas is not null) canvas.Enabled = true;
        HideCanvas();
        loading?.GameObject.SetActive(false);
    }

    public void ShowPopUp(SocialPopUpType type, object? data = null, Action<object?>? actionYes = null, Action? actionNo = null)
    {
        if (type == SocialPopUpType.None) return;
        foreach (var spawned in listPopUpSpawn)
        {
            if (spawned.IsDestroyed || spawned.PopUpType != type) continue;
            spawned.Transform.SetAsLastSibling();
            spawned.GameObject.SetActive(true);
            spawned.SetUp(data, actionYes, actionNo);
            spawned.OnEnter();
            ShowCanvas();
            return;
        }
        SocialPopUp? template = null;
        foreach (var t in listPopUp)
            if (t is not null && !t.IsDestroyed && t.PopUpType == type) { template = t; break; }
        if (template is null)
        {
            HideLoadingInstant();
            Log.Error($"PopUp '{type}' Not Found!");
            return;
        }
        var popUp = GameObject.Instantiate(template, PopUpParent ?? Transform);
        listPopUpSpawn.Add(popUp);
        popUp.GameObject.SetActive(true);
        popUp.Init();
        popUp.Transform.SetAsLastSibling();
        popUp.SetUp(data, actionYes, actionNo);
        popUp.OnEnter();
        ShowCanvas();
    }

    /// <summary>Closes every made pop-up of the kind; the dimmer moves under the top-most one still open, or the canvas goes when none is.</summary>
    public void HidePopUp(SocialPopUpType type)
    {
        bool open = false;
        foreach (var p in listPopUpSpawn)
        {
            if (p.IsDestroyed) continue;
            if (p.PopUpType == type)
            {
                p.OnExit();
                p.Transform.SetAsFirstSibling();
            }
            open |= p.IsShow;
        }
        if (open) SetSiblingBG();
        else HideCanvas();
    }

    public void HideAllPopUp()
    {
        foreach (var p in listPopUpSpawn) if (!p.IsDestroyed) p.OnExit();
        if (canvas is not null) canvas.Enabled = false;
    }

    public bool IsAnyPopUpShowing()
    {
        foreach (var p in listPopUpSpawn) if (!p.IsDestroyed && p.IsShow) return true;
        return false;
    }

    public bool IsPopUpShowing(SocialPopUpType popUpType)
    {
        foreach (var p in listPopUpSpawn) if (!p.IsDestroyed && p.PopUpType == popUpType) return p.IsShow;
        return false;
    }

    /// <summary>The made pop-up of a kind; none before its first show.</summary>
    public SocialPopUp? GetSpawned(SocialPopUpType type)
    {
        foreach (var p in listPopUpSpawn) if (!p.IsDestroyed && p.PopUpType == type) return p;
        return null;
    }

    public bool HasPopup(SocialPopUpType popupType)
    {
        foreach (var t in listPopUp) if (t is not null && !t.IsDestroyed && t.PopUpType == popupType) return true;
        return false;
    }

    /// <summary>Adds a template for a kind that has none yet; false (and nothing changes) when the kind has one.</summary>
    public bool AddPopup(SocialPopUp? popup)
    {
        if (popup is null || HasPopup(popup.PopUpType)) return false;
        listPopUp = [.. listPopUp, popup];
        return true;
    }

    public void SetBackground(float alpha, bool active)
    {
        SetAlphaBG(alpha);
        SetSiblingBG();
        background?.GameObject.SetActive(active);
    }

    public void SetAlphaBG(float alpha)
    {
        if (background is not null) background.Color = background.Color.WithAlpha(alpha);
    }

    /// <summary>Puts the dimmer at position count − 1 among the pop-ups: right under the one shown last.</summary>
    public void SetSiblingBG() => background?.Transform.SetSiblingIndex(Math.Max(0, listPopUpSpawn.Count - 1));

    public void SetRaycastBG(bool raycast)
    {
        if (background is not null) background.RaycastTarget = raycast;
    }

    public void ShowCanvas()
    {
        if (canvas is not null) canvas.Enabled = true;
        HideLoadingInstant();
    }

    public void HideCanvas()
    {
        if (canvas is not null) canvas.Enabled = false;
        background?.GameObject.SetActive(false);
    }

    public void ShowLoading(string? msg, float timeRemain)
    {
        if (usingLoading) loading?.Show(LoadingWords(msg), timeRemain);
    }

    public void HideLoading(string? msg, float timeDelay)
    {
        if (usingLoading) loading?.Hide(LoadingWords(msg), timeDelay);
    }

    /// <summary>The overlay's fixed words in the player's language; any other text as it is.</summary>
    static string? LoadingWords(string? message) => message switch
    {
        "Loading..." => GameTexts.Get("common_label_loading", message),
        "Failed!" => GameTexts.Get("social_loading_failed", message),
        _ => message,
    };

    public void HideLoadingInstant()
    {
        if (usingLoading) loading?.HideInstant();
    }
}
