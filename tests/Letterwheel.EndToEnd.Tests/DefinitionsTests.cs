using System.Numerics;
using System.Text.Json;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>The definitions in a real window, from the word service the game runs inside itself.</summary>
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
    public void A_found_answer_is_looked_up_in_the_word_service_inside_the_game_and_its_definition_is_drawn_in_the_dialog()
    {
        string answer = Wheel.Answers(1, 2, 8)[0];
        using GameProcess game = GameProcess.Start(dataDir => new[] { "--level", "1-2-8", "--screenshot", Path.Combine(dataDir, "definition.png") });
        GameWindow window = GameWindow.Attach(game);
        Assert.Equal("answer", window.Spell(answer));

        // The service starts at the first lookup, not before.
        Assert.DoesNotContain(game.StandardError, l => l.Contains("word service:", StringComparison.Ordinal));
        window.TapFor(OnCanvas(window.Layout.DictionaryButton), "dialog opened: Dictionary");
        Assert.NotNull(game.WaitForErrorLine(l => l.Contains("word service: listening on 127.0.0.1:", StringComparison.Ordinal), s_replyLimit));
        string expected = PackagedDefinition(answer);
        string? shown = game.WaitForErrorLine(l => l.Contains($"definition shown: {answer}", StringComparison.Ordinal), s_replyLimit);
        Assert.True(shown is not null, $"No definition was shown.\n{game.Transcript()}");
        Assert.EndsWith($"definition shown: {answer} ({expected.Length} characters)", shown);

        // Let the dialog finish appearing (the reply can come while it still fades in), then close.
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

        // The token of the service is a secret: it appears in no log.
        string token = Token(Path.Combine(game.DataDir, "settings.json"));
        Assert.DoesNotContain(token, File.ReadAllText(game.LogFile), StringComparison.Ordinal);
        Assert.DoesNotContain(game.StandardError, l => l.Contains(token, StringComparison.Ordinal));
    }

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;

    private static string Token(string settingsPath)
    {
        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(settingsPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        return settings.RootElement.GetProperty("words").GetProperty("serviceToken").GetString()!;
    }
}
