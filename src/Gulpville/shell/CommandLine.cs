/*
 * Holds the table of the game's options and checks a start against it before anything is run. The
 * table serves three readers: the check for unknown options, the test whether a command lookup is
 * worth making, and the printed help. The checks answer with a message or null and neither print
 * nor throw, so the caller decides how to stop. FindUnknownOption works on the raw arguments,
 * while the scene, level and command questions take the parsed LaunchOptions. Nothing here changes
 * state after the table is built, so the methods can be called in any order.
 */
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Every option the game reads, with its help line: <c>--help</c> lists them, and a start with any other option, or
/// with a scene that does not exist, stops with a one-line message.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Name is written without its two dashes, because the lookups strip them before comparing.
    /// Argument is the placeholder shown in the help, and an empty one marks an option that takes
    /// no value. It is text for the reader alone: no check here compares a given value with it, so
    /// "N" does not make a value a number.
    /// </summary>
    public sealed record Option(string Name, string Argument, string Help);

    /// <summary>
    /// A new option needs a row here as well as the code that reads it: without the row
    /// FindUnknownOption reports it as unknown, unless a command has that name. The rows print in
    /// this order, so related options stand together. A name must not repeat a one-word command's:
    /// MayNameACommand would take the flag for a plain option and answer false, and the command
    /// would not be looked for.
    /// </summary>
    public static readonly IReadOnlyList<Option> Options =
    [
        new("headless", "", "run without a window (no drawing, no sound)"),
        new("frames", "N", "quit after N frames"),
        new("screenshot", "FILE", "write a PNG of the last frame (window only)"),
        new("data-dir", "DIR", "keep settings, saves, analytics and logs in DIR"),
        new("size", "WxH", "window size in pixels (default 540x1080); any shape, the screens scale to fit"),
        new("msaa", "on|off|auto", "smooth edges with 4x multisampling (auto: only with a graphics device)"),
        new("fps", "N", "frame rate of the window (default: the game's own choice, 60; 0 unlimited)"),
        new("fixed-step", "", "move the game on 1/60 s every frame however long the frame took (the same play on a busy machine; with --fps 0 as fast as it draws)"),
        new("scene", "NAME", "open a scene or gallery instead of the game (listed below)"),
        new("autoplay", "", "let the bot steer the hole"),
        new("report", "FILE", "write a JSON summary of every level played (how it ended, its coins, its clock at the start and the end)"),
        new("boosters", "", "fire the magnet and the hint as each level's play starts; keys g, m, h fire boosters"),
        new("no-audio", "", "do not open the sound card (sounds still play silently)"),
        new("log-debug", "", "write the debug lines to the log as well (the social layer's and the team chest's steps, what the pass demo's sound layer plays, the haptics)"),
        new("remote-config", "FILE", "serve remote configuration from a JSON file of key -> value"),
        new("cloud", "URL", "use the cloud back end served at URL (http://127.0.0.1:PORT, see cloud-server); without it the back end runs in-process on <data dir>/cloud.db"),
        new("cloud-plain-http", "", "let --cloud use plain http:// to another machine (the device secret and tokens then travel unencrypted)"),
        new("profile", "NAME", "play as another player of this machine (its own device id and stored sign-in)"),
        new("show-profile", "WHO", "once home shows and the player is signed in, open a profile screen: me, setup, edit, or a player's user id"),
        new("test-store", "WHAT", "the test store's answer to a purchase: success, fail, cancel or ask (its dialog)"),
        new("store-currency", "CODE", "the currency the test store quotes (USD, EUR, JPY)"),
        new("rewarded", "WHAT", "how simulated rewarded videos end: reward, no_reward or unavailable"),
        new("interstitial", "WHAT", "whether simulated interstitials load: available or unavailable"),
        new("device", "phone|tablet", "fit the screens to a phone or a tablet (default: measured from the window)"),
        new("dpi", "N", "dots per inch of the display, for the tablet test (default: the monitor's)"),
        new("safe-area", "L,R,T,B", "fake a notched screen: pixels cut from the left, right, top and bottom"),
        new("background-at", "S:D", "send the app to the background after S seconds and back D seconds later (as minimising and restoring the window does)"),
        new("open-popup", "NAME[:S]", "open a popup (Pause, Fail, Lives, Quit, ...) after S seconds (3); in a development build (GULPVILLE_DEV=1) key t moves the clock 30 minutes on and key l spends a life"),
        new("content-dir", "DIR", "read the game's content from DIR"),
        new("level", "ID", "the level a preview or command works on"),
        new("index", "N", "the level index a levels command works on"),
        new("at", "DATE", "the date an events command or levels difficulty works at (yyyy-MM-dd [HH:mm:ss])"),
        new("port", "N", "the port the cloud server command listens on"),
        new("store", "SPEC", "where the cloud server command keeps its data (sqlite:FILE or postgres:CONNSTR)"),
        new("country", "CODE", "the country code a social board push files the score under (its filter value)"),
        new("name", "TEXT", "the name a social board push shows the score under (else the name of the player's profile)"),
        new("filtered", "", "social board rank: the rank among the players of the player's own country"),
        new("private", "", "social team create: a closed team, joined only by an accepted application"),
        new("min-level", "N", "social team create: the level a player needs to join"),
        new("blacklist", "", "social team kick: the kicked player may not join again"),
        new("clock-offset-on-players", "", "cloud-server: let --clock-offset serve a store that already holds players' accounts (refused without it: their mail, team chests and seasons would go by a time not yet come)"),
        new("trust-clock", "", "cloud-server sweep: take the clock as it reads though it jumped past the store's last sweep (the store was really away that long); expired documents go by it"),
        new("force", "", "social chest report: send the points now, not waiting out the 120 s between reports"),
        new("allow-registration", "", "cloud-server: let anyone make an e-mail and password account (off unless given)"),
        new("load-run", "", "cloud-server: serve a load benchmark (no request or write budgets, one address may hold every idle connection); never for real players"),
        new("reset", "", "cloud-server store-use: start the figures again after printing them"),
        new("password", "P", "cloud-server designer: make the designer's e-mail account with this password"),
        new("off", "", "cloud-server designer: the account is a level designer no more"),
        new("limit", "N", "social chat show: the messages kept; social mail list: the mails of a page"),
        new("page", "N", "social mail list: which page, from 1"),
        new("type", "TYPE", "social mail send: the kind of mail (notice, gift, donate_live, ...)"),
        new("coins", "N", "social mail send: coins to give with the mail"),
        new("store-demo", "", "buy a coin pack in the shop, or continue a timed-out level with a video, by itself"),
        new("leaderboard-demo", "WHAT", "fill the in-process back end's boards with invented players and open the leaderboard tab at level 30: season, world, country, teams, history, offline (the connection lost while open), unlock (the home's unlock pop-up at level 5) or newseason (the new season's pop-up)"),
        new("offer-demo", "STEP", "the endless offer by itself once it is open at home (with --autoplay): free slots claimed, the paid one bought on the test store, the offer closed and opened again; STEP (open, dialog, confirm, slide, closed, reopened) ends the run a moment in, for --screenshot; all plays it through"),
        new("contest-demo", "STEP", "development builds only (GULPVILLE_DEV=1), with --autoplay: the star contest's race through its home button: the join screen, the board, two won levels' plus effect and multiplier tag, a timed-out level's continue screen with the multiplier at stake, the developer clock past the season's end, the concluded board and its pack claimed; STEP (join, board, plus, lost, concluded, claimed) ends the run a moment in, for --screenshot; all plays it through"),
        new("weekly-demo", "STEP", "the weekly challenge's road (with --autoplay, from a level past 11): double collect runs 15 minutes, a won level's objects count on the level screen and fly home in its show, the journey opens from the weekly button, and from level 25 the weekly offer is bought on the test store and paid; and the shop tab shows its weekly pack; STEP (level, count, tag, fly, fill, claim, next, journey, offer, dialog, reward, paid, shop, or the popups season, tutorial, notice) ends the run a moment in, for --screenshot; all plays it through"),
        new("mail-demo", "STEP", "the mailbox through its home button: a few mails sent by the game's back end, the mailbox opened, a mail read with its gifts, a life mail claimed with full lives, a gift claimed flying to its counters; STEP (box, open, full, claimed, or strip: a mail of six gifts opened, its strip scrolling) ends the run a moment in, for --screenshot"),
        new("account-demo", "STEP", "the settings popup's account section by a finger and the window's keyboard once home is up: STEP settings (the account line), delete (the Delete button's pop-up), delete-confirm (its word typed; nothing is deleted), login-failed (the link's sign-in cancelled) switch (a test account another player owns: the switch pop-up; nothing is switched), linked (this account linked to a test account of its own: the button offers the log-out) or logged-out (that log-out pressed: on this device only); the run ends a moment after, for --screenshot"),
        new("team-demo", "STEP", "the team screens on the game's own back end: two invented teams, the team tab's suggestions, a team's info pop-up, the founding form and its badge picker, joining a team and its chat with a help request and a team offer, home at level 120, the team offer's popup and the shop's bundles; STEP (locked, suggest, info, create, badge, chat, home, offer, shop, offline) ends the run a moment in, for --screenshot; the managing road from the team boards' join prompt (joinprompt, paging, search, founded, edit, kick, leave, join-fail, switch, switched, gone-offline, online) and the team feast's road (feast-join, feast-screen, feast-ranking, feast-tag, feast-claim) end at their moments too"),
        new("go-to-level", "N", "development builds only (GULPVILLE_DEV=1): as the game starts the stored level becomes N, as the cheat panel's Go to Target Level does (teams open at 100)"),
        new("start-offer", "OFFER[:PRICE]", "development builds only (GULPVILLE_DEV=1): start the crazy deal or the lucky pick (crazy-deal, lucky-pick, or both comma-separated) at the first home screen, with the display level and the last purchase's price (PRICE in US dollars, else the dearest product bought), the crazy deal without its wait from the game's first start; a player's build starts neither"),
        new("continue-demo", "", "the first timed level runs out of time as play starts, and its continue screen waits (with --autoplay)"),
        new("continue-demo-bomb", "", "the first timed level meets a bomb as play starts, and its revive screen waits (with --autoplay)"),
        new("continue-demo-decline", "", "as --continue-demo, and the bot turns the offer down through its warnings: the fail popup waits (with --autoplay)"),
        new("ladder-demo", "STEP", "with --autoplay (and --continue-demo-decline on a data folder with a climb): a lost level goes home, and the cloud quest opens from its home button to show the heart torn, or on the last heart the fall by the reset type; STEP (tear, fall) ends the run a moment after it opened, for --screenshot; all plays on"),
        new("bonus-demo", "", "a bonus level is due: the home play button opens its welcome; with --autoplay the bot plays it and its result popup waits"),
        new("bonus-demo-quit", "", "as --bonus-demo, and two seconds into the bonus level the pause button is pressed: its quit popup waits"),
        new("home-drop-demo", "", "end the run mid-fall in the first prop drop on the home screen, for --screenshot (with --autoplay)"),
        new("clock-offset", "SPAN", "cloud-server: run its clock moved by SPAN (7d, -3h, 90m, 45s, 1.12:00:00), to pass a board's season close; the game: every clock it reads moved by SPAN, the device clock and the embedded back end's that the timed events' network clock tells (the space race's racers move on, a ladder's season concludes); against --cloud the network clock is the server's own (give it the same --clock-offset)"),
        new("title", "TEXT", "cloud-server send-mail: the mail's title"),
        new("gift", "NAME:N", "cloud-server send-mail: one more gift by its reward name (heart:2, magnet:1)"),
        new("notify-test", "NAME", "schedule the local notification NAME (Star_Contest, Cloud_Quest, Lives_Full) ten seconds on; its toast shows then"),
        new("deeplink", "URI", "open the game as through a deep link, its destination after the \"?\" or the whole link (Open_DeepLink_MP: the mission pass opens at the first home entry, or its level notice; general_weekly_challenge: the weekly challenge's new-season popup, or its level notice below level 12, and its notification at the next home entry); an unknown link opens nothing and is logged"),
        new("play-offline", "", "the timed events find their clock's back end out of reach (also the setting debug.playOffline = 1)"),
        new("help", "", "print this help"),
    ];

    /// <summary>The first problem with the command line (an unknown option), or null.</summary>
    public static string? FindUnknownOption(IReadOnlyList<string> args)
    {
        // Arguments are taken in the order typed and the first bad one ends the search, so a line
        // with two mistakes reports the left one. The table is asked before the commands, and the
        // && below leaves the assembly's command attributes unread for a name the table knows.
        foreach (var a in args)
        {
            // Words without two dashes are passed over: they are a command's words or a value
            // standing apart from its option, as 30 in "--frames 30". A value such as -3h has one
            // dash and passes too, but a separate value that itself begins with two dashes is
            // checked as an option name. The ordinal comparison keeps the test the same under
            // every culture.
            if (!a.StartsWith("--", StringComparison.Ordinal)) continue;
            // Drops the two dashes, so "--frames=30" becomes "frames=30". A bare "--" leaves an
            // empty name, which no row of the table has.
            var name = a[2..];
            // The first equals sign is the one that counts: a value may hold more of them, as in
            // "--deeplink=a=b", where the name is still "deeplink".
            int eq = name.IndexOf('=');
            // Without an equals sign the index is -1 and the whole text is the name. For
            // "frames=30" the index is 6 and the first six characters, "frames", are kept. An
            // index of 0, from "--=x", also cuts, leaving an empty name.
            if (eq >= 0) name = name[..eq];
            // A one-word command may also be given as an option ("--dump-config").
            if (!Options.Any(o => o.Name == name) && !GameCommandAttribute.All(typeof(CommandLine).Assembly).Any(c => c.Name == name))
                return $"unknown option --{name} (see --help)";
        }
        // Null vouches for the names alone. "--frames=abc" gets here as well, since the value was
        // cut off before the lookup and is left to whoever reads the option.
        return null;
    }

    /// <summary>
    /// False when the command line can name no command: no leading words, and only the game's own options (a command
    /// is named by its words or, a one-word one, as a flag, and no command shares a name with an option). Asked before
    /// the window opens, so a player's start does not read the game's metadata for its commands first.
    /// </summary>
    public static bool MayNameACommand(LaunchOptions options)
    {
        // One leading word is enough, whatever it says: whether it really names a command is not
        // looked up here, as that lookup is the cost this method puts off.
        if (options.Positionals.Count > 0) return true;
        // The flags are compared as bare names. "dump-config" has no row in the table, so it
        // answers true, while "headless" has one and the loop goes on. A mistyped option answers
        // true as well, which is why the result means "may" and the real lookup must still follow.
        foreach (var flag in options.Flags)
            if (!IsOption(flag)) return true;
        // Reached with no leading word and each flag found in the table, and also with no flags at
        // all, as in a start without arguments.
        return false;
    }

    /// <summary>
    /// Expects the name already stripped of its dashes and of any "=value". The match is exact and
    /// case-sensitive, so "Headless" is not an option. It reads the table and leaves the command
    /// attributes alone, which keeps MayNameACommand cheap.
    /// </summary>
    static bool IsOption(string name)
    {
        // A plain walk through the rows is enough for a table this short, asked once per flag. It
        // stops at the first match.
        foreach (var o in Options)
            if (o.Name == name) return true;
        // An empty name ends here too, since no row has one.
        return false;
    }

    /// <summary>A scene asked for that the game does not have, as a message; null when it is fine.</summary>
    public static string? FindUnknownScene(LaunchOptions options) =>
        options.Scene is { } name && !GameSceneAttribute.Find(typeof(CommandLine).Assembly).Any(s => s.Attr.Name == name)
            ? $"there is no scene '{name}' (see --help)"
            : FindUnknownLevel(options);

    /// <summary>A level named with --level that no shipped level file holds: the preview would show an empty ground.</summary>
    static string? FindUnknownLevel(LaunchOptions options)
    {
        // Null here means there is nothing to check. The level is looked at when the preview scene
        // is opened and --level was given; with another scene, or none, the same option may belong
        // to a command and passes unchecked. FindUnknownScene calls this after the scene itself
        // has been accepted, so a wrong scene is reported before a wrong level.
        if (options.Scene != "level-preview" || options.Value("level") is not { } id) return null;
        // A folder given with --content-dir replaces the default one, so the level is looked for
        // in the content this start names. A relative folder counts from the process's current
        // directory.
        var folder = Path.Combine(options.Value("content-dir") ?? DataPaths.DefaultContentDirectory(), "Levels");
        // The id must be a bare file name before it becomes part of a path. The tests run left to
        // right and stop at the first failure: an empty id, one with a character file names may
        // not hold (the slash is one, so "../Level_002" fails), and the two dot names do not reach
        // the disk. "Level_002" then looks for Level_002.json, while "Level_002.json" would look
        // for Level_002.json.json and be unknown. The file's existence is all that is tested; its
        // content is not read.
        bool known = id.Length > 0 && id.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && id is not ("." or "..")
            && File.Exists(Path.Combine(folder, id + ".json"));
        // The id is quoted as typed, so an empty one shows as two quotes with nothing between.
        // FindUnknownScene hands this answer on unchanged, null included.
        return known ? null : $"there is no level '{id}' (the levels are the files of content/Levels, e.g. Level_002)";
    }

    /// <summary>
    /// The caller chooses the writer and keeps it: it is neither flushed nor closed here, so the
    /// same list can go to the console or into a string.
    /// </summary>
    public static void PrintOptions(TextWriter to)
    {
        to.WriteLine("Options:");
        // Rows come out in table order, unsorted, so moving a row in the table moves it in the
        // help.
        foreach (var o in Options)
        {
            // The placeholder follows after one space, and an option without a value gets no
            // trailing space. The text is then padded to 21 characters: "--frames N" has 10 and
            // gets 11 spaces, so the help texts line up. "--leaderboard-demo WHAT" has 23, gets no
            // padding and pushes its help two columns to the right.
            var left = o.Argument.Length > 0 ? $"--{o.Name} {o.Argument}" : "--" + o.Name;
            // A long option keeps a space before its help instead of running into it.
            to.WriteLine($"  {left,-21} {o.Help}");
        }
    }
}
