using Letterwheel.Common;

namespace Letterwheel.Dialogs;

/// <summary>
/// Pages the player asks for, opened with a word to the player when the system cannot open them:
/// a click that seems to do nothing (only a line in the log) reads as a broken button.
/// </summary>
public static class PageMessages
{
    public const string StoreNotOpened = "The store page could not be opened";
    public const string PrivacyNotOpened = "The privacy page could not be opened";

    /// <summary>Seconds such a message stays on screen.</summary>
    public const float MESSAGE_SECONDS = 2.5f;

    /// <summary>The rating step (the store page; rated once it opened); says so when the page cannot be opened.</summary>
    public static bool Rate() => CUtils.RateGame() || Say(StoreNotOpened);

    /// <summary>Opens a page; says <paramref name="failure"/> when it cannot be opened.</summary>
    public static bool Open(string address, string failure) => CUtils.OpenPage(address) || Say(failure);

    private static bool Say(string message)
    {
        Toast.instance?.ShowMessageOnce(message, MESSAGE_SECONDS);
        return false;
    }
}
