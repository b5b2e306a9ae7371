using System.Reflection;
using Letterwheel.Engine.Core;
using Letterwheel.Processes;
using Letterwheel.Words;
using NetArchTest.Rules;

namespace Letterwheel.Tests;

/// <summary>
/// Locks the direction of the dependencies. The game's folders stand in layers, and a layer may
/// use those below it, never one above: the level data at the bottom, then the store, the sound
/// players, the shared utilities, the rubies, the dialogs, the play screen's parts (the board and
/// the gameplay, which call each other), the services, and the screens that compose them all. The
/// game itself never reaches the desktop's host, a web server or the driver that plays it, the
/// driver never reaches the host, and the engine never reaches the game. The word data and the
/// process runner, which the game, the engine and the word service share, stand on none of them.
/// </summary>
public sealed class ArchitectureTests
{
    private static readonly Assembly s_game = typeof(GameApp).Assembly;
    private static readonly Assembly s_engine = typeof(Runtime).Assembly;
    private static readonly Assembly s_driver = typeof(Letterwheel.Testing.GameDriver).Assembly;

    /// <summary>Each layer, from the bottom up, by the namespaces that hold it (with their sub-namespaces, unless a lower layer names them).</summary>
    private static readonly string[][] s_layers =
    [
        ["Letterwheel.Gameplay.LevelData", "Vantor"],
        ["Letterwheel.Storage"],
        ["Letterwheel.Audio"],
        ["Letterwheel.Common"],
        ["Letterwheel.Economy"],
        ["Letterwheel.Dialogs"],
        ["Letterwheel.Board", "Letterwheel.Gameplay"],
        ["Letterwheel.Services"],
        ["Letterwheel.Navigation"],
    ];

    /// <summary>What the game must never reach: the desktop program, the raylib host, raylib itself, the word service's web server and the driver that plays it.</summary>
    private static readonly string[] s_outsideTheGame =
    [
        "Letterwheel.Desktop", "Letterwheel.Host", "Raylib_cs", "Letterwheel.WordService", "Microsoft.AspNetCore", "Microsoft.Extensions.Hosting", "Letterwheel.Testing",
    ];

    public static TheoryData<int> Layers => new(Enumerable.Range(0, s_layers.Length));

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_never_uses_a_layer_above_it(int layer)
    {
        Type[] own = TypesOfLayer(layer);
        Assert.NotEmpty(own);

        // Every type of a higher layer by its full name, so that a namespace shared with a lower
        // layer (Gameplay above its LevelData) is told apart.
        string[] above = Enumerable.Range(layer + 1, s_layers.Length - layer - 1)
            .SelectMany(TypesOfLayer)
            .Where(t => !t.IsNested)
            .Select(t => t.FullName!)
            .ToArray();
        if (above.Length == 0)
        {
            return;
        }

        // The types above depend on each other, as they may: only this layer's own are looked at.
        TestResult result = Types.InAssembly(s_game).ShouldNot().HaveDependencyOnAny(above).GetResult();
        var ownNames = own.Select(t => t.FullName!.Replace('+', '/')).ToHashSet(StringComparer.Ordinal);
        string[] offenders = (result.FailingTypeNames ?? []).Where(ownNames.Contains).ToArray();
        Assert.True(offenders.Length == 0, $"{string.Join(" and ", s_layers[layer])} must not use a layer above it, but these do: {string.Join(", ", offenders)}");
    }

    [Fact]
    public void The_game_never_reaches_the_desktop_program_the_host_or_a_web_server()
    {
        AssemblyName[] references = s_game.GetReferencedAssemblies();
        Assert.DoesNotContain(references, r => r.Name is "Letterwheel" or "Letterwheel.Host.Raylib" or "Raylib-cs" or "Letterwheel.WordService" or "Letterwheel.Testing"
            || r.Name!.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal));

