using System.Reflection;
using Xunit.Sdk;
using Xunit.v3;

[assembly: TestCollectionOrderer(typeof(Hatchlings.Tests.LongestFirst))]

namespace Hatchlings.Tests;

/// <summary>
/// Starts the test classes marked <see cref="TakesAboutAttribute"/> first, longest first: the suite lasts as long as
/// its longest test does only if that test starts at once, not behind hundreds of short ones.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    private const string Prefix = "Test collection for ";

    public IReadOnlyCollection<TTestCollection> OrderTestCollections<TTestCollection>(IReadOnlyCollection<TTestCollection> testCollections)
        where TTestCollection : notnull, ITestCollection =>
        testCollections.OrderByDescending(c => Seconds(c.TestCollectionDisplayName)).ToList();

    // A class's own collection is named after it; a named collection (the process-wide one) counts as short.
    private static double Seconds(string collectionName)
    {
        if (!collectionName.StartsWith(Prefix, StringComparison.Ordinal)) return 0;
        var name = collectionName[Prefix.Length..];
        int end = name.IndexOf(' ', StringComparison.Ordinal);
        var type = typeof(LongestFirst).Assembly.GetType(end < 0 ? name : name[..end]);
        return type?.GetCustomAttribute<TakesAboutAttribute>()?.Seconds ?? 0;
    }
}

/// <summary>About how many seconds the slowest test of the class takes while the rest of the suite runs.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class TakesAboutAttribute(double seconds) : Attribute
{
    public double Seconds { get; } = seconds;
}
