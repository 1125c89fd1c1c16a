using System.Collections.Frozen;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Functions;

/// <summary>
/// Boards: definitions in "Leaderboard" (read-only to clients), one entry per player (and season) in
/// "UserLeaderboard". A push aggregates by the board's rule; ranks order by value in the board's sorting, then by who
/// reached the value first, then by uid.
/// </summary>
public sealed partial class CloudFunctions
{
    public const string Boards = "Leaderboard";
    public const string Entries = "UserLeaderboard";
    /// <summary>The board of levels reached: a push to it is the player's progress report.</summary>
    public const string LevelBoard = "level";
    /// <summary>The user record's field with the level the server keeps (the team level gate reads it); only the server writes it.</summary>
    public const string VerifiedLevelField = "verifiedLevel";
    /// <summary>No level is won faster than this: a report further ahead than the account's age allows is cut to it.</summary>
    public static readonly TimeSpan ShortestLevel = TimeSpan.FromSeconds(10);
    const int MaxCustomFields = 16;
    /// <summary>
    /// A board definition's field naming what its values count, and so their range: <see cref="LevelValues"/> (a
    /// level reached) or <see cref="WinValues"/> (one a level won, summed over the season).
    /// </summary>
    public const string ValueKindField = "valueKind", LevelValues = "level", WinValues = "wins";
    /// <summary>A board definition's field with the most a value may be (from 0), for a board whose values are no play's count.</summary>
    public const string ValueMaxField = "valueMax";
    /// <summary>What a row's own fields (profile, team, the game's extras) may take, encoded: the game's are a few hundred bytes.</summary>
    const int MaxCustomBytes = 4096;
    static readonly FrozenSet<string> s_entryFields = FrozenSet.Create(StringComparer.Ordinal, "leaderboardId", "uid", "value", "seasonId", "updatedAt", "ttl", "currentRank", "filterValue");

    static readonly FrozenSet<string> s_aggregations = FrozenSet.Create(StringComparer.Ordinal, "last", "minimum", "maximum", "sum");

    /// <summary>Writes the boards that do not exist yet; a definition that makes no sense is logged and left out.</summary>
    public async Task<int> DefineBoardsAsync(IReadOnlyDictionary<string, Dictionary<string, object?>> boards, CloudLog? log = null)
    {
        int written = 0;
        foreach (var (id, fields) in boards)
        {
            try
            {
                DocPath.ValidateSegment(id);
                var data = CloudValues.Normalize(fields) as Dictionary<string, object?> ?? throw CloudException.Invalid("a board is a map");
                if (data.GetValueOrDefault("aggregation") is string a && !s_aggregations.Contains(a)) throw CloudException.Invalid($"unknown aggregation \"{a}\"");
                if (data.GetValueOrDefault("sorting") is string o && o is not ("asc" or "desc")) throw CloudException.Invalid($"unknown sorting \"{o}\"");
                if (await _documents.GetAsync(Boards, id) is { } existing)
                {
                    // A board made before its values had a range takes the range alone; the rest stays as it is.
                    var range = new Dictionary<string, object?>(StringComparer.Ordinal);
                    foreach (var field in (string[])[ValueKindField, ValueMaxField])
                        if (!existing.Data.ContainsKey(field) && data.TryGetValue(field, out var given)) range[field] = given;
                    if (range.Count > 0) await _documents.CommitAsync([DocWrite.Update(Boards, id, range)]);
                    continue;
                }
                // A new seasonal board opens its current season, so the sweep closes exactly that one when it ends.
                if (data.GetValueOrDefault("type") as string == "seasonal")
                    data["currentSeasonId"] = Seasons.Of((data.GetValueOrDefault("seasonal") as Dictionary<string, object?>)?.GetValueOrDefault("lifeCycle") as string, _clock.UtcNow).Id;
                await _documents.CommitAsync([DocWrite.Create(Boards, data, id)]);
                written++;
            }
            catch (CloudException e) when (e.Code is CloudErrorCodes.InvalidArgument or CloudErrorCodes.AlreadyExists)
            {
                if (e.Code == CloudErrorCodes.InvalidArgument) log?.Error($"the board definition \"{id}\" is left out: {e.Message}");
            }
        }
        return written;
    }

    // Every push and every rank read needs its board's definition, which changes seldom (a season closed, an
    // operator's edit): it is read once and kept until the store tells of a change of it (another server's too). A
    // reading is marked with the board's change count as it was before the read, so one that raced a change is
    // read again next time. Only boards that exist are kept: a caller naming made-up boards fills nothing.
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, (CloudDocument Board, long Change)> _boardsKept = new(StringComparer.Ordinal);
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> _boardChanges = new(StringComparer.Ordinal);
    long _boardChangeCount;
    const int MaxKeptBoards = 10_000;

