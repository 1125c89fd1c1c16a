namespace Gulpville.DovrelLibs;

/// <summary>How the test store answers a purchase: at once by the setting, or by asking in its own dialog.</summary>
public enum TestStoreOutcome { Success, Fail, Cancel, Ask }
