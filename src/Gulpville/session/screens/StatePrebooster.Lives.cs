using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

public sealed partial class StatePrebooster
{
    /// <summary>The lives before the level starts: the count and the time to the next life, kept up to date by the badge.</summary>
    public LivesBadge? livesBadge;

    partial void BuildLives(RectTransform placement) => livesBadge = LivesBadge.Create(placement.Transform, Vector2.Zero);
}
