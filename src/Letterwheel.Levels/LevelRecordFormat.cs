using System.Text;
using System.Text.Json;

namespace Letterwheel.Levels;

/// <summary>
/// A level record on disk: one compact JSON object with the text members word, answers and
/// validWords. Reading goes straight through the JSON reader rather than the object mapper,
/// whose first use would cost the game's start-up tens of milliseconds.
/// </summary>
public static class LevelRecordFormat
{
    /// <summary>
    /// The packaged form: members in the order word, answers, validWords and a final newline.
    /// The texts must hold only a to z and "|", so nothing needs escaping and the bytes depend on
    /// the words alone.
    /// </summary>
    public static string Write(LevelRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        foreach (string text in new[] { record.Word, record.Answers, record.ValidWords })
        {
            if (text.Any(c => c != '|' && (c < 'a' || c > 'z')))
            {
                throw new ArgumentException($"A level record holds a character other than a to z or '|': '{text}'.", nameof(record));
            }
        }

        return new StringBuilder()
            .Append("{\"word\":\"").Append(record.Word)
            .Append("\",\"answers\":\"").Append(record.Answers)
            .Append("\",\"validWords\":\"").Append(record.ValidWords)
            .Append("\"}\n")
            .ToString();
    }

    public static byte[] WriteBytes(LevelRecord record) => Encoding.UTF8.GetBytes(Write(record));

    /// <summary>
    /// Reads a record. Members other than the three are skipped; a missing or non-text member
    /// reads as empty. Returns null, with the reason in <paramref name="error"/>, when the text is
    /// not such an object: a phrase that follows the record's name in a log line, such as
    /// "is damaged: it is not a JSON object."
    /// </summary>
    public static LevelRecord? Read(string json, out string? error)
    {
        ArgumentNullException.ThrowIfNull(json);
        error = null;
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                error = "is damaged: it is not a JSON object.";
                return null;
            }

            string word = string.Empty, answers = string.Empty, validWords = string.Empty;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string property = reader.GetString()!;
                reader.Read();
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    reader.Skip();
                    continue;
                }

                string value = reader.TokenType == JsonTokenType.String ? reader.GetString() ?? string.Empty : string.Empty;
                switch (property)
                {
                    case "word":
                        word = value;
                        break;
                    case "answers":
                        answers = value;
                        break;
                    case "validWords":
                        validWords = value;
                        break;
                }
            }

            if (reader.TokenType != JsonTokenType.EndObject)
            {
                error = "is damaged: the object does not end properly.";
                return null;
            }

            return new LevelRecord(word, answers, validWords);
        }
        catch (JsonException ex)
        {
            error = "is damaged and was not loaded: " + ex.Message;
            return null;
        }
    }
}
