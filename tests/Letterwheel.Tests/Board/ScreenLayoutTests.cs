using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Engine.Core;
using Letterwheel.Gameplay;
using Letterwheel.Scenes;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

/// <summary>Where things sit on the gameplay screen: nothing that comes and goes hides what the player needs.</summary>
public sealed class ScreenLayoutTests
{
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
        => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static Transform Named(GameFixture game, string name) => game.Runtime.AllObjects().First(o => o.name == name).transform;

    /// <summary>Everything the found-before note must leave in view, by name.</summary>
    private static IEnumerable<(string What, (Vector2 Min, Vector2 Max) Box)> PlayerNeeds(GameFixture game)
    {
        foreach (LineWord row in game.Board.lines)
        {
            foreach (Cell cell in row.cells)
            {
                yield return ($"cell {cell.letter} of {row.answer}", game.CanvasRect(cell.transform));
            }
        }

        // Each letter of the wheel with the disc that marks it while selected.
        float disc = game.Runtime.FindAll<WheelSelectionMarks>().Single().discSize;
        for (int i = 0; i < game.Pan.letterPositions.Count; i++)
        {
            Vector2 at = game.SlotCanvasPosition(i);
            yield return ($"wheel letter {i}", (at - new Vector2(disc / 2f), at + new Vector2(disc / 2f)));
        }

        // The preview as wide as it gets: every letter of the wheel spelled.
        TextPreview preview = TextPreview.instance!;
        float width = preview.text!.fontSize * 0.62f * game.Pan.panWord.Length + 50f;
        Vector2 center = game.Runtime.MainCamera!.WorldToCanvas(preview.transform.position);
        yield return ("the preview", (center - new Vector2(width / 2f, 30f), center + new Vector2(width / 2f, 30f)));

        foreach (string name in new[] { "ExtraWordButton", "ShuffleButton", "HintButton", "RubyBalancePill", "LevelName" })
        {
            yield return (name, game.CanvasRect(Named(game, name)));
        }
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(3, 1, 11)]
    [InlineData(5, 2, 9)]
    [InlineData(7, 3, 1)]
    [InlineData(9, 4, 17)]
    public void The_already_found_note_hides_nothing_the_player_needs(int world, int subWorld, int level)
    {
        using GameFixture game = GameFixture.Start(world, subWorld, level);
        (Vector2 Min, Vector2 Max) note = game.CanvasRect(ExtraWord.instance!.existMessage!.transform);

        Assert.True(note.Min.X >= 0f && note.Max.X <= 540f && note.Min.Y >= 0f && note.Max.Y <= 960f, $"the note {note} leaves the screen");
        Assert.All(PlayerNeeds(game), need => Assert.False(Overlap(note, need.Box), $"the note {note} covers {need.What} {need.Box}"));
    }
}
