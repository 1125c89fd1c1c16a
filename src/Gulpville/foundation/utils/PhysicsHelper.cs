namespace Gulpville.Amberfield;

/// <summary>Layer and tag names of the template. Layer 0 is the default layer; no layer of this game is the template's "Player" layer, so it reads -1, as a look-up of a missing layer name does.</summary>
[KeptByName]
public static class PhysicsHelper
{
    public const int LAYER_DEFAULT = 0;
    public const int LAYER_PLAYER = -1;
    public const string TAG_PLAYER = "Player";

    public static void Init() { }
}
