namespace Swingfall.Tests.Support;

/// <summary>
/// Marks a test class that takes long (it plays whole levels or the whole build): such classes start before the
/// others, so the parallel run never ends waiting on one of them alone.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StartsFirstAttribute : Attribute;
