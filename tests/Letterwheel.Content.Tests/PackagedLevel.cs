using Letterwheel.Gameplay;

namespace Letterwheel.Content.Tests;

/// <summary>One packaged record: its coordinates, its raw text and what the game's loader made of it.</summary>
public sealed record PackagedLevel(int World, int SubWorld, int Level, string? Text, GameLevel? Record)
{
    public override string ToString() => $"World {World}, SubWorld {SubWorld}, Level {Level}";
}
