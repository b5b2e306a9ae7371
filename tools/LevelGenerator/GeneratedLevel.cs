using System.Text;

namespace Letterwheel.LevelGenerator;

/// <summary>One finished level: where it goes, its key word, the wheel letters as stored, and its word lists.</summary>
public sealed record GeneratedLevel(
    int World,
    int SubWorld,
    int Level,
    string Key,
    string Word,
    IReadOnlyList<string> Answers,
    IReadOnlyList<string> ValidWords,
    float CellSize)
{
    public string RecordPath => LevelTable.ResourcePath(World, SubWorld, Level) + ".json";

    /// <summary>
    /// The packaged record: one compact JSON object with the three members the game reads.
    /// Words hold only a to z, so nothing needs escaping and the bytes depend on the words alone.
    /// </summary>
    public string ToJson()
    {
        string answers = string.Join('|', Answers);
        string validWords = string.Join('|', ValidWords);
        foreach (string text in new[] { Word, answers, validWords })
        {
            if (text.Any(c => c != '|' && (c < 'a' || c > 'z')))
            {
                throw new InvalidOperationException($"Level {RecordPath} holds a character other than a to z.");
            }
        }

        var json = new StringBuilder();
        json.Append("{\"word\":\"").Append(Word)
            .Append("\",\"answers\":\"").Append(answers)
            .Append("\",\"validWords\":\"").Append(validWords)
            .Append("\"}\n");
        return json.ToString();
    }

    public byte[] ToBytes() => Encoding.UTF8.GetBytes(ToJson());
}
