using Letterwheel.Common;
using Letterwheel.Gameplay.LevelData;

namespace Letterwheel.Content.Tests;

/// <summary>One packaged record: its coordinates, its raw text and what the game's loader made of it.</summary>
public sealed record PackagedLevel(int World, int SubWorld, int Level, string? Text, GameLevel? Record)
{
    /// <summary>The answers in board order.</summary>
    public List<string> Answers => CUtils.BuildListFromString<string>(Record!.answers, '|');

    /// <summary>The extra words.</summary>
    public List<string> ValidWords => CUtils.BuildListFromString<string>(Record!.validWords, '|');

    /// <summary>The number of wheel letters.</summary>
    public int Letters => Record!.word.Length;

    public override string ToString() => $"World {World}, SubWorld {SubWorld}, Level {Level}";
}
