using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.Cauldron;

namespace Gulpville;

// The magic cauldron on the home screen: its button's holder at the right, and the entry steps that open its popups
// and fly the won jewels into it.
public sealed partial class StateHome
{
    static readonly Vector2 CauldronAnchor = new(1, 0.5f), CauldronPosition = new(-30, 500);

    HomeButtonPlusEffect? _cauldronPlus;

    void BuildCauldronHolder(RectTransform panel)
    {
        var holder = Amberfield.TemplatePageParts.Node("MagicCauldronHolder", panel.Transform, CauldronAnchor, CauldronPosition, MagicCauldronArt.ButtonSize);
        var view = MagicCauldronArt.HomeButton(holder.Transform);
        _cauldronPlus = HomeButtonPlusEffect.Build(view.GameObject, panel, holder,
            (new Vector2(0.5f, 0.5f), HolePosition + new Vector2(0, 120)),
            (CauldronAnchor, CauldronPosition - new Vector2(MagicCauldronArt.ButtonSize.X / 2, 0)),
            SpriteManager.GetUICommon("Badge_Plus"));
        if (MagicCauldronGameEvent.Existing is { MagicCauldronGE: { } cauldron } e)
        {
            cauldron.BindView(view);
            e.SeasonLoaded += PlayCauldronLate;
        }
        else view.GameObject.SetActive(false);
    }

    /// <summary>
    /// The cauldron loaded its season after this entry's queue had passed its step: its popups play now, unless the
    /// queue or a level is running, as a late step of the queue.
    /// </summary>
    void PlayCauldronLate()
    {
        if (!this.IsAlive())
        {
            if (MagicCauldronGameEvent.Existing is { } e) e.SeasonLoaded -= PlayCauldronLate;
            return;
        }
        EntryQueue.RunLateAsync("magic cauldron popups", () => IsHomeInFront() && MagicCauldronHomeFlow.IsPopupStepDue(), ShowCauldronPopupsAsync)
            .Forget("[StateHome] the cauldron's late step");
    }

    Task ShowCauldronPopupsAsync() => MagicCauldronHomeFlow.RunPopupsAsync(DestroyCancellationToken);

    Task PlayCauldronPlusAsync() => MagicCauldronHomeFlow.RunPlusAsync(FlyCauldronJewelsAsync, DestroyCancellationToken);

    async Task FlyCauldronJewelsAsync(int jewels)
    {
        if (_cauldronPlus is not { } plus || MagicCauldronGameEvent.Existing?.MagicCauldronGE?.InHomeButton is not { ActiveInHierarchy: true }) return;
        await Wait.Until(() => !ViewManager.IsInGameView, DestroyCancellationToken);
        var landed = new TaskCompletionSource();
        int display = GameData.GetCurrentDisplayLevel();
        Log.Info("[StateHome] the cauldron's plus effect: " + jewels.ToString(System.Globalization.CultureInfo.InvariantCulture) + " jewel(s) at frame "
            + Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        plus.PlayEffect(jewels, GameData.GetMultiplierTagEffectAtLevel(display), GameData.GetMultiplierTagEffectAtLevel_TagDifficulty(display), () => landed.TrySetResult());
        float waited = 0;
        await Wait.Until(() => landed.Task.IsCompleted || (waited += Time.UnscaledDeltaTime) > 10f, DestroyCancellationToken);
    }
}
