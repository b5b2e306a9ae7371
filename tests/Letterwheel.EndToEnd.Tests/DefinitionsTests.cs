using System.Globalization;
using System.Numerics;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>The definitions in a real window, read from the word data packaged with the game.</summary>
public sealed class DefinitionsTests
{
    private static readonly TimeSpan s_replyLimit = TimeSpan.FromSeconds(20);

    /// <summary>Where a canvas-centred position of the gameplay screen is on the design canvas (pixels from the top-left).</summary>
    private static Vector2 OnCanvas(Vector2 centred) => new(270f + centred.X, 480f - centred.Y);

    /// <summary>The definition the packaged word data holds for a word, as the dialog shows it.</summary>
    private static string PackagedDefinition(string word)
    {
        string line = File.ReadLines(Path.Combine(AppContext.BaseDirectory, "WordData", "definitions.txt"))
            .First(l => l.StartsWith(word.ToLowerInvariant() + "\t", StringComparison.Ordinal));
        return line[(line.IndexOf('\t') + 1)..].Replace('\t', '\n');
    }

    [Fact]
    public void A_found_answer_is_looked_up_in_the_packaged_word_data_and_its_definition_is_drawn_in_the_dialog_with_no_port_open()
    {
        string answer = Wheel.Answers(1, 2, 8)[0];
        using GameProcess game = GameProcess.Start(dataDir => new[] { "--level", "1-2-8", "--screenshot", Path.Combine(dataDir, "definition.png") });
        GameWindow window = GameWindow.Attach(game);
        Assert.Equal("answer", window.Spell(answer));

        window.TapFor(OnCanvas(window.Layout.DictionaryButton), "dialog opened: Dictionary");
        string expected = PackagedDefinition(answer);
        string? shown = game.WaitForErrorLine(l => l.Contains($"definition shown: {answer}", StringComparison.Ordinal), s_replyLimit);
        Assert.True(shown is not null, $"No definition was shown.\n{game.Transcript()}");
        Assert.EndsWith($"definition shown: {answer} ({expected.Length} characters)", shown);

        // The words are read where they lie: the game listens on no port and starts no service.
        Assert.Empty(ListeningPorts(game.Id));
        Assert.DoesNotContain(game.StandardError, l => l.Contains("word service", StringComparison.Ordinal));

        // Let the dialog finish appearing (the definition can come while it still fades in), then close.
        Assert.True(game.WaitForErrorLine(l => l.EndsWith("dialog shown: Dictionary", StringComparison.Ordinal), s_replyLimit) is not null, $"The dialog never stood at full size.\n{game.Transcript()}");
        window.RequestClose();
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));

        // The body, under the heading, holds several lines of light text on the dark panel.
        PngImage shot = PngImage.Read(Path.Combine(game.DataDir, "definition.png"));
        int linesOfText = 0;
        bool inLine = false;
        for (int y = 250; y < 680; y++)
        {
            bool light = Enumerable.Range(70, 400).Count(x => Brightness(shot[x, y]) > 200) >= 4;
            linesOfText += light && !inLine ? 1 : 0;
            inLine = light;
        }

        Assert.True(linesOfText >= 3, $"{linesOfText} lines of text in the body");

        // The settings a fresh start writes hold no token and no port for a service.
        string settings = File.ReadAllText(Path.Combine(game.DataDir, "settings.json"));
        Assert.DoesNotContain("serviceToken", settings, StringComparison.Ordinal);
        Assert.DoesNotContain("servicePort", settings, StringComparison.Ordinal);
    }

    /// <summary>The TCP ports a process listens on, read from its open sockets and the kernel's socket tables.</summary>
    private static List<int> ListeningPorts(int pid)
    {
        var sockets = new HashSet<string>(StringComparer.Ordinal);
        foreach (string fd in Directory.GetFiles($"/proc/{pid}/fd"))
        {
            string? target = new FileInfo(fd).LinkTarget;
            if (target is not null && target.StartsWith("socket:[", StringComparison.Ordinal))
            {
                sockets.Add(target[8..^1]);
            }
        }

        var ports = new List<int>();
        foreach (string table in new[] { "/proc/net/tcp", "/proc/net/tcp6" }.Where(File.Exists))
        {
            // Columns: slot, local address:port (hex), remote, state (0A is listening), ..., inode tenth.
            foreach (string[] columns in File.ReadLines(table).Skip(1).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)))
            {
                if (columns.Length > 9 && columns[3] == "0A" && sockets.Contains(columns[9]))
                {
                    ports.Add(int.Parse(columns[1][(columns[1].LastIndexOf(':') + 1)..], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                }
            }
        }

        return ports;
    }

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;
}
