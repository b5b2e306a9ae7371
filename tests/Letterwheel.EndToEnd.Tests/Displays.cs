namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// The end-to-end tests run on three virtual displays at once (scripts/test.sh starts one test
/// run on each), one test at a time on each display, so no window meets another's mouse or
/// keyboard. A class marked <c>[Trait(Displays.Trait, Displays.Second)]</c> (or Third) runs on
/// that display; every other class runs on the first. Keep the three about as long as each other.
/// </summary>
public static class Displays
{
    public const string Trait = "Display";

    public const string Second = "2";

    public const string Third = "3";
}
