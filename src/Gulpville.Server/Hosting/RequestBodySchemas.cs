/*
 * Builds OpenAPI schemas by hand for the JSON request bodies and hooks them into the generated
 * document in two places. AddTo registers a document transformer that copies what All() yields
 * into the components, and DescribedBody registers an operation transformer that makes one route
 * refer to one of those entries. The two halves meet only by name: the key a schema is yielded
 * under must equal the body type's simple name. The small helpers at the end build the schema
 * nodes, and Named links one schema to another by its key, so shared shapes are written once.
 */
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;

namespace Gulpville.Server;

/// <summary>
/// The request bodies as the routes' document shows them. The bodies bind themselves from the tagged JSON map every
/// client sends, which the document's generator cannot see through, so their shapes are written out here, one named
/// schema each under the document's components, and each route points its request body at its own.
/// </summary>
static class RequestBodySchemas
{
    /// <summary>
    /// The only content type a described body is listed under.
    /// </summary>
    const string Json = "application/json";

    /// <summary>Adds the body schemas (and the tagged value they are made of) to the document's components.</summary>
    public static void AddTo(OpenApiOptions options) => options.AddDocumentTransformer((document, _, _) =>
    {
        // Components and its schema map may both be null here. Filling them only when null keeps
        // whatever the document already holds.
        document.Components ??= new OpenApiComponents();
        document.Components.Schemas ??= new Dictionary<string, IOpenApiSchema>(StringComparer.Ordinal);
        // Assigning by key replaces a schema already registered under the same name, where Add
        // would throw.
        foreach (var (name, schema) in All()) document.Components.Schemas[name] = schema;
        return Task.CompletedTask;
    });

    /// <summary>Points the route's request body at the schema named after <typeparamref name="TBody"/>.</summary>
    public static RouteHandlerBuilder DescribedBody<TBody>(this RouteHandlerBuilder route, string description) =>
        route.AddOpenApiOperationTransformer((operation, context, _) =>
        {
            // This replaces the operation's whole request body, so anything set there earlier is
            // lost. The reference is built from the type's simple name, for example "GetBody", and
            // nothing here checks that All() yields that key; a newly described body needs an
            // entry there too. Passing the context's document lets the reference be resolved
            // against its components.
            operation.RequestBody = new OpenApiRequestBody
            {
                Required = true,
                Description = description,
                Content = new Dictionary<string, OpenApiMediaType>(StringComparer.Ordinal)
                {
                    [Json] = new() { Schema = new OpenApiSchemaReference(typeof(TBody).Name, context.Document) },
                },
            };
            return Task.CompletedTask;
        });

