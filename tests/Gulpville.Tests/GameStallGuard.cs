using Gulpville.Engine.Tests;
using Xunit.Abstractions;

namespace Gulpville.Tests;

/// <summary>
/// The engine tests' watchdog with a limit that suits the game's cases: a bot plays whole levels in some of them, and
/// a loaded machine stretches those to minutes, so only a case far past that is taken for stalled.
/// </summary>
public sealed class GameStallGuard(IMessageSink messageSink) : StallGuard(messageSink, TimeSpan.FromMinutes(10));
