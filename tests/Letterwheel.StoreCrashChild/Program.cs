using System.Diagnostics;
using System.Globalization;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;

namespace Letterwheel.StoreCrashChild;

/// <summary>
/// A second game process for the store's crash and lock tests.
/// save-loop FOLDER KEYS: saves in a tight loop, printing each completed save's number, until killed.
/// hold FOLDER: opens the store and keeps it open until its input closes.
/// open FOLDER: opens the store once; exit code 3 and the message when the folder is in use.
/// prepare FOLDER ACTION: writes the save a player action starts from (<see cref="PlayerAction"/>).
/// act FOLDER ACTION KILL_AT: the real game, headless, does the action and plays on for a few
/// seconds, then quits; it kills itself (SIGKILL) just before the KILL_AT-th step of a save that
/// touches the disk (0: never) and, when it lives to the end, prints "steps N", the steps it took.
/// </summary>
public static class Program
{
    public const int InUseExitCode = 3;

    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: save-loop FOLDER KEYS | hold FOLDER | open FOLDER | prepare FOLDER ACTION | act FOLDER ACTION KILL_AT");
            return 2;
        }

        Log.WriteToConsole = false;
        try
        {
            return args[0] switch
            {
                "save-loop" => SaveLoop(args[1], int.Parse(args[2], CultureInfo.InvariantCulture)),
                "hold" => Hold(args[1]),
                "open" => Open(args[1]),
                "prepare" => Prepare(args[1], args[2]),
                "act" => Act(args[1], args[2], int.Parse(args[3], CultureInfo.InvariantCulture)),
                _ => 2,
            };
        }
        catch (DataFolderInUseException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return InUseExitCode;
        }
    }

    /// <summary>Every save writes the same number into every key, so a torn save would show as mixed numbers.</summary>
    public static string ValueOf(int saveNumber, int key) => $"{saveNumber}:{key}:" + new string('v', 40);

    private static int SaveLoop(string folder, int keys)
    {
        using var store = new FilePreferenceStore(folder);
        int saveNumber = store.GetInt("counter", 0);
        Console.Out.WriteLine("start " + saveNumber.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        while (true)
        {
            saveNumber++;
            for (int k = 0; k < keys; k++)
            {
                store.SetString("key" + k.ToString(CultureInfo.InvariantCulture), ValueOf(saveNumber, k));
            }

            store.SetInt("counter", saveNumber);
            store.Save();
            Console.Out.WriteLine(saveNumber.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    private static int Prepare(string folder, string action)
    {
        using var store = new FilePreferenceStore(folder);
        using GameHost host = NewGame(store);
        host.Runtime.MakeCurrent();
        PlayerAction.Prepare(action);
        store.Compact();
        return 0;
    }

    private static int Act(string folder, string action, int killAt)
    {
        int steps = 0;
        var options = new FilePreferenceStoreOptions
        {
            BeforeStep = _ =>
            {
                if (++steps == killAt)
                {
                    Process.GetCurrentProcess().Kill();
                    Thread.Sleep(Timeout.Infinite);
                }
            },
        };
        using var store = new FilePreferenceStore(folder, options);
        using GameHost host = NewGame(store);
        GameApp.Install(host.Runtime, new GameLaunchOptions { Level = PlayerAction.Level, Clock = new DateTime(2025, 6, 5, 14, 0, 0) });
        var runner = new GameObject(host.Runtime, "PlayerAction", null);
        GameObject.DontDestroyOnLoad(runner);
        runner.AddComponent<PlayerAction.Runner>().action = action;

        // Long enough for the level-complete dialog to move on to the next level by itself and
        // for the rubies of a claim to land.
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            host.Frame();
        }

        // The way out writes the file anew, so that a kill can fall on each step of that too.
        host.NotifyQuit();
        store.Compact();
        Console.Out.WriteLine("steps " + steps.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    private static GameHost NewGame(FilePreferenceStore store)
        => new(new HeadlessPlatform(), store, new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "Assets")), fixedStep: true);

    private static int Hold(string folder)
    {
        using var store = new FilePreferenceStore(folder);
        Console.Out.WriteLine("holding");
        Console.Out.Flush();
        _ = Console.In.ReadToEnd();
        return 0;
    }

    private static int Open(string folder)
    {
        using var store = new FilePreferenceStore(folder);
        Console.Out.WriteLine("opened");
        return 0;
    }
}
