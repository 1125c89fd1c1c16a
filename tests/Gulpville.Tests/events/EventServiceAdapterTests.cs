/*
 * Exercises the path from event screens to the game's own store, sound, vibration and social
 * services. The purchase tests press a GameEventIAPButton, step a StoreGame until the store has
 * answered, then read the coins and the success hooks. GameEventManager.Create() sets up the
 * registry and with it the store service, so whether it runs before or after a button is shown or
 * pressed decides what that button can do. The sound test puts a recording delegate behind
 * GameEventAudioManager, and the last two tests cover finding adapter classes by name and
 * installing them.
 */
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.Tests.Store;

namespace Gulpville.Tests.Events;

public class EventServiceAdapterTests
{
    /// <summary>A buy button set up while inactive, as a screen template would carry it, then shown.</summary>
    static GameEventIAPButton BuyButton(string productId)
    {
        var go = new GameObject("Buy " + productId);
        // The object stays inactive until label and product id are set, because showing the button
        // is what makes it ask for its price or join the waiting list. Activated earlier, it would
        // ask without a product.
        go.SetActive(false);
        go.AddComponent<Button>();
        var label = go.AddComponent<UIText>();
        var button = go.AddComponent<GameEventIAPButton>();
        button.PriceText = label;
        button.Id = productId;
        go.SetActive(true);
        return button;
    }

    [Fact]
    public void A_purchase_through_the_event_button_runs_its_success_hook_once_after_the_grant()
    {
        using var s = new StoreGame();
        GameEventManager.Create();
        var button = BuyButton("coins_1");
        var other = BuyButton("coins_2");
        // Two counters tell the pressed button's hook from the other one's, so a success delivered
        // to the wrong button shows up as (0, 1) or (1, 1) instead of (1, 0).
        int succeeded = 0, otherSucceeded = 0;
        button.OnPurchaseSucceeded = () => succeeded++;
        other.OnPurchaseSucceeded = () => otherSucceeded++;
        s.Game.Step();

        // No game step runs between this press and the two after it, so the store is still busy
        // with coins_1 when they arrive.
        button.GetComponent<Button>()!.OnClick.Invoke();
        // Presses while the store is busy buy nothing more, and another button does not take over the success.
        button.GetComponent<Button>()!.OnClick.Invoke();
        other.GetComponent<Button>()!.OnClick.Invoke();
        s.StepPastStore();
        // The extra second gives a second grant or a repeated hook time to appear before the
        // totals are read.
        s.StepSeconds(1);

        // 1200 is the grant of one coins_1 purchase. A repeat of it, or an added coins_2, would
        // raise the sum.
        Assert.Equal(1200, GameData.GetCoin());
        Assert.Equal((1, 0), (succeeded, otherSucceeded));
        // The store's callback slot must be empty again, otherwise a later purchase could still
        // reach this button's hook.
        Assert.Null(IAPManager.UICallback);
    }

    [Fact]
    public void A_failed_purchase_never_runs_the_hook_and_without_a_store_service_nothing_is_bought()
    {
        using var s = new StoreGame(outcome: "fail");
        var button = BuyButton("coins_1");
        int succeeded = 0;
        button.OnPurchaseSucceeded = () => succeeded++;
        s.Game.Step();
        button.OnBuyButtonClicked(); // no registry yet, so no store service
        Assert.False(s.Iap.IsPurchasing);

        // The same button is pressed again once the registry exists. This time the purchase does
        // start, and the "fail" outcome is what keeps the coins and the counter at zero.
        GameEventManager.Create();
        button.OnBuyButtonClicked();
        s.StepPastStore();
        s.StepSeconds(1);

        Assert.Equal(0, GameData.GetCoin());
        Assert.Equal(0, succeeded);
    }

    [Fact]
    public void A_button_shown_before_the_store_service_gets_its_price_when_the_service_arrives_and_asks_once()
    {
        using var s = new StoreGame();
        var button = BuyButton("coins_2");
        s.Game.Step();
        Assert.Equal("", button.PriceText!.Text);
        // With no service to ask, the button leaves its text empty and is counted as waiting.
        Assert.Equal(1, GameEventIAPManager.WaitingButtonCount);

        // Creating the registry must serve waiting buttons at once, since no game step runs before
        // the price is checked.
        GameEventManager.Create();
        Assert.Equal(s.Iap.PriceTextOf("coins_2", out _), button.PriceText.Text);
        // The equality above would also hold if both sides were "NaN", so that text is ruled out
        // separately.
        Assert.NotEqual("NaN", button.PriceText.Text);
        Assert.Equal(0, GameEventIAPManager.WaitingButtonCount);

        // Blanking the label makes a second request visible: if hiding and showing the button
        // asked again, the price would come back.
        button.PriceText.Text = "";
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        Assert.Equal("", button.PriceText.Text);
    }

    sealed class CountingAudio : IGameEventAudioManager
    {
        /// <summary>
        /// Keeps the calls in order as a verb and the real sound name, so one list comparison
        /// checks what was played, what was removed and in which sequence.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// The returned object carries the sound's name, which lets RemoveEffect record which sound
        /// it was handed back.
        /// </summary>
        public GameObject? PlaySound(string soundName, float volume) { Calls.Add("once " + soundName); return new GameObject(soundName); }
        public GameObject? PlaySoundLoop(string soundName, float volume) { Calls.Add("loop " + soundName); return new GameObject(soundName); }
        public void RemoveEffect(GameObject? removeObject) => Calls.Add("remove " + removeObject?.Name);
        public void PauseMusicInGame() { }
        public void ResumeMusicInGame() { }
    }

