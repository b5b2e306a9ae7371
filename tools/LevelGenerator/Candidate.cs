namespace Letterwheel.LevelGenerator;

/// <summary>A possible level: a letter set, its key and board, and how well it keeps the rules (lower is better).</summary>
public sealed record Candidate(KeyGroup Group, string Key, List<string> Answers, double Score, int Rank, double MeanLength, double LessCommonShare)
{
    /// <summary>How hard the board is: longer and less common answers make it harder.</summary>
    public double Hardness => MeanLength + (4 * LessCommonShare);
}
