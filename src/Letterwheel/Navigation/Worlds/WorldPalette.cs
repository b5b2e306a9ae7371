using Letterwheel.Engine.Rendering;

namespace Letterwheel.Navigation.Worlds;

/// <summary>One gentle colour per world, for its emblem and the marks of its sub-worlds.</summary>
public static class WorldPalette
{
    private static readonly Color[] s_colors =
    [
        Color.FromHex("#7BC67E"), // Meadow
        Color.FromHex("#5DB7DE"), // Brook
        Color.FromHex("#F08A6B"), // Orchard
        Color.FromHex("#B39DE8"), // Willow
        Color.FromHex("#4FB3BF"), // Harbour
        Color.FromHex("#F2B84B"), // Lantern
        Color.FromHex("#E58FA8"), // Cedar
        Color.FromHex("#3FC9A8"), // Lagoon
        Color.FromHex("#7FA7F5"), // Aurora
        Color.FromHex("#A9C1DA"), // Summit
    ];

    public static Color Of(int world) => s_colors[((world % s_colors.Length) + s_colors.Length) % s_colors.Length];
}