    async Task<CloudDocument> BoardAsync(string id)
    {
        DocPath.ValidateSegment(id);
        long change = _boardChanges.GetValueOrDefault(id);
        if (_boardsKept.TryGetValue(id, out var kept) && kept.Change == change) return kept.Board;
        var board = await _documents.GetAsync(Boards, id) ?? throw CloudException.NotFound("Leaderboard not found.");
        if (_boardsKept.Count < MaxKeptBoards) _boardsKept[id] = (board, change);
        return board;
    }

    string SeasonOf(CloudDocument board) =>
        board.Data.GetValueOrDefault("type") as string == "seasonal"
            ? Seasons.Of((board.Data.GetValueOrDefault("seasonal") as Dictionary<string, object?>)?.GetValueOrDefault("lifeCycle") as string, _clock.UtcNow).Id
            : "";

    /// <summary>A summing board's next value; a push that would carry it past the integer range is the caller's mistake.</summary>
    static long SumOrRefuse(long old, long value) =>
        value > 0 && old > long.MaxValue - value || value < 0 && old < long.MinValue - value
            ? throw CloudException.Invalid("\"value\" carries the entry's sum past the integer range.")
            : old + value;

    static string EntryId(string board, string season, string uid) => season == "" ? $"{board}_{uid}" : $"{board}_{season}_{uid}";

