/*
 * Picks how DocumentService.Apply computes a document's fields from one write.
 */
namespace Gulpville.Cloud.Documents;

/// <summary>
/// The default is Set; Apply throws on an undefined value.
/// </summary>
public enum DocWriteKind { Set, Merge, Update, Create, Delete }
