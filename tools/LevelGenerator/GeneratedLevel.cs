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
    public string RecordPath => LevelTable.RecordPath(World, SubWorld, Level);

    /// <summary>The coordinates as the game's command line writes them, for example 3-1-11.</summary>
    public string Name => $"{World}-{SubWorld}-{Level}";

    public LevelRecord ToRecord() => new(Word, string.Join('|', Answers), string.Join('|', ValidWords));

    /// <summary>The packaged record: one compact JSON object with the three members the game reads.</summary>
    public string ToJson() => LevelRecordFormat.Write(ToRecord());

    public byte[] ToBytes() => LevelRecordFormat.WriteBytes(ToRecord());
}
