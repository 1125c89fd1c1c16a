using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLocalization;

/// <summary>
/// Binds a plain text (drawn in each language's plain font, not its outlined title face) to a text id and draws it
/// again when the language changes.
/// </summary>
// The game's screens use the engine's text, not the legacy text this localises.
[KeptByName]
public sealed class LocalizationItemTextNormal : Component, ILocalizedText
{
    public string id = "";
    public UIText? text_;
    public string[] parameters = [];
    public bool isInitialized;

    protected override void Awake() => LocalizationManager.Instance?.Subscribe(this);
    protected override void Start() => Init();
    protected override void OnDestroy() => LocalizationManager.Instance?.Unsubscribe(this);

    public void Init()
    {
        text_ ??= GameObject.GetComponent<UIText>() ?? GameObject.GetComponentInChildren<UIText>(includeInactive: true);
        UpdateFont();
        if (id.Length > 0) UpdateText();
        isInitialized = true;
    }

    public void OnLanguageChanged()
    {
        UpdateFont();
        UpdateText();
    }

    void UpdateFont()
    {
        if (text_ is not null && LocalizationManager.Instance?.GetFontNormal() is { } path && FontAsset.Load(path) is { } font) text_.Font = font;
    }

    void UpdateText()
    {
        if (text_ is null || id.Length == 0) return;
        var shown = LocalizationUtil.GetText(id, parameters.Length > 0 ? parameters : null);
        text_.Text = shown.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>Binds a text to an id; font and text follow on a later frame.</summary>
    public static void SetTextWithID(UIText? text, string id, string[]? parameters = null)
    {
        if (text is null) { Log.Error("LocalizationUtil: Text is null"); return; }
        var item = text.GameObject.GetComponent<LocalizationItemTextNormal>();
        if (item is null)
        {
            item = text.GameObject.AddComponent<LocalizationItemTextNormal>();
            item.text_ = text;
            item.Init();
        }
        item.id = id;
        item.parameters = parameters ?? [];
        var bound = item;
        Tweens.DelayedCall(0f, () => { if (!bound.IsDestroyed) bound.OnLanguageChanged(); }, ignoreTimeScale: true);
    }

    /// <summary>New parameters for a text that is already bound.</summary>
    public static void SetText(UIText? text, string[] parameters)
    {
        if (text?.GameObject.GetComponent<LocalizationItemTextNormal>() is not { } item) return;
        item.Init();
        item.parameters = parameters;
        item.UpdateText();
    }
}
