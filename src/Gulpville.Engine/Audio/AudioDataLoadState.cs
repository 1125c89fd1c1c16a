/*
 * Tells a voice stepping its clip to wait (Loading), play (Loaded) or end (Unloaded, Failed).
 */
namespace Gulpville.Engine;

public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }
