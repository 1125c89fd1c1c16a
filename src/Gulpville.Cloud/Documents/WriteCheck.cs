namespace Gulpville.Cloud.Documents;

/// <summary>
/// Asked for every write of a commit with the document before it and the fields after it (null after a delete);
/// throws to refuse the whole commit.
/// </summary>
public delegate Task WriteCheck(DocWrite write, CloudDocument? before, Dictionary<string, object?>? after);
