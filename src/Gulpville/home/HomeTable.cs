using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// What the features put on the home screen, each from its own set-up: the steps of the entry queue, the buttons
/// laid on the home panel with their place, the dots on the tab bar, what each home entry and refresh tells them,
/// and the answers to "is a popup in front" (the game's one popup stack gives it for every kind of popup). Home lays out what stands here, in order, and names no
/// feature. Each game has its own table, with home's own rows in it from the start; a feature places its rows
/// after or before a row it names, as the level's end steps are placed. A home screen reads the table as it is
/// built (its buttons) and at its first entry (its queue), so features add their rows where Boot sets them up.
/// </summary>
public sealed class HomeTable
{
    // Home's own entry steps, in their order.
    public const string Resources = "resources", PiggyBank = "piggy bank", Chests = "chests", BoosterUnlock = "booster unlock",
        HomeProps = "home props", PiggyBankOffer = "piggy bank offer", DoublePack = "double pack", Done = "done";
    // Home's own parts of the panel, in their order: the features' buttons stand between them.
    public const string TopBar = "top bar", ChestButtons = "chests", PlayButton = "play", PiggyBanner = "piggy banner";
    // Home's own steps of an entry and of a refresh, in their order.
    public const string EnterSetup = "setup", EnterHardLevel = "hard level", EnterCount = "count", Entered = "entered";
    public const string RefreshPlay = "play button", RefreshCounters = "counters", RefreshChests = "chests", RefreshStoreOffers = "store offers";
    /// <summary>The game's one popup stack's answer, for popups of every kind.</summary>
    public const string PopupStack = "popups";

    /// <summary>A step of the entry queue: its pure condition and what it plays, both asked of the home screen entered.</summary>
    public sealed record EntryStep(string Name, Func<StateHome, bool> IsDue, Func<StateHome, Task> Run, bool OpensPopup, bool Leads) : INamedRow;

    /// <summary>A button a feature hangs on the home panel at its place (anchor and position from that anchor).</summary>
    public sealed record ButtonRow(string Name, HomePlace Place, Action<StateHome, RectTransform, HomePlace> Build) : INamedRow;

    /// <summary>A notification dot a feature lights on a tab of the bottom bar; handed the tab and the home screen.</summary>
    public sealed record DotRow(string Name, ViewID Tab, Action<Transform, StateHome> Attach) : INamedRow;

    public sealed record HomeHook(string Name, Action<StateHome> Run) : INamedRow;

    public sealed record FrontAnswer(string Name, Func<bool> PopupInFront) : INamedRow;

    public Rows<EntryStep> Entry { get; }
    public Rows<ButtonRow> Buttons { get; } = new("home buttons");
    public Rows<DotRow> Dots { get; } = new("home dots");
    public Rows<HomeHook> OnEnter { get; }
    public Rows<HomeHook> OnRefresh { get; }
    public Rows<FrontAnswer> Front { get; } = new("home front");

    /// <summary>The running game's table (one-line door onto the game's own).</summary>
    public static HomeTable Current => GameRuntime.CurrentState<HomeTable>();

