using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>The inline sprites of the social texts: a sprite tag names a reward ("coin", "live"), drawn with that reward's icon.</summary>
public static class SocialRichText
{
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public Events.GameEventRewardTypeList? Rewards;
        public bool Loaded;
        public readonly Dictionary<string, TextSprite?> Made = new(StringComparer.Ordinal);
    }

    /// <summary>The sprite of a tag's name, made once per name; none for a name that is no reward.</summary>
    public static readonly Func<string, TextSprite?> GiftSprites = Sprite;

    static TextSprite? Sprite(string name)
    {
        var run = RunState.Current;
        if (run.Made.TryGetValue(name, out var made)) return made;
        if (!run.Loaded)
        {
            run.Loaded = true;
            run.Rewards = Events.GameEventRewardTypeList.Load(null);
        }
        var icon = SSSetting.I.GiftSetting.GetIconByName(name) ?? name;
        var sprite = run.Rewards?.GetSpriteByName(icon);
        var result = sprite is null ? null : UIText.InlineSprite(sprite);
        run.Made[name] = result;
        return result;
    }
}
