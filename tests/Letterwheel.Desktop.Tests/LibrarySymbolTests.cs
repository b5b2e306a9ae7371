using Letterwheel.Host.Raylib;

namespace Letterwheel.Desktop.Tests;

/// <summary>
/// The GLFW functions that the click and damage hooks need are found in the symbol tables of the
/// raylib libraries the game ships: the ELF one of Linux and the Mach-O ones of macOS. The
/// expected values are what llvm-nm reads from Raylib-cs 7.0.2's libraries; macOS's were never
/// loaded here, so reading them right is all that can be checked of the macOS hook.
/// </summary>
public sealed class LibrarySymbolTests
{
    private static readonly HashSet<string> s_wanted =
    [
        "GetWindowHandle", "InitWindow", "MouseButtonCallback", "glfwSetMouseButtonCallback",
        "glfwSetWindowRefreshCallback", "glfwGetCurrentContext", "glfwGetCocoaWindow", "platform", "platform.0",
    ];

    public static TheoryData<string, string, ulong> Symbols => new()
    {
        { "linux-x64/native/libraylib.so", "GetWindowHandle", 0xd1860 },
        { "linux-x64/native/libraylib.so", "glfwSetMouseButtonCallback", 0x19aeb0 },
        { "linux-x64/native/libraylib.so", "MouseButtonCallback", 0xda420 },
        { "linux-x64/native/libraylib.so", "platform", 0x2258a8 },
        { "osx-x64/native/libraylib.dylib", "GetWindowHandle", 0x9b170 },
        { "osx-x64/native/libraylib.dylib", "InitWindow", 0x9d340 },
        { "osx-x64/native/libraylib.dylib", "MouseButtonCallback", 0x9d0a0 },
        { "osx-x64/native/libraylib.dylib", "glfwSetMouseButtonCallback", 0x155c30 },
        { "osx-x64/native/libraylib.dylib", "glfwSetWindowRefreshCallback", 0x15a0d0 },
        { "osx-x64/native/libraylib.dylib", "glfwGetCocoaWindow", 0x1657e0 },
        { "osx-x64/native/libraylib.dylib", "platform.0", 0x19a130 },
        { "osx-arm64/native/libraylib.dylib", "GetWindowHandle", 0x8a534 },
        { "osx-arm64/native/libraylib.dylib", "InitWindow", 0x8c2c0 },
        { "osx-arm64/native/libraylib.dylib", "MouseButtonCallback", 0x8c094 },
        { "osx-arm64/native/libraylib.dylib", "glfwSetMouseButtonCallback", 0x120834 },
        { "osx-arm64/native/libraylib.dylib", "glfwSetWindowRefreshCallback", 0x124e2c },
        { "osx-arm64/native/libraylib.dylib", "glfwGetCurrentContext", 0x11d4e0 },
        { "osx-arm64/native/libraylib.dylib", "glfwGetCocoaWindow", 0x12e74c },
    };

    [Theory]
    [MemberData(nameof(Symbols))]
    public void A_hook_function_is_found_where_the_library_table_puts_it(string library, string name, ulong value)
    {
        Dictionary<string, ulong>? symbols = GlfwInternals.ReadSymbols(Path.Combine(AppContext.BaseDirectory, "runtimes", library), s_wanted);
        Assert.NotNull(symbols);
        Assert.True(symbols.TryGetValue(name, out ulong found), $"{name} was not found in {library}.");
        Assert.Equal(value, found);
    }

    [Fact]
    public void The_windows_library_is_read_as_having_no_table()
        => Assert.Null(GlfwInternals.ReadSymbols(Path.Combine(AppContext.BaseDirectory, "runtimes", "win-x64", "native", "raylib.dll"), s_wanted));
}
