using BenchmarkDotNet.Attributes;
using Gulpville.Engine;

namespace Gulpville.Benchmarks;

/// <summary>
/// Saving the player's settings file as the game does after a won level: one value changed, the whole file (about
/// 180 keys, 5 KB, as a player's at level 50) written atomically and the last one kept as the backup. Measured for
/// its garbage, which the save used to make in the hundreds of kilobytes each time.
/// </summary>
[MemoryDiagnoser]
public class SettingsSaveBenchmark
{
    StoredSettings? _settings;
    string _dir = "";
    int _turn;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "gulpville-bench-settings-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(_dir);
        var settings = new StoredSettings(Path.Combine(_dir, "settings.json"));
        for (int i = 0; i < 120; i++) settings.SetInt("counter_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), i * 37);
        for (int i = 0; i < 40; i++) settings.SetFloat("ratio_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), i * 0.37f);
        for (int i = 0; i < 20; i++) settings.SetString("text_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "season 52 of entry " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " «ユーザー»");
        settings.Save();
        settings.Save(); // the backup made once, as a run's first save does
        _settings = settings;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public bool SaveAfterAWin()
    {
        _settings!.SetInt("coin", ++_turn);
        return _settings.Save();
    }

    /// <summary>
    /// A booster spent in play: the frame's save serialises and hands the snapshot to the writer; the write itself runs
    /// on the thread pool (waited for here, so each round writes once; its garbage is counted too, on its own thread).
    /// </summary>
    [Benchmark]
    public bool FrameSaveAfterABoosterUse()
    {
        _settings!.SetInt("freeze", ++_turn);
        _settings.SaveSoon();
        _settings.AutoSave(0);
        return _settings.WaitForWrites(TimeSpan.FromSeconds(10));
    }

}
