namespace SirenRun.Engine.Tests;

/// <summary>
/// The test classes that count the bytes their thread allocates run alone, after every other test:
/// a collection forced by a test beside them (one that reads or writes megabytes) retires the
/// counting thread's allocation buffer and its unused rest shows up in the count (a few KB, once
/// in some runs), which is no allocation of the code under test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "Allocation counting";
}