    public HomeTable()
    {
        Entry = new Rows<EntryStep>("home entry queue")
            .Add(new(Resources, static h => h.NeedAnimate, static h => h.FlyLevelRewardsAsync(), false, false))
            .Add(new(PiggyBank, static h => h.LastLevelWon, static h => h.ShowPiggyBankAsync(), false, false))
            .Add(new(Chests, static h => h.LastLevelWon, static h => h.FillChestsAsync(), false, false))
            // The booster's gift leads the unasked popups: the next level's lesson uses it.
            .Add(new(BoosterUnlock, static _ => Session.StateUnlockBooster.CheckUnlockBooster().Unlocks,
                static h => Session.StateUnlockBooster.ShowIfDueAsync(h.DestroyCancellationToken), true, true))
            .Add(new(HomeProps, static h => h.isNeedDoSpawnHomeObj, static h => h.DropHomePropsAsync(), false, false))
            .Add(new(PiggyBankOffer, StateHome.AutoShow(StateHome.PiggyBankOfferDue), static h => h.ShowPiggyBankOfferAsync(), true, false))
            .Add(new(DoublePack, StateHome.AutoShow(StateHome.DoublePackDue), static h => h.ShowDoublePackAsync(), true, false))
            .Add(new(Done, static _ => true, static h => h.EndEntry(), false, false));
        Buttons.Add(new(TopBar, default, static (h, panel, _) => h.BuildTopBar(panel.Transform)))
            .Add(new(ChestButtons, default, static (h, panel, _) => h.BuildChests(panel)))
            .Add(new(PlayButton, default, static (h, panel, _) => h.BuildPlayButton(panel.Transform)))
            .Add(new(PiggyBanner, default, static (h, panel, _) => h.BuildStoreOffers(panel)));
        OnEnter = new Rows<HomeHook>("home entry")
            .Add(new(EnterSetup, static h => h.CommonHomeSetup()))
            .Add(new(EnterHardLevel, static h => h.CheckHardLevel()))
            .Add(new(EnterCount, static h => h.CountEntry()))
            .Add(new(Entered, static h => h.RaiseHomeEnter()));
        OnRefresh = new Rows<HomeHook>("home refresh")
            .Add(new(RefreshPlay, static h => h.RefreshPlayButton()))
            .Add(new(RefreshCounters, static h => h.RefreshCounters()))
            .Add(new(RefreshChests, static h => h.RefreshChests()))
            .Add(new(RefreshStoreOffers, static h => h.RefreshStoreOffers()));
        Front.Add(new(PopupStack, StateHome.PopupStackInFront));
    }

    /// <summary>Adds a step that plays what the last level earned (a fly, a bar moving): it opens no popup by itself.</summary>
    public HomeTable AddStep(string name, Func<StateHome, bool> isDue, Func<StateHome, Task> run, string? after = null, string? before = null)
    {
        Entry.Add(new(name, isDue, run, false, false), after, before);
        return this;
    }

    /// <summary>Adds a step that opens a popup the player did not ask for: paced, one such popup an entry.</summary>
    public HomeTable AddPopupStep(string name, Func<StateHome, bool> isDue, Func<StateHome, Task> run, string? after = null, string? before = null, bool leads = false)
    {
        Entry.Add(new(name, isDue, run, true, leads), after, before);
        return this;
    }

    /// <summary>Adds a button built on the home panel at its place, between home's own parts as placed.</summary>
    public HomeTable AddButton(string name, HomePlace place, Action<StateHome, RectTransform, HomePlace> build, string? after = null, string? before = null)
    {
        Buttons.Add(new(name, place, build), after, before);
        return this;
    }

    /// <summary>Adds a dot lit on a tab of the bottom bar.</summary>
    public HomeTable AddDot(string name, ViewID tab, Action<Transform, StateHome> attach, string? after = null, string? before = null)
    {
        Dots.Add(new(name, tab, attach), after, before);
        return this;
    }

    /// <summary>Adds what a home entry tells a feature.</summary>
    public HomeTable AddEnter(string name, Action<StateHome> run, string? after = null, string? before = null)
    {
        OnEnter.Add(new(name, run), after, before);
        return this;
    }

    /// <summary>Adds what the home screen's full refresh tells a feature.</summary>
    public HomeTable AddRefresh(string name, Action<StateHome> run, string? after = null, string? before = null)
    {
        OnRefresh.Add(new(name, run), after, before);
        return this;
    }

    /// <summary>Adds an answer to whether something stands in front of home, besides the popups of the one stack.</summary>
    public HomeTable AddFront(string name, Func<bool> popupInFront)
    {
        Front.Add(new(name, popupInFront));
        return this;
    }

    /// <summary>
    /// Whether a popup stands in front of home: the one question home asks, answered by the popup stack (and any row added).
    /// Asked every frame while home waits: it makes no garbage.
    /// </summary>
    public bool IsPopupInFront()
    {
        var answers = Front.Items;
        for (int i = 0; i < answers.Count; i++)
            if (answers[i].PopupInFront()) return true;
        return false;
    }

