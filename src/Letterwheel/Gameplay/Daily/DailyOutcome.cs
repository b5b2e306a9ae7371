namespace Letterwheel.Gameplay.Daily;

/// <summary>What solving a daily puzzle did: whether it counted (and paid), the rubies paid, and the streak after it.</summary>
public readonly record struct DailyOutcome(DateOnly Date, bool Counted, int Rubies, int Streak, int Longest);
