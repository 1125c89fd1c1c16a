using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.Cauldron;

namespace Gulpville;

/// <summary>
/// The magic cauldron on the home screen: its button's holder at the right, what each entry tells it, and the entry
/// steps that open its popups and fly the won jewels into it.
/// </summary>
public static class MagicCauldronHome
{
    public const string Button = "magic cauldron", PopupStep = "magic cauldron popups", PlusStep = "magic cauldron";
    static readonly HomePlace Place = HomePlace.Column(HomeSide.Right);

    public static void Install(HomeTable home) => home
        .AddButton(Button, Place, Build, before: TeamChestHome.Button)
        .AddEnter("magic cauldron", static _ => MagicCauldronGameEvent.CheckEventWhenEnterHome(), after: HomeTable.EnterSetup)
        .AddPopupStep(PopupStep, static _ => MagicCauldronHomeFlow.IsPopupStepDue(), static h => MagicCauldronHomeFlow.RunPopupsAsync(h.DestroyCancellationToken), before: HomeTable.HomeProps)
        .AddStep(PlusStep, static _ => MagicCauldronHomeFlow.IsPlusStepDue(), static h => h.GetComponent<AtHome>()?.PlayPlusAsync() ?? Task.CompletedTask, before: HomeTable.HomeProps);

    static void Build(StateHome home, RectTransform panel, HomePlace place)
    {
        var part = home.AddComponent<AtHome>();
        var holder = Amberfield.TemplatePageParts.Node("MagicCauldronHolder", panel.Transform, place.Anchor, place.Position, MagicCauldronArt.ButtonSize);
        var view = MagicCauldronArt.HomeButton(holder.Transform);
        // The holder stays on while the season is out: the column asks the button inside it.
        HomeSideColumns.Hold(home, panel, place, holder, () => view.IsAlive() && view.GameObject.ActiveSelf);
        part.Plus = HomeButtonPlusEffect.Build(view.GameObject, panel, holder,
            (new Vector2(0.5f, 0.5f), StateHome.HolePosition + new Vector2(0, 120)),
            (place.Anchor, place.Position - new Vector2(MagicCauldronArt.ButtonSize.X / 2, 0)),
            SpriteManager.GetUICommon("Badge_Plus"));
        if (MagicCauldronGameEvent.Existing is { MagicCauldronGE: { } cauldron } e)
        {
            cauldron.BindView(view);
            e.SeasonLoaded += part.PlayLate;
        }
        else view.GameObject.SetActive(false);
    }

    sealed class AtHome : Component
    {
        public HomeButtonPlusEffect? Plus;
        StateHome Home => GetComponent<StateHome>()!;

        /// <summary>
        /// The cauldron loaded its season after this entry's queue had passed its step: its popups play now, unless the
        /// queue or a level is running, as a late step of the queue.
        /// </summary>
        public void PlayLate()
        {
            if (!this.IsAlive())
            {
                if (MagicCauldronGameEvent.Existing is { } e) e.SeasonLoaded -= PlayLate;
                return;
            }
            var home = Home;
            home.EntryQueue.RunLateAsync(PopupStep, () => home.IsHomeInFront() && MagicCauldronHomeFlow.IsPopupStepDue(), () => MagicCauldronHomeFlow.RunPopupsAsync(DestroyCancellationToken))
                .Forget("[StateHome] the cauldron's late step");
        }

        public Task PlayPlusAsync() => MagicCauldronHomeFlow.RunPlusAsync(FlyJewelsAsync, DestroyCancellationToken);

        async Task FlyJewelsAsync(int jewels)
        {
            if (Plus is not { } plus || MagicCauldronGameEvent.Existing?.MagicCauldronGE?.InHomeButton is not { ActiveInHierarchy: true }) return;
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
}
