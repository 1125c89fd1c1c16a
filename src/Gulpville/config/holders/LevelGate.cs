namespace Gulpville.Config;

/// <summary>
/// A display level from which a feature opens. The first read of a run fixes it for the whole run, so a feature
/// never opens and closes again mid-run; a remote value that arrives later applies from the next run on through
/// the cache. Values below 3 never apply.
/// </summary>
internal sealed class LevelGate(string configName, int defaultValue)
{
    const int Lowest = 3;

    int _currentValue = -1;
    int _latestValue;

    public int FinalValue
    {
        get
        {
            if (_currentValue >= Lowest) return _currentValue;
            int value = _latestValue;
            if (value < Lowest) value = CachedDataConfigInt.GetCacheData(configName);
            if (value < Lowest) value = defaultValue;
            _currentValue = value;
            return value;
        }
    }

    public void SetRemote(int value)
    {
        if (value < Lowest) value = defaultValue;
        _latestValue = value;
        CachedDataConfigInt.SetCacheData(configName, value);
    }

    public void Reset()
    {
        _currentValue = -1;
        _latestValue = 0;
    }
}
