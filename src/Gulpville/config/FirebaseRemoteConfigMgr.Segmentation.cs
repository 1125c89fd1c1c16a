using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Config;

public sealed partial class FirebaseRemoteConfigMgr
{
    static partial void LoadSegmentationSections()
    {
        UserSegmentationConfig.LoadConfig();
        LevelSegmentationConfig.LoadConfig();
    }

    /// <summary>The second analytics service starts (or its object goes away) once the flag is known.</summary>
    static partial void StartSecondAnalytics(bool enable)
    {
        var dtd = GameObject.FindObjectOfType<DTDObject>() ?? new GameObject("DTDObject").AddComponent<DTDObject>();
        dtd.Initialized(enable);
    }
}
