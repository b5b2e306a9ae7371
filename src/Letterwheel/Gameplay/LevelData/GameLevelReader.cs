using Letterwheel.Engine.Logging;
using Letterwheel.Levels;

namespace Letterwheel.Gameplay.LevelData;

/// <summary>Reads a level record into the game's <see cref="GameLevel"/>, logging a damaged one.</summary>
public static class GameLevelReader
{
    /// <summary>The level, or null (logged) when the text is not a level record.</summary>
    public static GameLevel? Parse(string json, string name)
    {
        LevelRecord? record = LevelRecordFormat.Read(json, out string? error);
        if (record is null)
        {
            Log.Error($"Level record '{name}' {error}");
            return null;
        }

        return new GameLevel { word = record.Word, answers = record.Answers, validWords = record.ValidWords };
    }
}
