using System.Text;
using System.Text.Json;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Gameplay;

/// <summary>
/// Reads a level record: a JSON object with the text members word, answers and validWords.
/// A direct read rather than the object mapper, whose first use costs the game's start-up
/// tens of milliseconds.
/// </summary>
public static class GameLevelReader
{
    /// <summary>The level, or null (logged) when the text is not such an object.</summary>
    public static GameLevel? Parse(string json, string name)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                Log.Error($"Level record '{name}' is damaged: it is not a JSON object.");
                return null;
            }

            var level = new GameLevel();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string property = reader.GetString()!;
                reader.Read();
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    reader.Skip();
                    continue;
                }

                string? value = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                switch (property)
                {
                    case "word":
                        level.word = value ?? string.Empty;
                        break;
                    case "answers":
                        level.answers = value ?? string.Empty;
                        break;
                    case "validWords":
                        level.validWords = value ?? string.Empty;
                        break;
                }
            }

            if (reader.TokenType != JsonTokenType.EndObject)
            {
                Log.Error($"Level record '{name}' is damaged: the object does not end properly.");
                return null;
            }

            return level;
        }
        catch (JsonException ex)
        {
            Log.Error($"Level record '{name}' is damaged and was not loaded: {ex.Message}");
            return null;
        }
    }
}
