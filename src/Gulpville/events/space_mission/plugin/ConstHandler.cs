namespace Gulpville.SpaceMissionPlugin;

/// <summary>The race's stored setting names (all begin with the plug-in's prefix) and its date forms.</summary>
public static class ConstHandler
{
    public const string PluginAcronym = "SME";
    public const string CurrentSeason = "SME_curEvtSs";
    public const string CurrentEventKey = "SME_curEvtKy";
    public const string FetchedConfig = "SME_fetedConf";
    public const string StartPnlOpenStatus = "SME_sPnlOSts";
    public const string JourneyMapOpenStatus = "SME_jMpOSts";
    public const string AiDataTable = "SME_aDaTa";
    public const string StageStatus = "SME_stgSts";
    public const string LastWinData = "SME_ttLastW";
    public const string StartStageTime = "SME_strtStgTm";
    public const string AiRacerInfoList = "SME_aRcrIf";
    public const string UserRacerInfo = "SME_uRcrIf";
    public const string PrevStageWinStreak = "SME_prvStgWnStk";
    /// <summary>Written by nothing; only deleted with the saved race.</summary>
    public const string StartEventTime = "SME_strtEvtTm";

    public const string DateFormat = "MM/dd/yyyy";
    public const string DateTimeFormat = "MM/dd/yyyy HH:mm:ss";
}
