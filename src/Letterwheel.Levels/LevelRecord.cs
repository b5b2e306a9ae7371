namespace Letterwheel.Levels;

/// <summary>The three texts of a level record: the wheel letters and two word lists joined with "|".</summary>
public sealed record LevelRecord(string Word, string Answers, string ValidWords);
