using System.Globalization;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;

namespace Letterwheel.StoreCrashChild;

/// <summary>
/// A second game process for the store's crash and lock tests.
/// save-loop FOLDER KEYS: saves in a tight loop, printing each completed save's number, until killed.
/// hold FOLDER: opens the store and keeps it open until its input closes.
/// open FOLDER: opens the store once; exit code 3 and the message when the folder is in use.
/// </summary>
public static class Program
{
    public const int InUseExitCode = 3;

    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: save-loop FOLDER KEYS | hold FOLDER | open FOLDER");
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