    /// <summary>
    /// The keys yielded here are what references look up. Those given as plain strings
    /// ("TaggedValue", "DocRead", "DocWrite", "CloudQuery") are repeated by hand in Named calls, so
    /// renaming one means changing both places.
    /// </summary>
    static IEnumerable<(string Name, OpenApiSchema Schema)> All()
    {
        yield return ("TaggedValue", new OpenApiSchema
        {
            Description = "A value in the tagged form: null, a bool, a whole number (64-bit), a string, a list or a map as JSON; "
                + "a double as {\"__double__\": \"1.5\"}, a timestamp as {\"__time__\": [seconds, nanoseconds]}, a reference as "
                + "{\"__ref__\": \"collection/id\"}, a server value as {\"__sentinel__\": \"serverTimestamp\" or \"delete\"}.",
        });
        // The version is described but not required, so a read holding just a collection and an id
        // still fits the schema.
        yield return ("DocRead", Map("A document read by a transaction, with the version it was read at (0: it did not exist).",
            ("collection", Text("The collection path.")), ("id", Text("The document id.")), ("version", Whole("The version read.")))
            .Needs("collection", "id"));
        // The allowed kinds are read from the enum, so a member added to DocWriteKind shows up
        // without a change here, spelled exactly as in C#. The id stays out of the required names
        // because a create may omit it.
        yield return ("DocWrite", Map("One write of a commit.",
            ("kind", Choice("What the write does.", Enum.GetNames<DocWriteKind>())),
            ("collection", Text("The collection path.")),
            ("id", Text("The document id (a create without one is given a 20-character id).")),
            ("data", Fields("The fields written (dotted paths for a merge or an update); none for a delete.")))
            .Needs("kind", "collection"));
        // Only the collection is required; filters, orders, start and limit may each be absent.
        // The filter and order items are written inline with no description of their own, since
        // the list around them carries it. A filter must name its field and op, while its value is
        // optional in the schema.
        yield return ("CloudQuery", Map("A query of one collection.",
            ("collection", Text("The collection path.")),
            ("filters", List("The conditions, all of which a document meets.", Map(null,
                ("field", Text("A field path.")), ("op", Choice("The comparison.", Enum.GetNames<FilterOp>())), ("value", Value()))
                .Needs("field", "op"))),
            ("orders", List("The order, first key first (then by id).", Map(null,
                ("field", Text("A field path.")), ("desc", new OpenApiSchema { Type = JsonSchemaType.Boolean }))
                .Needs("field"))),
            ("startAfter", Map("The page's start: the document after this one in the query's order.",
                ("id", Text("The document id.")), ("data", Fields("Its fields, for the order's keys."))).Needs("id")),
            ("limit", Whole("At most this many documents.")))
            .Needs("collection"));
        // From here the keys come from nameof, which gives the same text as typeof(TBody).Name in
        // DescribedBody, so renaming a body type keeps both ends in step.
        yield return (nameof(GetBody), Map("/v1/db/get: one document.",
            ("collection", Text("The collection path.")), ("id", Text("The document id."))).Needs("collection", "id"));
        yield return (nameof(QueryBody), Map("/v1/db/query and /v1/db/count: a query.", ("query", Named("CloudQuery"))).Needs("query"));
        yield return (nameof(CommitBody), Map("/v1/db/commit: writes applied all or none.",
            ("writes", List("At most 400 writes.", Named("DocWrite"))),
            ("reads", List("A transaction's reads, whose documents must be unchanged (none for a plain commit).", Named("DocRead"))))
            .Needs("writes"));
        yield return (nameof(FunctionBody), Map("/v1/functions/{name}: the function's arguments.",
            ("data", Fields("The arguments by name (none when absent)."))));
        // No properties are named because the fields differ by operation: any name is allowed, as
        // long as its value fits the tagged form.
        yield return (nameof(OperationBody), new OpenApiSchema
        {
            Type = JsonSchemaType.Object,
            Description = "/v1/auth/{op} and /v1/admin/{op}: the operation's own fields (a token, a credential, a mail), read by it.",
            AdditionalProperties = Value(),
        });
    }

    static OpenApiSchema Map(string? description, params (string Name, IOpenApiSchema Schema)[] fields)
    {
        var schema = new OpenApiSchema
        {
            Type = JsonSchemaType.Object,
            Description = description,
            Properties = new Dictionary<string, IOpenApiSchema>(StringComparer.Ordinal),
        };
        // A field name given twice keeps the later schema.
        foreach (var (name, field) in fields) schema.Properties[name] = field;
        return schema;
    }

    /// <summary>
    /// Marks fields as required on the schema it is given and returns that same instance, so it can
    /// end a Map call. A second call would replace the first set, not add to it, and the names are
    /// not compared with the schema's properties.
    /// </summary>
    static OpenApiSchema Needs(this OpenApiSchema schema, params string[] fields)
    {
        schema.Required = new HashSet<string>(fields, StringComparer.Ordinal);
        return schema;
    }

    static OpenApiSchema Text(string description) => new() { Type = JsonSchemaType.String, Description = description };
    static OpenApiSchema Whole(string description) => new() { Type = JsonSchemaType.Integer, Format = "int64", Description = description };
    static OpenApiSchema List(string description, IOpenApiSchema items) => new() { Type = JsonSchemaType.Array, Description = description, Items = items };
    /// <summary>
    /// Made without a document, unlike the reference in DescribedBody, because the helpers that
    /// build the schemas have none at hand.
    /// </summary>
    static OpenApiSchemaReference Named(string name) => new(name);
    static OpenApiSchemaReference Value() => Named("TaggedValue");

    /// <summary>
    /// An object with free field names: each value, whatever its key, is described by the tagged
    /// value schema.
    /// </summary>
    static OpenApiSchema Fields(string description) =>
        new() { Type = JsonSchemaType.Object, Description = description, AdditionalProperties = Value() };

    static OpenApiSchema Choice(string description, string[] names)
    {
        var schema = Text(description);
        // Each name becomes a JSON string node, since the schema's enum list holds JSON nodes and
        // not strings.
        schema.Enum = names.Select(n => (System.Text.Json.Nodes.JsonNode)System.Text.Json.Nodes.JsonValue.Create(n)!).ToList();
        return schema;
    }
}
