/*
 * Runs one form for two jobs, founding a team and editing one's own. Create lays out the widgets
 * once and leaves them unfilled; Show then fills them, and it has to run after Data is set, since
 * Data decides the price, the starting values and which request the main button sends. Typed
 * levels pass through ClampLevel, both when the field is left and again just before sending. The
 * checks for name and coins report through a short fading notice, and the requests themselves go
 * to SocialGuildManager.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The founding form of the no-team panel: a name, a description, the level a team mate needs (its arrows and typed
/// value kept between the team level, the cap and the player's own level), a badge, and the price in coins. The
/// editor of a team's own info pop-up is the same form with the name fixed and the edit price.
/// </summary>
public sealed class CreateView : Component
{
    /// <summary>
    /// The name field is null on a form built for editing and txtName is null on one built for
    /// founding, so both are reached through null checks.
    /// </summary>
    public InputField? _textFieldName, _textFieldDescription, _textFieldLevelRequire;
    public UIText? _textPriceCreate, txtName, _notice;
    public GameObject? NoInternetLayer;
    /// <summary>
    /// The last level that read as a whole number. The requests send the text of the level field,
    /// not this value.
    /// </summary>
    public int _levelRequire;
    public string _badgeId = "";
    /// <summary>
    /// Price in coins, set by Show and used by CheckGold; a changed setting reaches an open form at
    /// its next Show.
    /// </summary>
    public int PriceCreate;
    public string _guildName = "";
    public GuildInfoAdvance? Data;
    /// <summary>
    /// Follows Data and not the editor flag given to Create, so the two have to agree: a form built
    /// for editing but shown without Data would take the founding price and path.
    /// </summary>
    public bool IsEditor => Data is not null;
    public RoundedPanel? _imageBadge;
    public Button? selectBadgeBtn;
    /// <summary>Dimmed while the badge picker is open over the form.</summary>
    public GameObject? background;
    /// <summary>Whether the device reaches the back end; the team tab sets it.</summary>
    public Func<bool> IsOnline { get; set; } = () => true;
    /// <summary>
    /// Seconds the notice still has to live; zero or less means that none is running.
    /// </summary>
    float _noticeFor;

    static GuildSetting Setting => SSSetting.I.GuildSetting;
    static int UserLevel => SocialGuildManager.UserLevel;

    /// <summary>The typed level as it is kept: not a whole number reads the team level; then at most the cap, at most the player's level, at least the team level (which wins).</summary>
    public static int ClampLevel(string? typed, GuildSetting s, int playerLevel)
    {
        // The order of the steps decides. With team level 20, cap 100 and player level 35, "60"
        // becomes 35, "5" becomes 20 and "abc" becomes 20. At player level 15, "60" first drops to
        // 15 and the last step lifts it back to 20. A number too large for an int fails to parse
        // and also reads as the team level.
        if (!int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) n = s.LevelToShowGuild;
        if (n > s.MaxLevelRequired) n = s.MaxLevelRequired;
        if (n > playerLevel) n = playerLevel;
        if (n < s.LevelToShowGuild) n = s.LevelToShowGuild;
        return n;
    }

    /// <summary>The left arrow: one lower, not below the team level; a field without a whole number is left.</summary>
    public static int? Left(string? typed, GuildSetting s) =>
        int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n > s.LevelToShowGuild ? n - 1 : n : null;

    /// <summary>The right arrow: one higher while below the cap and below the player's level.</summary>
    public static int? Right(string? typed, GuildSetting s, int playerLevel) =>
        int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n < s.MaxLevelRequired && n < playerLevel ? n + 1 : n : null;

    /// <summary>
    /// Resets the form to its starting values each time it opens, so text typed earlier does not
    /// survive a new Show.
    /// </summary>
    public void Show()
    {
        GameObject.SetActive(true);
        PriceCreate = IsEditor ? Setting.PriceEditGuild : Setting.PriceCreateGuild;
        // An edited team starts with its own badge, a new one with the first badge in the
        // settings, or with the id "0" when the settings list none.
        _badgeId = IsEditor ? Data!.badgeId : Setting.Badges is { Length: > 0 } b ? b[0].Id : "0";
        // Set before SetLevel so that the number has a value even if the stored level of an edited
        // team does not parse.
        _levelRequire = Setting.LevelToShowGuild;
        // A stored level is shown as it is, without clamping; the clamp comes when the field is
        // left or the form is sent.
        SetLevel(IsEditor ? Data!.levelRequire : _levelRequire.ToString(CultureInfo.InvariantCulture));
        // Grouped in thousands whatever the device's culture, so 1500 reads 1,500; a price of zero
        // or less reads as free.
        if (_textPriceCreate is not null) _textPriceCreate.Text = PriceCreate > 0 ? GameTexts.Format("common_x_coins", "{0} coins", PriceCreate.ToString("#,0", CultureInfo.InvariantCulture)) : GameTexts.Get("common_FREE", "Free");
        _textFieldName?.SetTextWithoutNotify("");
        _textFieldDescription?.SetTextWithoutNotify(IsEditor ? Data!.description : "");
        PlayerText.Show(txtName, Data?.name);
        NoInternetLayer?.SetActive(false);
        PaintBadges();
    }

    /// <summary>
    /// Writes the field and the number together. Text that is not a whole number still reaches the
    /// field, while _levelRequire keeps its previous value.
    /// </summary>
    void SetLevel(string text)
    {
        _textFieldLevelRequire?.SetTextWithoutNotify(text);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) _levelRequire = n;
    }

    public void OnClickLeftArrow()
    {
        // Left gives null for a field without a whole number, and then the field keeps what was
        // typed.
        if (Left(_textFieldLevelRequire?.Text, Setting) is { } n) SetLevel(n.ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickRightArrow()
    {
        if (Right(_textFieldLevelRequire?.Text, Setting, UserLevel) is { } n) SetLevel(n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Runs when the level field is left, and again from both sending methods, so that the text
    /// they read afterwards is within the limits even if the field's end of editing did not come
    /// first.
    /// </summary>
    public void CheckEndEditLevelRequire(string text) => SetLevel(ClampLevel(text, Setting, UserLevel).ToString(CultureInfo.InvariantCulture));

    public void OnEndEditName(string text)
    {
        _guildName = text.Trim();
        _textFieldName?.SetTextWithoutNotify(_guildName);
    }

    /// <summary>
    /// Reads the field afresh instead of relying on OnEndEditName having run. ValidName answers
    /// null for a name it refuses; on success the trimmed text in _guildName is what gets sent.
    /// </summary>
    public bool CheckName()
    {
        _guildName = (_textFieldName?.Text ?? "").Trim();
        if (GuildRules.ValidName(Setting, _guildName) is not null) return true;
        ShowNotice(GameTexts.Format("team_name_length", "The name needs {0} to {1} characters", GuildRules.MinNameLength.ToString(CultureInfo.InvariantCulture), Setting.GuildNameLimit.ToString(CultureInfo.InvariantCulture)));
        return false;
    }

    /// <summary>
    /// Compares the player's coins with the price and takes nothing.
    /// </summary>
    public bool CheckGold()
    {
        if (GuildRules.CanAfford(GameData.GetCoin(), PriceCreate)) return true;
        ShowNotice(GameTexts.Get("common_not_enough_coins", "Not enough coins"));
        return false;
    }

    /// <summary>
    /// Shows a message under the form and passes it on to the guild manager as well. Without the
    /// label it does neither.
    /// </summary>
    void ShowNotice(string text)
    {
        if (_notice is null) return;
        _notice.Text = text;
        // The fade of an earlier notice leaves the label transparent, so the alpha has to be
        // restored before it is shown again.
        _notice.Alpha = 1;
        _notice.GameObject.SetActive(true);
        // A second notice during the fade starts the two seconds anew.
        _noticeFor = 2f;
        SocialGuildManager.Instance.Notice(text);
    }

    protected override void Update()
    {
        if (_noticeFor <= 0 || _notice is null) return;
        // Unscaled time lets the notice run out even while the game's time is slowed or stopped.
        _noticeFor -= Time.UnscaledDeltaTime;
        // Seen for a second, then faded over one.
        _notice.Alpha = Math.Clamp(_noticeFor, 0, 1);
        if (_noticeFor <= 0) _notice.GameObject.SetActive(false);
    }

    /// <summary>
    /// Checks in order and stops at the first failure, so the player gets one message at a time:
    /// name, then coins, then connection.
    /// </summary>
    public void OnClickButtonCreate()
    {
        // The editor leaves before CheckName because its form has no name field to read.
        if (IsEditor) { OnEditMyTeam(); return; }
        if (!CheckName() || !CheckGold()) return;
        // The offline layer covers the form without clearing it, so after a click on the layer the
        // player can press the button again with the same input.
        if (!IsOnline()) { NoInternetLayer?.SetActive(true); return; }
        NoInternetLayer?.SetActive(false);
        // Has to come before the request is put together, since that takes the level from the
        // field's text.
        CheckEndEditLevelRequire(_textFieldLevelRequire?.Text ?? "");
        // Sends the request and leaves the form open; unlike an edit, founding neither hides it
        // nor raises the loading pop-up here.
        SocialGuildManager.Instance.CreateGuild(new GuildInfoAdvance
        {
            name = _guildName,
            badgeId = _badgeId,
            description = _textFieldDescription?.Text ?? "",
            country = SocialGuildManager.UserCountry(),
            isPublic = true,
            levelRequire = _textFieldLevelRequire?.Text ?? Setting.LevelToShowGuild.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>The editor's update: coins checked here, taken only once the server said yes.</summary>
    public void OnEditMyTeam()
    {
        // Only the coins are checked; the name of an existing team is fixed and is not part of the
        // request.
        if (!CheckGold()) return;
        CheckEndEditLevelRequire(_textFieldLevelRequire?.Text ?? "");
        SocialGuildManager.Instance.EditGuild(_badgeId, _textFieldDescription?.Text ?? "", _textFieldLevelRequire?.Text ?? "");
        SocialPopUpManager.Instance?.ShowLoading(GuildRules.LoadingText, 35);
        // The form closes at once without waiting for the answer, and the loading pop-up stands in
        // for it meanwhile.
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Changes the form's choice only; the badge reaches the team when the form is sent.
    /// </summary>
    public void PickBadge(string id)
    {
        _badgeId = id;
        PaintBadges();
    }

    /// <summary>
    /// Has to follow a change of _badgeId, as the picture does not track the id by itself.
    /// </summary>
    void PaintBadges()
    {
        if (_imageBadge is not null) TeamBadge.Paint(_imageBadge, _badgeId);
    }

    /// <summary>The badge button: the picker opens over the dimmed form; a picked badge becomes the form's, a close changes nothing.</summary>
    public void OpenPopupBrowse()
    {
        AudioSystem.PlaySFX("Button Click", 1f);
        // Dims the form first; both callbacks below undo it, one for a pick and one for a close
        // without a pick.
        SetBackground(false);
        // Comes before ShowPopUp, which asks for the picker by its type.
        SocialPopUpSelectBadge.Register();
        SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.SelectBadge, null, picked =>
        {
            // A result that is not a badge leaves the present one in place.
            if (picked is SSBadge badge) PickBadge(badge.Id);
            SetBackground(true);
        }, () => SetBackground(true));
    }

    /// <summary>False dims the form while the picker stands over it.</summary>
    public void SetBackground(bool isOn) => background?.SetActive(!isOn);

    /// <summary>
    /// Builds a bordered box with a typed text and a hint lying over each other. The hint also
    /// serves as the box's object name, and the typed label is handed back so that a caller can
    /// align it differently, as the level field does.
    /// </summary>
    static InputField Field(Transform parent, string hint, Vector2 at, Vector2 size, out UIText shown)
    {
        var box = TemplatePageParts.Panel(hint, parent, new Vector2(0.5f, 1), at, size, Color.White, 26);
        box.RaycastTarget = true;
        box.BorderWidth = 3;
        box.BorderColor = TemplatePageParts.Grey;
        // Both labels are smaller than the box by 40 across and 10 down, which leaves a margin
        // inside the border: a box of 840 by 100 gets a text of 800 by 90.
        var text = TemplatePageParts.Label("", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(40, 10), 38, TemplatePageParts.Ink);
        text.Alignment = HorizontalAlignment.Left;
        var placeholder = TemplatePageParts.Label(hint, box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(40, 10), 36, TemplatePageParts.Grey);
        placeholder.Alignment = HorizontalAlignment.Left;
        var field = box.AddComponent<InputField>();
        field.Placeholder = placeholder.GameObject;
        field.TargetGraphic = box;
        PlayerText.Plain(text);
        // The label shows what the field reports here; without this link typed text would not
        // appear in it.
        field.DisplayChanged += s => text.Text = s;
        shown = text;
        return field;
    }

    /// <summary>The form; the editor shows the team's name as a label and takes no name.</summary>
    public static CreateView Create(Transform parent, Vector2 at, bool editor)
    {
        // The rows below hang from the top middle of this panel, so a more negative y lies further
        // down and a new row means shifting those after it by hand, within the height of 1180.
        var root = TemplatePageParts.Panel(editor ? "Edit Team" : "Create Team", parent, new Vector2(0.5f, 1), at, new Vector2(960, 1180), TemplatePageParts.Cream, 40);
        root.RaycastTarget = true;
        var v = root.AddComponent<CreateView>();
        var t = root.Transform;
        TemplatePageParts.Label(editor ? GameTexts.Get("team_edit_title", "Edit your team") : GameTexts.Get("team_found_title", "Found a team"), t, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(900, 80), 56, TemplatePageParts.Ink);
        if (editor) v.txtName = TemplatePageParts.Label("", t, new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(840, 90), 48, TemplatePageParts.Violet);
        else
        {
            v._textFieldName = Field(t, GameTexts.Get("team_field_name", "Team name"), new Vector2(0, -180), new Vector2(840, 100), out _);
            // The same limit that CheckName names in its message, so a name too long is stopped
            // while typing and one too short is caught on sending.
            v._textFieldName.CharacterLimit = Setting.GuildNameLimit;
            v._textFieldName.OnEndEdit.AddListener(v.OnEndEditName);
        }
        v._textFieldDescription = Field(t, GameTexts.Get("team_field_description", "Description"), new Vector2(0, -300), new Vector2(840, 100), out _);
        v._textFieldDescription.CharacterLimit = 120;
        TemplatePageParts.Label(GameTexts.Get("team_required_level", "Required level"), t, new Vector2(0.5f, 1), new Vector2(-230, -430), new Vector2(380, 70), 40, TemplatePageParts.Ink);
        var left = TemplatePageParts.Button("<", t, new Vector2(0.5f, 1), new Vector2(60, -430), new Vector2(100, 100), TemplatePageParts.Violet, 50);
        ButtonAnim.On(left);
        left.OnClick.AddListener(v.OnClickLeftArrow);
        v._textFieldLevelRequire = Field(t, "", new Vector2(200, -430), new Vector2(160, 100), out var levelShown);
        levelShown.Alignment = HorizontalAlignment.Center;
        v._textFieldLevelRequire.ContentType = InputContentType.IntegerNumber;
        // Three digits allow up to 999; a level cap above that could not be typed.
        v._textFieldLevelRequire.CharacterLimit = 3;
        v._textFieldLevelRequire.OnEndEdit.AddListener(v.CheckEndEditLevelRequire);
        var right = TemplatePageParts.Button(">", t, new Vector2(0.5f, 1), new Vector2(340, -430), new Vector2(100, 100), TemplatePageParts.Violet, 50);
        ButtonAnim.On(right);
        right.OnClick.AddListener(v.OnClickRightArrow);
        TemplatePageParts.Label(GameTexts.Get("team_badge", "Badge"), t, new Vector2(0.5f, 1), new Vector2(0, -540), new Vector2(840, 60), 40, TemplatePageParts.Ink);
        // Built without a badge; Show paints the chosen one.
        v._imageBadge = TeamBadge.Create(t, new Vector2(0.5f, 1), new Vector2(-120, -655), 130, null);
        v.selectBadgeBtn = TemplatePageParts.Button(GameTexts.Get("team_badge_change", "Change"), t, new Vector2(0.5f, 1), new Vector2(130, -655), new Vector2(260, 100), TemplatePageParts.Violet, 40, name: "Change");
        ButtonAnim.On(v.selectBadgeBtn);
        v.selectBadgeBtn.OnClick.AddListener(v.OpenPopupBrowse);
        v._textPriceCreate = TemplatePageParts.Label("", t, new Vector2(0.5f, 1), new Vector2(0, -770), new Vector2(840, 60), 40, TemplatePageParts.Violet);
        var create = TemplatePageParts.Button(editor ? GameTexts.Get("common_button_update", "Update") : GameTexts.Get("team_tab_create", "Create"), t, new Vector2(0.5f, 1), new Vector2(0, -900), new Vector2(420, 130), TemplatePageParts.Green, 52, name: editor ? "Update" : "Create");
        ButtonAnim.On(create);
        create.OnClick.AddListener(v.OnClickButtonCreate);
        v._notice = TemplatePageParts.Label("", t, new Vector2(0.5f, 1), new Vector2(0, -1020), new Vector2(900, 60), 36, TemplatePageParts.Pink);
        v._notice.GameObject.SetActive(false);
        // Built after the form's widgets so that it lies over them; it starts hidden and
        // SetBackground switches it.
        var dim = TemplatePageParts.Panel("Dim", t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1180), new Color(0.1f, 0.08f, 0.2f, 0.5f), 40);
        v.background = dim.GameObject;
        dim.GameObject.SetActive(false);
        // Built last, to lie over the dimming too. It takes the clicks meant for the form beneath,
        // and a click on it hides it again.
        var offline = TemplatePageParts.Panel("No Internet", t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1180), new Color(0.1f, 0.08f, 0.2f, 0.85f), 40);
        offline.RaycastTarget = true;
        TemplatePageParts.Label(GameTexts.Get("no_internet_title", "No internet connection"), offline.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 100), 48, TemplatePageParts.Cream);
        offline.AddComponent<Button>().OnClick.AddListener(() => offline.GameObject.SetActive(false));
        v.NoInternetLayer = offline.GameObject;
        offline.GameObject.SetActive(false);
        return v;
    }
}
