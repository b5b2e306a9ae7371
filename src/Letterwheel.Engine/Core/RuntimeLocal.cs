using System.Runtime.CompilerServices;

namespace Letterwheel.Engine.Core;

/// <summary>
/// A value the game reaches through a static name (a screen's <c>instance</c>, the level being
/// played, the settings) that belongs to one running game: each runtime keeps its own, found
/// through <see cref="Runtime.Current"/>, so two games in one process (tests side by side) never
/// see each other's. A new runtime starts from the initial value. Read with no runtime current,
/// it gives the initial value; setting it then is a mistake. Like the rest of a game, these
/// values belong to the thread that runs it: work it starts elsewhere (a web request's reader)
/// sees the same runtime but leaves them alone.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly int _slot;
    private readonly Func<T> _initial;

    /// <summary>A value that starts as the default of its type in every runtime.</summary>
    public RuntimeLocal()
        : this(static () => default!)
    {
    }

    /// <summary>A value that starts as <paramref name="initial"/> gives it, in every runtime.</summary>
    public RuntimeLocal(Func<T> initial)
    {
        ArgumentNullException.ThrowIfNull(initial);
        _initial = initial;
        _slot = Runtime.NewLocalSlot();
    }

    public T Value
    {
        get => Runtime.Current is { } runtime ? Box(runtime).Value! : _initial();
        set => Box(Runtime.Current ?? throw new InvalidOperationException($"No runtime is running; create a {nameof(Runtime)} before setting a value of the game.")).Value = value;
    }

    private StrongBox<T> Box(Runtime runtime) => runtime.Local(_slot, _initial);
}
