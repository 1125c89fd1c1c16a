using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using Gulpville;

namespace Gulpville.Tests.Foundation;

/// <summary>
/// The game's lower folders serve every feature and know none: nothing in foundation/, ui/ or config/ names a type
/// of events/, offers/ or social/ (a feature reaches them through the tables and doors they offer). The folder of a
/// type is where its code stands, read from the game's debug symbols; the references are the type's signatures and
/// the code of its methods.
/// </summary>
public class FolderLayerTests
{
    static readonly string[] Lower = ["foundation", "ui", "config"];
    static readonly string[] Features = ["events", "offers", "social"];

    [Fact]
    public void Foundation_ui_and_config_name_no_type_of_a_feature()
    {
        var found = Edges().Where(e => !Known.Contains(e)).ToList();
        Assert.True(found.Count == 0, "lower folders that name a feature's type:\n" + string.Join("\n", found));
    }

    /// <summary>"folder/ Type names folder/ Type" for every lower folder's type that names a feature's type.</summary>
    static SortedSet<string> Edges()
    {
        var folders = TypeFolders(typeof(Boot).Assembly);
        var edges = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (type, folder) in folders)
        {
            if (Array.IndexOf(Lower, folder) < 0) continue;
            foreach (var used in References(type))
            {
                var named = Outermost(used.IsGenericType ? used.GetGenericTypeDefinition() : used);
                if (folders.TryGetValue(named, out var usedFolder) && Array.IndexOf(Features, usedFolder) >= 0)
                    edges.Add(folder + "/ " + type.FullName + " names " + usedFolder + "/ " + named.FullName);
            }
        }
        return edges;
    }

    /// <summary>
    /// The edges the game had when this test came, each to be moved behind a table the feature fills from its own
    /// setup (the remote values' cloud source, the popup and tab tables, the player data's grants and resets, the
    /// tooltip's reward art). Take an edge out as it goes; never add one.
    /// </summary>
    static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "config/ Gulpville.Config.ConfigDump names offers/ Gulpville.Offers.StateTeamOffer",
        "config/ Gulpville.Config.ConfigDump names social/ Gulpville.Social.Backend.CloudRemoteConfig",
        "config/ Gulpville.Config.ConfigDump names social/ Gulpville.Social.UI.GuildSetting",
        "config/ Gulpville.Config.ConfigDump names social/ Gulpville.Social.UI.SSSetting",
        "config/ Gulpville.Config.CostCenterRemoteConfig names social/ Gulpville.Social.Backend.CloudConfigValue",
        "config/ Gulpville.Config.CostCenterRemoteConfig names social/ Gulpville.Social.Backend.CloudRemoteConfig",
        "config/ Gulpville.Config.CostCenterRemoteConfig names social/ Gulpville.Social.Backend.RemoteValueFile",
        "config/ Gulpville.Config.FireBaseLeaderboardConfigHelper names social/ Gulpville.Social.Backend.DocumentReference",
        "config/ Gulpville.Config.FireBaseLeaderboardConfigHelper names social/ Gulpville.Social.Backend.DocumentSnapshot",
        "config/ Gulpville.Config.FireBaseLeaderboardConfigHelper names social/ Gulpville.Social.Backend.FirestoreManager",
        "config/ Gulpville.Config.FirebaseRemoteConfigMgr names events/ Gulpville.Events.GameEventManager",
        "config/ Gulpville.Config.FirebaseRemoteConfigMgr names offers/ Gulpville.Offers.StateTeamOffer",
        "config/ Gulpville.Config.FirebaseRemoteConfigMgr names social/ Gulpville.Social.Backend.CloudConfigSettings",
        "config/ Gulpville.Config.FirebaseRemoteConfigMgr names social/ Gulpville.Social.Backend.CloudConfigValue",
        "config/ Gulpville.Config.FirebaseRemoteConfigMgr names social/ Gulpville.Social.Backend.CloudRemoteConfig",
        "config/ Gulpville.Config.LevelShowTeamConfig names social/ Gulpville.Social.UI.GuildSetting",
        "config/ Gulpville.Config.LevelShowTeamConfig names social/ Gulpville.Social.UI.SSSetting",
        "config/ Gulpville.Config.LevelVariantConfig names social/ Gulpville.Social.Backend.CloudConfigValue",
        "config/ Gulpville.Config.RemoteConfigRun names social/ Gulpville.Social.Backend.CloudConnection",
        "config/ Gulpville.Config.RemoteConfigRun names social/ Gulpville.Social.Backend.CloudRemoteConfig",
        "foundation/ Gulpville.GameData names events/ Gulpville.GameEvents.RewardData",
        "foundation/ Gulpville.GameData names events/ Gulpville.WeeklyChallenge.WeeklyReward",
        "foundation/ Gulpville.GameData names events/ Gulpville.WinStreak.PersonalWinStreakDataManager",
        "foundation/ Gulpville.GameData names offers/ Gulpville.Offers.CrazyDeal.CrazyDealManager",
        "foundation/ Gulpville.GameData names offers/ Gulpville.Offers.LuckyPick.LuckyPickManager",
        "foundation/ Gulpville.GameData names social/ Gulpville.Social.SSGiftInfo",
        "foundation/ Gulpville.RealTimeManager names social/ Gulpville.Social.Backend.CloudConnection",
        "ui/ Gulpville.MainViews names events/ Gulpville.Events.ViewGameCollection",
        "ui/ Gulpville.MainViews names social/ Gulpville.Social.Features.ButtonMail",
        "ui/ Gulpville.MainViews names social/ Gulpville.Social.Features.NotificationDotLeaderboard",
        "ui/ Gulpville.MainViews names social/ Gulpville.Social.Features.StateLeaderboard",
        "ui/ Gulpville.MainViews names social/ Gulpville.Social.Features.TeamChatDot",
        "ui/ Gulpville.MainViews names social/ Gulpville.Social.Features.TeamTabView",
        "ui/ Gulpville.MainViews names social/ Gulpville.Social.UI.MailDot",
        "ui/ Gulpville.PopupTemplates names events/ Gulpville.Events.StateGameEventSystem",
        "ui/ Gulpville.PopupTemplates names events/ Gulpville.StateMissionPassActivated",
        "ui/ Gulpville.PopupTemplates names events/ Gulpville.StateMissionPassCompleted",
        "ui/ Gulpville.PopupTemplates names events/ Gulpville.WeeklyChallenge.PopupCollectObjectNewSeason",
        "ui/ Gulpville.PopupTemplates names events/ Gulpville.WeeklyChallenge.PopupNotifyNotEnoughLevelWeeklyChallenge",
        "ui/ Gulpville.PopupTemplates names events/ Gulpville.WeeklyChallenge.PopupShoppingJourneyTutorial",
        "ui/ Gulpville.PopupTemplates names offers/ Gulpville.Offers.StateTeamOffer",
        "ui/ Gulpville.PopupTemplates names social/ Gulpville.Social.Features.PopupStartSeasonalLeaderboard",
        "ui/ Gulpville.PopupTemplates names social/ Gulpville.Social.Features.PopupUnlockLeaderboard",
        "ui/ Gulpville.PopupTemplates names social/ Gulpville.Social.Features.PopupUnlockTeamChat",
        "ui/ Gulpville.PopupTemplates names social/ Gulpville.Social.Features.StateFbGroupInvite",
        "ui/ Gulpville.PopupTemplates names social/ Gulpville.Social.Features.StateMail",
        "ui/ Gulpville.ToolTipControl names events/ Gulpville.Events.GameEventKitArt",
        "ui/ Gulpville.ToolTipControl names events/ Gulpville.Events.GameEventRewardTypeList",
        "ui/ Gulpville.ToolTipControl names events/ Gulpville.GameEvents.RewardData",
        "ui/ Gulpville.ToolTipControl names social/ Gulpville.Social.SSGiftInfo",
    };

    [Fact]
    public void The_known_edges_are_all_still_there()
    {
        // An edge that went away leaves the list, so the list only ever shrinks to nothing.
        var now = Edges();
        var gone = Known.Where(e => !now.Contains(e)).Order().ToList();
        Assert.True(gone.Count == 0, "edges that are gone (take them out of the list):\n" + string.Join("\n", gone));
    }

    static Type Outermost(Type t)
    {
        while (t.DeclaringType is { } outer) t = outer;
        return t;
    }

    /// <summary>The top folder under the game's project of each outermost type, from the documents of its methods' code.</summary>
    static Dictionary<Type, string> TypeFolders(Assembly game)
    {
        var byToken = new Dictionary<int, string>();
        var pdb = Path.ChangeExtension(game.Location, ".pdb");
        using (var dll = File.OpenRead(game.Location))
        using (var pe = new System.Reflection.PortableExecutable.PEReader(dll))
        using (var symbols = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdb)))
        {
            var meta = pe.GetMetadataReader();
            var debug = symbols.GetMetadataReader();
            foreach (var handle in debug.MethodDebugInformation)
            {
                var info = debug.GetMethodDebugInformation(handle);
                if (info.Document.IsNil) continue;
                var method = meta.GetMethodDefinition(MetadataTokens.MethodDefinitionHandle(MetadataTokens.GetRowNumber(handle)));
                var typeHandle = method.GetDeclaringType();
                var owner = meta.GetTypeDefinition(typeHandle);
                while (owner.GetDeclaringType() is { IsNil: false } outer) { typeHandle = outer; owner = meta.GetTypeDefinition(outer); }
                int token = MetadataTokens.GetToken(typeHandle);
                if (byToken.ContainsKey(token)) continue;
                var folder = FolderOf(debug.GetString(debug.GetDocument(info.Document).Name));
                if (folder is not null) byToken[token] = folder;
            }
        }
        var folders = new Dictionary<Type, string>();
        foreach (var type in game.GetTypes())
            if (!type.IsNested && byToken.TryGetValue(type.MetadataToken, out var folder)) folders[type] = folder;
        return folders;
    }

    /// <summary>"src/Gulpville/offers/kit/X.cs" → "offers"; none outside the game's project.</summary>
    static string? FolderOf(string document)
    {
        var path = document.Replace('\\', '/');
        const string marker = "/src/Gulpville/";
        int at = path.LastIndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = path[(at + marker.Length)..];
        int slash = rest.IndexOf('/');
        return slash < 0 ? "" : rest[..slash];
    }

    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type the type and its nested types name: base, interfaces, members' signatures, and the code of its methods.</summary>
    static HashSet<Type> References(Type type)
    {
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>();
        pending.Push(type);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            foreach (var nested in t.GetNestedTypes(Declared)) pending.Push(nested);
            if (t.BaseType is { } b) Add(seen, b);
            foreach (var i in t.GetInterfaces()) Add(seen, i);
            foreach (var a in t.GetCustomAttributesData()) Add(seen, a.AttributeType);
            foreach (var f in t.GetFields(Declared)) Add(seen, f.FieldType);
            foreach (var p in t.GetProperties(Declared)) Add(seen, p.PropertyType);
            foreach (var e in t.GetEvents(Declared)) if (e.EventHandlerType is { } h) Add(seen, h);
            foreach (var m in t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared)))
            {
                if (m is MethodInfo mi) Add(seen, mi.ReturnType);
                foreach (var p in m.GetParameters()) Add(seen, p.ParameterType);
                foreach (var used in CodeReferences(m)) Add(seen, used);
            }
        }
        return seen;
    }

    static void Add(HashSet<Type> seen, Type t)
    {
        while (t.HasElementType) t = t.GetElementType()!;
        if (t.IsGenericParameter || !seen.Add(t)) return;
        if (t.IsGenericType)
            foreach (var a in t.GetGenericArguments()) Add(seen, a);
    }

    static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The types a method's code names through its tokens (types, and the owners of methods and fields).</summary>
    static IEnumerable<Type> CodeReferences(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { yield break; }
        if (il is null) yield break;
        var module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            if (!s_opCodes.TryGetValue(value, out var op)) yield break;
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod or OperandType.InlineField)
            {
                int token = BitConverter.ToInt32(il, i);
                MemberInfo? member = null;
                try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                catch (ArgumentException) { }
                switch (member)
                {
                    case Type t: yield return t; break;
                    case MethodBase m when m.DeclaringType is { } owner: yield return owner; break;
                    case FieldInfo f when f.DeclaringType is { } owner: yield return owner; yield return f.FieldType; break;
                }
            }
            i += size;
        }
    }
}
