using System.Text.Json.Nodes;
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>
/// The cost-attribution source of remote configuration: per install campaign it may answer a key with a value of
/// its own, else the cloud's value. Ours has no attribution partner yet: it reports once that no conversion data
/// came, and its campaign values are the object under <see cref="CampaignKey"/> in the remote value file.
/// </summary>
public sealed class CostCenterRemoteConfig : MonoSingleton<CostCenterRemoteConfig>
{
    /// <summary>The member of the remote value file that holds the campaign's own values.</summary>
    public const string CampaignKey = "CostCenter";

    readonly Dictionary<string, string> _campaignValues = new(StringComparer.Ordinal);
    Dictionary<string, object>? _conversionData;
    bool _reported;

    /// <summary>The conversion data the attribution source handed over, if any.</summary>
    public IReadOnlyDictionary<string, object>? ConversionData => _conversionData;

    protected override void Start()
    {
        LoadCampaignValues();
        if (_reported) return;
        _reported = true;
        TrackingManager.instance.OnConversionDataGetFail();
    }

    public void SetConversionData(Dictionary<string, object> conversionData) => _conversionData = conversionData;

    /// <summary>The campaign's value of a key when it has one, else the cloud configuration's value.</summary>
    public CloudConfigValue GetRemoteConfigValue(string key) =>
        _campaignValues.TryGetValue(key, out var text)
            ? new CloudConfigValue(text, isRemote: true)
            : CloudRemoteConfig.DefaultInstance.GetValue(key);

    void LoadCampaignValues()
    {
        _campaignValues.Clear();
        // The cloud reads the same file and reports a broken one; this only looks for its own member.
        if (CloudRemoteConfig.DefaultInstance.ResolveValueFile() is not { } file) return;
        if (!RemoteValueFile.TryRead(file, out var values, logErrors: false)) return;
        if (values[CampaignKey] is not JsonObject campaign)
        {
            if (values.ContainsKey(CampaignKey)) Log.Error($"[CostCenterRemoteConfig] '{CampaignKey}' in the remote values is not an object; no campaign values");
            return;
        }
        foreach (var (key, node) in campaign)
            if (RemoteValueFile.AsText(node) is { } text) _campaignValues[key] = text;
    }
}
