using Gulpville.Engine;

namespace Gulpville.Events;

// The game's side of the registry: its host delegate and the service adapters on the registry's object.
public sealed partial class GameEventManager
{
    /// <summary>The game's host delegate; without one, host calls do nothing.</summary>
    public static IGameEventManager? Delegate
    {
        get => GameEventHost.Current.Delegate;
        set => GameEventHost.Current.Delegate = value;
    }

    public GEIAP_Adapter? IAPAdapter { get; private set; }
    public GEVibrate_Adapter? VibrateAdapter { get; private set; }
    public GEAudio_Adapter? AudioAdapter { get; private set; }
    public GESocial_Adapter? SocialAdapter { get; private set; }

    /// <summary>Puts the game's four adapters and its host delegate on the registry's object and installs them.</summary>
    void AddGameGlue()
    {
        AddComponent<GEIAP_DovrelLibsAdapter>();
        AddComponent<GEVibrate_DovrelLibsAdapter>();
        AddComponent<GEAudio_DovrelLibsAdapter>();
        AddComponent<GESocial_SocialServiceAdapter>();
        AddComponent<CustomGameEventDelegate>();
        InstallAdapters();
    }

    /// <summary>Hands each service manager the adapter found on this object, purchases first and social last.</summary>
    public void InstallAdapters()
    {
        IAPAdapter = GameEventIAPManager.InitWithAdapter(GetComponent<GEIAP_Adapter>(), Transform, true);
        VibrateAdapter = GameEventVibrateManager.InitWithAdapter(GetComponent<GEVibrate_Adapter>(), Transform, true);
        AudioAdapter = GameEventAudioManager.InitWithAdapter(GetComponent<GEAudio_Adapter>(), Transform, true);
        SocialAdapter = GameEventSocialManager.InitWithAdapter(GetComponent<GESocial_Adapter>(), Transform, true);
    }
}
