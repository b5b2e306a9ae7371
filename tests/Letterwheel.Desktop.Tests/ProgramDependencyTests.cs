/*
 * Walks the assembly references outward from the desktop program, breadth first, and checks the
 * names collected on the way for web server and word service libraries.
 */
using System.Reflection;

namespace Letterwheel.Desktop.Tests;

/// <summary>What the desktop program brings into the player's process.</summary>
public sealed class ProgramDependencyTests
{
    [Fact]
    public void The_program_and_every_library_of_the_game_it_loads_carry_no_web_server_and_no_word_service()
    {
        var seen = new Dictionary<string, AssemblyName>(StringComparer.Ordinal);
        var pending = new Queue<Assembly>([typeof(Program).Assembly]);
        while (pending.TryDequeue(out Assembly? assembly))
        {
            foreach (AssemblyName reference in assembly.GetReferencedAssemblies())
            {
                // Every name is recorded, but only a Letterwheel library seen for the first time
                // is loaded and followed; TryAdd returning false is what ends the walk on shared
                // or circular references.
                if (!seen.TryAdd(reference.Name!, reference) || !reference.Name!.StartsWith("Letterwheel", StringComparison.Ordinal))
                {
                    continue;
                }

                pending.Enqueue(Assembly.Load(reference));
            }
        }

        // Shows that the walk got as far as the game's own libraries, so the absence checked next
        // means something.
        Assert.Contains("Letterwheel.Words", seen.Keys);
        Assert.DoesNotContain(seen.Keys, name => name == "Letterwheel.WordService"
            || name.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal)
            || name.StartsWith("Microsoft.Extensions", StringComparison.Ordinal));
    }
}
