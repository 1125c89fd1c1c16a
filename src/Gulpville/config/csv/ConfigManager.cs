using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>Loads the configuration tables once per run; a copy in the data folder wins over the shipped table.</summary>
// Nothing in the game loads the prop table through it: the levels read their props from their own files.
[KeptByName]
public sealed class ConfigManager : MonoSingleton<ConfigManager>
{
    public const string CONFIG_PATH = "Configs/";


    static bool isLoadedConfigLocal { get => ConfigRun.Current.isLoadedConfigLocal; set => ConfigRun.Current.isLoadedConfigLocal = value; }

    public static bool IsLoadedConfigLocal => isLoadedConfigLocal;

    public ConfigProps? ConfigProps { get; private set; }

    public void LoadCsvConfigs()
    {
        if (isLoadedConfigLocal) return;
        // The tables and everything formatted on the main thread after them use one fixed culture.
        var culture = (CultureInfo)CultureInfo.GetCultureInfo("en-US").Clone();
        culture.NumberFormat.NumberDecimalSeparator = ".";
        culture.DateTimeFormat.LongDatePattern = "MM/dd/yyyy HH:mm:ss";
        culture.DateTimeFormat.ShortDatePattern = "MM/dd/yyyy";
        CultureInfo.CurrentCulture = culture;

        ConfigProps = new ConfigProps();
        ConfigProps.LoadFromAssetPath(CONFIG_PATH + "ConfigProps", useAppDataPath: true);
        isLoadedConfigLocal = true;
    }
}
