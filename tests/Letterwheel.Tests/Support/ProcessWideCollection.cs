namespace Letterwheel.Tests.Support;

/// <summary>
/// Tests that change what the whole process shares (an environment variable such as the search
/// path of programs): they run after the others, one at a time, with nothing beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Changes the whole process";
}
