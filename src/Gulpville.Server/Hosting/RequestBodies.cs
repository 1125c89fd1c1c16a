using System.Reflection;
using Gulpville.Cloud;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Microsoft.AspNetCore.Http;

namespace Gulpville.Server;

// The routes' request bodies as typed values, each read from the one JSON map in the tagged value form every client
// sends (a timestamp, a reference, a 64-bit integer told from a double), so the wire stays as it is. A body that does
// not hold what its route needs is refused with a 400 naming the field, before the handler runs.

/// <summary>/v1/db/get: {"collection", "id"}.</summary>
public sealed record GetBody(string Collection, string Id) : IBindableFromHttpContext<GetBody>
{
    public static async ValueTask<GetBody?> BindAsync(HttpContext context, ParameterInfo parameter)
    {
        var m = await CloudServer.BodyAsync(context);
        return new(RequestFields.Text(m, "collection"), RequestFields.Text(m, "id"));
    }
}

/// <summary>/v1/db/query and /v1/db/count: {"query": {...}}.</summary>
public sealed record QueryBody(CloudQuery Query) : IBindableFromHttpContext<QueryBody>
{
    public static async ValueTask<QueryBody?> BindAsync(HttpContext context, ParameterInfo parameter) =>
        new(WireFormat.Query(RequestFields.Map(await CloudServer.BodyAsync(context), "query")));
}

/// <summary>/v1/db/commit: {"writes": [...], "reads": [...]}, the reads optional (a plain commit has none).</summary>
public sealed record CommitBody(List<DocWrite> Writes, List<DocRead>? Reads) : IBindableFromHttpContext<CommitBody>
{
    public static async ValueTask<CommitBody?> BindAsync(HttpContext context, ParameterInfo parameter)
    {
        var m = await CloudServer.BodyAsync(context);
        return new(RequestFields.Maps(m, "writes").Select(WireFormat.Write).ToList(),
            m.ContainsKey("reads") ? RequestFields.Maps(m, "reads").Select(WireFormat.Read).ToList() : null);
    }
}

/// <summary>/v1/functions/{name}: {"data": {...}}, the function's own arguments (none when absent).</summary>
public sealed record FunctionBody(Dictionary<string, object?>? Data) : IBindableFromHttpContext<FunctionBody>
{
    public static async ValueTask<FunctionBody?> BindAsync(HttpContext context, ParameterInfo parameter) =>
        new((await CloudServer.BodyAsync(context)).GetValueOrDefault("data") as Dictionary<string, object?>);
}

/// <summary>/v1/auth/{op} and /v1/admin/{op}: each operation's own fields (a token, a credential, a mail), read by it.</summary>
public sealed record OperationBody(Dictionary<string, object?> Fields) : IBindableFromHttpContext<OperationBody>
{
    public static async ValueTask<OperationBody?> BindAsync(HttpContext context, ParameterInfo parameter) =>
        new(await CloudServer.BodyAsync(context));
}

static class RequestFields
{
    public static string Text(Dictionary<string, object?> m, string key) =>
        m.GetValueOrDefault(key) as string ?? throw CloudException.Invalid($"\"{key}\" is missing.");

    public static Dictionary<string, object?> Map(Dictionary<string, object?> m, string key) =>
        m.GetValueOrDefault(key) as Dictionary<string, object?> ?? throw CloudException.Invalid($"\"{key}\" is missing.");

    public static IEnumerable<Dictionary<string, object?>> Maps(Dictionary<string, object?> m, string key) =>
        (m.GetValueOrDefault(key) as List<object?> ?? throw CloudException.Invalid($"\"{key}\" is missing.")).OfType<Dictionary<string, object?>>();
}
