using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Letterwheel.Desktop;

/// <summary>
/// While the main thread waits for the window to open, readies the game's code on a background
/// thread, so that building the first scene and drawing the first frame do not stop for it:
/// every library the game's code uses is loaded, the static data of the level table and of the
/// screens is built, and the game's own libraries that were not compiled ahead for the processor
/// (a build without ReadyToRun) are compiled, the level table before the game itself. Libraries
/// compiled ahead are not compiled again: that would only spend processor time.
/// </summary>
internal static class StartupWarmup
{
    public static void Begin(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Prepare(assemblies))
        {
            IsBackground = true,
            Name = "startup warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
    }

    private static void Prepare(Assembly[] given)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (Assembly assembly in WithOwnReferences(given))
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types.Where(t => t is not null).ToArray()!;
            }

            // The level table's library stands on no engine and no game state, and the game's
            // static data (its screens' templates, layout values and palettes among them) is
            // plain data: their static data can be built here too.
            bool staticData = assembly == typeof(Levels.LevelTable).Assembly || assembly == typeof(GameApp).Assembly;
            bool compile = !IsCompiledAhead(assembly);
            foreach (Type type in types)
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                if (staticData)
                {
                    RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                }

                if (!compile)
                {
                    continue;
                }

                foreach (MethodBase method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.MethodImplementationFlags.HasFlag(MethodImplAttributes.InternalCall))
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception)
                    {
                        // Some methods cannot be compiled ahead (P/Invoke stubs and the like); skip them.
                    }
                }
            }
        }
    }

    /// <summary>Whether the assembly's file carries code compiled ahead (a ReadyToRun image); an unreadable one is taken as not.</summary>
    private static bool IsCompiledAhead(Assembly assembly)
    {
        try
        {
            using FileStream file = File.OpenRead(assembly.Location);
            using var reader = new PEReader(file);
            return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Loads every library the given assemblies use; returns the given assemblies with the game's
    /// own libraries among them slotted in before the last two (the game and its program).
    /// </summary>
    private static List<Assembly> WithOwnReferences(Assembly[] given)
    {
        var order = new List<Assembly>(given);
        string prefix = typeof(StartupWarmup).Assembly.GetName().Name + ".";
        int ownAt = Math.Max(0, order.Count - 2);
        foreach (AssemblyName reference in given.SelectMany(static a => a.GetReferencedAssemblies()).ToArray())
        {
            if (reference.Name is not { } name || order.Exists(a => a.GetName().Name == name))
            {
                continue;
            }

            try
            {
                Assembly loaded = Assembly.Load(reference);
                if (name.StartsWith(prefix, StringComparison.Ordinal))
                {
                    order.Insert(ownAt++, loaded);
                }
            }
            catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                // Not there: the game fails on it later with its own message, or never needs it.
            }
        }

        return order;
    }
}