    async Task<object?> PushLeaderboardData(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var board = await BoardAsync(a.Text("leaderboardId"));
        long value = a.Integer("value", long.MinValue);
        if (value == long.MinValue) throw CloudException.Invalid("\"value\" is required.");
        var season = SeasonOf(board);
        var custom = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in a.Data)
        {
            if (s_entryFields.Contains(k)) continue; // never the caller's to set: uid comes from the token
            FieldPath.ValidateName(k);
            if (k.Contains('.')) throw CloudException.Invalid("Custom fields are plain names.");
            custom[k] = CloudValues.Clone(v);
        }
        if (custom.Count > MaxCustomFields) throw CloudException.Invalid("Too many custom fields.");
        if (ValueCodec.Encode(custom).Length > MaxCustomBytes) throw CloudException.Invalid($"A board row's own fields hold at most {MaxCustomBytes} bytes.");
        // A row is read by every player who opens the board: its texts are plain text.
        foreach (var (k, v) in custom)
        {
            Rules.PlainText.Require(k, v);
            if (v is Dictionary<string, object?> inner)
                foreach (var (ik, iv) in inner) Rules.PlainText.Require(k + "." + ik, iv);
        }
        var aggregation = board.Data.GetValueOrDefault("aggregation") as string ?? "last";
        bool teamBoard = board.Data.GetValueOrDefault("isGuild") is true;
        var givenCountry = a.OptionalText("filterValue", 16);
        // The game's boards count what play brings, each in its range: a level reached no further ahead than the
        // account's age allows, stars (one a level won) no more than the season had room to win, a team's levels no
        // more than its members hold. None goes below nothing. A board the operator defines without a kind keeps
        // any whole number, or those from 0 to its "valueMax" (the testers' boards).
        var kind = board.Id == LevelBoard ? LevelValues : board.Data.GetValueOrDefault(ValueKindField) as string;
        long? most = CloudValues.AsInteger(board.Data.GetValueOrDefault(ValueMaxField));
        if ((teamBoard || most is not null || kind is LevelValues or WinValues) && value < 0) throw CloudException.Invalid("A board's value is not negative.");
        if (most is long m) value = Math.Min(value, m);
        long? sumBound = null;
        if (!teamBoard && kind == WinValues) sumBound = await WinnableAsync(uid, board, season);
        else if (!teamBoard && kind == LevelValues) value = await PlausibleLevelAsync(uid, value);
        string id = "";
        long stored = await _documents.RunTransactionAsync(async tx =>
        {
            var user = await tx.GetAsync("User", uid);
            var teamId = user?.Data.GetValueOrDefault("guild") as string ?? "";
            // The team is read only where the entry shows it (a team's board, a row naming its team): a player's
            // push to another board neither reads their team nor waits on a change of it.
            bool showsTeam = teamBoard || custom.GetValueOrDefault("moreInfo") is Dictionary<string, object?> info && info.GetValueOrDefault("guildID") is not null;
            var team = teamId == "" || !showsTeam ? null : await tx.GetAsync(Teams, teamId);
            string owner = uid;
            if (teamBoard)
            {
                // A team's entry is the team's: only a member pushes it, never above the levels its members hold, and
                // its name, badge, size and country are the team's own.
                if (team is null || Member(team, uid) is null) throw CloudException.Precondition("User has no guild.");
                owner = team.Id;
                var members = Members(team);
                value = Math.Min(value, members.Sum(m => Math.Max(0, CloudValues.AsInteger(m.GetValueOrDefault("level")) ?? 0)));
                long sent = CloudValues.AsInteger(custom.GetValueOrDefault("countMember")) ?? members.Count;
                custom["countMember"] = Math.Clamp(sent, 1, members.Count);
                custom["isGuild"] = true;
                custom["displayName"] = team.Data.GetValueOrDefault("name") as string ?? "";
                custom["badgeId"] = team.Data.GetValueOrDefault("badgeId") as string ?? "0";
                if (team.Data.GetValueOrDefault("country") is string { Length: > 0 } teamCountry) custom["filterValue"] = teamCountry;
            }
            else
            {
                // The country filter is the player's own, as their record holds it (the game sends none); a caller
                // whose record has no country yet may name one, as it could write into its record.
                if (user?.Data.GetValueOrDefault("country") is string { Length: > 0 } country) custom["filterValue"] = country;
                else if (givenCountry is { Length: > 0 }) custom["filterValue"] = givenCountry;
                var more = Rules.UserRecordRules.WearAsRecorded(custom.GetValueOrDefault("moreInfo") as Dictionary<string, object?>, user);
                custom["moreInfo"] = more;
                // A player's row names only the team they are in (or none while they leave it).
                if (more.GetValueOrDefault("guildID") is not null)
                {
                    more["guildID"] = team?.Id;
                    more["guildName"] = team?.Data.GetValueOrDefault("name") as string;
                }
            }
            id = EntryId(board.Id, season, owner);
            var entry = await tx.GetAsync(Entries, id);
            // A player's row shows the account's own name, whatever the push says (a team's is the team's, above).
            if (!teamBoard)
            {
                var shown = custom.GetValueOrDefault("moreInfo") as Dictionary<string, object?>;
                if (user?.Data.GetValueOrDefault("displayName") is string name)
                {
                    custom["displayName"] = name;
                    if (shown is not null) shown["displayName"] = name;
                }
                else
                {
                    custom.Remove("displayName");
                    shown?.Remove("displayName");
                }
            }
            long? old = CloudValues.AsInteger(entry?.Data.GetValueOrDefault("value"));
            long next = old is not long o ? Math.Min(value, sumBound ?? long.MaxValue) : aggregation switch
            {
                "sum" => Math.Min(SumOrRefuse(o, value), sumBound ?? long.MaxValue),
                "maximum" => Math.Max(o, value),
                "minimum" => Math.Min(o, value),
                _ => value,
            };
            var fields = new Dictionary<string, object?>(custom, StringComparer.Ordinal)
            {
                ["leaderboardId"] = board.Id,
                ["uid"] = owner,
                ["seasonId"] = season,
                ["value"] = next,
            };
            // The time orders ties: it moves only when the value does.
            if (old != next || entry is null) fields["updatedAt"] = FieldValue.ServerTimestamp;
            if (season != "")
            {
                var (_, end) = Seasons.Bounds((board.Data.GetValueOrDefault("seasonal") as Dictionary<string, object?>)?.GetValueOrDefault("lifeCycle") as string, season);
                fields["ttl"] = CloudTimestamp.FromDateTime(end.AddDays(30));
            }
            tx.Write(DocWrite.Merge(Entries, id, fields));
            if (board.Id == LevelBoard)
            {
                if (CloudValues.AsInteger(user?.Data.GetValueOrDefault(VerifiedLevelField)) is not long kept || kept < next)
                    tx.Write(DocWrite.Merge("User", uid, new() { [VerifiedLevelField] = next }));
            }
            return next;
        });
        _ranks.Touch(id);
        return Ok(("value", stored));
    }

    /// <summary>
    /// A reported level as far as the account's age makes it believable: one level per <see cref="ShortestLevel"/>
    /// since the account was made. A level set by hand far ahead of play is cut, never taken as it stands.
    /// </summary>
    async Task<long> PlausibleLevelAsync(string uid, long reported)
    {
        if (reported < 0) throw CloudException.Invalid("A level is not negative.");
        var account = await _auth.GetAccountAsync(uid);
        long ageSeconds = Math.Max(0, _clock.Now.ToUnixMicros() / 1_000_000 - account.CreatedAtMillis / 1000);
        long most = 1 + ageSeconds / (long)ShortestLevel.TotalSeconds;
        return Math.Min(reported, most);
    }

    /// <summary>
    /// The most stars a summing board's entry can hold now: one a level won, no level faster than
    /// <see cref="ShortestLevel"/>, since the season began (stars won offline before the first sign-in count too), or
    /// since the account was made on a board without seasons.
    /// </summary>
    async Task<long> WinnableAsync(string uid, CloudDocument board, string season)
    {
        DateTime from;
        if (season != "") from = Seasons.Bounds((board.Data.GetValueOrDefault("seasonal") as Dictionary<string, object?>)?.GetValueOrDefault("lifeCycle") as string, season).Start;
        else from = DateTimeOffset.FromUnixTimeMilliseconds((await _auth.GetAccountAsync(uid)).CreatedAtMillis).UtcDateTime;
        long seconds = Math.Max(0, (long)(_clock.UtcNow - from).TotalSeconds);
        return 1 + seconds / (long)ShortestLevel.TotalSeconds;
    }

    static bool Ascending(CloudDocument board) => board.Data.GetValueOrDefault("sorting") as string == "asc";

    static Dictionary<string, object?> EntryMap(CloudDocument e, long rank)
    {
        var m = CloudValues.CloneMap(e.Data);
        m.Remove("ttl");
        m["currentRank"] = rank;
        return m;
    }

    /// <summary>The entries of a place's ids with their ranks; an entry deleted since the ranking was read is left out.</summary>
    async Task<List<(CloudDocument Entry, long Rank)>> EntriesAsync(BoardRanks.Place place)
    {
        var found = new List<(CloudDocument, long)>(place.Ids.Count);
        if (place.Documents is { } kept)
        {
            // A small board's rows as its ranking read them: no read at all.
            for (int i = 0; i < kept.Count; i++) found.Add((kept[i], place.First + i + 1L));
            return found;
        }
        // A top of a hundred is one read, not a hundred.
        var docs = await _documents.GetManyAsync(Entries, place.Ids);
        for (int i = 0; i < place.Ids.Count; i++)
        {
            if (docs.GetValueOrDefault(place.Ids[i]) is { } e) found.Add((e, place.First + i + 1L));
            else _ranks.Touch(place.Ids[i]); // gone before the store's report of it arrived: the next read leaves it out
        }
        return found;
    }

    /// <summary>Where the player (or the uid asked about) stands, with the entries the caller's window takes.</summary>
    async Task<(CloudDocument Board, BoardRanks.Place Place)> PlaceAsync(CallContext c, FunctionArgs a, Func<int, int> from, int take)
    {
        var board = await BoardAsync(a.Text("leaderboardId"));
        // Ranks are public: a uid only chooses whose place is asked; it never writes anything.
        var uid = a.OptionalText("uid", 128) is { Length: > 0 } u ? u : c.Caller;
        var season = SeasonOf(board);
        string? filter = null;
        if (a.Bool("filtered"))
        {
            var mine = await _documents.GetAsync(Entries, EntryId(board.Id, season, uid));
            filter = mine?.Data.GetValueOrDefault("filterValue") as string;
        }
        return (board, await _ranks.ReadAsync(board.Id, season, Ascending(board), filter, uid, from, take));
    }

    async Task<object?> GetRank(CallContext c, FunctionArgs a)
    {
        var (board, place) = await PlaceAsync(c, a, i => i, 1);
        if (place.Index < 0 || (await EntriesAsync(place)) is not [var (entry, rank)])
            return Ok(("leaderboardId", board.Id), ("currentRank", 0L));
        var m = EntryMap(entry, rank);
        m["success"] = true;
        return m;
    }

    async Task<object?> GetAroundPlayers(CallContext c, FunctionArgs a)
    {
        int count = (int)Math.Clamp(a.Integer("count", 5), 0, 100);
        var (board, place) = await PlaceAsync(c, a, i => i - count, 2 * count + 1);
        bool ignoreSelf = a.Bool("ignoreCurrentRank");
        var around = new List<object?>();
        if (place.Index >= 0)
            foreach (var (entry, rank) in await EntriesAsync(place))
                if (!(ignoreSelf && rank == place.Index + 1)) around.Add(EntryMap(entry, rank));
        return Ok(("leaderboardId", board.Id), ("currentRank", place.Index < 0 ? 0L : place.Index + 1L), ("aroundPlayers", around));
    }

    async Task<object?> GetTopRanks(CallContext c, FunctionArgs a)
    {
        var board = await BoardAsync(a.Text("leaderboardId"));
        var filter = a.OptionalText("filterValue", 64);
        int limit = (int)Math.Clamp(CloudValues.AsInteger(board.Data.GetValueOrDefault("topItemsLimit")) ?? 100, 1, 1000);
        var place = await _ranks.ReadAsync(board.Id, SeasonOf(board), Ascending(board), string.IsNullOrEmpty(filter) || filter == "all" ? null : filter, null, _ => 0, limit);
        return (await EntriesAsync(place)).Select(p => (object?)EntryMap(p.Entry, p.Rank)).ToList();
    }
}
