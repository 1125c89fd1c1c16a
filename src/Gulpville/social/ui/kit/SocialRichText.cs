using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>The inline sprites of the social texts: a sprite tag names a reward ("coin", "live"), drawn with that reward's icon.</summary>
public static class SocialRichText
{
    /// <summary>The sprite of a tag's name, made once per name; none for a name that is no reward.</summary>
    public static readonly Func<string, TextSprite?> GiftSprites = Sprite;

    static TextSprite? Sprite(string name)
    {
        var run = SocialUiRun.Current;
        if (run.RichTextSprites.TryGetValue(name, out var made)) return made;
        if (!run.RichTextLoaded)
        {
            run.RichTextLoaded = true;
            run.RichTextRewards = Events.GameEventRewardTypeList.Load(null);
        }
        var icon = SSSetting.I.GiftSetting.GetIconByName(name) ?? name;
        var sprite = run.RichTextRewards?.GetSpriteByName(icon);
        var result = sprite is null ? null : UIText.InlineSprite(sprite);
        run.RichTextSprites[name] = result;
        return result;
    }
}
