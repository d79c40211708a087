// Test classes run side by side; the long ones start first.
[assembly: TestCollectionOrderer("Swingfall.Tests.Support.LongClassesFirst", "Swingfall.Tests")]
