/*
 * Builds real folders under a temporary root, some holding a small script called voice, and passes
 * ExecutableSearch.Find a PATH string made from them. The process's own PATH is not changed. Unix
 * file modes decide what counts as executable, which is why the class is marked as unsupported on
 * Windows.
 */
using System.Runtime.Versioning;
using Letterwheel.Processes;

namespace Letterwheel.Tests.Processes;

/// <summary>Where a program is found on the PATH, and where it is not looked for.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class ExecutableSearchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own root, and Dispose
    /// removes it with all it holds.
    /// </summary>
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("letterwheel-path-");

    public void Dispose() => _root.Delete(recursive: true);

    private string Folder(string name, bool withProgram, bool executable = true)
    {
        string folder = Directory.CreateDirectory(Path.Combine(_root.FullName, name)).FullName;
        if (withProgram)
        {
            string program = Path.Combine(folder, "voice");
            File.WriteAllText(program, "#!/bin/sh\n");
            // The mode is set in both cases because a newly written file has no execute bit by
            // itself.
            File.SetUnixFileMode(program, executable ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        return folder;
    }

    [Fact]
    public void The_first_absolute_folder_holding_the_program_as_an_executable_wins()
    {
        string empty = Folder("empty", withProgram: false);
        string readOnly = Folder("plain", withProgram: true, executable: false);
        string first = Folder("first", withProgram: true);
        string second = Folder("second", withProgram: true);

        // The first two entries must be passed over, one for having no file and one for lacking
        // the execute bit; second also qualifies but comes too late.
        string? found = ExecutableSearch.Find("voice", string.Join(Path.PathSeparator, empty, readOnly, first, second));

        Assert.Equal(Path.Combine(first, "voice"), found);
    }

    [Fact]
    public void A_relative_folder_on_the_path_is_never_searched_even_when_it_leads_to_the_program()
    {
        string here = Folder("here", withProgram: true);

        // Relative to the folder the tests run in, both name the folder that holds the program.
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, here);
        Assert.False(Path.IsPathRooted(relative));
        // This shows that the null below comes from the entry being relative, not from a missing
        // file.
        Assert.True(File.Exists(Path.Combine(relative, "voice")));

        foreach (string entry in new[] { relative, "." + Path.DirectorySeparatorChar + relative })
        {
            Assert.Null(ExecutableSearch.Find("voice", entry));
            // A relative entry is skipped without ending the search, so the absolute folder after
            // it is still reached.
            Assert.Equal(Path.Combine(here, "voice"), ExecutableSearch.Find("voice", entry + Path.PathSeparator + here));
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_path_finds_nothing(string? path)
    {
        Assert.Null(ExecutableSearch.Find("voice", path));
    }

    [Theory]
    [InlineData("bin/voice")]
    [InlineData("/usr/bin/voice")]
    [InlineData("../voice")]
    public void A_path_instead_of_a_name_is_refused(string program)
    {
        // The folder does hold voice, so the exception can only come from the separator in the
        // program's name.
        Assert.Throws<ArgumentException>(() => ExecutableSearch.Find(program, Folder("any", withProgram: true)));
    }
}
