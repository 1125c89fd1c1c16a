namespace Gulpville.Config;

/// <summary>A one-time ad-value event's thresholds: the ad revenue to reach, within so many hours of the first day.</summary>
public sealed class FacebookAdLTVConfigData
{
    public float value;
    public int time;

    public FacebookAdLTVConfigData() { }

    public FacebookAdLTVConfigData(float value, int time)
    {
        this.value = value;
        this.time = time;
    }
}
