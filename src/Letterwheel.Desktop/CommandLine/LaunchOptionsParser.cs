/*
 * Turns the program's arguments into one LaunchOptions object, or into a one-line error at the
 * first mistake found. TryParse walks the arguments once, splits off a value joined with '=', and
 * gathers the results in locals; TakeValue fetches the value of an option that needs one, and the
 * small parse helpers check its form and range. Rules that involve two options wait until the loop
 * is over, so the order in which the player types them does not matter. The LaunchOptions with the
 * player's choices is built only after every check has passed. Nothing is kept between calls.
 */
using System.Globalization;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation;

namespace Letterwheel.Desktop.CommandLine;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; every mistake gets a message the player can act on.</summary>
public static class LaunchOptionsParser
{
    /// <summary>
    /// Both limits are inclusive and apply to each side separately. ParseWindow enforces them and
    /// the --window error message prints them, so a change here reaches both.
    /// </summary>
    public const int MinWindowSide = 100;
    public const int MaxWindowSide = 16384;

    /// <summary>The form of --clock: a local date and time to the minute.</summary>
    public const string ClockFormat = "yyyy-MM-dd'T'HH:mm";

    /// <summary>
    /// Plain text, not built from the code: the option names, the ranges, the scene numbers and the
    /// default size are typed out here. A change to the switch in TryParse or to a limit has to be
    /// repeated by hand.
    /// </summary>
    public const string HelpText =
        """
        Letterwheel: a letter-wheel word puzzle.

        Usage: Letterwheel [options]

          --data-dir DIR     where saves and the log (letterwheel.log) go
                             (default: the per-user data folder, for example ~/.local/share/Letterwheel)
          --window WxH       open the window at this size, for example 1200x700 (default 540x960)
          --level W-S-L      open the gameplay screen on world W (0-9), sub-world S (0-4), level L (for example 0-0-0)
          --scene N          open scene N instead of the home screen: 0 home, 1 worlds, 2 levels,
                             3 play (the level Continue would open); --level implies 3
          --clock YYYY-MM-DDTHH:MM
                             start the game's local clock at this date and time (for example
                             2025-03-05T09:30); it then runs on with the game, for trying the
                             daily gift and the video cool-down
          --headless         run without a window, drawing or sound (for tests and tools)
          --fixed-step       advance the game exactly 1/60 s per frame
          --frames N         stop after N frames
          --screenshot FILE  write the last frame as PNG to FILE when the program ends (needs a window)
          --autoplay         let the game play itself with the pointer; prints the levels it completed
          --help             show this help and exit

        Diagnostics:
          --exit-after-first-frame  present one frame, print when it was presented (and the
                                    processor time used by then), and exit

        """;

