using Gulpville.Engine;

namespace Gulpville.Events.Cauldron;

/// <summary>Puts the cauldron into the running game: one kept object with its event component and the cauldron itself, registered.</summary>
public static class MagicCauldronSetup
{
    public static GEButtonMagicCauldron Install(GameEventManager registry)
    {
        var go = new GameObject("MagicCauldron");
        EngineObject.DontDestroyOnLoad(go);
        var button = go.AddComponent<GEButtonMagicCauldron>();
        var cauldron = go.AddComponent<MagicCauldronGameEvent>();
        cauldron.Setup(button, SOMagicCauldronConfig.Load(button.ConfigFilesFolderPath));
        MagicCauldronArt.Register(button);
        MagicCauldronLevelHooks.Register(Session.LevelEndSteps.Current, Session.LevelLossWarnings.Current);
        MagicCauldronHome.Install(HomeTable.Current);
        Session.SessionScreenHooks.Current.JewelsAtRisk = MagicCauldronLevelHooks.JewelsAtRisk;
        registry.AddEvent(button);
        return button;
    }

    /// <summary>The cauldron's random source, which the puzzle's draws use; a test puts a seeded one here.</summary>
    public static Random Random
    {
        get => MagicCauldronRun.Current.Random;
        set => MagicCauldronRun.Current.Random = value;
    }

    /// <summary>The clock the cauldron asks its season questions on (the trusted time); a test or the dump sets another.</summary>
    public static Func<DateTime> Clock
    {
        get => MagicCauldronRun.Current.Now;
        set => MagicCauldronRun.Current.Now = value;
    }

    /// <summary>How the cauldron waits in real time; a test steps its own.</summary>
    public static IRealTimeDelay Delay
    {
        get => MagicCauldronRun.Current.Delay;
        set => MagicCauldronRun.Current.Delay = value;
    }
}
