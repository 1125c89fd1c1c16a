using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Documents;

/// <summary>What a commit did: its time and the ids of the written documents, in the order of the writes.</summary>
public sealed record CommitResult(CloudTimestamp CommitTime, IReadOnlyList<string> Ids);
