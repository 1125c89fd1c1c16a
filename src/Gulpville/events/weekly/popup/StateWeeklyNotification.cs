/*
 * Tells the player about the season and offers the way into its journey. Create lays out the
 * widgets and wires the two buttons, InitUI fills them from the manager, and OnEnter plays the
 * music and records the showing. Both buttons leave through OnExit and then invoke their own hook
 * on WeeklyChallengeActionImplement; a hook nobody has set is skipped.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>The season notification: the season's object and what to do; continue opens the journey while online.</summary>
public sealed class StateWeeklyNotification : GamePopup
{
    UIText? title, description;
    Image? _object;

    public static StateWeeklyNotification Create()
    {
        var p = Build<StateWeeklyNotification>("StateWeeklyNotification", new Vector2(840, 900), TemplatePageParts.Cream);
        var panel = p.moveablePanel!.Transform;
        p.title = TemplatePageParts.Label(GameTexts.Get("weekly_title", "Buzzing Treasure"), panel, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(800, 110), 64, TemplatePageParts.Ink);
        p._object = TemplatePageParts.Node("Object", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(260, 260)).AddComponent<Image>();
        p._object.RaycastTarget = false;
        p.description = TemplatePageParts.Label("", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(760, 160), 38, TemplatePageParts.Ink);
        var go = TemplatePageParts.Button(GameTexts.Get("common_button_continue", "Continue"), panel, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(440, 130), TemplatePageParts.Green, 60);
        go.OnClick.AddListener(p.OnContinueClicked);
        p.CloseButton(p.OnCloseClicked);
        return p;
    }

    public void InitUI(WeeklyChallengeManager manager)
    {
        // A null title falls back to the localized default, so the heading still has a text; a
        // null description becomes empty.
        if (title is not null) title.Text = manager.GetPopupWeeklyNotificationTitle() ?? GameTexts.Get("weekly_title", "Buzzing Treasure");
        if (description is not null) description.Text = manager.GetPopupWeeklyNotificationDescription() ?? "";
        if (_object is not null) _object.Sprite = manager.GetObjectIcon();
    }

    public override void OnEnter(bool isAnim)
    {
        WeeklyChallengeActionImplement.PlayMusicOnShowPopupWeeklyNotification?.Invoke();
        // The stamp is the current UTC time and the helper's daily rule compares dates, not
        // elapsed hours: shown at 23:50, the key counts as a new day again at 00:10.
        TimeFromEventHelperWeekly.Stamp(WeeklyChallengeStoredKeys.GetAutoShowNotificationPref());
        base.OnEnter(isAnim);
    }

    public void OnContinueClicked()
    {
        bool online = WeeklyRun.Current.Online();
        OnExit(true);
        // Offline the popup just closes. Online the journey is requested after the exit, with the
        // button's click hook handed over as a callback instead of being invoked here.
        if (online) WeeklyChallengeManager.instance?.OnOpenPopupWeeklyChallenge(() => WeeklyChallengeActionImplement.OnClickOnButtonWeeklyChallenge?.Invoke());
        WeeklyChallengeActionImplement.OnClickOnButtonContinueNotification?.Invoke();
    }

    public void OnCloseClicked()
    {
        OnExit(true);
        WeeklyChallengeActionImplement.OnClickCloseWeeklyNotification?.Invoke();
    }
}
