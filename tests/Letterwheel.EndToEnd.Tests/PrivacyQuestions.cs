using System.Numerics;
using Letterwheel.Navigation;
using Letterwheel.Services.Privacy;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>The privacy questions over the home screen of a first start, answered with the real mouse.</summary>
public static class PrivacyQuestions
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(15);

    /// <summary>Where the age question's "No" is: that answer ends all three questions.</summary>
    public static Vector2 NoToAge => ScreenPoint.Of(SceneRegistry.Home, PrivacyPanels.AgeNoButtonName);

    /// <summary>
    /// Answers no to the age question, once its panel has popped in, and waits until all three
    /// answers are stored; returns the line count after the last one.
    /// </summary>
    public static int AnswerNo(GameProcess game, string window, int from = 0)
    {
        ArgumentNullException.ThrowIfNull(game);
        Vector2 point = NoToAge;
        string? asked = game.WaitForErrorLine(l => l.EndsWith("privacy question: COPPA", StringComparison.Ordinal), s_limit, from);
        Assert.True(asked is not null, $"The age question was not asked.\n{game.Transcript()}");
        Xdo.Tap(window, point);
        string? answered = game.WaitForErrorLine(l => l.EndsWith("privacy answer: CCPA 0", StringComparison.Ordinal), s_limit, from);
        Assert.True(answered is not null, $"A tap at {point} did not answer the privacy questions.\n{game.Transcript()}");
        return game.ErrorLineCount;
    }
}
