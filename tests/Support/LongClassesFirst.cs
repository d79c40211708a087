using Xunit.Abstractions;

namespace Swingfall.Tests.Support;

/// <summary>
/// Orders the test collections (one per class) so that those of classes marked <see cref="StartsFirstAttribute"/>
/// start first; the rest keep the runner's own order.
/// </summary>
public sealed class LongClassesFirst : ITestCollectionOrderer
{
    private const string ClassCollectionPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => StartsFirst(c) ? 0 : 1).ThenBy(c => c.UniqueID);

    private static bool StartsFirst(ITestCollection collection)
    {
        if (!collection.DisplayName.StartsWith(ClassCollectionPrefix, StringComparison.Ordinal)) return false;
        var type = collection.TestAssembly.Assembly.GetType(collection.DisplayName[ClassCollectionPrefix.Length..]);
        return type?.GetCustomAttributes(typeof(StartsFirstAttribute)).Any() == true;
    }
}
