using Xunit.Abstractions;
using Xunit.Sdk;

namespace Gulpville.Tests;

/// <summary>
/// A test class whose cases, one after another, take a large part of the suite's time (games started as processes,
/// whole levels played). Such classes start before the others: a class's cases run in turn on one of the runner's
/// threads, so one that starts late holds the whole run open long after the rest has ended.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LongRunningAttribute : Attribute;

/// <summary>The runner's usual order of test classes, with the <see cref="LongRunningAttribute"/> ones moved first.</summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    const string ClassCollection = "Test collection for ";
    readonly DefaultTestCollectionOrderer _usual = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var usual = _usual.OrderTestCollections(testCollections).ToList();
        return [.. usual.Where(IsLong), .. usual.Where(c => !IsLong(c))];
    }

    // Each class is a collection of its own, named after it; a named collection is never moved.
    static bool IsLong(ITestCollection collection) =>
        collection.CollectionDefinition is null && collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal)
        && collection.TestAssembly.Assembly.GetType(collection.DisplayName[ClassCollection.Length..]) is { } type
        && type.GetCustomAttributes(typeof(LongRunningAttribute)).Any();
}
