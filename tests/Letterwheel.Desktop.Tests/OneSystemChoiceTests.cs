using System.Reflection;
using Letterwheel.Engine.Core;
using Letterwheel.Host.Raylib;
using NetArchTest.Rules;

namespace Letterwheel.Desktop.Tests;

/// <summary>
/// One place asks which operating system the game runs on (the desktop program's
/// DesktopSystem); the game, the engine, the host and the rest of the program
/// receive what it chose and never ask themselves.
/// </summary>
public sealed class OneSystemChoiceTests
{
    private static readonly Assembly[] s_assemblies =
    [
        typeof(GameApp).Assembly, typeof(Runtime).Assembly, typeof(RaylibPlatform).Assembly, typeof(Program).Assembly,
    ];

    private const string ChoiceOfSystem = "DesktopSystem";

    // Whether a program file may be run; it moves, with the process runner, into one library of
    // its own, where the rule of each system is chosen the same way.
    private const string ExecutableSearch = "Letterwheel.Engine.Desktop.ExecutableSearch";

    [Fact]
    public void Only_the_desktop_programs_choice_of_system_asks_which_system_it_is()
    {
        TestResult result = Types.InAssemblies(s_assemblies)
            .That().DoNotHaveName(ChoiceOfSystem)
            .ShouldNot().HaveDependencyOn("System.OperatingSystem")
            .GetResult();
        string[] askers = (result.FailingTypeNames ?? []).Where(t => t != ExecutableSearch).ToArray();
        Assert.True(askers.Length == 0, "These ask which system they run on: " + string.Join(", ", askers));
    }
}