    /// <summary>Parses the arguments; on a mistake returns false with a one-line <paramref name="error"/>.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        // The out parameters need values before any early return, so a caller that gets false
        // finds an options object with nothing but defaults in it, never a half-filled one.
        options = new LaunchOptions();
        error = string.Empty;
        // Null means the option was not given; the checks after the loop and the LaunchOptions
        // properties rely on that. An option given twice keeps its last value, though a faulty
        // earlier one still ends the parse.
        string? dataDir = null;
        string? screenshot = null;
        (int, int)? window = null;
        (int, int, int)? level = null;
        int? scene = null;
        DateTime? clock = null;
        long? frames = null;
        bool headless = false, fixedStep = false, autoplay = false, help = false, firstFrame = false;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits, so "--data-dir=a=b" gives the name "--data-dir" and the
            // value "a=b". The position must be above 2 for a name to exist: "--=x" stays whole
            // and ends up as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a mistake later in the line still returns
                    // false even though help was asked for.
                    help = true;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--fixed-step":
                    fixedStep = true;
                    break;
                case "--autoplay":
                    autoplay = true;
                    break;
                case "--exit-after-first-frame":
                    firstFrame = true;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, name, inlineValue, "DIR", out dataDir, out error))
                    {
                        return false;
                    }

                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, name, inlineValue, "FILE", out screenshot, out error))
                    {
                        return false;
                    }

                    break;
                case "--window":
                    if (!TakeValue(args, ref i, name, inlineValue, "WxH", out string windowText, out error))
                    {
                        return false;
                    }

                    // ParseWindow returns null both for a wrong form and for a side out of range,
                    // which is why the one message states both.
                    if (ParseWindow(windowText) is not (int, int) size)
                    {
                        error = $"--window '{windowText}' is not WxH with sides from {MinWindowSide} to {MaxWindowSide} pixels (for example 540x960)";
                        return false;
                    }

                    window = size;
                    break;
                case "--level":
                    if (!TakeValue(args, ref i, name, inlineValue, "W-S-L", out string levelText, out error))
                    {
                        return false;
                    }

                    if (ParseLevel(levelText) is not (int, int, int) position)
                    {
                        error = $"--level '{levelText}' is not W-S-L with three whole numbers from 0 (for example 0-0-0)";
                        return false;
                    }

                    // The form is right by now; this separate step asks whether such a level
                    // exists, so that the message can name the valid range.
                    if (MissingLevel(position) is string missing)
                    {
                        error = $"--level '{levelText}' names no level: {missing}";
                        return false;
                    }

                    level = position;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, name, inlineValue, "N", out string sceneText, out error))
                    {
                        return false;
                    }

                    // TryWhole refuses signs, so the number cannot be negative and only the upper
                    // bound needs a test.
                    if (!TryWhole(sceneText, out int sceneIndex) || sceneIndex > SceneRegistry.Gameplay)
                    {
                        error = $"--scene '{sceneText}' is not a scene: 0 home, 1 worlds, 2 levels, 3 play";
                        return false;
                    }

                    scene = sceneIndex;
                    break;
                case "--clock":
                    if (!TakeValue(args, ref i, name, inlineValue, "YYYY-MM-DDTHH:MM", out string clockText, out error))
                    {
                        return false;
                    }

                    // The whole text must match the format: "2025-03-05T09:30" passes, while the
                    // same with ":00" seconds added, or with a space for the T, is refused.
                    if (!DateTime.TryParseExact(clockText, ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime start))
                    {
                        error = $"--clock '{clockText}' is not a local date and time YYYY-MM-DDTHH:MM (for example 2025-03-05T09:30)";
                        return false;
                    }

                    clock = start;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, name, inlineValue, "N", out string framesText, out error))
                    {
                        return false;
                    }

                    // Read as a long, not through TryWhole, so counts beyond the int range work.
                    // Digits only: "-5" and "1e3" fail to parse, and 0 parses but fails the lower
                    // bound.
                    if (!long.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out long count) || count < 1)
                    {
                        error = $"--frames '{framesText}' is not a whole number of 1 or more";
                        return false;
                    }

                    frames = count;
                    break;
                default:
                    // Shows the argument as typed, including any "=value" part. A leading dash
                    // decides whether it is called an option or a stray argument.
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    return false;
            }

            // Without this, "--headless=false" would turn headless on, since the switch has
            // already set the flag and ignored the value.
            if (inlineValue is not null && name is "--help" or "-h" or "--headless" or "--fixed-step" or "--autoplay" or "--exit-after-first-frame")
            {
                error = $"{name} takes no value";
                return false;
            }
        }

        // --level together with --scene 3 is accepted because both ask for the same screen;
        // --level with --scene 0, 1 or 2 contradicts itself.
        if (level is not null && scene is not null && scene != SceneRegistry.Gameplay)
        {
            error = $"--level opens the gameplay screen (scene {SceneRegistry.Gameplay}), so it cannot be used with --scene {scene}";
            return false;
        }

        if (headless && screenshot is not null)
        {
            error = "--screenshot needs a window, so it cannot be used with --headless";
            return false;
        }

        options = new LaunchOptions
        {
            DataDir = dataDir,
            WindowSize = window,
            Level = level,
            Scene = scene,
            Clock = clock,
            Headless = headless,
            FixedStep = fixedStep,
            Frames = frames,
            Screenshot = screenshot,
            Autoplay = autoplay,
            Help = help,
            ExitAfterFirstFrame = firstFrame,
        };
        return true;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, string placeholder, out string value, out string error)
    {
        error = string.Empty;
        if (inlineValue is not null)
        {
            // A joined value is taken as it is, so this is the way to pass one that begins with
            // "--".
            value = inlineValue;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            // Advancing the caller's index keeps the loop in TryParse from reading the value as an
            // argument of its own. The test above leaves a following "--" argument alone, so
            // "--data-dir --headless" reports a missing value instead of using a folder named
            // "--headless".
            value = args[++i];
        }
        else
        {
            value = string.Empty;
        }

        // Catches three cases at once: nothing follows the option, "--data-dir=" with nothing
        // after the sign, and an empty argument.
        if (value.Length == 0)
        {
            error = $"{name} needs a value: {name} {placeholder}";
            return false;
        }

        return true;
    }

    private static (int Width, int Height)? ParseWindow(string text)
    {
        string[] parts = text.Split('x', 'X');
        // "540x" splits into "540" and an empty text, which TryWhole refuses; "1x2x3" fails on the
        // count of parts.
        if (parts.Length != 2 || !TryWhole(parts[0], out int width) || !TryWhole(parts[1], out int height))
        {
            return null;
        }

        bool fits = width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;
        return fits ? (width, height) : null;
    }

    private static (int World, int SubWorld, int Level)? ParseLevel(string text)
    {
        // A minus sign is a separator here too: "-1-0-0" gives four parts, the first empty, and is
        // refused.
        string[] parts = text.Split('-');
        if (parts.Length == 3 && TryWhole(parts[0], out int world) && TryWhole(parts[1], out int subWorld) && TryWhole(parts[2], out int level))
        {
            return (world, subWorld, level);
        }

        return null;
    }

    /// <summary>Why the coordinates name no packaged level, or null when they name one.</summary>
    private static string? MissingLevel((int World, int SubWorld, int Level) position)
    {
        // A count of zero or less is taken to mean that the world or sub-world does not exist.
        int levels = Vantor.Utils.GetNumLevels(position.World, position.SubWorld);
        if (levels <= 0)
        {
            return $"worlds run from 0 to {Vantor.Utils.NumWorlds - 1} and sub-worlds from 0 to {Const.NUM_SUBWORLD - 1}";
        }

        // Levels count from 0, so with 18 levels 17 is the last one accepted and 18 gets the
        // message "has levels 0 to 17".
        return position.Level < levels
            ? null
            : $"sub-world {position.World}-{position.SubWorld} has levels 0 to {levels - 1}";
    }

    /// <summary>
    /// NumberStyles.None allows digits alone: no sign, spaces or separators. A success is therefore
    /// 0 or more, which the callers count on, and a number too large for an int returns false
    /// instead of throwing.
    /// </summary>
    private static bool TryWhole(string text, out int value)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
