namespace Gulpville.Events;

/// <summary>The result of a level, carried to the events in the completed-level parameters under <see cref="ParameterKey"/>.</summary>
public sealed class GESResultData
{
    public const string ParameterKey = "GESResultData";

    public LevelType LevelType;
    public int MultiplyCount;

    public static void AddToParameters(Dictionary<string, object>? parameters, GESResultData data)
    {
        if (parameters is not null) parameters[ParameterKey] = data;
    }

    public static GESResultData? GetFromParameters(Dictionary<string, object>? parameters) =>
        parameters is not null && parameters.TryGetValue(ParameterKey, out var v) ? v as GESResultData : null;
}
