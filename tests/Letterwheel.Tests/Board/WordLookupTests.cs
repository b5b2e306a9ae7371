/*
 * Checks how a WordLookup turns the task it wraps into an outcome the game can poll. Each test
 * builds a lookup over a task that is pending, failed, cancelled or finished, then reads
 * keepWaiting, isDone, succeeded, value and error. No engine runs here, so the outcome has to
 * follow from the state of the task alone.
 */
using Letterwheel.Board.Definitions;

namespace Letterwheel.Tests.Board;

/// <summary>How a lookup's work ends up as the outcome the game reads: a value, or the reason in words.</summary>
public sealed class WordLookupTests
{
    /// <summary>
    /// Messages of WordSourceException and InvalidDataException pass through unchanged. File and
    /// access errors get a prefix with the message in brackets, and an exception of another kind
    /// also shows its type name, as InvalidOperationException does here.
    /// </summary>
    public static TheoryData<Exception, string> Failures => new()
    {
        { new WordSourceException("no clip of CAT is packaged"), "no clip of CAT is packaged" },
        { new InvalidDataException("definitions.txt:3: expected a lower-case word"), "definitions.txt:3: expected a lower-case word" },
        { new FileNotFoundException("Could not find file 'definitions.txt'."), "the word data cannot be read (Could not find file 'definitions.txt'.)" },
        { new UnauthorizedAccessException("Access denied."), "the word data cannot be read (Access denied.)" },
        { new InvalidOperationException("odd"), "the lookup failed (InvalidOperationException: odd)" },
    };

    [Fact]
    public void The_outcome_is_taken_over_only_once_the_work_has_ended()
    {
        var work = new TaskCompletionSource<string>();
        var lookup = new WordLookup<string>(work.Task);

        Assert.True(lookup.keepWaiting);
        Assert.False(lookup.isDone);
        Assert.Null(lookup.value);
        Assert.Null(lookup.error);

        work.SetResult("noun: a deed");

        Assert.False(lookup.keepWaiting);
        Assert.True(lookup.succeeded);
        Assert.Equal("noun: a deed", lookup.value);
        Assert.Null(lookup.error);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_work_is_a_value_with_its_reason_in_words(Exception failure, string reason)
    {
        var lookup = new WordLookup<string>(Task.FromException<string>(failure));

        Assert.True(lookup.isDone);
        Assert.False(lookup.succeeded);
        Assert.Null(lookup.value);
        Assert.Equal(reason, lookup.error);
    }

    [Fact]
    public void A_work_given_up_or_ending_with_nothing_fails_too()
    {
        var cancelled = new WordLookup<string>(Task.FromCanceled<string>(new CancellationToken(canceled: true)));
        // The null result comes from a task that ended successfully, so the lookup has to look at
        // the value as well as the state of the task.
        var empty = new WordLookup<string>(Task.FromResult<string>(null!));

        Assert.Equal((false, "the lookup was given up"), (cancelled.succeeded, cancelled.error));
        Assert.Equal((false, "the word source gave nothing"), (empty.succeeded, empty.error));
    }
}
