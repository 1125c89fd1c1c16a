using System.Collections;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// Keeps a text's soft shadow true to the words after the language changes: a moment after the change (once the text
/// has its new words) it rebuilds the shadow, when the words are not the ones it was last built for.
/// </summary>
public sealed class SoftShadowHelper : Component
{
    public UISoftShadow? softShadow;
    public UIText? text;
    public string lastText = "";
    Action? _onLanguageChanged;

    protected override void Start()
    {
        text ??= GetComponent<UIText>();
        softShadow ??= GetComponent<UISoftShadow>();
        if (text is not null) lastText = text.Text;
        _onLanguageChanged = OnLanguageChanged;
        LocalizationManager.onLanguageChanged.Add(_onLanguageChanged);
    }

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null) LocalizationManager.onLanguageChanged.Remove(_onLanguageChanged);
    }

    void OnLanguageChanged()
    {
        if (softShadow is null || text is null || !IsActiveAndEnabled) return;
        StartCoroutine(RebuildSoon());
    }

    IEnumerator RebuildSoon()
    {
        yield return new WaitForSecondsRealtime(0.05f);
        if (softShadow is null || text is null || text.Text == lastText) yield break;
        lastText = text.Text;
        softShadow.SetTextureDirty();
        softShadow.Rebuild();
    }
}