    /// <summary>Runs each hook with the home screen; one that fails is logged and the others still run.</summary>
    internal static void RunAll(Rows<HomeHook> hooks, StateHome home)
    {
        var items = hooks.Items;
        for (int i = 0; i < items.Count; i++)
        {
            try
            {
                items[i].Run(home);
            }
            catch (Exception e)
            {
                Log.Error($"[{hooks.Title}] '{items[i].Name}' failed: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Named rows in order. A row goes after the one named <c>after</c>, else before the one named <c>before</c>,
    /// else last; a name already there has its row replaced where it stands (a feature set up again is there once).
    /// A feature whose rows a start may leave out (a start without the social layer) keeps their places in the order
    /// (<see cref="Place"/>): a row placed next to one stands where it would beside that row, and adding the row fills
    /// its place. A neighbour that is neither a row nor a place is an ordering mistake: the row goes last, with a warning.
    /// </summary>
    public sealed class Rows<T> where T : class, INamedRow
    {
        // The order, places among the rows; a place's row is null until a feature adds it.
        readonly List<(string Name, T? Row, bool IsPlace)> _order = new();
        readonly List<T> _items = new();

        public Rows(string title) => Title = title;

        public string Title { get; }

        /// <summary>The rows in their order (places not filled left out).</summary>
        public IReadOnlyList<T> Items => _items;

        public IReadOnlyList<string> Names
        {
            get
            {
                var names = new string[_items.Count];
                for (int i = 0; i < names.Length; i++) names[i] = _items[i].Name;
                return names;
            }
        }

        public Rows<T> Add(T row, string? after = null, string? before = null)
        {
            ArgumentNullException.ThrowIfNull(row);
            ArgumentException.ThrowIfNullOrEmpty(row.Name);
            int existing = IndexOf(row.Name);
            if (existing >= 0) _order[existing] = _order[existing] with { Row = row };
            else _order.Insert(Where(row.Name, after, before), (row.Name, row, false));
            Rebuild();
            return this;
        }

        /// <summary>
        /// Keeps a named place in the order for a row this start may not add, placed as <see cref="Add"/> places a row;
        /// a name already there stays where it stands.
        /// </summary>
        public Rows<T> Place(string name, string? after = null, string? before = null)
        {
            ArgumentException.ThrowIfNullOrEmpty(name);
            int existing = IndexOf(name);
            if (existing >= 0) _order[existing] = _order[existing] with { IsPlace = true };
            else _order.Insert(Where(name, after, before), (name, null, true));
            return this;
        }

        /// <summary>Takes a row out again (its place, if it had one, stays); false when there was none of that name.</summary>
        public bool Remove(string name)
        {
            int i = IndexOf(name);
            if (i < 0 || _order[i].Row is null) return false;
            if (_order[i].IsPlace) _order[i] = _order[i] with { Row = null };
            else _order.RemoveAt(i);
            Rebuild();
            return true;
        }

        /// <summary>Where a new name goes: next to its neighbour, or last.</summary>
        int Where(string name, string? after, string? before)
        {
            if ((after ?? before) is not { } neighbour) return _order.Count;
            int n = neighbour == name ? -1 : IndexOf(neighbour);
            if (n >= 0) return after is not null ? n + 1 : n;
            Log.Warning($"[{Title}] '{name}' was to go next to '{neighbour}', which is nowhere in the order; it goes last");
            return _order.Count;
        }

        void Rebuild()
        {
            _items.Clear();
            foreach (var (_, row, _) in _order)
                if (row is not null) _items.Add(row);
        }

        int IndexOf(string name)
        {
            for (int i = 0; i < _order.Count; i++)
                if (_order[i].Name == name) return i;
            return -1;
        }
    }

    public interface INamedRow
    {
        string Name { get; }
    }
}

/// <summary>
/// Where a home button stands: the anchor on the home panel and its position from that anchor, or a side column
/// (<see cref="HomeSideColumns"/>) that stacks the shown buttons of that side so none covers another.
/// </summary>
public readonly record struct HomePlace(Vector2 Anchor, Vector2 Position, HomeSide Side = HomeSide.None)
{
    /// <summary>A spot in the left or right column; the column gives it its height.</summary>
    public static HomePlace Column(HomeSide side) => new(new Vector2(side == HomeSide.Right ? 1 : 0, 0.5f), Vector2.Zero, side);
}

/// <summary>The side column a home button stands in, or none for a button with a fixed place.</summary>
public enum HomeSide { None, Left, Right }
