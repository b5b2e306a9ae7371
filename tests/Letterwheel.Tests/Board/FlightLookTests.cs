/*
 * Captures the draw calls frame by frame while letters and extra words fly, and measures their
 * contrast with whatever was drawn before them. Calls are kept in drawing order, so the index of a
 * call marks what lies beneath it. A thing counts as flying while it hangs somewhere under the
 * shared fly layer. The loops run until the flight ends and also count their frames, so a flight
 * that never started cannot pass as a good one.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

/// <summary>
/// What flies across the screen must be seen: checked frame by frame on what is really drawn,
/// against whatever lies beneath at that moment.
/// </summary>
public sealed class FlightLookTests
{
    private static Transform FlyLayer => MonoUtils.instance!.textFlyTransform!;

    private static bool IsFlying(Transform t)
    {
        // Climbs from the parent upwards, since a flying text may hang directly on the layer or
        // sit inside a plate; the layer itself does not count as flying.
        for (Transform? p = t.parent; p is not null; p = p.parent)
        {
            if (p == FlyLayer)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 CanvasCenter(GameFixture game, Transform t)
        => game.CanvasPoint(t);

    /// <summary>
    /// The flying text reads on what backs it (4.5:1), and the flying thing (its plate, or the
    /// bare text) is set off from what lies beneath it (3:1), at its centre and near its edges.
    /// </summary>
    private static void AssertStandsOut(DrawRecording frame, string text, Vector2 center, string moment)
    {
        int textCall = frame.FindText(text, center);
        Assert.True(textCall >= 0, $"{moment}: '{text}' is not drawn");
        DrawRecording.Call label = frame.Calls[textCall];
        DrawRecording.Call? plate = null;
        int first = textCall;
        // The call just before the text is taken as its plate if it is not text and its centre
        // lies within 2 pixels of the flight's. Otherwise the text flies bare, and what lies
        // beneath is judged from the text's own call.
        if (textCall > 0 && frame.Calls[textCall - 1] is { Kind: not DrawRecording.CallKind.Text } before && Vector2.Distance(before.Center, center) < 2f)
        {
            plate = before;
            first = textCall - 1;
        }

        // The colour under the text includes the plate. A see-through fill is first laid over that
        // colour, so the contrast is that of the colour really seen.
        Color backing = frame.ColourAt(label.Center, textCall);
        float reading = DrawRecording.Contrast(DrawRecording.Over(label.Fill, backing), backing);
        Assert.True(reading >= 4.5f, $"{moment}: '{text}' reads at {reading:0.0}:1 on {backing}");

        // Offsets of 0.45 of the size lie just inside the edges, which are at 0.5: on a plate 100
        // wide, the side samples are 45 from the centre. A plate half over a bright cell and half
        // over the dark is thus tested on both.
        Vector2[] samples = plate is null
            ? new[] { label.Center }
            : new[] { plate.Center, plate.Center + new Vector2(plate.Size.X * 0.45f, 0f), plate.Center - new Vector2(plate.Size.X * 0.45f, 0f), plate.Center + new Vector2(0f, plate.Size.Y * 0.45f), plate.Center - new Vector2(0f, plate.Size.Y * 0.45f) };
        foreach (Vector2 at in samples)
        {
            Color beneath = frame.ColourAt(at, first);
            // A plate may stand out by its fill or by its outline, whichever contrasts more.
            // Without an outline that side counts as 1, the contrast of a colour with itself, so
            // it can never help.
            float standsOut = plate is null
                ? DrawRecording.Contrast(DrawRecording.Over(label.Fill, beneath), beneath)
                : MathF.Max(
                    DrawRecording.Contrast(DrawRecording.Over(plate.Fill, beneath), beneath),
                    plate.OutlineWidth > 0f ? DrawRecording.Contrast(DrawRecording.Over(plate.Outline, beneath), beneath) : 1f);
            Assert.True(standsOut >= 3f, $"{moment}: '{text}' at {at} stands out at only {standsOut:0.0}:1 from {beneath}");
        }
    }

    [Fact]
    public void Answer_letters_stand_out_all_the_way_over_the_dark_screen_the_preview_and_filled_rows()
    {
        // TACT is the bottom row; CAT's letters then fly up across it, filled and white.
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tact", "cat|act|tact"));
        int checkedFrames = 0;
        foreach (string word in new[] { "TACT", "CAT" })
        {
            LineWord row = game.Board.lines.Single(l => l.answer == word);
            game.DragWord(word);
            // Goes on while any letter is hidden or still under the fly layer; the limit of 60
            // frames stops a flight that never lands, and the visibility check after the loop then
            // reports it.
            for (int f = 0; f < 60 && row.cells.Any(c => !c.IsLetterVisible || IsFlying(c.letterText!.transform)); f++)
            {
                DrawRecording frame = DrawRecording.Capture(game.Runtime);
                foreach (Cell cell in row.cells.Where(c => IsFlying(c.letterText!.transform)))
                {
                    AssertStandsOut(frame, cell.letter, CanvasCenter(game, cell.letterText!.transform), $"{word} frame {f}");
                    checkedFrames++;
                }

                game.Step();
            }

            Assert.All(row.cells, c => Assert.True(c.IsLetterVisible));
        }

        // The contrast check runs only for letters in flight, so without this count the test would
        // pass if none ever flew.
        Assert.True(checkedFrames > 20, $"only {checkedFrames} letter frames were checked");
    }

    [Fact]
    public void An_extra_word_stands_out_over_the_wheel_and_sinks_into_the_extra_button_leaving_nothing()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tacs", "act|cat|cast", "sat|scat|cats"));
        Transform button = game.Runtime.AllObjects().First(o => o.name == BoardButtons.ExtraWordButtonName).transform;
        (Vector2 buttonMin, Vector2 buttonMax) = game.CanvasRect(button);
        game.DragWord("SCAT");

        // Looks for the word afresh in each frame and gives null once it has left the fly layer,
        // which is also how the end of the fade is noticed.
        Text? Label() => game.Runtime.AllObjects().Select(o => o.GetComponent<Text>()).FirstOrDefault(t => t is { text: "SCAT" } && IsFlying(t.transform));
        // What moves is the plate if the text sits in one, or else the text itself; tween and
        // position must be read from that object.
        Transform FlightOf(Text label) => label.transform.parent is { } p && p != FlyLayer ? p : label.transform;

        int frames = 0;
        Transform? flight = null;
        // Stops once the tween is over or the word is within half a pixel of the button, so
        // contrast is not demanded while it sinks in and fades. The last flight seen is kept for
        // the landing check.
        for (; frames < 40 && Label() is { } label && InFlight(label); frames++)
        {
            flight = FlightOf(label);
            AssertStandsOut(DrawRecording.Capture(game.Runtime), "SCAT", CanvasCenter(game, label.transform), $"frame {frames}");
            game.Step();
        }

        bool InFlight(Text label) => game.Runtime.Tweens.IsTweening(FlightOf(label).gameObject) && Vector2.Distance(CanvasCenter(game, FlightOf(label)), CanvasCenter(game, button)) > 0.5f;

        Assert.InRange(frames, 10, 30);
        Assert.NotNull(flight);

        // Where it lands it fits inside the button, then it is gone within the fade.
        (Vector2 min, Vector2 max) = game.CanvasRect(flight!);
        Assert.True(min.X >= buttonMin.X && min.Y >= buttonMin.Y && max.X <= buttonMax.X && max.Y <= buttonMax.Y, $"the word lands over {min}-{max}, outside the button {buttonMin}-{buttonMax}");
        // The extra 0.05 seconds leaves a few frames beyond the fade for the word to be removed.
        game.StepSeconds(ExtraWord.LAND_FADE + 0.05f);
        Assert.Null(Label());
        // The wide search radius also catches a copy left drawn some way off the button.
        Assert.Equal(-1, DrawRecording.Capture(game.Runtime).FindText("SCAT", CanvasCenter(game, button), within: 400f));
    }
}
