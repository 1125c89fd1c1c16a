using System.Numerics;

namespace Gulpville.Social.UI;

/// <summary>What a tool-tip shows and where its arrow points: a world position, a message (inline sprite tags allowed), its text id, its size (below 1: the bubble's own).</summary>
public readonly record struct ToolTipData(Vector3 Position, string Message, string MessageId = "", int FontSize = 0);
