using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The small join prompt: a panel that pops in over a dimmed background and sends the player to the team screen.
/// The leaderboard's team boards hold it for a player who has no team yet: a press of its button takes them to the
/// teams, a press on the dim closes it.
/// </summary>
public sealed class JoinTeamPopup : Component
{
    public RectTransform? movablePanel;
    public GameObject? background;
    public Button? joinButton;
    public float durationIn = 0.35f, durationOut = 0.18f;
    bool _closing;

    /// <summary>Showing, or on its way in.</summary>
    public bool IsOpen => background?.ActiveSelf == true;

    protected override void OnEnable()
    {
        background?.SetActive(false);
        if (movablePanel is not null) movablePanel.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>After the delay the panel stands at full size, gives a small punch, and the background shows.</summary>
    public void OpenPopup(float delayCall) => OpenLaterAsync(delayCall).Forget("[JoinTeamPopup] opening");

    async Task OpenLaterAsync(float delayCall)
    {
        if (delayCall > 0) await Wait.SecondsRealtime(delayCall);
        if (IsDestroyed || movablePanel is null) return;
        _closing = false;
        var t = movablePanel.Transform;
        t.DOKill();
        t.LocalScale = Vector3.One;
        t.DOPunchScale(new Vector3(0.02f, 0.02f, 0.02f), durationIn, 10, 1f);
        background?.SetActive(true);
        movablePanel.GameObject.SetActive(true);
    }

    /// <summary>The panel shrinks a little, then the prompt hides and the team tab slides in.</summary>
    public void PressJoinButton()
    {
        if (movablePanel is null || _closing) return;
        _closing = true;
        AudioSystem.PlaySFX("Button Click", 1f);
        var t = movablePanel.Transform;
        t.DOKill();
        t.DOScale(0.9f, durationOut).OnComplete(() =>
        {
            Close();
            ViewManager.instance?.ChangeToView(ViewID.Guild, 0.66f);
        });
    }

    /// <summary>Hides the prompt at once (the dim's press, or the board leaving the teams).</summary>
    public void Close()
    {
        movablePanel?.Transform.DOKill();
        background?.SetActive(false);
        if (movablePanel is not null) movablePanel.Transform.LocalScale = Vector3.Zero;
        _closing = false;
    }

    /// <summary>The prompt over the whole of the holder: a dim that closes it and a panel with a line and a button.</summary>
    public static JoinTeamPopup Create(Transform holder)
    {
        var root = TemplatePageParts.Node("Join Team Prompt", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var prompt = root.AddComponent<JoinTeamPopup>();
        var dim = TemplatePageParts.Panel("Dim", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Color(0.1f, 0.08f, 0.2f, 0.55f), 0);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.RaycastTarget = true;
        dim.AddComponent<Button>().OnClick.AddListener(prompt.Close);
        var panel = TemplatePageParts.Panel("Panel", dim.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(820, 520), TemplatePageParts.Cream, 40);
        panel.RaycastTarget = true;
        var line = TemplatePageParts.Label(GameTexts.Get("team_join_prompt", "Join a team and climb the team boards together!"), panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(740, 120), 46, TemplatePageParts.Ink);
        line.WordWrap = true;
        prompt.joinButton = TemplatePageParts.Button(GameTexts.Get("popup_unlock_team_go", "Find a team"), panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(440, 120), TemplatePageParts.Green, 48);
        prompt.joinButton.OnClick.AddListener(prompt.PressJoinButton);
        prompt.movablePanel = panel.GetComponent<RectTransform>();
        prompt.background = dim.GameObject;
        dim.GameObject.SetActive(false);
        prompt.movablePanel!.Transform.LocalScale = Vector3.Zero;
        return prompt;
    }
}
