namespace Letterwheel.LevelGenerator;

/// <summary>How many levels the game has where: 10 worlds of 5 sub-worlds; the very first sub-world is shorter.</summary>
public static class LevelTable
{
    public const int NumWorlds = 10;
    public const int NumSubWorlds = 5;

    public static int NumLevels(int world, int subWorld) => world == 0 && subWorld == 0 ? 12 : 18;

    public static int LevelsInWorld(int world)
    {
        int total = 0;
        for (int s = 0; s < NumSubWorlds; s++)
        {
            total += NumLevels(world, s);
        }

        return total;
    }

    public static string ResourcePath(int world, int subWorld, int level)
        => "World_" + world + "/SubWorld_" + subWorld + "/Level_" + level;
}