        TestResult result = Types.InAssembly(s_game).ShouldNot().HaveDependencyOnAny(s_outsideTheGame).GetResult();
        Assert.True(result.IsSuccessful, "The game reaches outside itself from: " + string.Join(", ", result.FailingTypeNames ?? []));
    }

    [Fact]
    public void The_driver_that_plays_the_game_never_reaches_the_desktop_program_or_the_host()
    {
        Assert.DoesNotContain(s_driver.GetReferencedAssemblies(), r => r.Name is "Letterwheel" or "Letterwheel.Host.Raylib" or "Raylib-cs" or "Letterwheel.WordService");
        TestResult result = Types.InAssembly(s_driver).ShouldNot().HaveDependencyOnAny("Letterwheel.Desktop", "Letterwheel.Host", "Raylib_cs", "Letterwheel.WordService").GetResult();
        Assert.True(result.IsSuccessful, "The driver reaches the desktop from: " + string.Join(", ", result.FailingTypeNames ?? []));
    }

    [Fact]
    public void The_engine_never_reaches_the_game()
    {
        Assert.DoesNotContain(s_engine.GetReferencedAssemblies(), r => r.Name == s_game.GetName().Name);

        TestResult result = Types.InAssembly(s_engine).ShouldNot().HaveDependencyOnAny(GameNamespaces()).GetResult();
        Assert.True(result.IsSuccessful, "The engine reaches the game from: " + string.Join(", ", result.FailingTypeNames ?? []));
    }

    [Fact]
    public void The_word_data_and_the_process_runner_reach_neither_the_game_nor_the_engine_nor_a_web_server_nor_a_logging_stack()
    {
        string[] game = GameNamespaces();
        string[] forbidden = [.. game, "Letterwheel.Engine", .. s_outsideTheGame, "Microsoft.Extensions"];
        foreach (Assembly library in new[] { typeof(WordData).Assembly, typeof(ProcessCommandRunner).Assembly })
        {
            Assert.DoesNotContain(library.GetReferencedAssemblies(), r => r.Name is "Letterwheel.Game" or "Letterwheel.Engine" or "Letterwheel.WordService"
                || r.Name!.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal) || r.Name.StartsWith("Microsoft.Extensions", StringComparison.Ordinal));
            TestResult result = Types.InAssembly(library).ShouldNot().HaveDependencyOnAny(forbidden).GetResult();
            Assert.True(result.IsSuccessful, $"{library.GetName().Name} reaches outside itself from: " + string.Join(", ", result.FailingTypeNames ?? []));
        }

        // The process runner stands on .NET alone.
        Assert.DoesNotContain(typeof(ProcessCommandRunner).Assembly.GetReferencedAssemblies(), r => r.Name!.StartsWith("Letterwheel", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_type_of_the_game_but_its_start_belongs_to_a_layer()
    {
        Type[] layered = Enumerable.Range(0, s_layers.Length).SelectMany(TypesOfLayer).ToArray();
        string[] outside = s_game.GetTypes()
            .Where(t => t.Namespace is { } ns && (ns.StartsWith("Letterwheel.", StringComparison.Ordinal) || ns == "Vantor") && !layered.Contains(t))
            .Select(t => t.FullName!)
            .ToArray();
        Assert.Empty(outside);
    }

    /// <summary>
    /// The game's namespaces, and the types of its root namespace by name (the engine's and the
    /// shared libraries' namespaces start with "Letterwheel." too).
    /// </summary>
    private static string[] GameNamespaces()
        => s_game.GetTypes()
            .Where(t => !t.IsNested && t.Namespace is { } ns && (ns == "Vantor" || ns == "Letterwheel" || ns.StartsWith("Letterwheel.", StringComparison.Ordinal)))
            .Select(t => t.Namespace == "Letterwheel" ? t.FullName! : t.Namespace!)
            .Distinct()
            .ToArray();

    /// <summary>The types of a layer: in one of its namespaces, and in none that a lower layer holds.</summary>
    private static Type[] TypesOfLayer(int layer)
        => s_game.GetTypes().Where(t => LayerOf(t.Namespace) == layer).ToArray();

    /// <summary>The lowest layer whose namespaces hold <paramref name="ns"/>; -1 for none.</summary>
    private static int LayerOf(string? ns)
    {
        if (ns is null)
        {
            return -1;
        }

        for (int i = 0; i < s_layers.Length; i++)
        {
            if (s_layers[i].Any(root => ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal)))
            {
                return i;
            }
        }

        return -1;
    }
}
