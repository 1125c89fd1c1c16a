using System.Text.Json.Nodes;

namespace Gulpville.Events;

/// <summary>An event that adds its own state (its chosen season, progress, pending values) to the events dump.</summary>
public interface IGameEventDumpDetails
{
    JsonObject DumpDetails(DateTime at);
}
