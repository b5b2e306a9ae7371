using System.Threading;
using Letterwheel.Board.Definitions;
using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Core;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

/// <summary>
/// A spoken word that nobody waits for any more is given up: the speaker asked again, or its
/// screen went away while the voice was still speaking.
/// </summary>
public sealed class PronounceCancelTests
{
    [Fact]
    public void A_word_still_being_spoken_is_given_up_when_the_speaker_is_pressed_again_or_its_screen_goes()
    {
        using GameFixture game = GameFixture.Start(0, 0, 1);
        var source = new SlowClips();
        WordSources.Packaged = source;
        game.DragWord(game.Board.lines[0].answer);

        game.TapButton(WordTemplates.PronounceButtonName);
        game.Step(3);
        Assert.Single(source.Asked);
        Assert.False(source.Asked[0].IsCancellationRequested);

        // Asked again: the first is given up, the second goes on.
        game.TapButton(WordTemplates.PronounceButtonName);
        game.Step(3);
        Assert.Equal(2, source.Asked.Count);
        Assert.True(source.Asked[0].IsCancellationRequested);
        Assert.False(source.Asked[1].IsCancellationRequested);

        // The button goes with its screen: nobody waits for the second any more.
        GameObject.Destroy(game.Find(WordTemplates.PronounceButtonName).gameObject);
        game.Step(2);
        Assert.True(source.Asked[1].IsCancellationRequested);
    }

    /// <summary>A voice that speaks until it is told to stop.</summary>
    private sealed class SlowClips : IWordSource
    {
        public List<CancellationToken> Asked { get; } = [];

        public WordLookup<string> Definition(string word) => WordLookup<string>.Failed("not asked here");

        public WordLookup<DecodedSound> Pronunciation(string word)
        {
            var cancel = new CancellationTokenSource();
            Asked.Add(cancel.Token);
            return new WordLookup<DecodedSound>(Task.Delay(Timeout.Infinite, cancel.Token).ContinueWith<DecodedSound>(_ => throw new OperationCanceledException(), TaskScheduler.Default), cancel);
        }
    }
}
