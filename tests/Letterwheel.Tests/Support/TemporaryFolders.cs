using System.Collections.Concurrent;

namespace Letterwheel.Tests.Support;

/// <summary>
/// Folders made for the tests of this run that outlive a single test (a game reads its levels
/// from one until its fixture ends): all of them are deleted when the test run ends.
/// </summary>
public static class TemporaryFolders
{
    private static readonly ConcurrentBag<string> s_made = new();

    static TemporaryFolders() => AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteAll();

    /// <summary>A new empty folder in the system's temporary folder, its name starting with the prefix.</summary>
    public static string Create(string prefix)
    {
        string folder = Directory.CreateTempSubdirectory(prefix).FullName;
        s_made.Add(folder);
        return folder;
    }

    private static void DeleteAll()
    {
        foreach (string folder in s_made)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
