using System.Numerics;
using Letterwheel.Scenes;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>The privacy questions over the home screen of a first start, answered with the real mouse.</summary>
public static class PrivacyQuestions
{
    /// <summary>Where the age question's "No" is: that answer ends all three questions.</summary>
    public static Vector2 NoToAge => ScreenPoint.Of(SceneRegistry.Home, "COPPANoButton");

    /// <summary>
    /// Answers no to the age question (again while the panel still pops in) and waits until all
    /// three answers are stored; returns the line count after the last one.
    /// </summary>
    public static int AnswerNo(GameProcess game, string window, int from = 0)
    {
        ArgumentNullException.ThrowIfNull(game);
        Vector2 point = NoToAge;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            Xdo.Tap(window, point);
            if (game.WaitForErrorLine(l => l.EndsWith("privacy answer: CCPA 0", StringComparison.Ordinal), TimeSpan.FromSeconds(3), from) is not null)
            {
                return game.ErrorLineCount;
            }
        }

        Assert.Fail($"Tapping {point} did not answer the privacy questions.\n{game.Transcript()}");
        return from;
    }
}