    [Fact]
    public void A_looping_event_sound_plays_once_per_name_until_stopped_and_unknown_names_play_nothing()
    {
        using var game = GameTest.New();
        var audio = new CountingAudio();
        GameEventAudioManager.Delegate = audio;
        // The two names differ on purpose: events ask for "Win" and the delegate must hear "Game
        // win", which proves the table was consulted.
        var list = new GameEventAudioList { GameEventAudioItems = [new() { AudioName = "Win", RealName = "Game win", Volumn = 0.5f }] };
        var sounds = new GameEventAudioManager(list, autoDestroyAudioObject: true);

        sounds.PlaySound("Win", isLoop: true);
        // A loop already running under this name blocks a second loop but not the single play that
        // follows, so two sounds are counted for "Win".
        sounds.PlaySound("Win", isLoop: true);
        sounds.PlaySound("Win");
        sounds.PlaySound("Nope");
        sounds.StopSound("Never played");
        Assert.Equal(["loop Game win", "once Game win"], audio.Calls);
        Assert.Equal(2, sounds.PlayingCount("Win"));

        // Stopping a name removes its loop and its single play alike, hence two "remove" entries,
        // and frees the name so that the loop can start again.
        sounds.StopSound("Win");
        Assert.Equal(0, sounds.PlayingCount("Win"));
        sounds.PlaySound("Win", isLoop: true);
        Assert.Equal(["loop Game win", "once Game win", "remove Game win", "remove Game win", "loop Game win"], audio.Calls);
    }

    // Set-up finds an adapter class by name from the metadata's tables, as a walk over every loaded type found it:
    // each of the names the four managers try, with a namespace or without, and a name no class has.
    [Theory]
    [InlineData(typeof(GEIAP_Adapter), "GEIAP_DovrelLibsAdapter")]
    [InlineData(typeof(GEIAP_Adapter), "GEIAP_KaltoLibsAdapter")]
    [InlineData(typeof(GEIAP_Adapter), "GEIAP_Adapter")]
    [InlineData(typeof(GEVibrate_Adapter), "Some.Namespace.GEVibrate_DovrelLibsAdapter")]
    [InlineData(typeof(GEAudio_Adapter), "GEAudio_DovrelLibsAdapter")]
    [InlineData(typeof(GESocial_Adapter), "GESocial_SocialServiceAdapter")]
    [InlineData(typeof(GESocial_Adapter), "GESocial_Adapter")]
    [InlineData(typeof(GESocial_Adapter), "NoSuchAdapterAnywhere")]
    public void An_adapter_is_found_by_name_as_a_walk_over_every_type_finds_it(Type adapter, string name)
    {
        // LastIndexOf gives -1 for a name without a dot, so the slice starts at 0 and keeps it
        // whole. "Some.Namespace.GEVibrate_DovrelLibsAdapter" is cut to the part after its last
        // dot.
        var shortName = name[(name.LastIndexOf('.') + 1)..];
        // This slow walk is the reference result. GetTypes throws when some types of an assembly
        // can't load, and the exception's Types array then holds nulls in their places, which
        // OfType drops. Without a match the result is null, so FindType must return null for that
        // name too.
        var walked = AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic)
            .SelectMany(a => { try { return a.GetTypes(); } catch (System.Reflection.ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); } })
            .FirstOrDefault(t => t.Name == shortName && t.IsClass && !t.IsAbstract && adapter.IsAssignableFrom(t));
        Assert.Equal(walked, AdapterChoice.FindType(adapter, name));
    }

    [Fact]
    public void The_registry_installs_the_games_four_adapters_and_events_hear_the_shipped_sounds()
    {
        using var game = GameTest.New();
        var registry = GameEventManager.Create();

        Assert.IsType<GEIAP_DovrelLibsAdapter>(registry.IAPAdapter);
        Assert.IsType<GEVibrate_DovrelLibsAdapter>(registry.VibrateAdapter);
        Assert.IsType<GEAudio_DovrelLibsAdapter>(registry.AudioAdapter);
        Assert.IsType<GESocial_SocialServiceAdapter>(registry.SocialAdapter);

        // A designer set-up without adapters adds the game's own by name; at run time nothing is added.
        var bare = new GameObject("bare");
        // The run-time call has to come first, because the design-time call after it adds an
        // adapter to the same object. The remaining managers get fresh objects so that no adapter
        // is there beforehand.
        Assert.Null(GameEventVibrateManager.InitWithAdapter(null, bare.Transform, isRunTime: true));
        Assert.IsType<GEVibrate_DovrelLibsAdapter>(GameEventVibrateManager.InitWithAdapter(null, bare.Transform, isRunTime: false));
        Assert.IsType<GEIAP_DovrelLibsAdapter>(GameEventIAPManager.InitWithAdapter(null, new GameObject("bare").Transform, isRunTime: false));
        Assert.IsType<GEAudio_DovrelLibsAdapter>(GameEventAudioManager.InitWithAdapter(null, new GameObject("bare").Transform, isRunTime: false));
        Assert.IsType<GESocial_SocialServiceAdapter>(GameEventSocialManager.InitWithAdapter(null, new GameObject("bare").Transform, isRunTime: false));

        // Every event sound name of the shipped table plays a sound the game ships.
        var probe = registry.AddComponent<ProbeEvent>();
        probe.ConfigFilesFolderPath = GameEventManager.KitConfigFolder;
        var items = probe.AssetData.GameEventAudioList.GameEventAudioItems;
        // An empty table would let the loop below pass without checking a single sound.
        Assert.NotEmpty(items);
        foreach (var item in items)
            Assert.True(File.Exists(Path.Combine(GameTest.ShippedContent, "Sounds", item.RealName + ".wav")), item.RealName);
        probe.AudioSystem.PlaySound("Claim");
        Assert.Equal(1, probe.AudioSystem.PlayingCount("Claim"));
    }
}
